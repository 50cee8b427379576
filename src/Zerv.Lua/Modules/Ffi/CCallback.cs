using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.InteropServices;

namespace Zerv.Lua.Modules.Ffi;

/// <summary>
/// A Lua function that native code calls through a C function pointer. Its entry is a delegate of a type made for the C
/// signature, so the runtime receives the arguments as the platform passes them. The function runs under
/// <c>lua_pcallk</c> on the Lua thread that made the native call, and the native caller gets 0 when it fails. Its error
/// then reaches that script once the native call has returned, and until then no callback runs Lua. Called outside a
/// native call of the script's, the callback runs on the main thread, and its error is logged.
/// </summary>
internal sealed unsafe class CCallback
{
    private static readonly ModuleBuilder EntryTypes = AssemblyBuilder
        .DefineDynamicAssembly(new AssemblyName("Zerv.Lua.CCallbacks"), AssemblyBuilderAccess.Run)
        .DefineDynamicModule("Zerv.Lua.CCallbacks");

    private static readonly MethodInfo RunMethod = typeof(CCallback).GetMethod(nameof(Run), BindingFlags.NonPublic | BindingFlags.Instance)!;

    /// <summary>The delegate type and the method that enters a callback, by the shape of its signature.</summary>
    private static readonly Dictionary<string, (Type Delegate, DynamicMethod Entry)> Shapes = [];

    private readonly LuaEnv _env;
    private readonly int _thread = Environment.CurrentManagedThreadId;
    private readonly Delegate _entry;
    private int _function;

    public CCallback(LuaStack stack, int index, CPointer type)
    {
        Type = type;
        var prototype = type.Function!.Prototype;
        if (prototype.IsVariadic)
        {
            throw new ScriptError($"'{type.Name}' cannot be a callback: it takes variable arguments");
        }

        foreach (var part in prototype.Parameters.Append(prototype.Result))
        {
            if (ByValue.Is(part))
            {
                throw new ScriptError($"'{type.Name}' cannot be a callback: it takes or returns a struct by value");
            }
        }

        var (delegateType, entry) = ShapeOf(type);
        _env = stack.Env;
        lua_pushvalue(stack, index);
        _function = stack.Anchor();
        _entry = entry.CreateDelegate(delegateType, this);
        Address = Marshal.GetFunctionPointerForDelegate(_entry);
    }

    public CPointer Type { get; }

    public nint Address { get; }

    /// <summary>
    /// Lets the Lua function go, and says whether it held one. The entry stays valid: called again, it logs an error and
    /// returns 0, until a new callback of the same type takes it over.
    /// </summary>
    public bool Free(LuaStack stack)
    {
        if (_function == 0)
        {
            return false;
        }

        luaL_unref(stack, Registry, _function);
        _function = 0;
        return true;
    }

    /// <summary>Gives a freed callback a Lua function again, as a new callback of its type.</summary>
    public void Revive(LuaStack stack, int index)
    {
        lua_pushvalue(stack, index);
        _function = stack.Anchor();
    }

    public void Set(LuaStack stack, int index)
    {
        if (_function == 0)
        {
            throw new ScriptError("the callback has been freed");
        }

        lua_pushvalue(stack, index);
        lua_rawseti(stack, Registry, _function);
    }

    /// <summary>
    /// A delegate type of the C signature, and a method of that signature that stores the arguments in cells from 1 on,
    /// runs the callback, and returns what it left in cell 0.
    /// </summary>
    private static (Type, DynamicMethod) ShapeOf(CPointer type)
    {
        var prototype = type.Function!.Prototype;
        var result = prototype.Result == CType.Void ? typeof(void) : CFunction.Carrier(type, prototype.Result);
        var parameters = Array.ConvertAll(prototype.Parameters, p => CFunction.Carrier(type, p));
        var key = $"{result.Name}({string.Join(",", parameters.Select(p => p.Name))})";
        lock (Shapes)
        {
            if (Shapes.TryGetValue(key, out var shape))
            {
                return shape;
            }

            var builder = EntryTypes.DefineType($"Entry{Shapes.Count}", TypeAttributes.Public | TypeAttributes.Sealed, typeof(MulticastDelegate));
            builder.SetCustomAttribute(new CustomAttributeBuilder(
                typeof(UnmanagedFunctionPointerAttribute).GetConstructor([typeof(CallingConvention)])!, [CallingConvention.Cdecl]));
            builder.DefineConstructor(
                    MethodAttributes.RTSpecialName | MethodAttributes.SpecialName | MethodAttributes.HideBySig | MethodAttributes.Public,
                    CallingConventions.Standard,
                    [typeof(object), typeof(nint)])
                .SetImplementationFlags(MethodImplAttributes.Runtime | MethodImplAttributes.Managed);
            builder.DefineMethod(
                    "Invoke", MethodAttributes.Public | MethodAttributes.HideBySig | MethodAttributes.NewSlot | MethodAttributes.Virtual, result, parameters)
                .SetImplementationFlags(MethodImplAttributes.Runtime | MethodImplAttributes.Managed);

            var entry = new DynamicMethod("enter", result, [typeof(CCallback), .. parameters], typeof(CCallback).Module, skipVisibility: true);
            var code = entry.GetILGenerator();
            var cells = code.DeclareLocal(typeof(long*));
            code.Emit(OpCodes.Ldc_I4, (parameters.Length + 1) * sizeof(long));
            code.Emit(OpCodes.Conv_U);
            code.Emit(OpCodes.Localloc);
            code.Emit(OpCodes.Stloc, cells);
            for (var i = 0; i < parameters.Length; i++)
            {
                code.Emit(OpCodes.Ldloc, cells);
                code.Emit(OpCodes.Ldc_I4, (i + 1) * sizeof(long));
                code.Emit(OpCodes.Add);
                code.Emit(OpCodes.Ldarg, i + 1);
                code.Emit(OpCodes.Stobj, parameters[i]);
            }

            code.Emit(OpCodes.Ldarg_0);
            code.Emit(OpCodes.Ldloc, cells);
            code.Emit(OpCodes.Call, RunMethod);
            if (result != typeof(void))
            {
                code.Emit(OpCodes.Ldloc, cells);
                code.Emit(OpCodes.Ldobj, result);
            }

            code.Emit(OpCodes.Ret);
            return Shapes[key] = (builder.CreateType(), entry);
        }
    }

