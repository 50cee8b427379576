/*
 * Turns animation channels into ClipChannels: Read picks the channels whose node has a path,
 * ReadChannel chooses the member to animate, and its local Convert makes curves from the keys. The
 * paths must be complete beforehand, since a channel for a node not among them is dropped without
 * an error.
 */
using Zerv.Engine.Animation;
using Gltf = SharpGLTF.Schema2;

namespace Zerv.Engine.Models;

/// <summary>Converts the moves, turns and scales of a glTF animation. Cubic splines run straight through their keys.</summary>
internal static class GltfClips
{
    /// <summary>glTF cannot say that a clip loops, so its name does.</summary>
    private const string LoopMark = "_loop";

    public static AnimationClip Read(Gltf.Animation source, IReadOnlyDictionary<Gltf.Node, string> paths)
    {
        var name = source.Name ?? $"clip{source.LogicalIndex}";
        var channels = source.Channels
            .Where(channel => channel.TargetNode is not null && paths.ContainsKey(channel.TargetNode))
            .Select(channel => ReadChannel(channel, paths[channel.TargetNode]));
        // The channels are read only here, as the list is filled; OfType drops the nulls of
        // unsupported targets. The mark is matched by case: walk_loop loops, walk_Loop does not.
        return new AnimationClip(
            [.. channels.OfType<ClipChannel>()], name.EndsWith(LoopMark, StringComparison.Ordinal))
        { Name = name };
    }

    private static ClipChannel? ReadChannel(Gltf.AnimationChannel channel, string path)
    {
        var previous = Quaternion.Identity;
        return channel.TargetNodePath switch
        {
            Gltf.PropertyPath.translation =>
                Convert(channel.GetTranslationSampler(), nameof(Transform.LocalPosition), value => value.Mirrored().AsVector4()),
            Gltf.PropertyPath.scale =>
                Convert(channel.GetScaleSampler(), nameof(Transform.LocalScale), value => value.AsVector4()),
            Gltf.PropertyPath.rotation => Convert(channel.GetRotationSampler(), nameof(Transform.LocalRotation), ShortWayTo),
            _ => null,
        };

        // q and -q are the same turn, but blending between them number by number goes astray, so
        // each key takes the sign nearer the one before. After (0, 0, 0, 1), a mirrored key (0, 0,
        // 0, -1) becomes (0, 0, 0, 1). This relies on keys arriving in order.
        Vector4 ShortWayTo(Quaternion key) =>
            (previous = Quaternion.Dot(previous, key.Mirrored()) < 0f ? -key.Mirrored() : key.Mirrored()).AsVector4();

        ClipChannel Convert<T>(Gltf.IAnimationSampler<T> sampler, string property, Func<T, Vector4> toNumbers)
        {
            var keys = sampler.InterpolationMode == Gltf.AnimationInterpolationMode.CUBICSPLINE
                ? sampler.GetCubicKeys().Select(key => (key.Key, key.Value.Value))
                : sampler.GetLinearKeys();
            var curves = ClipChannel.ToCurves(
                [.. keys.Select(key => (key.Key, ToArray(toNumbers(key.Value))))],
                sampler.InterpolationMode == Gltf.AnimationInterpolationMode.STEP ? Interpolation.Step : Interpolation.Linear);
            return new ClipChannel(path, AnimatedMember.Find(nameof(Transform), property)!, curves);
        }

        static float[] ToArray(Vector4 v) => [v.X, v.Y, v.Z, v.W];
    }
}
