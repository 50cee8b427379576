using Zerv.Client.App.Helpers;
using Zerv.Client.Characters;
using Zerv.Engine.Graphics;
using Zerv.Skeletal.Components;

namespace Zerv.Client.App.ScriptApi;

// Skeletons: their shaders, and objects that follow their points.
public sealed partial class LuaUtil
{
    /// <summary>Gives one skeleton a shader without touching the others that share its atlas. Blend modes keep theirs.</summary>
    public static void ChangeSpineShader(SkeletonAnimation? skeletonAnimation, Shader? shader) =>
        ReplacementMaterials.ChangeShader(skeletonAnimation, shader);

    /// <summary>Makes an object follow a point of another object's skeleton, in position and rotation.</summary>
    public static void AddSkeletonPointFollower(
        GameObject selfGameObject, GameObject bindGameObject, string? slotName = null, string? pointName = null)
    {
        if (Need(bindGameObject).TryGetComponent<SkeletonAnimation>(out var skeleton))
        {
            var follower = Need(selfGameObject).GetOrAddComponent<PointFollower>();
            (follower.SkeletonRenderer, follower.SlotName, follower.PointName) =
                (skeleton, slotName ?? follower.SlotName, pointName);
            follower.FollowRotation = true;
        }
    }
}
