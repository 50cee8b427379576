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

    private readonly Dictionary<int, EventAction> _eventHandlers = [];
    private readonly Dictionary<int, EventAction> _eventOnceHandlers = [];
    private readonly HashSet<int> _eventLuaHandlers = [];
    private readonly HashSet<int> _eventLuaOnceHandlers = [];
    private LuaTable? _luaEventHelperTable;
    private Action<int, object?>? _luaDispatcher;
    private LuaEnv? _dispatcherEnv;

    /// <summary>A handler that the id already has is refused with an error in the log.</summary>
    public void AddListener(int evtType, EventAction handler) => Add(_eventHandlers, evtType, handler);

    /// <inheritdoc cref="AddListener"/>
    public void AddListenerOnce(int evtType, EventAction handler) => Add(_eventOnceHandlers, evtType, handler);

    public void RemoveListener(int evtType, EventAction handler)
    {
        Remove(_eventHandlers, evtType, handler);
        Remove(_eventOnceHandlers, evtType, handler);
    }

    public void AddLuaListener(int evtId) => _eventLuaHandlers.Add(evtId);

    /// <summary>The id stays listened to until the scripts remove it themselves.</summary>
    public void AddLuaListenerOnce(int evtType) => _eventLuaOnceHandlers.Add(evtType);

    /// <inheritdoc cref="AddLuaListenerOnce(int)"/>
    public void AddLuaListenerOnce(object evtType) => AddLuaListenerOnce(Convert.ToInt32(evtType, CultureInfo.InvariantCulture));

    /// <param name="setId">0 for the normal listeners, 1 for the once listeners, 2 for both.</param>
    public void RemoveLuaListener(int evtType, int setId)
    {
        if (setId is NormalSet or BothSets)
        {
            _eventLuaHandlers.Remove(evtType);
        }
        if (setId is OnceSet or BothSets)
        {
            _eventLuaOnceHandlers.Remove(evtType);
        }
    }

    /// <summary>
    /// Tells the scripts if they listen, then the normal handlers, then the once handlers, which are removed first.
    /// </summary>
    public void DispatchEvent(int evtId, object? parameter)
    {
        if (_eventLuaHandlers.Contains(evtId) || _eventLuaOnceHandlers.Contains(evtId))
        {
            FindLuaDispatcher()?.Invoke(evtId, parameter);
        }
        _eventHandlers.GetValueOrDefault(evtId)?.Invoke(evtId, parameter);
        if (_eventOnceHandlers.Remove(evtId, out var once))
        {
            once(evtId, parameter);
        }
    }

    public void Clear()
    {
        _eventHandlers.Clear();
        _eventOnceHandlers.Clear();
        _eventLuaHandlers.Clear();
        _eventLuaOnceHandlers.Clear();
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
        if (_luaDispatcher is null || _dispatcherEnv != LuaManager.luaEnv)
        {
            _dispatcherEnv = LuaManager.luaEnv;
            _luaEventHelperTable = _dispatcherEnv is null ? null : LuaManager.GetTable("EventHelper");
            _luaDispatcher = _luaEventHelperTable?.Get<Action<int, object?>>("CSCallLuaDispatch");
        }
        return _luaDispatcher;
    }
}
