/*
 * Passes two signals from a character's timelines on to the director that plays its blinking.
 */
using Zerv.Engine.Animation.Timelines;

namespace Zerv.Client.Story;

/// <summary>
/// Answers the signals "PauseBlink" and "ResumeBlink" of a character's timelines. It looks for the blink timeline once, when
/// it starts.
/// </summary>
public sealed class DialogSignalHelper : Behaviour, ISignalReceiver
{
    public TimelineDirector? director;
    public GameObject? blinkObject;
    public TimelineDirector? blinkDirector;

    public void PauseBlink()
    {
        if (blinkDirector != null)
        {
            blinkDirector.Stop();
        }
    }

    public void ResumeBlink()
    {
        if (blinkDirector != null)
        {
            blinkDirector.Play();
        }
    }

    void ISignalReceiver.OnSignal(string name)
    {
        // The signal names are the method names, so renaming a method also changes the signal that
        // timelines must send. Other names are ignored.
        switch (name)
        {
            case nameof(PauseBlink): PauseBlink(); break;
            case nameof(ResumeBlink): ResumeBlink(); break;
        }
    }

    protected override void OnStart()
    {
        director = director != null ? director : GetComponent<TimelineDirector>();
        // A blinkObject set beforehand skips the search, and blinkDirector then stays as it was
        // set. With no director found, both signals do nothing.
        if (blinkObject == null && Transform.Find(DialogTimeline.BlinkObjectName) is { } child)
        {
            (blinkObject, blinkDirector) = (child.GameObject, child.GetComponent<TimelineDirector>());
        }
    }
}
