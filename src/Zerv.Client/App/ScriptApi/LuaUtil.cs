using System.Runtime.CompilerServices;
using Zerv.Client.App.Boot;

namespace Zerv.Client.App.ScriptApi;

/// <summary>
/// The scripts' helper API: a thin face over the layers below, with one file for each family of operations. Given a null or
/// destroyed object, an operation does nothing where the parameter is nullable, and raises an error where it is not.
/// </summary>
public sealed partial class LuaUtil
{
    /// <summary>Runs the whole start-up again, version check included, with a fresh Lua state.</summary>
    public static void RestartGame() => SoftRestart.Run();

    private static T Need<T>(T? target, [CallerArgumentExpression(nameof(target))] string name = "") where T : EngineObject =>
        Living(target) ?? throw new ArgumentException($"{name} is nil or destroyed.");

    private static T? Living<T>(T? target) where T : EngineObject => target is { IsDestroyed: false } ? target : null;
}
