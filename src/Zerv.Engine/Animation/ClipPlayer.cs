using Zerv.Engine.Assets;

namespace Zerv.Engine.Animation;

/// <summary>The simplest way to animate: plays one of its clips at a time, by name, on game time.</summary>
public sealed class ClipPlayer : Behaviour
{
    private readonly List<ClipState> _states = [];
    private ClipState? _playing;
    private Pose? _pose;

    /// <summary>Setting them stops the player.</summary>
    [Saved]
    public IReadOnlyList<AnimationClip> Clips
    {
        get => [.. _states.Select(state => state.Clip)];
        set
        {
            _playing = null;
            _states.Clear();
            _states.AddRange(value.Select(clip => new ClipState(clip)));
        }
    }

    /// <summary>Plays the first clip whenever the player is enabled.</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>One for each clip.</summary>
    public IReadOnlyList<ClipState> States => _states;

    public bool IsPlaying => _playing is not null;

    public ClipState? GetState(string name) => _states.Find(state => state.Name == name);

    /// <summary>Starts a clip from its beginning, unless it is playing already. False when there is none of that name.</summary>
    public bool Play(string name)
    {
        var state = GetState(name);
        if (state is not null && state != _playing)
        {
            Start(state);
        }
        return state is not null;
    }

    /// <summary>Leaves the properties as they are.</summary>
    public void Stop() => _playing = null;

    protected override void OnEnable()
    {
        if (PlayOnEnable && _playing is null && _states.Count > 0)
        {
            Start(_states[0]);
        }
    }

    protected override void OnDisable() => Stop();

    protected override void OnAnimate()
    {
        if (_playing is not { } state)
        {
            return;
        }
        state.Time += Time.DeltaTime * state.Speed;
        if (!state.Clip.Loop && (state.Speed < 0f ? state.Time <= 0 : state.Time >= state.Clip.Length))
        {
            Stop();
        }
        _pose ??= new Pose(GameObject);
        _pose.Mix(state.Clip, state.Time);
        _pose.Apply();
    }

    private void Start(ClipState state) => (_playing, state.Time) = (state, state.Speed < 0f ? state.Clip.Length : 0);
}

/// <summary>How one <see cref="ClipPlayer"/> plays one clip.</summary>
public sealed class ClipState(AnimationClip clip)
{
    public AnimationClip Clip { get; } = clip;

    public string Name => Clip.Name;

    /// <summary>Negative plays from the end backwards.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The seconds played.</summary>
    public double Time { get; set; }
}
