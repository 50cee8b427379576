/*
 * Appends unhandled exceptions to a log through one subscription per world, which hooks the
 * process-wide event when constructed and unhooks it when disposed.
 */
using System.Globalization;
using Zerv.Engine.Device;

namespace Zerv.Client.Services.Platform;

/// <summary>Writes every exception that ends the process to "crashes.log" in the data folder.</summary>
public static class CrashReporter
{
    /// <summary>Starting it again changes nothing.</summary>
    public static void Start() => _ = PerWorld<Subscription>.Value;

    internal sealed class Subscription : IDisposable
    {
        /// <summary>
        /// Path and version are read up front, so the handler, which runs on the crashing thread,
        /// needs nothing from Application.
        /// </summary>
        private readonly string _file = Path.Combine(Application.DataFolder, "crashes.log");
        private readonly string _version = Application.Version;

        public Subscription() => AppDomain.CurrentDomain.UnhandledException += Write;

        public void Write(object sender, UnhandledExceptionEventArgs crash) => File.AppendAllText(
            _file,
            string.Create(CultureInfo.InvariantCulture, $"{DateTime.UtcNow:u} version {_version}\n{crash.ExceptionObject}\n\n"));

        /// <summary>
        /// The event is static and would otherwise keep this object alive and writing.
        /// </summary>
        public void Dispose() => AppDomain.CurrentDomain.UnhandledException -= Write;
    }
}
