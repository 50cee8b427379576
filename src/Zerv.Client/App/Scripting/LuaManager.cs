using System.Collections;
using System.Globalization;
using Zerv.Bundles;
using Zerv.Client.App.Runtime;
using Zerv.Lua;
using Zerv.Lua.Modules;

namespace Zerv.Client.App.Scripting;

/// <summary>The one Lua state. Errors in the scripts reach the caller as <see cref="LuaException"/>. Main thread only.</summary>
public static class LuaManager
{
    public const string LocalAssetsLuaPath = "Assets/Lua/";
    public const string LuaFileFormat = LocalAssetsLuaPath + "{0}.lua.bytes";

    private static readonly string[] BootModules = ["LoadCSVariable", "LoadLuaVariable", "LoadPersistUIPackage", "Main"];

    /// <summary>Null until <see cref="InitLuaEnv"/> and after <see cref="Dispose"/>.</summary>
    public static LuaEnv? luaEnv => Current.Env;

    /// <summary>How many Lua states the process holds: one, or two while a replaced one waits for its scene to go.</summary>
    public static int OpenStates => LuaEnv.OpenCount;

    /// <summary>Whether a boot has ended, with "Main" required or with an error.</summary>
    public static bool HasBooted => Current.HasBooted;

    /// <summary>The component that runs the boot task. The state counts as in use for as long as that component lives.</summary>
    internal static Behaviour? BootHost
    {
        get => Current.BootHost;
        set => Current.BootHost = value;
    }

    private static State Current => PerWorld<State>.Value;

    private static LuaEnv Env => luaEnv ?? throw new InvalidOperationException("There is no Lua state yet.");

    /// <summary>
    /// Makes a new, empty state. The one it replaces keeps working until the game scene that booted it is gone.
    /// </summary>
    public static void InitLuaEnv()
    {
        var env = new LuaEnv(LuaCallCsList.Exposure) { Print = Log.Info, LogError = Log.Error };
        env.AddBuiltIn("rapidjson", JsonModule.Open);
        env.AddBuiltIn("lpeg", LpegModule.Open);
        ProtobufModule.AddTo(env);
        env.AddBuiltIn("ffi", FfiModule.Open);
        Current.Replace(env);
    }

    /// <summary>Adds the script loader and requires the boot modules: the first now, each other at the end of a frame.</summary>
    public static void Init()
    {
        if (luaEnv is null)
        {
            InitLuaEnv();
        }
        Env.AddLoader(ReadBytesFromAssetBundle);
        Current.User = BootHost != null
            ? BootHost
            : throw new InvalidOperationException("The scripts boot only in the game scene.");
        Current.User.StartRoutine(Boot());
    }

    public static object?[] DoString(string luaStr) => Env.DoString(luaStr);

    /// <summary>Requires a module, and returns it. The name is never read as code.</summary>
    public static object? LoadScript(string scriptName)
    {
        using var require = GetFunc<LuaFunction>("require")
            ?? throw new InvalidOperationException("The scripts have removed require.");
        return require.Call(scriptName).FirstOrDefault();
    }

    /// <summary>A global as that type; null when it is nil.</summary>
    public static T? GetFunc<T>(string name) => Env.Global.Get<T>(name);

    /// <summary>Null when the global is no table.</summary>
    public static LuaTable? GetTable(string name) => GetFunc<object>(name) as LuaTable;

    /// <summary>
    /// The table that the scripts' <c>NewLuaWindow</c> returns; null without that function, and for any other result.
    /// </summary>
    public static LuaTable? CallLuaNewWindowFunc(string scriptName) =>
        CallGlobal("NewLuaWindow", scriptName).FirstOrDefault() as LuaTable;

    /// <summary>The script loader. A dot in a module's name stays a dot; a slash leads into a folder.</summary>
    public static byte[]? ReadBytesFromAssetBundle(ref string name)
    {
        var path = string.Format(CultureInfo.InvariantCulture, LuaFileFormat, name);
        if (!Current.bufferDic.TryGetValue(path, out var bytes) && AssetLoader.LoadText(path) is { } script)
        {
            bytes = Current.bufferDic[path] = script.Bytes;
        }
        return bytes;
    }

    /// <summary>Forgets the cached script files.</summary>
    public static void Clear() => Current.bufferDic.Clear();

    public static void Dispose()
    {
        Clear();
        if (luaEnv is { } env)
        {
            env.Dispose();
            Current.Replace(null);
            Log.Info("[LuaManager]Dispose");
        }
    }

    public static void AttachProfiler() => CallGlobal("AttachProfiler");

    public static void DetachProfiler() => CallGlobal("DetachProfiler");

    private static object?[] CallGlobal(string name, params ReadOnlySpan<object?> arguments)
    {
        using var function = GetFunc<object>(name) as LuaFunction;
        return function?.Call(arguments) ?? [];
    }

    private static IEnumerator Boot()
    {
        try
        {
            foreach (var module in BootModules)
            {
                RequireBootModule(module);
                if (module != BootModules[^1])
                {
                    yield return Wait.EndOfFrame;
                }
            }
        }
        finally
        {
            Current.HasBooted = true;
        }
    }

    private static void RequireBootModule(string module)
    {
        try
        {
            DoString($"require '{module}'");
        }
        catch (LuaException)
        {
            StartFailure.Reason ??= $"The game could not start: its script \"{module}\" is missing or raised an error.";
            throw;
        }
    }

    private sealed class State : IDisposable
    {
        public readonly Dictionary<string, byte[]> bufferDic = [];

        public State() => World.Current.AddStep(FramePhase.EndOfFrame, Tidy);

        public LuaEnv? Env { get; private set; }

        public Behaviour? BootHost { get; set; }

        /// <summary>The component that <see cref="Env"/> was booted on.</summary>
        public Behaviour? User { get; set; }

        public List<(LuaEnv Env, Behaviour? User)> Retired { get; } = [];

        public bool HasBooted { get; set; }

        public void Replace(LuaEnv? env)
        {
            if (Env is not null)
            {
                Retired.Add((Env, User));
            }
            (Env, User) = (env, null);
        }

        public void Dispose()
        {
            Replace(null);
            Retired.ForEach(retired => retired.Env.Dispose());
        }

        private void Tidy()
        {
            Env?.Tick();
            for (var i = Retired.Count - 1; i >= 0; i--)
            {
                if (Retired[i].User == null)
                {
                    Retired[i].Env.Dispose();
                    Retired.RemoveAt(i);
                }
            }
        }
    }
}
