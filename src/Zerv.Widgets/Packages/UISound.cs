namespace Zerv.Widgets.Packages;

/// <summary>A sound file as widgets play it.</summary>
public sealed class UISound
{
    private readonly PackageFile? _file;
    private readonly EngineObject? _clip;

    public UISound(EngineObject clip) => _clip = clip;

    internal UISound(PackageFile file) => _file = file;

    /// <summary>Null once its package was removed.</summary>
    public EngineObject? Clip => _file?.Asset ?? _clip;

    /// <summary>Plays it once.</summary>
    public void Play(float volume = 1f)
    {
        if (Clip is { IsDestroyed: false } clip)
        {
            UIConfig.Host.PlayClip(clip, volume);
        }
    }
}
