using Zerv.Engine.Assets;

namespace Zerv.Engine.Animation.Timelines;

/// <summary>For a component that wants the signals of the tracks whose target is its object.</summary>
public interface ISignalReceiver
{
    void OnSignal(string name);
}

/// <summary>Hands signals to scripts.</summary>
public sealed class SignalReceiver : Component, ISignalReceiver
{
    public event Action<string>? Received;

    void ISignalReceiver.OnSignal(string name) => Received?.Invoke(name);

    /// <summary>Lets go of the handlers, which may be scripts' functions that hold this very object.</summary>
    protected override void OnDestroy() => Received = null;
}

public record struct Signal(double Time, string Name);

/// <summary>Tells its target's <see cref="ISignalReceiver"/>s of each signal that play passes. A jump passes none.</summary>
public sealed class SignalTrack : TimelineTrack
{
    /// <summary>In order of time.</summary>
    [Saved]
    public Signal[] Signals { get; set => field = [.. value.OrderBy(signal => signal.Time)]; } = [];

    public override double End => Signals.Length > 0 ? Signals[^1].Time : 0;

    public override ITrackPlayer CreatePlayer(GameObject target) => new Player(Signals, target);

    private sealed class Player(Signal[] signals, GameObject target) : ITrackPlayer
    {
        private bool _stopped;

        public void Evaluate(in TimelineStep step)
        {
            foreach (var signal in signals)
            {
                if (step.Passes(signal.Time) && !_stopped && target != null)
                {
                    Send(signal.Name);
                }
            }
        }

        public void Stop() => _stopped = true;

        private void Send(string name)
        {
            foreach (var receiver in target.GetComponents<ISignalReceiver>())
            {
                Log.Guard(receiver.OnSignal, name);
            }
        }
    }
}
