using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Zerv.Lua.Binding;
using Zerv.Lua.Marshalling;

namespace Zerv.Lua;

/// <summary>
/// Finds the source of a module, or returns null to let the next loader try. Errors name the file as the module's name
/// plus ".lua", or as whatever the loader changed <paramref name="name"/> to.
/// </summary>
public delegate byte[]? LuaLoader(ref string name);

/// <summary>
/// A function written against the Lua stack: it takes its arguments there and returns how many results it pushed.
/// </summary>
public delegate int LuaHostFunction(LuaStack stack);

/// <summary>
/// One Lua state, with the host's types under the global <c>CS</c>. It belongs to one thread and must be disposed.
/// </summary>
public sealed unsafe class LuaEnv : IDisposable
{
    private const string FinaliserWarning = "error in __gc (";

    private static int _openCount;

    private readonly nint _state;
    private readonly ModuleSearch _modules = new();
    private readonly Dictionary<Callable, int> _callableNumbers = [];
    private readonly ConcurrentQueue<(int Reference, nint Address)> _dropped = new();
    private readonly StringBuilder _warning = new();
    private GCHandle<LuaEnv> _self;
    private Callable[] _callables = new Callable[64];
    private int _depth;
    private bool _closeAsked;

    public LuaEnv(LuaExposure? exposure = null)
    {
        Exposure = exposure ?? new LuaExposure();
        _state = luaL_newstate();
        if (_state == 0)
        {
            throw new InsufficientMemoryException("There is no memory for a Lua state.");
        }

        Interlocked.Increment(ref _openCount);
        _self = new GCHandle<LuaEnv>(this);
        ExtraSpace(_state) = GCHandle<LuaEnv>.ToIntPtr(_self);
        luaL_openlibs(_state);
        lua_setwarnf(_state, &Warn, _state);

        using var entry = Enter();
        var stack = entry.Stack;
        Errors = new ErrorRelay(stack);
        Objects = new ObjectStore(stack);
        stack.PushAnchored(GlobalsReference);
        Global = new LuaTable(stack, -1);

        stack.Load("""
            local write, search, types = ...
            local concat, pack, tostring = table.concat, table.pack, tostring
            function print(...)
                local values = pack(...)
                for i = 1, values.n do values[i] = tostring(values[i]) end
                write(concat(values, "\t"))
            end
            table.insert(package.searchers, 2, search)
            package.path, package.cpath = "", ""
            CS = setmetatable({}, { __index = types })
            return function(t, k) return t[k] end, function(t, k, v) t[k] = v end
            """u8, "=bridge");
        stack.PushFunction("print", Write);
        _modules.PushFunction(stack);
        stack.PushFunction("CS", ClassTables.FindByName);
        stack.Call(3, 2);
        TableWriter = stack.Anchor();
        TableReader = stack.Anchor();
    }

    /// <summary>Receives each line that a script prints.</summary>
    public Action<string> Print { get; set; } = Console.WriteLine;

    /// <summary>Receives the errors that have no caller to go to, such as one in a finalizer, and Lua's warnings.</summary>
    public Action<string> LogError { get; set; } = Console.Error.WriteLine;

    public LuaTable Global { get; }

    /// <summary>How many states of this process are made and not yet closed.</summary>
    public static int OpenCount => Volatile.Read(ref _openCount);

    /// <summary>
    /// Once true, any use of the state or of its tables, functions and delegates throws ObjectDisposedException.
    /// </summary>
    public bool IsClosed { get; private set; }

    internal LuaExposure Exposure { get; }

    internal ErrorRelay Errors { get; }

    internal ObjectStore Objects { get; }

    internal Metatables Metatables { get; } = new();

    internal ClassTables Classes { get; } = new();

    /// <summary>The callbacks made so far, by the address of their Lua function.</summary>
    internal Dictionary<nint, WeakReference<LuaCallback>> Callbacks { get; } = [];

    internal int TableReader { get; }

    internal int TableWriter { get; }

    /// <summary>Runs a chunk in the global environment. Its results convert as <c>object</c> arguments do.</summary>
    /// <exception cref="LuaException">The chunk does not compile, or raises an error.</exception>
    public object?[] DoString(string chunk, string chunkName = "chunk") => DoString(Encoding.UTF8.GetBytes(chunk), chunkName);

    /// <inheritdoc cref="DoString(string, string)"/>
    public object?[] DoString(ReadOnlySpan<byte> chunk, string chunkName = "chunk")
    {
        using var entry = Enter();
        entry.Stack.Load(chunk, "=" + chunkName);
        entry.Stack.Call(0, AllResults);
        return entry.Results();
    }

    /// <summary>Adds a source of modules for <c>require</c>, asked after those added before it.</summary>
    public void AddLoader(LuaLoader loader) => _modules.Loaders.Add(loader);

