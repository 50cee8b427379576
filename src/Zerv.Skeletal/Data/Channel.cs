/*
 * Writes the value that a property has at a given time into a pose. A clip calls Sample on each of
 * its channels; KeyAt finds the key in force, then ValueChannel moves from it towards the next,
 * while AttachmentChannel just takes its name. There must be at least one key and times must rise
 * strictly, which ClipReader checks.
 */
namespace Zerv.Skeletal.Data;

/// <summary>The keys of one property of one bone or slot. The first holds before its time, the last after it.</summary>
internal abstract class Channel(float[] times)
{
    public float[] Times { get; } = times;

    public abstract void Sample(float time, Pose pose);

    /// <summary>
    /// A miss gives the complement of the first later key's index: with keys at 0, 1 and 2, a time
    /// of 1.5 gives ~2 and so key 1. Before the first key this would be -1, hence the Max.
    /// </summary>
    protected int KeyAt(float time) =>
        Array.BinarySearch(Times, time) is var found && found >= 0 ? found : Math.Max(~found - 1, 0);
}

internal enum KeyedProperty
{
    Rotate,
    Translate,
    Scale,
    Color,
}

/// <param name="curves">How each key eases into the next; null goes straight.</param>
internal sealed class ValueChannel(KeyedProperty property, int target, float[] times, Vector4[] values, Curve?[] curves)
    : Channel(times)
{
    public override void Sample(float time, Pose pose)
    {
        var key = KeyAt(time);
        var value = values[key];
        if (key + 1 < values.Length && time > Times[key])
        {
            var share = (time - Times[key]) / (Times[key + 1] - Times[key]);
            // Rotations do not take the shorter way here, so keys at 0 and 360 make a full turn.
            value += (values[key + 1] - value) * (curves[key]?.Evaluate(share) ?? share);
        }

        switch (property)
        {
            case KeyedProperty.Rotate: pose.Bones[target].Rotation = value.X; break;
            case KeyedProperty.Translate: pose.Bones[target].Position = value.AsVector2(); break;
            case KeyedProperty.Scale: pose.Bones[target].Scale = value.AsVector2(); break;
            case KeyedProperty.Color: pose.Slots[target].Color = value; break;
        }
    }
}

internal sealed class AttachmentChannel(int slot, float[] times, string?[] names) : Channel(times)
{
    public override void Sample(float time, Pose pose) => pose.Slots[slot].Attachment = names[KeyAt(time)];
}
