using Zerv.Client.App.Helpers;
using Zerv.Engine.Physics.Solid;

namespace Zerv.Client.App.ScriptApi;

// Character controllers: adding, moving and switching them.
public sealed partial class LuaUtil
{
    public static void AddCharacterController(GameObject go, float radius = 1f)
    {
        var controller = Need(go).GetOrAddComponent<CharacterController>();
        (controller.Radius, controller.SkinWidth) = (radius, radius / 10f);
    }

    public static void RemoveCharacterController(GameObject? go) => go.RemoveComponent<CharacterController>();

    /// <summary>Moves towards a local position as far as the controller can; a disabled one is simply put there.</summary>
    public static void MoveWithCharacterController(GameObject go, float x, float y, float z)
    {
        var (transform, target) = (Need(go).Transform, new Vector3(x, y, z));
        var controller = go.GetOrAddComponent<CharacterController>();
        if (!controller.Enabled)
        {
            transform.LocalPosition = target;
            return;
        }
        Physics3D.AutoSyncTransforms = true;
        controller.Move(target - transform.LocalPosition);
    }

    public static void SetCharacterControllerActive(GameObject go, bool active) =>
        Need(go).GetComponent<CharacterController>()?.Enabled = active;
}
