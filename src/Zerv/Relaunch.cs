using System.Diagnostics;
using System.Runtime.InteropServices;
using Zerv.Engine.Device;

namespace Zerv;

/// <summary>Starts the program again, with the same arguments, once this run has shut down in good order.</summary>
public static partial class Relaunch
{
    private static bool _requested;

    /// <summary>The last call of the program: it relaunches if that was asked for, and else returns the exit code.</summary>
    public static int OrExit(int exitCode)
    {
        if (!_requested || exitCode != 0)
        {
            return exitCode;
        }

        var program = Environment.ProcessPath!;
        var commandLine = Environment.GetCommandLineArgs();
        var arguments = Path.GetFileNameWithoutExtension(program) == "dotnet" ? commandLine : commandLine[1..];
        if (OperatingSystem.IsWindows())
        {
            Process.Start(program, arguments).Dispose();
            return 0;
        }

        // Taking this process's place keeps the terminal, and whoever waits for the client keeps waiting.
        _ = execv(program, [program, .. arguments, null]);
        Console.Error.WriteLine($"The client could not start itself again: {Marshal.GetLastPInvokeErrorMessage()}.");
        return 1;
    }

    internal static void Request()
    {
        _requested = true;
        Application.Quit();
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int execv(string path, string?[] arguments);
}
