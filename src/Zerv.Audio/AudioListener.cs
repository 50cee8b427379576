namespace Zerv.Audio;

/// <summary>
/// The ears: spatial events are panned by where they lie as seen from this object. The one enabled last counts.
/// </summary>
public sealed class AudioListener : Behaviour
{
    protected override void OnEnable()
    {
        Mixer.Current.Listener = this;
        OnLateUpdate();
    }

    protected override void OnLateUpdate()
    {
        if (ReferenceEquals(Mixer.Current.Listener, this))
        {
            Mixer.Current.MoveEars(SpatialAttributes.Of(Transform));
        }
    }
}
