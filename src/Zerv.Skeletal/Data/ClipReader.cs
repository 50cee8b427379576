/*
 * Turns the JSON of one animation into a SkeletonClip. Each keyed property of a bone or slot
 * becomes one channel, with names swapped for numbers through the SkeletonReader, whose bones,
 * slots and skins must be complete by then. ReadKeys checks the shape and order of the key lists,
 * and the channels rely on that when they search the times and divide by the gaps. Bone values are
 * combined with the set-up pose here, so that sampling can write them as they are.
 */
using Zerv.Engine.Assets;

namespace Zerv.Skeletal.Data;

/// <summary>Reads one animation. A bone's keys are relative to its set-up pose in the file, and absolute once read.</summary>
internal static class ClipReader
{
    /// <summary>
    /// Each maps the share of time between two keys to the share of the way between their values,
    /// hence the ends at 0 and 1.
    /// </summary>
    private static readonly Dictionary<string, Curve> NamedCurves = new()
    {
        ["step"] = new Curve(new Keyframe(0f, 0f, OutSlope: float.PositiveInfinity), new Keyframe(1f, 1f)),
        ["smooth"] = Curve.EaseInOut(0f, 0f, 1f, 1f),
        ["in"] = new Curve(new Keyframe(0f, 0f), new Keyframe(1f, 1f, InSlope: 2f)),
        ["out"] = new Curve(new Keyframe(0f, 0f, OutSlope: 2f), new Keyframe(1f, 1f)),
    };

    public static SkeletonClip Read(string name, ContentNode node, SkeletonReader skeleton)
    {
        node.AllowOnly("duration", "bones", "slots", "events");
        var channels = new List<Channel>();
        foreach (var (boneName, keyed) in node.Find("bones")?.Members ?? [])
        {
            var bone = skeleton.Bone(boneName, keyed);
            channels.AddRange(
                keyed.Members.Select(keys => ReadBoneChannel(keys.Name, keys.Value, bone, skeleton.Bones[bone].Setup)));
        }
        foreach (var (slotName, keyed) in node.Find("slots")?.Members ?? [])
        {
            var slot = skeleton.Slot(slotName, keyed);
            channels.AddRange(keyed.Members.Select(keys => ReadSlotChannel(keys.Name, keys.Value, slot, skeleton)));
        }

        // Events may fall at the same moment, because nothing is interpolated between them.
        ClipEvent[] events = node.Find("events") is { } list
            ? [.. ReadKeys(list, mayShareTimes: true).Select(key => new ClipEvent(key.Value.As<string>(), key.Time))]
            : [];
        // With bone keys up to 1.2 and an event at 1.5 this is 1.5; with no keys at all it is 0.
        var lastKey = channels.Select(channel => channel.Times[^1]).Concat(events.Select(key => key.Time)).DefaultIfEmpty().Max();
        var duration = node.Get("duration", lastKey);
        // Only a duration given in the file can fail this, as key times are never below 0.
        return duration >= 0f
            ? new SkeletonClip(name, duration, [.. channels], events)
            : throw node["duration"].Error("must not be negative");
    }

    /// <summary>
    /// Rotation and position are added to the set-up pose, and scale is multiplied: a rotation key
    /// of 15 on a bone set up at 30 gives 45, and a scale key of 1.5 on 2 gives 3.
    /// </summary>
    private static ValueChannel ReadBoneChannel(string property, ContentNode keys, int bone, BonePose setup) => property switch
    {
        "rotate" => ReadValues(KeyedProperty.Rotate, bone, keys, value => new Vector4(setup.Rotation + value.As<float>())),
        "translate" =>
            ReadValues(KeyedProperty.Translate, bone, keys, value => (setup.Position + value.As<Vector2>()).AsVector4()),
        "scale" => ReadValues(KeyedProperty.Scale, bone, keys, value => (setup.Scale * value.As<Vector2>()).AsVector4()),
        _ => throw keys.Error("expected rotate, translate or scale"),
    };

    private static Channel ReadSlotChannel(string property, ContentNode node, int slot, SkeletonReader skeleton)
    {
        if (property != "attachment")
        {
            return property == "color"
                ? ReadValues(KeyedProperty.Color, slot, node, value => value.As<Color>())
                : throw node.Error("expected color or attachment");
        }
        // The names are checked against the skins, and a null is let through to hide the slot.
        var keys = ReadKeys(node);
        return new AttachmentChannel(
            slot, [.. keys.Select(key => key.Time)], [.. keys.Select(key => skeleton.AttachmentName(slot, key.Value))]);
    }

    private static ValueChannel ReadValues(KeyedProperty property, int target, ContentNode node, Func<ContentNode, Vector4> read)
    {
        var keys = ReadKeys(node);
        return new ValueChannel(
            property, target,
            [.. keys.Select(key => key.Time)], [.. keys.Select(key => read(key.Value))], [.. keys.Select(key => key.Curve)]);
    }

    private static List<(float Time, ContentNode Value, Curve? Curve)> ReadKeys(ContentNode node, bool mayShareTimes = false)
    {
        var keys = new List<(float Time, ContentNode Value, Curve? Curve)>();
        foreach (var key in node.Items)
        {
            var parts = key.Items is { Count: 2 or 3 } items
                ? items
                : throw key.Error("expected [time, value] or [time, value, curve]");
            var time = parts[0].As<float>();
            // Equal times would make ValueChannel divide by 0, so only events may share them. The
            // first key may come later than 0.
            if (time < 0f || (keys is [.., var last] && (mayShareTimes ? time < last.Time : time <= last.Time)))
            {
                throw parts[0].Error("times must rise from 0");
            }
            keys.Add((time, parts[1], parts.Count == 3 ? ReadCurve(parts[2]) : null));
        }
        // Channels take their first and last key without looking, so an empty list must not get
        // through.
        return keys.Count > 0 ? keys : throw node.Error("needs at least one key");
    }

    private static Curve ReadCurve(ContentNode node) => node.IsText
        ? NamedCurves.GetValueOrDefault(node.As<string>())
            ?? throw node.Error($"expected one of {string.Join(", ", NamedCurves.Keys)}")
        : node.As<Curve>();
}
