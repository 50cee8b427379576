using Zerv.Engine.Assets;

namespace Zerv.Engine.Animation;

/// <summary>The clock that an animator or a timeline follows.</summary>
public enum UpdateMode
{
    GameTime,
    UnscaledTime,
}

/// <summary>
/// Animates its object and those below by a controller; a later layer lies over the earlier ones. Once disabled it begins
/// afresh, and when its object is deactivated it also puts back what it changed, so that a pooled object comes back as new.
/// </summary>
public sealed class Animator : Behaviour
{
    private Dictionary<string, bool> _parameters = [];
    private AnimatorLayer[] _layers = [];
    private Pose? _pose;

    /// <summary>Setting it puts every layer in its first state and every parameter at its default.</summary>
    [Saved]
    public AnimatorController? Controller
    {
        get;
        set
        {
            field = value;
            Rewind();
        }
    }

    public float Speed { get; set; } = 1f;

    public UpdateMode UpdateMode { get; set; }

    public int LayerCount => _layers.Length;

    public bool HasState(string name, int layer = 0) => LayerAt(layer)?.Find(name) is not null;

    /// <summary>Enters a state at once; it shows from the next animation step. An unknown one is only warned of.</summary>
    public void Play(string name, int layer = 0, float normalizedTime = 0f)
    {
        if (LayerAt(layer)?.Find(name) is { } state)
        {
            _layers[layer].Enter(state, normalizedTime, fadeLength: 0f);
        }
        else
        {
            Log.Warning($"{this} has no state \"{name}\" on layer {layer}.");
        }
    }

    /// <summary>False for an unknown parameter.</summary>
    public bool GetBool(string name) => _parameters.GetValueOrDefault(name);

    /// <summary>An unknown parameter is only warned of.</summary>
    public void SetBool(string name, bool value)
    {
        if (_parameters.ContainsKey(name))
        {
            _parameters[name] = value;
        }
        else
        {
            Log.Warning($"{this} has no parameter \"{name}\".");
        }
    }

    public float GetLayerWeight(int layer) => LayerAt(layer)?.Weight ?? 0f;

    public void SetLayerWeight(int layer, float weight) => LayerAt(layer)?.Weight = Mathf.Clamp01(weight);

    public bool IsInTransition(int layer = 0) => LayerAt(layer)?.IsInTransition ?? false;

    /// <summary>During a transition, of the state being entered.</summary>
    public AnimatorStateInfo GetStateInfo(int layer = 0) => LayerAt(layer)?.Info ?? new AnimatorStateInfo("", 0f, 0f, false);

    public AnimatorClipInfo[] GetClipInfo(int layer = 0)
    {
        List<AnimatorClipInfo> clips = [];
        CollectClipInfo(layer, clips);
        return [.. clips];
    }

    /// <summary>Appends what <see cref="GetClipInfo"/> would return, without allocating.</summary>
    public void CollectClipInfo(int layer, List<AnimatorClipInfo> results) => LayerAt(layer)?.CollectClips(results);

    protected override void OnAnimate()
    {
        var delta = Time.Delta(UpdateMode == UpdateMode.UnscaledTime) * Speed;
        _pose ??= new Pose(GameObject);
        foreach (var layer in _layers)
        {
            layer.Advance(delta, _parameters);
            layer.MixInto(_pose);
        }
        _pose.Apply();
    }

    protected override void OnDisable()
    {
        Rewind();
        if (!GameObject.ActiveInHierarchy)
        {
            _pose?.Restore();
            _pose = null;
        }
    }

    private AnimatorLayer? LayerAt(int index) => _layers.ElementAtOrDefault(index);

    private void Rewind()
    {
        _parameters = Controller?.Parameters.ToDictionary() ?? [];
        _layers = [.. (Controller?.Layers ?? []).Select(layer => new AnimatorLayer(layer))];
    }
}
