using System.Globalization;
using Zerv.Client.App.Scripting;
using Zerv.Lua;

namespace Zerv.Client.App.Runtime;

/// <summary>A handler of the program's own. The scripts listen by id instead.</summary>
[NoLuaCallback]
public delegate void EventAction(int evtId, object? para);

/// <summary>Carries events, named by a number, between the scripts and the program.</summary>
public sealed class EventDispatcher : SingletonTemplate<EventDispatcher>
{
    private const int NormalSet = 0;
    private const int OnceSet = 1;
    private const int BothSets = 2;

    private readonly Dictionary<int, EventAction> mEventHandlers = [];
    private readonly Dictionary<int, EventAction> mEventOnceHandlers = [];
    private readonly HashSet<int> mEventLuaHandlers = [];
    private readonly HashSet<int> mEventLuaOnceHandlers = [];
    private LuaTable? luaEventHelperTable;
    private Action<int, object?>? luaDispatcher;
    private LuaEnv? _dispatcherEnv;

    /// <summary>A handler that the id already has is refused with an error in the log.</summary>
    public void AddListener(int evtType, EventAction handler) => Add(mEventHandlers, evtType, handler);

    /// <inheritdoc cref="AddListener"/>
    public void AddListenerOnce(int evtType, EventAction handler) => Add(mEventOnceHandlers, evtType, handler);

    public void RemoveListener(int evtType, EventAction handler)
    {
        Remove(mEventHandlers, evtType, handler);
        Remove(mEventOnceHandlers, evtType, handler);
    }

    public void AddLuaListener(int evtId) => mEventLuaHandlers.Add(evtId);

    /// <summary>The id stays listened to until the scripts remove it themselves.</summary>
    public void AddLuaListenerOnce(int evtType) => mEventLuaOnceHandlers.Add(evtType);

    /// <inheritdoc cref="AddLuaListenerOnce(int)"/>
    public void AddLuaListenerOnce(object evtType) => AddLuaListenerOnce(Convert.ToInt32(evtType, CultureInfo.InvariantCulture));

    /// <param name="setId">0 for the normal listeners, 1 for the once listeners, 2 for both.</param>
    public void RemoveLuaListener(int evtType, int setId)
    {
        if (setId is NormalSet or BothSets)
        {
            mEventLuaHandlers.Remove(evtType);
        }
        if (setId is OnceSet or BothSets)
        {
            mEventLuaOnceHandlers.Remove(evtType);
        }
    }

    /// <summary>
    /// Tells the scripts if they listen, then the normal handlers, then the once handlers, which are removed first.
    /// </summary>
    public void DispatchEvent(int evtId, object? parameter)
    {
        if (mEventLuaHandlers.Contains(evtId) || mEventLuaOnceHandlers.Contains(evtId))
        {
            FindLuaDispatcher()?.Invoke(evtId, parameter);
        }
        mEventHandlers.GetValueOrDefault(evtId)?.Invoke(evtId, parameter);
        if (mEventOnceHandlers.Remove(evtId, out var once))
        {
            once(evtId, parameter);
        }
    }

    public void Clear()
    {
        mEventHandlers.Clear();
        mEventOnceHandlers.Clear();
        mEventLuaHandlers.Clear();
        mEventLuaOnceHandlers.Clear();
    }

    private static void Add(Dictionary<int, EventAction> handlers, int id, EventAction handler)
    {
        var present = handlers.GetValueOrDefault(id);
        if (present?.GetInvocationList().Contains(handler) == true)
        {
            Log.Error($"多次添加事件:{id}");
        }
        else if (present + handler is { } all)
        {
            handlers[id] = all;
        }
    }

    private static void Remove(Dictionary<int, EventAction> handlers, int id, EventAction handler)
    {
        if (handlers.Remove(id, out var present) && present - handler is { } rest)
        {
            handlers[id] = rest;
        }
    }

    private Action<int, object?>? FindLuaDispatcher()
    {
        if (luaDispatcher is null || _dispatcherEnv != LuaManager.luaEnv)
        {
            _dispatcherEnv = LuaManager.luaEnv;
            luaEventHelperTable = _dispatcherEnv is null ? null : LuaManager.GetTable("EventHelper");
            luaDispatcher = luaEventHelperTable?.Get<Action<int, object?>>("CSCallLuaDispatch");
        }
        return luaDispatcher;
    }
}
