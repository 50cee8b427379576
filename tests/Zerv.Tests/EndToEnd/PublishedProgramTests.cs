/*
 * Publishes the program into a temporary folder, then checks its LPeg library twice: loaded into a
 * Lua state of the test's own, and required by a game script that the published program runs. The
 * publish and the game both go through Run, which returns the exit code with all output, so that a
 * failed assertion shows the child's log. The published copy and the game's data lie in one
 * folder, which Dispose deletes.
 */
using System.Diagnostics;
using Zerv.Lua;
using Zerv.Lua.Modules;

namespace Zerv.Tests.EndToEnd;

/// <summary>The program as "dotnet publish src/Zerv" gives it to a player.</summary>
public sealed class PublishedProgramTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(4);

    private readonly string _folder = Directory.CreateTempSubdirectory("zerv-published-").FullName;
    private readonly ContentFolder _game = new();

    public void Dispose()
    {
        _game.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void ItCarriesLpegAndItsScriptsRequireThatCopy()
    {
        var program = Publish();
        var carried = Path.Combine(Path.GetDirectoryName(program)!, LpegModule.CarriedFile);
        Assert.True(File.Exists(carried), "the published program has no copy of LPeg");
        Assert.Equal(carried, LpegModule.Candidates(Path.GetDirectoryName(program)!).First());

        using (var env = new LuaEnv())
        {
            // Only the carried path is offered, so the test does not lean on an LPeg installed
            // elsewhere.
            env.AddBuiltIn("lpeg", stack => LpegModule.OpenFrom(stack, [carried]));
            Assert.Equal("12", env.DoString("local lpeg = require 'lpeg'; return lpeg.C(lpeg.R'09'^1):match('12a')")[0]);
        }

        foreach (var module in new[] { "LoadCSVariable", "LoadLuaVariable", "LoadPersistUIPackage" })
        {
            _game.Write($"Assets/Lua/{module}.lua", "");
        }
        _game.Write("Assets/Lua/Main.lua", """
            local lpeg = require "lpeg"
            print("matched " .. lpeg.match(lpeg.C(lpeg.R"09"^1), "42 frames"))
            """);
        var (exitCode, output) = Run(program,
            ["--content", _game.Path, "--data", Path.Combine(_folder, "data"), "--page", "x", "--unpaced", "--frames", "1"]);
        Assert.True(exitCode == 0, output);
        Assert.Contains("matched 42", output);
    }

    /// <summary>
    /// Publishes the program, and returns its path. The publish builds the program again, since a player's copy carries its
    /// own runtime and the tests' build does not.
    /// </summary>
    private string Publish()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs from the test binaries to the folder that holds Zerv.slnx; above the root Parent
        // is null, which ends the search with an exception.
        while (!File.Exists(Path.Combine(root.FullName, "Zerv.slnx")))
        {
            root = root.Parent ?? throw new InvalidOperationException("The tests run outside the repository.");
        }
        var output = Path.Combine(_folder, "client");
        var (exitCode, log) = Run("dotnet",
            ["publish", Path.Combine(root.FullName, "src", "Zerv"), "-c", "Release", "-o", output, "-v", "quiet"]);
        Assert.True(exitCode == 0, log);
        return Path.Combine(output, "Zerv");
    }

    private static (int ExitCode, string Output) Run(string program, string[] arguments)
    {
        var start = new ProcessStartInfo(program, arguments) { RedirectStandardOutput = true, RedirectStandardError = true };
        // The child inherits this process's environment; without these two variables it is pointed
        // at no X or Wayland display, even on a desktop machine.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        using var process = Process.Start(start)!;
        // Both pipes are read while the child runs: if one filled up unread, the child would block
        // on writing and use up Patience.
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(Patience))
        {
            process.Kill(entireProcessTree: true);
        }
        // Kill does not wait for the end, and ExitCode throws before it, so a killed child is
        // waited for here too.
        process.WaitForExit();
        return (process.ExitCode, output.Result + error.Result);
    }
}
