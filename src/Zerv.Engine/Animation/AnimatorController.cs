/*
 * Reads layers of states and transitions from JSON content, checking names as it goes, so that
 * playback can follow object references. The constructor takes the parameters first, then each
 * layer, whose states are read before the transitions that point at them. An imported file and a
 * value nested in another file both go through that constructor; the nested one is also added as a
 * part of its file.
 */
using Zerv.Engine.Assets;

namespace Zerv.Engine.Animation;

/// <summary>States and the transitions between them, in layers: a ".controller" file. See docs/content/animation.md.</summary>
public sealed class AnimatorController : EngineObject, IContentValue<AnimatorController>
{
    private AnimatorController(ContentNode node)
    {
        node.AllowOnly("parameters", "layers");
        // Must be set before the layers are read, because ReadCondition checks names against it.
        Parameters = node.Get<Dictionary<string, bool>>("parameters", []);
        Layers = [.. node["layers"].Items.Select(ReadLayer)];
        // OfType drops the nulls of states that have no clip.
        Clips = [.. Layers.SelectMany(layer => layer.States).Select(state => state.Clip).OfType<AnimationClip>().Distinct()];
    }

    /// <summary>The clips of all states, each once.</summary>
    public IReadOnlyList<AnimationClip> Clips { get; }

    internal IReadOnlyDictionary<string, bool> Parameters { get; }

    internal Layer[] Layers { get; }

    static AnimatorController IContentValue<AnimatorController>.Read(ContentNode node) =>
        node.File.AddPart(node.Path, new AnimatorController(node));

    [AssetFormat(".controller")]
    private static AnimatorController Import(AssetFile file) => new(file.Json);

    private static State ReadState(ContentNode node)
    {
        node.AllowOnly("name", "clip", "speed");
        var clip = node.Get<AnimationClip?>("clip", null);
        // A state may leave out its name only if its clip has one to lend. A nameless clip takes
        // the state's name instead.
        var name = clip is { Name.Length: > 0 } ? node.Get("name", clip.Name) : node["name"].As<string>();
        if (clip is { Name.Length: 0 })
        {
            clip.Name = name;
        }
        return new State(name, clip, node.Get("speed", 1f));
    }

    private Layer ReadLayer(ContentNode node)
    {
        node.AllowOnly("weight", "states", "transitions");
        State[] states = [.. node["states"].Items.Select(ReadState)];
        // AnimatorLayer starts in states[0], so an empty layer is refused.
        return states.Length > 0
            ? new Layer(states, [.. (node.Find("transitions")?.Items ?? []).Select(ReadTransition)], node.Get("weight", 1f))
            : throw node["states"].Error("must not be empty");

        Transition ReadTransition(ContentNode entry)
        {
            entry.AllowOnly("from", "to", "when", "exitTime", "duration");
            (string, bool)[] conditions = [.. (entry.Find("when")?.Members ?? []).Select(ReadCondition)];
            // Without conditions the exit time defaults to 1, so the clip plays through once
            // first; with conditions it is 0 and the clip is not waited for. An exit time of 0.5
            // on a 2 second clip is reached after 1 second of it.
            return new Transition(
                entry.Find("from") is { } from ? Named(from) : null, Named(entry["to"]), conditions,
                entry.Get("exitTime", conditions.Length == 0 ? 1f : 0f), entry.Get("duration", 0f));
        }

        // The first of several states with one name wins. AnimatorLayer compares states by
        // reference, so this must return the layer's own object.
        State Named(ContentNode name) =>
            Array.Find(states, state => state.Name == name.As<string>()) ?? throw name.Error("is no state of this layer");
    }

    private (string, bool) ReadCondition((string Name, ContentNode Value) condition) => Parameters.ContainsKey(condition.Name)
        ? (condition.Name, condition.Value.As<bool>())
        : throw condition.Value.Error("is no parameter");

    /// <param name="States">The layer begins in the first.</param>
    internal sealed record Layer(State[] States, Transition[] Transitions, float Weight);

    internal sealed record State(string Name, AnimationClip? Clip, float Speed)
    {
        /// <summary>
        /// Being 0 without a clip, it lets any exit time count as reached on entry.
        /// </summary>
        public float Length => Clip?.Length ?? 0f;
    }

    /// <param name="From">Null for any state other than <paramref name="To"/>.</param>
    /// <param name="ExitTime">The share of its clip that the state must have played.</param>
    internal sealed record Transition(
        State? From, State To, (string Name, bool Value)[] Conditions, float ExitTime, float Duration);
}