    /// <summary>Never throws: an exception here would end the process. Leaves 0 as the result when anything fails.</summary>
    private void Run(long* cells)
    {
        cells[0] = 0;
        try
        {
            if (_env.IsClosed || Environment.CurrentManagedThreadId != _thread)
            {
                return;
            }

            if (_function == 0)
            {
                _env.LogError($"ffi: the freed callback '{Type.Name}' was called");
                return;
            }

            if (CFunction.Caller is { } caller && caller.Env == _env)
            {
                if (!CFunction.HasFailed)
                {
                    try
                    {
                        cells[0] = Invoke(caller, cells);
                    }
                    catch (Exception exception)
                    {
                        CFunction.Fail(exception);
                    }
                }

                return;
            }

            using var entry = _env.Enter();
            cells[0] = Invoke(entry.Stack, cells);
        }
        catch (Exception exception)
        {
            try
            {
                _env.LogError($"ffi callback '{Type.Name}': {exception.Message}");
            }
            catch (Exception)
            {
                // The log itself failed; the native caller still gets its answer.
            }
        }
    }

    private long Invoke(LuaStack stack, long* cells)
    {
        var top = lua_gettop(stack);
        try
        {
            var prototype = Type.Function!.Prototype;
            stack.Reserve(prototype.Parameters.Length + LuaStack.WorkingRoom);
            stack.PushAnchored(_function);
            for (var i = 0; i < prototype.Parameters.Length; i++)
            {
                new CData(prototype.Parameters[i], (nint)(cells + i + 1), null).Push(stack);
            }

            stack.Call(prototype.Parameters.Length, 1);
            var result = 0L;
            if (prototype.Result != CType.Void)
            {
                CValues.Write(stack, -1, prototype.Result, &result, null, null);
            }

            return result;
        }
        finally
        {
            lua_settop(stack, top);
        }
    }
}

/// <summary>The callbacks of one state.</summary>
internal sealed class CCallbacks
{
    private readonly Dictionary<(nint Function, string Type), CCallback> _lasting = [];

    /// <summary>Freed callbacks by their type, which new callbacks of that type take over.</summary>
    private readonly Dictionary<string, Stack<CCallback>> _freed = [];

    /// <summary>
    /// Every callback that a cast made, by its entry: freed ones stay, so that a late call of one finds it. Lasting
    /// callbacks are not here, since the script cannot know when native code is done with them.
    /// </summary>
    public Dictionary<nint, CCallback> ByAddress { get; } = [];

    /// <summary>A callback for a function passed where a function pointer goes. It lasts as long as the state.</summary>
    public nint Lasting(LuaStack stack, int index, CPointer type)
    {
        var key = (lua_topointer(stack, index), type.Name);
        if (!_lasting.TryGetValue(key, out var callback))
        {
            _lasting[key] = callback = new CCallback(stack, index, type);
        }

        return callback.Address;
    }

    /// <summary>A callback that a cast makes, which the script may free or point at another function.</summary>
    public CCallback Make(LuaStack stack, int index, CPointer type)
    {
        if (_freed.TryGetValue(type.Name, out var freed) && freed.TryPop(out var reused))
        {
            reused.Revive(stack, index);
            return reused;
        }

        var callback = new CCallback(stack, index, type);
        ByAddress[callback.Address] = callback;
        return callback;
    }

    public void Free(LuaStack stack, CCallback callback)
    {
        if (callback.Free(stack))
        {
            if (!_freed.TryGetValue(callback.Type.Name, out var freed))
            {
                _freed[callback.Type.Name] = freed = new Stack<CCallback>();
            }

            freed.Push(callback);
        }
    }
}
