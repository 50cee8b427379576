/*
 * Turns one channel entry of a clip into curves, one for each number it animates. Read splits an
 * axis letter off the property name, finds the member, and takes either a ready curve or keys,
 * which ReadKeys sorts and checks before ToCurves converts them. The index of a curve in Curves is
 * the number it drives, and Pose samples by that index.
 */
using System.Text.Json;
using Zerv.Engine.Assets;

namespace Zerv.Engine.Animation;

internal enum Interpolation
{
    Linear,

    /// <summary>Eases out of each key and into the next.</summary>
    Smooth,
    Step,
}

/// <summary>The curves of one property. Every value is four numbers; those without a curve are left alone.</summary>
/// <param name="Path">The names from the animated root down to the object; empty for the root itself.</param>
internal sealed record ClipChannel(string Path, AnimatedMember Member, Curve?[] Curves)
{
    private const int Axes = 4;

    public float Duration => Curves.Max(curve => curve?.Duration ?? 0f);

    public static ClipChannel Read(ContentNode node)
    {
        node.AllowOnly("path", "component", "property", "keys", "curve", "interpolation");
        // For "color.g" this gives "color" and 2: g is at index 5 of the letters, and 5 % 4 + 1 =
        // 2, the same axis as y.
        var (name, axis) = SplitAxis(node["property"].As<string>());
        var member = AnimatedMember.Find(node.Get("component", nameof(Transform)), name)
            ?? throw node["property"].Error("is no number, switch, vector or colour of that component");
        // A ready curve takes precedence; keys and interpolation are then not read.
        var curves = node.Find("curve") is { } curve
            ? [curve.As<Curve>()]
            : ToCurves(ReadKeys(node["keys"], member), node.Get("interpolation", member.DefaultInterpolation));
        if (axis > 0 && curves.Length > 1)
        {
            throw node["keys"].Error("one axis takes single numbers");
        }
        // Axis 3 puts two nulls before its curve, which so lands at index 2. Axes 0 and 1 need no
        // padding.
        return new ClipChannel(node.Get("path", ""), member, [.. new Curve?[Math.Max(axis - 1, 0)], .. curves]);
    }

    /// <summary>One curve for each number of the values. The keys must be in order of time.</summary>
    public static Curve[] ToCurves(IReadOnlyList<(float Time, float[] Value)> keys, Interpolation interpolation)
    {
        return [.. Enumerable.Range(0, keys[0].Value.Length).Select(axis => new Curve(
            [.. keys.Select((key, i) => new Keyframe(key.Time, key.Value[axis], Slope(i - 1, axis), Slope(i, axis)))]))];

        // The slope between a key and the next, which leaves the one and enters the other. Linear
        // keys of 0 at 0 s and 6 at 2 s give 3. Outside the first and last key, or between keys of
        // equal time, Linear falls through to 0, which avoids a division by zero.
        float Slope(int from, int axis) => interpolation switch
        {
            Interpolation.Step => float.PositiveInfinity,
            Interpolation.Linear when from >= 0 && from + 1 < keys.Count && keys[from + 1].Time > keys[from].Time =>
                (keys[from + 1].Value[axis] - keys[from].Value[axis]) / (keys[from + 1].Time - keys[from].Time),
            _ => 0f,
        };
    }

    /// <returns>The axis counted from 1, or 0 for the whole value.</returns>
    private static (string Name, int Axis) SplitAxis(string property) =>
        property is [.., '.', var letter] && "xyzwrgba".IndexOf(letter) is >= 0 and var index
            ? (property[..^2], index % Axes + 1)
            : (property, 0);

    private static List<(float Time, float[] Value)> ReadKeys(ContentNode node, AnimatedMember member)
    {
        // The sort is stable, so keys that share a time keep their order in the file.
        var keys = node.Items
            .Select(key => key.Items is [var time, var value]
                ? (Time: time.As<float>(), Value: ReadValue(value, member))
                : throw key.Error("expected [time, value]"))
            .OrderBy(key => key.Time)
            .ToList();
        // ToCurves counts the numbers of the first key and indexes the others by that count, so
        // the lengths must agree.
        return keys.Count > 0 && keys[0].Value.Length is > 0 and <= Axes
            && keys.TrueForAll(key => key.Value.Length == keys[0].Value.Length)
            ? keys
            : throw node.Error("expected keys whose values are all of one kind");
    }

    /// <summary>
    /// The rotation case stands first so that it refuses a value of any kind.
    /// </summary>
    private static float[] ReadValue(ContentNode node, AnimatedMember member) => node.Json.ValueKind switch
    {
        _ when member.IsRotation => throw node.Error("turn an object through localEulerAngles"),
        JsonValueKind.True or JsonValueKind.False => [node.As<bool>() ? 1f : 0f],
        JsonValueKind.String when node.As<Color>() is var color => [color.R, color.G, color.B, color.A],
        JsonValueKind.Array => node.As<float[]>(),
        _ => [node.As<float>()],
    };
}
