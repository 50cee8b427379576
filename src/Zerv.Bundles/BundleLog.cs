namespace Zerv.Bundles;

/// <summary>The bundle manager's lines in the log. Warnings always appear; the rest once it has been initialised.</summary>
public static class BundleLog
{
    private const string Prefix = "[bundles] ";

    /// <summary>Whether versions and downloads are reported.</summary>
    public static bool Enabled
    {
        get => PerWorld<State>.Value.Enabled;
        set => PerWorld<State>.Value.Enabled = value;
    }

    /// <summary>Whether every asset that comes and goes is reported too.</summary>
    public static bool Verbose
    {
        get => PerWorld<State>.Value.Verbose;
        set => PerWorld<State>.Value.Verbose = value;
    }

    /// <summary>Switches the log on and reports the version that is running.</summary>
    public static void Initialize()
    {
        Enabled = true;
        ReportVersion();
    }

    /// <summary>Main thread only.</summary>
    public static void Info(string message)
    {
        if (Enabled)
        {
            Log.Info(Prefix + message);
        }
    }

    public static void Warning(string message) => Log.Warning(Prefix + message);

    internal static void ReportVersion() => Info($"Version {BundleManager.FullVersion}.");

    internal static void Trace(string happening, string path)
    {
        if (Verbose)
        {
            Info($"{happening} {path}.");
        }
    }

    private sealed class State
    {
        public bool Enabled { get; set; }

        public bool Verbose { get; set; }
    }
}
