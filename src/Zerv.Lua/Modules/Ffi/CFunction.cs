using System.Reflection.Emit;
using System.Runtime.InteropServices;

namespace Zerv.Lua.Modules.Ffi;

/// <summary>A native function whose arguments and result are numbers or pointers.</summary>
internal sealed unsafe class CFunction : Callable
{
    private readonly Prototype _prototype;
    private readonly nint _address;
    private readonly Thunk _thunk;

    public CFunction(Prototype prototype, nint address)
        : base(prototype.Name)
    {
        _prototype = prototype;
        _address = address;
        _thunk = prototype.IsVariadic
            ? throw new ScriptError($"'{Name}': variadic functions are not supported by ffi")
            : Compile();
    }

    /// <summary>Calls a function with the values in the cells from 1 on, and stores its result in cell 0.</summary>
    private delegate void Thunk(nint function, long* cells);

    protected override int Call(LuaStack stack)
    {
        var parameters = _prototype.Parameters;
        if (lua_gettop(stack) != parameters.Length)
        {
            throw new ScriptError($"'{Name}' takes {parameters.Length} arguments, got {lua_gettop(stack)}");
        }

        var cells = stackalloc long[parameters.Length + 1];
        for (var index = 1; index <= parameters.Length; index++)
        {
            try
            {
                if (parameters[index - 1] is CScalar scalar)
                {
                    scalar.Write(stack, index, cells + index);
                }
                else
                {
                    cells[index] = CData.AddressAt(stack, index, parameters[index - 1]);
                }
            }
            catch (ScriptError error)
            {
                throw LuaStack.BadArgument(index, Name, error.Message);
            }
        }

        _thunk(_address, cells);
        if (_prototype.Result == CType.Void)
        {
            return 0;
        }

        new CData(_prototype.Result, (nint)cells, null).Push(stack);
        return 1;
    }

    private Thunk Compile()
    {
        var result = _prototype.Result == CType.Void ? typeof(void) : Carrier(_prototype.Result);
        var parameters = Array.ConvertAll(_prototype.Parameters, Carrier);
        var method = new DynamicMethod(Name, null, [typeof(nint), typeof(long*)], typeof(CFunction).Module);
        var code = method.GetILGenerator();
        if (result != typeof(void))
        {
            code.Emit(OpCodes.Ldarg_1);
        }

        for (var i = 0; i < parameters.Length; i++)
        {
            code.Emit(OpCodes.Ldarg_1);
            code.Emit(OpCodes.Ldc_I4, (i + 1) * sizeof(long));
            code.Emit(OpCodes.Add);
            code.Emit(OpCodes.Ldobj, parameters[i]);
        }

        code.Emit(OpCodes.Ldarg_0);
        code.EmitCalli(OpCodes.Calli, CallingConvention.Cdecl, result, parameters);
        if (result != typeof(void))
        {
            code.Emit(OpCodes.Stobj, result);
        }

        code.Emit(OpCodes.Ret);
        return method.CreateDelegate<Thunk>();
    }

    private Type Carrier(CType type) => type switch
    {
        CScalar scalar => scalar.Carrier,
        CPointer => typeof(nint),
        _ => throw new ScriptError($"'{Name}': structs passed by value are not supported by ffi"),
    };
}
