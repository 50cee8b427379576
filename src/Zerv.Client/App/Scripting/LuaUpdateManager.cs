using Zerv.Client.App.Runtime;

namespace Zerv.Client.App.Scripting;

/// <summary>Gives the scripts their per-frame calls, each with the game time that it covers.</summary>
public sealed class LuaUpdateManager : Behaviour
{
    private Action<float>? _luaUpdate;
    private Action<float>? _luaFixedUpdate;
    private Action<float>? _luaLateUpdate;

    public static LuaUpdateManager Singleton => WorldSingleton<LuaUpdateManager>.Current!;

    /// <summary>Replaces all three functions; a missing one is skipped from now on.</summary>
    public void InitLua(Action<float>? update = null, Action<float>? fixedUpdate = null, Action<float>? lateUpdate = null) =>
        (_luaUpdate, _luaFixedUpdate, _luaLateUpdate) = (update, fixedUpdate, lateUpdate);

    protected override void OnCreate() => WorldSingleton<LuaUpdateManager>.Current = this;

    protected override void OnUpdate() => _luaUpdate?.Invoke(Time.DeltaTime);

    protected override void OnFixedUpdate() => _luaFixedUpdate?.Invoke(Time.FixedDeltaTime);

    protected override void OnLateUpdate() => _luaLateUpdate?.Invoke(Time.DeltaTime);
}
