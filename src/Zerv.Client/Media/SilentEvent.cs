using Zerv.Audio;
using Zerv.Audio.Mixing;

namespace Zerv.Client.Media;

/// <summary>
/// A silent event that is kept playing on a bus, because the way to a bus's channel group leads through an event.
/// </summary>
/// <param name="attach">Is given the bus's group, once after each <see cref="Restart"/>; null when the event is missing.</param>
internal sealed class SilentEvent(string path, Action<ChannelGroup?> attach)
{
    private EventInstance _instance = EventInstance.None;
    private bool _isAttached;

    public void Restart()
    {
        _instance.Stop(StopMode.AllowFadeOut);
        _instance.Release();
        _instance = AudioSystem.CreateInstance(path);
        _instance.Start();
        _isAttached = false;
    }

    public void Update()
    {
        if (!_isAttached && _instance.PlaybackState != PlaybackState.Starting)
        {
            attach(_instance.ChannelGroup?.Parent?.Parent);
            _isAttached = true;
        }
    }
}
