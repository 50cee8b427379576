/*
 * Builds the transitions of a component from the "transitions" field of its entry and adds them to
 * it. Read handles both forms of a transition, a bare list of steps or an object with "steps" and
 * options, and ReadStep turns each step into tracks, settings and cues. Targets, tracks and sounds
 * are resolved while reading, but "set" values and "play" names only when the step runs them.
 */
using Zerv.Engine.Assets;
using Zerv.Engine.Tweening;

namespace Zerv.Widgets.Packages;

/// <summary>Gives a new component the transitions of its entry.</summary>
internal static class TransitionReader
{
    /// <summary>
    /// Used for a step with "from" or "to" that states no time; a step with neither takes 0.
    /// </summary>
    private const float UsualTime = 0.3f;

    public static void Read(GObject widget, Blueprint entry)
    {
        foreach (var field in entry.Find("transitions")?.Members ?? [])
        {
            var (owner, node) = (widget as GComponent ?? throw field.Node.Error("only components have transitions"), field.Node);
            var steps = (node.IsList ? node : node["steps"]).Items.Select(step => ReadStep(owner, field, step));
            var transition = new Transition(owner, field.Name, steps);
            if (node.IsObject)
            {
                node.AllowOnly("steps", "autoPlay", "repeat");
                (transition.AutoPlay, transition.Repeat) = (node.Get("autoPlay", false), node.Get("repeat", 1));
            }
            owner.AddTransition(transition);
        }
    }

    private static TransitionStep ReadStep(GComponent owner, Field transition, ContentNode node)
    {
        node.AllowOnly("target", "at", "time", "ease", "yoyo", "from", "to", "set", "play", "sound", "label");
        // An empty path means the component itself. Any other widget must exist by now, so the
        // children have to be made before the transitions are read.
        var target = transition.Locate(owner, node.Get("target", ""));
        var (from, to, set) = (FieldsOf("from"), FieldsOf("to"), FieldsOf("set"));
        var step = new TransitionStep(target)
        {
            Start = node.Get("at", 0f),
            Duration = node.Get("time", from.Length + to.Length > 0 ? UsualTime : 0f),
            Ease = node.Get("ease", Ease.OutQuad),
            Yoyo = node.Get("yoyo", false),
            Label = node.Find("label")?.As<string>(),
            Settings = () => Array.ForEach(set, field => field.ApplyTo(target)),
        };
        // A property named in both "from" and "to" gets one track, not two.
        foreach (var field in from.Concat(to).DistinctBy(field => field.Name))
        {
            var property = field.PropertyOf(target) is { CanTween: true } found ? found : throw field.Node.Error("cannot tween");
            // A missing "from" stays null, while a missing "to" becomes the target's value at this
            // moment: "from" alpha 0 alone ends at the present alpha. Fields applied to the target
            // later do not move that end.
            step.AddTrack(property, NumbersIn(from), NumbersIn(to) ?? property.GetNumbers(target));

            Vector4? NumbersIn(Field[] fields) => Array.Find(fields, other => other.Name == field.Name) is { } given
                ? WidgetProperty.NumbersOf(given.ValueFor(property))
                : null;
        }
        if (node.Find("play") is { } play)
        {
            // The name is looked up when the cue runs, so it may belong to a transition that is
            // added after this one.
            step.Cues += () =>
                ((target as GComponent)?.GetTransition(play.As<string>()) ?? throw play.Error("is unknown")).Play();
        }
        // The var pattern matches whatever Read returns and only names it; an unknown sound throws
        // here, before anything plays.
        if (node.Find("sound") is { } name && FieldValues.Read<UISound>(transition.Scope, name) is var sound)
        {
            step.Cues += () => sound.Play();
        }
        return step;

        Field[] FieldsOf(string name) => node.Find(name) is { } values ? Field.AllIn(transition.Scope, values) : [];
    }
}
