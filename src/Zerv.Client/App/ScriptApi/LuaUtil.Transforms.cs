/*
 * Places, turns and scales scene objects for scripts, each call writing straight to the object's
 * transform and keeping no state here. Calls that demand an object pass it through Need, which
 * raises an error when it is null or destroyed; the tolerant ones return without effect. Forms
 * that take loose numbers pack them into vectors, and several then hand over to a vector form, so
 * a change to SetLocalPos or SetScale reaches their callers too.
 */
namespace Zerv.Client.App.ScriptApi;

// Positions, rotations and scales. Angles are degrees.
public sealed partial class LuaUtil
{
    public static void SetPos(GameObject go, float x, float y, float z) => Need(go).Transform.Position = new Vector3(x, y, z);

    public static Vector3 GetPos(GameObject go) => Need(go).Transform.Position;

    public static void SetLocalPos(GameObject go, float x, float y, float z) => SetLocalPos(go, new Vector3(x, y, z));

    public static void SetLocalPos(GameObject go, Vector3 pos) => Need(go).Transform.LocalPosition = pos;

    /// <summary>Copies the local position of <paramref name="go2"/>.</summary>
    public static void SetLocalPos(GameObject? go, GameObject? go2)
    {
        // A null on either side leaves the target where it is.
        if (go != null && go2 != null)
        {
            // Only the local numbers are copied, so under different parents the two objects can
            // still stand apart in the world.
            go.Transform.LocalPosition = go2.Transform.LocalPosition;
        }
    }

    public static Vector3 GetLocalPos(GameObject go) => Need(go).Transform.LocalPosition;

    /// <summary>
    /// The offset runs along the parent's axes, whatever the object's own rotation.
    /// </summary>
    public static void MoveLocalPos(GameObject go, float off_x, float off_y, float off_z = 0f) =>
        Need(go).Transform.LocalPosition += new Vector3(off_x, off_y, off_z);

    public static void SetPositionAndRotation(
        GameObject go, float pos_x, float pos_y, float pos_z, float euler_x, float euler_y, float euler_z) =>
        Need(go).Transform.SetPositionAndRotation(new Vector3(pos_x, pos_y, pos_z), Quaternion.Euler(euler_x, euler_y, euler_z));

    public static void SetLocalPositionAndRotation(
        GameObject go, float pos_x, float pos_y, float pos_z, float euler_x, float euler_y, float euler_z)
    {
        SetLocalPos(go, pos_x, pos_y, pos_z);
        SetLocalEuler(go, euler_x, euler_y, euler_z);
    }

    public static void SetLocalEuler(GameObject go, float x, float y, float z) =>
        Need(go).Transform.LocalEulerAngles = new Vector3(x, y, z);

    public static void SetWorldEuler(GameObject go, float x, float y, float z) =>
        Need(go).Transform.EulerAngles = new Vector3(x, y, z);

    /// <summary>
    /// An object without a RectTransform is left alone, without an error.
    /// </summary>
    public static void SetAnchorPosition3D(GameObject? go, float x, float y, float z) =>
        Living(go)?.GetComponent<RectTransform>()?.AnchoredPosition3D = new Vector3(x, y, z);

    /// <summary>Keeps the child's place in the world.</summary>
    public static void SetParent(GameObject? child, GameObject? parent)
    {
        // A null parent does not detach the child; it stays under its present one.
        if (child != null && parent != null)
        {
            child.Transform.SetParent(parent.Transform);
        }
    }

    /// <summary>The progress is clamped to 0..1, here and in the other forms.</summary>
    public static void LerpLocalPos(GameObject go, Vector3 srcPos, Vector3 destPos, float progress) =>
        SetLocalPos(go, srcPos.LerpTo(destPos, progress));

    public static void LerpLocalPos(GameObject go, float sx, float sy, float sz, float dx, float dy, float dz, float progress) =>
        LerpLocalPos(go, new Vector3(sx, sy, sz), new Vector3(dx, dy, dz), progress);

    /// <summary>
    /// The start is the given point, not the object's present position: x from 0 to 8 at progress
    /// 0.25 gives 2.
    /// </summary>
    public static void LerpPos(GameObject go, float sx, float sy, float sz, float dx, float dy, float dz, float progress) =>
        Need(go).Transform.Position = new Vector3(sx, sy, sz).LerpTo(new Vector3(dx, dy, dz), progress);

    public static Vector3 Vector3(float x, float y, float z) => new(x, y, z);

    public static Vector3 RotateVector(Vector3 vector, Vector3 aixs, float angle) => Quaternion.AngleAxis(angle, aixs) * vector;

    public static Vector3[] GetVector3List(int count)
    {
        // Zero passes and gives an empty array; otherwise the elements start as zero vectors.
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        return new Vector3[count];
    }

    /// <param name="isRelative">Multiplies the present scale.</param>
    public static void SetScale(GameObject go, float x, float y, float z, bool isRelative = false)
    {
        var (transform, scale) = (Need(go).Transform, new Vector3(x, y, z));
        // Relative calls compound: a scale of 1 multiplied by 0.5 twice ends at 0.25.
        transform.LocalScale = isRelative ? transform.LocalScale * scale : scale;
    }

    /// <summary>Scales each direct child.</summary>
    public static void SetChildrenScale(GameObject? parentObj, float x, float y, float z, bool isRelative = false)
    {
        // Deeper descendants keep their own local scale, and change in size only through their
        // parents.
        foreach (var child in Living(parentObj)?.Transform.Children ?? [])
        {
            SetScale(child.GameObject, x, y, z, isRelative);
        }
    }
}
