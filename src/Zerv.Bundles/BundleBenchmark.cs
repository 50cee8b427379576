/*
 * Works through the content's paths in a routine started by OnStart, loading each asset
 * synchronously so that the elapsed time covers the whole load. Timings and failures gather in
 * fields until the loop ends, when the summary is logged and IsDone is set.
 */
using System.Collections;
using System.Diagnostics;

namespace Zerv.Bundles;

/// <summary>
/// Loads and releases every asset that is on the device, one a frame, and logs what that took and the slowest of them.
/// </summary>
public sealed class BundleBenchmark : Behaviour
{
    private const int SlowestShown = 10;

    private readonly List<(string Path, TimeSpan Time)> _timings = [];
    private int _failures;

    public bool IsDone { get; private set; }

    protected override void OnStart() => StartRoutine(Measure());

    private IEnumerator Measure()
    {
        var content = BundleSystem.Current.Content;
        foreach (var path in content.Paths.ToList())
        {
            var started = Stopwatch.GetTimestamp();
            // Skips assets with a bundle that is not on the device, since Load does not download.
            // The check itself falls within the measured time.
            if (content.BundlesOf(path).All(bundle => content.Storage.Locate(bundle) is not null))
            {
                var request = AssetLoader.Load(path, typeof(EngineObject));
                _timings.Add((path, Stopwatch.GetElapsedTime(started)));
                _failures += request.Error is null ? 0 : 1;
                // Given back before the next load, so that assets do not pile up in memory; a
                // failed load is timed as well as counted.
                request.Release();
                yield return null;
            }
        }

        var total = _timings.Sum(timing => timing.Time.TotalMilliseconds);
        Log.Info($"Loaded {_timings.Count} assets in {total:F1} ms; {_failures} failed.");
        foreach (var (path, time) in _timings.OrderByDescending(timing => timing.Time).Take(SlowestShown))
        {
            Log.Info($"{time.TotalMilliseconds,8:F2} ms  {path}");
        }

        IsDone = true;
    }
}
