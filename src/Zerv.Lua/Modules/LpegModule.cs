using System.Diagnostics;

namespace Zerv.Lua.Modules;

/// <summary>
/// The module <c>lpeg</c>: the copy of the system's LPeg that a published program carries beside itself, or else the system's.
/// </summary>
public static class LpegModule
{
    /// <summary>The copy's name beside the program.</summary>
    public const string CarriedFile = "lpeg.so";

    private static readonly string[] SystemFolders =
    [
        "/usr/lib/x86_64-linux-gnu", "/usr/lib/aarch64-linux-gnu", "/usr/lib64", "/usr/lib",
        "/usr/local/lib", "/opt/homebrew/lib",
    ];

    public static int Open(LuaStack stack) => OpenFrom(stack, Candidates(AppContext.BaseDirectory));

    /// <summary>The files that may hold LPeg, in the order in which they are tried.</summary>
    internal static IEnumerable<string> Candidates(string programFolder) => SystemFolders
        .Select(folder => Path.Combine(folder, "lua", "5.4", "lpeg.so"))
        .Prepend(Path.Combine(programFolder, CarriedFile));

    internal static int OpenFrom(LuaStack stack, IEnumerable<string> files)
    {
        var library = files.FirstOrDefault(File.Exists)
            ?? throw new ScriptError("module 'lpeg' needs LPeg for Lua 5.4: install it (on Debian, the package lua-lpeg)");

        // LPeg expects Lua's symbols to be global, and the runtime loaded the interpreter privately.
        stack.Load("""
            local interpreter, library = ...
            if interpreter then assert(package.loadlib(interpreter, "*")) end
            return assert(package.loadlib(library, "luaopen_lpeg"))()
            """u8, "=lpeg");
        using var process = Process.GetCurrentProcess();
        stack.Push(process.Modules.Cast<ProcessModule>().FirstOrDefault(m => m.ModuleName.Contains(Library))?.FileName);
        stack.Push(library);
        stack.Call(2, 1);
        return 1;
    }
}
