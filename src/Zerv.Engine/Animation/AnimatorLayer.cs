using static Zerv.Engine.Animation.AnimatorController;

namespace Zerv.Engine.Animation;

/// <summary>Where one layer of an animator stands.</summary>
/// <param name="NormalizedTime">The lengths of its clip that it has played; it goes on counting past 1.</param>
public readonly record struct AnimatorStateInfo(string Name, float Length, float NormalizedTime, bool Loop);

/// <summary>A clip that a layer is playing, its share in that layer, and how far it has come, in lengths of the clip.</summary>
public readonly record struct AnimatorClipInfo(AnimationClip Clip, float Weight, float NormalizedTime);

/// <summary>Runs one layer of a controller. A transition is not interrupted by another, only by <see cref="Enter"/>.</summary>
internal sealed class AnimatorLayer(Layer layer)
{
    private Playback _current = new(layer.States[0], 0);
    private Playback _leaving;
    private float _fadeLength;
    private float _faded;

    public float Weight { get; set; } = layer.Weight;

    public bool IsInTransition => _faded < _fadeLength;

    public AnimatorStateInfo Info => new(
        _current.State.Name, _current.State.Length, _current.Progress, _current.State.Clip is { Loop: true });

    private float Share => IsInTransition ? _faded / _fadeLength : 1f;

    public State? Find(string name) => Array.Find(layer.States, state => state.Name == name);

    public void CollectClips(List<AnimatorClipInfo> results)
    {
        Add(_current, Share);
        if (IsInTransition)
        {
            Add(_leaving, 1f - Share);
        }

        void Add(Playback playback, float weight)
        {
            if (playback.State.Clip != null)
            {
                results.Add(
                    new(playback.State.Clip, weight, playback.State.Speed < 0f ? 1f - playback.Progress : playback.Progress));
            }
        }
    }

    public void Enter(State state, float normalizedTime, float fadeLength) =>
        (_leaving, _current, _fadeLength, _faded) =
            (_current, new Playback(state, normalizedTime * state.Length), fadeLength, 0f);

    public void Advance(float delta, Dictionary<string, bool> parameters)
    {
        if (!IsInTransition && NextTransition(parameters) is { } transition)
        {
            Enter(transition.To, 0f, transition.Duration);
        }
        if (IsInTransition)
        {
            _leaving = _leaving.After(delta);
            _faded += MathF.Abs(delta);
        }
        _current = _current.After(delta);
    }

    public void MixInto(Pose pose)
    {
        if (Weight <= 0f)
        {
            return;
        }
        var entering = MathF.Min(Weight, 1f) * Share;
        if (IsInTransition)
        {
            // Chosen so that, once the entering clip lies over it, the two together have the layer's weight.
            pose.Mix(_leaving.State.Clip, _leaving.ClipTime, (Weight - entering) / (1f - entering));
        }
        pose.Mix(_current.State.Clip, _current.ClipTime, entering);
    }

    private Transition? NextTransition(Dictionary<string, bool> parameters)
    {
        foreach (var transition in layer.Transitions)
        {
            var holds = transition.From is null
                ? !ReferenceEquals(transition.To, _current.State)
                : ReferenceEquals(transition.From, _current.State);
            foreach (var (name, value) in transition.Conditions)
            {
                holds &= parameters[name] == value;
            }
            if (holds && (transition.ExitTime <= 0f || _current.Played >= transition.ExitTime * _current.State.Length))
            {
                return transition;
            }
        }
        return null;
    }

    private readonly record struct Playback(State State, double Played)
    {
        public float Progress => State.Length > 0f ? (float)(Played / State.Length) : 1f;

        public double ClipTime => State.Speed < 0f ? State.Length - Played : Played;

        public Playback After(float delta) => this with { Played = Played + delta * MathF.Abs(State.Speed) };
    }
}