    /// <summary>
    /// Lets <c>require</c> find a module of the host, which <paramref name="open"/> pushes when first asked for.
    /// </summary>
    public void AddBuiltIn(string name, LuaHostFunction open) => _modules.BuiltIns[name] = open;

    public LuaTable NewTable()
    {
        using var entry = Enter();
        lua_createtable(entry.Stack, 0, 0);
        return new LuaTable(entry.Stack, -1);
    }

    /// <summary>Lets Lua collect the tables and functions that managed code has disposed or lost. Call it once a frame.</summary>
    public void Tick()
    {
        if (IsClosed || _dropped.IsEmpty)
        {
            return;
        }

        using var entry = Enter();
        while (_dropped.TryDequeue(out var dropped))
        {
            if (Callbacks.TryGetValue(dropped.Address, out var callback) && !callback.TryGetTarget(out _))
            {
                Callbacks.Remove(dropped.Address);
            }

            luaL_unref(_state, Registry, dropped.Reference);
        }
    }

    /// <summary>
    /// Closes the state. Asked from inside a call into it, the state keeps working until the outermost call ends.
    /// </summary>
    public void Dispose()
    {
        _closeAsked = true;
        if (_depth > 0 || IsClosed)
        {
            return;
        }

        IsClosed = true;
        lua_close(_state);
        Interlocked.Decrement(ref _openCount);
        _self.Dispose();
        _modules.Loaders.Clear();
        _dropped.Clear();
        Callbacks.Clear();
    }

    internal static LuaEnv Of(nint state) => GCHandle<LuaEnv>.FromIntPtr(ExtraSpace(state)).Target;

    /// <summary>Begins work on the state from managed code. Disposing the result restores the stack.</summary>
    internal Entry Enter()
    {
        ObjectDisposedException.ThrowIf(IsClosed, this);
        RuntimeHelpers.EnsureSufficientExecutionStack();
        var stack = new LuaStack(_state, this);
        stack.Reserve(LuaStack.WorkingRoom);
        _depth++;
        return new Entry(stack, lua_gettop(_state));
    }

    /// <summary>Queues a reference for the next <see cref="Tick"/>. Any thread may call this.</summary>
    internal void Drop(int reference, nint address)
    {
        if (!IsClosed)
        {
            _dropped.Enqueue((reference, address));
        }
    }

    internal int Register(Callable callable)
    {
        if (!_callableNumbers.TryGetValue(callable, out var number))
        {
            number = _callableNumbers[callable] = _callableNumbers.Count;
            if (number == _callables.Length)
            {
                Array.Resize(ref _callables, number * 2);
            }

            _callables[number] = callable;
        }

        return number;
    }

    internal Callable CallableAt(long number) => _callables[number];

    /// <summary>The pointer-sized room before every Lua thread, which a new coroutine copies from the main one.</summary>
    private static ref nint ExtraSpace(nint state) => ref ((nint*)state)[-1];

    private int Write(LuaStack stack)
    {
        Print(stack.ToText(1));
        return 0;
    }

    [UnmanagedCallersOnly]
    private static void Warn(nint state, byte* piece, int continued)
    {
        var env = Of(state);
        env._warning.Append(Marshal.PtrToStringUTF8((nint)piece));
        if (continued != 0)
        {
            return;
        }

        var text = env._warning.ToString();
        env._warning.Clear();
        try
        {
            if (!text.StartsWith('@'))
            {
                env.LogError(AsError(text));
            }
        }
        catch (Exception exception)
        {
            Console.Error.WriteLine($"{text}\n{exception}");
        }
    }

    /// <summary>Lua reports a finaliser's error as a warning; the log shows it as the error it is, with its position.</summary>
    private static string AsError(string warning) =>
        warning.StartsWith(FinaliserWarning, StringComparison.Ordinal) && warning.EndsWith(')')
            ? $"A finaliser (__gc) failed: {warning[FinaliserWarning.Length..^1]}"
            : warning;

    internal readonly ref struct Entry(LuaStack stack, int top)
    {
        public LuaStack Stack { get; } = stack;

        /// <summary>Everything that was left on the stack since the entry.</summary>
        public object?[] Results()
        {
            Stack.Reserve(LuaStack.WorkingRoom);
            var results = new object?[lua_gettop(Stack) - top];
            for (var i = 0; i < results.Length; i++)
            {
                results[i] = Stack.Get<object>(top + 1 + i);
            }

            return results;
        }

        public void Dispose()
        {
            lua_settop(Stack, top);
            if (--Stack.Env._depth == 0 && Stack.Env._closeAsked)
            {
                Stack.Env.Dispose();
            }
        }
    }
}
