using Zerv.Client.App.Boot;

namespace Zerv.Client.App.ScriptApi;

/// <summary>The scripts' helper API: a thin face over the layers below, with one file for each family of operations.</summary>
public sealed partial class LuaUtil
{
    /// <summary>Runs the whole start-up again, version check included, with a fresh Lua state.</summary>
    public static void RestartGame() => SoftRestart.Run();
}
