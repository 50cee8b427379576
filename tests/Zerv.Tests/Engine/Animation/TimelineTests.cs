/*
 * Plays a one-second timeline that moves its own object, lights a lamp and sends signals, and
 * checks it at its end, while scrubbed and when stopped from a signal. The constructor builds the
 * same prefab for each test and records every received signal in _signals, so the tests differ
 * only in how they drive the director and the host's clock.
 */
using Zerv.Engine.Animation.Timelines;

namespace Zerv.Tests.Engine.Animation;

public sealed class TimelineTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly List<string> _signals = [];
    private readonly TimelineDirector _director;
    private readonly SignalReceiver _receiver;
    private readonly GameObject _lamp;

    public TimelineTests()
    {
        // The two animation clips overlap from 0.4 to 0.6, where they blend. The signals are
        // listed out of order, yet are expected in order of time.
        var go = EngineObject.Instantiate(_host.Import<GameObject>("a.prefab", """
            { "children": [{ "name": "lamp", "active": false }], "components": [
              { "type": "SignalReceiver" },
              { "type": "TimelineDirector", "bindings": { "light": "@lamp" }, "timeline": { "tracks": [
                { "type": "AnimationTrack", "clips": [
                  { "clip": { "channels": [{ "property": "localPosition.x", "keys": [[0, 0], [0.6, 6]] }] } },
                  { "start": 0.4, "duration": 0.6, "clip": { "channels": [{ "property": "localPosition.x", "curve": 20 }] } }] },
                { "type": "ActivationTrack", "name": "light", "clips": [{ "start": 0.45, "duration": 0.55 }] },
                { "type": "SignalTrack", "signals": [
                  { "time": 1, "name": "end" }, { "time": 0, "name": "begin" }, { "time": 0.55, "name": "middle" }] }] } }] }
            """)!);
        (_director, _receiver, _lamp) =
            (go.GetComponent<TimelineDirector>()!, go.GetComponent<SignalReceiver>()!, go.Transform.GetChild(0).GameObject);
        _receiver.Received += _signals.Add;
    }

    private float X => _director.Transform.LocalPosition.X;

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(DirectorWrapMode.None, PlayState.Stopped, 0, 20, false, "begin middle end")]
    [InlineData(DirectorWrapMode.Hold, PlayState.Playing, 1, 20, true, "begin middle end")]
    [InlineData(DirectorWrapMode.Loop, PlayState.Playing, 0.2, 2, false, "begin middle end begin")]
    public void TheEndFollowsTheWrapMode(DirectorWrapMode mode, PlayState state, float time, float x, bool lit, string signals)
    {
        _director.WrapMode = mode;
        _host.StepSeconds(0.5f);
        // At 0.5 s the first clip gives 5 and the second 20; halfway through their overlap the
        // blend is 12.5.
        Near.Equal(12.5f, X);
        Assert.True(_lamp.ActiveSelf);

        // This goes 0.2 s past the end. None rewinds the time and puts the lamp out but leaves x
        // at 20, Hold stays on the last moment, and Loop is 0.2 s into a new round, where x is 2
        // and "begin" has come again.
        _host.StepSeconds(0.7f);
        Near.Equal(new Vector2(time, x), new Vector2((float)_director.Time, X));
        Assert.Equal((state, lit, signals), (_director.State, _lamp.ActiveSelf, string.Join(' ', _signals)));
    }

    [Fact]
    public void SettingTheTimeScrubsInAnyStateWithoutSignals()
    {
        _director.Time = 0.7;
        for (var i = 0; i < 4; i++)
        {
            // A step after the time was set shows that very time instead of moving on: 0.7 less
            // four times 0.1 is 0.3, where x is 3.
            _director.Time -= 0.1;
            _host.Step();
        }
        Near.Equal(3f, X);

        _director.Pause();
        // A time beyond the end is cut to the length, 1, and the pose follows although the
        // director is paused.
        _director.Time = 5;
        _host.Step(2);
        Assert.Equal((1.0, 20f, PlayState.Paused), (_director.Time, X, _director.State));
        Assert.Empty(_signals);
    }

    [Fact]
    public void ASignalMayStopItsDirectorAndABoundComponentStandsForItsObject()
    {
        var other = new GameObject();
        _director.SetBinding(_director.Timeline!.Tracks[0], other.Transform);
        // The constructor's handler was added first, so "middle" is recorded before this one stops
        // the director; "end" then never comes.
        _receiver.Received += name => (name == "middle" ? _director : null)?.Stop();
        _host.StepSeconds(2f);

        Assert.Equal(["begin", "middle"], _signals);
        Assert.Equal((0f, false), (X, _lamp.ActiveSelf));
        // The stop leaves the moved object where it was. At 0.55 s the blend is a quarter of 5.5
        // and three quarters of 20, about 16.4; the range allows for the step on which the signal
        // falls.
        Assert.InRange(other.Transform.LocalPosition.X, 13f, 19f);
    }
}
