using Zerv.Audio.Sounds;
using Zerv.Engine.Assets;

namespace Zerv.Audio;

/// <summary>A sound file as an asset, for playing without a bank. What is playing goes on when the clip is released.</summary>
public sealed class AudioClip : EngineObject
{
    private AudioClip(Sound sound) => Sound = sound;

    /// <summary>In seconds.</summary>
    public float Length => Sound.Seconds;

    public int Channels => Sound.Channels;

    public int Frequency => Sound.Rate;

    internal Sound Sound { get; }

    /// <summary>Plays the clip once on the master bus.</summary>
    public EventInstance PlayOneShot(float volume = 1f)
    {
        var instance = CreateInstance();
        instance.Volume = volume;
        instance.Start();
        instance.Release();
        return instance;
    }

    internal EventInstance CreateInstance() => Mixer.Current.CreateInstance(new EventDescription { Recording = Sound });

    [AssetFormat(".ogg", ".wav")]
    private static AudioClip Import(AssetFile file) => new(new Sound(file.Path, file.Bytes));
}
