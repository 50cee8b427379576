/*
 * Builds one animation through calls that can be chained. They turn their arguments into timed
 * keys, which Key files under a bone or slot and then a property, while events gather in a list of
 * their own. Sway and Rotate both write "rotate", so for the same bone the later call replaces the
 * earlier one.
 */
using Channels = System.Collections.Generic.Dictionary<string, System.Collections.Generic.Dictionary<string, object?[][]>>;

namespace Zerv.Art.Characters;

/// <summary>
/// One animation as the skeleton file holds it. Keys are given as a time followed by its values, again and again.
/// </summary>
internal sealed class Clip(float seconds)
{
    /// <summary>
    /// Eight steps give nine keys. The last repeats the first angle, as the sine has made a full
    /// turn, so a sway loops without a jump. Over 0.8 s the keys lie 0.1 s apart.
    /// </summary>
    private const int KeysPerWave = 8;

    public readonly float duration = seconds;
    public readonly Channels bones = [];
    public readonly Channels slots = [];
    public object[][]? events;

    /// <summary>
    /// The numbers must come in whole pairs, as a lone time at the end has no key[1] and throws.
    /// </summary>
    public Clip Rotate(string bone, params double[] keys) =>
        Key(bones, bone, "rotate", keys.Chunk(2).Select(Eased(key => key[1])));

    public Clip Move(string bone, params double[] keys) =>
        Key(bones, bone, "translate", keys.Chunk(3).Select(Eased(key => key[1..])));

    public Clip Scale(string bone, params double[] keys) =>
        Key(bones, bone, "scale", keys.Chunk(3).Select(Eased(key => key[1..])));

    public Clip Fade(string slot, params double[] keys) =>
        Key(slots, slot, "color", keys.Chunk(2).Select(Eased(key => new[] { 1, 1, 1, key[1] })));

    public Clip Show(string slot, string attachment) => Show(slot, (0, attachment));

    /// <summary>
    /// These keys carry no easing, since a picture can only switch, and null shows none.
    /// </summary>
    public Clip Show(string slot, params (double Time, string? Attachment)[] keys) =>
        Key(slots, slot, "attachment", keys.Select(key => new object?[] { key.Time, key.Attachment }));

    public Clip Event(double time, string name)
    {
        events = [.. events ?? [], [time, name]];
        return this;
    }

    /// <summary>Swings a bone about an angle, once over the whole animation. The lag is a share of that swing.</summary>
    public Clip Sway(string bone, double degrees, double lag = 0, double about = 0) => Key(
        bones, bone, "rotate",
        Enumerable.Range(0, KeysPerWave + 1).Select(step => (double)step / KeysPerWave).Select(share => new object?[]
        {
            Math.Round(share * duration, 3), Math.Round(about + degrees * Math.Sin((share - lag) * Math.Tau), 1),
        }));

    private static Func<double[], object?[]> Eased(Func<double[], object> value) => key =>
        [Math.Round(key[0], 3), value(key), "smooth"];

    private Clip Key(Channels owners, string owner, string property, IEnumerable<object?[]> keys)
    {
        owners.TryAdd(owner, []);
        owners[owner][property] = [.. keys];
        return this;
    }
}
