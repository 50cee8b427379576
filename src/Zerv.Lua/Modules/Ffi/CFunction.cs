using System.Reflection.Emit;
using System.Runtime.InteropServices;
using System.Text;

namespace Zerv.Lua.Modules.Ffi;

/// <summary>Calls native functions whose arguments and result are numbers, pointers, enums or structs.</summary>
internal static unsafe class CFunction
{
    /// <summary>The most arguments that one call passes, as their cells live on the machine stack.</summary>
    public const int MostArguments = 128;

    /// <summary>Calls a function with the values in the cells from 1 on, and stores its result in cell 0.</summary>
    public delegate void Thunk(nint function, long* cells);

    /// <summary>The stack of the Lua thread that is in a native call, which a callback runs on.</summary>
    [ThreadStatic]
    private static LuaStack? _caller;

    /// <summary>The first error that a callback raised during the native call in progress.</summary>
    [ThreadStatic]
    private static Exception? _failure;

    public static LuaStack? Caller => _caller;

    /// <summary>Whether a callback has failed during the native call in progress, which then runs no more Lua.</summary>
    public static bool HasFailed => _failure is not null;

    /// <summary>
    /// Keeps a callback's error for the native call in progress. Native frames cannot be unwound, so the error waits until
    /// the call has returned, and then reaches the script that made it.
    /// </summary>
    public static void Fail(Exception error) => _failure ??= error;

    /// <summary>Calls with the arguments from <paramref name="first"/> on, and pushes the result, if any.</summary>
    public static int Call(LuaStack stack, FfiModule module, CFunctionType type, nint address, int first, string? name)
    {
        name ??= type.Name;
        var prototype = type.Prototype;
        var given = Math.Max(0, lua_gettop(stack) - first + 1);
        var declared = prototype.Parameters.Length;
        if (given > MostArguments)
        {
            throw new ScriptError($"'{name}' cannot take more than {MostArguments} arguments");
        }

        if (given < declared || (given > declared && !prototype.IsVariadic))
        {
            throw new ScriptError($"'{name}' takes {declared} arguments, got {given}");
        }

        if (address == 0)
        {
            throw new ScriptError($"a null '{name}' cannot be called");
        }

        var types = given == declared ? prototype.Parameters : [.. prototype.Parameters, .. Extra(stack, first + declared, given - declared)];
        var cells = stackalloc long[given + 1];
        new Span<long>(cells, given + 1).Clear();

        // A struct passed or returned by value lives in memory of its own, whose address its cell holds.
        List<CData>? structs = null;
        for (var i = 0; i < given; i++)
        {
            try
            {
                if (ByValue.Is(types[i]))
                {
                    var layout = types[i];
                    var copy = CData.Allocate(layout, layout.KnownSize);
                    copy.Write(stack, first + i);
                    (structs ??= []).Add(copy);
                    cells[i + 1] = copy.Address;
                }
                else
                {
                    CValues.Write(stack, first + i, types[i], cells + i + 1, null, null);
                }
            }
            catch (ScriptError error)
            {
                throw LuaStack.BadArgument(i + 1, name, error.Message);
            }
        }

        var result = ByValue.Is(prototype.Result) ? CData.Allocate(prototype.Result, prototype.Result.KnownSize) : null;
        cells[0] = result?.Address ?? 0;
        var thunk = ThunkOf(type, types);
        var target = prototype.IsVariadic ? NativeCode.VariadicEntry(address) : address;
        var (outer, outerFailure) = (_caller, _failure);
        (_caller, _failure) = (stack, null);
        Exception? failure;
        try
        {
            Marshal.SetLastSystemError(module.Errno);
            thunk(target, cells);
            module.Errno = Marshal.GetLastSystemError();
        }
        finally
        {
            failure = _failure;
            (_caller, _failure) = (outer, outerFailure);
            GC.KeepAlive(structs);
        }

        if (failure is not null)
        {
            throw failure;
        }

        if (prototype.Result == CType.Void)
        {
            return 0;
        }

        if (result is not null)
        {
            stack.Push(result);
            return 1;
        }

        new CData(prototype.Result, (nint)cells, null).Push(stack);
        return 1;
    }

    /// <summary>The types of variable arguments, promoted as C promotes them.</summary>
    private static CType[] Extra(LuaStack stack, int first, int count)
    {
        var types = new CType[count];
        var declarations = FfiModule.Of(stack).Declarations.Types;
        for (var i = 0; i < count; i++)
        {
            var index = first + i;
            types[i] = stack.TypeAt(index) switch
            {
                LuaType.Number => declarations["double"],
                LuaType.Boolean => CScalar.Int,
                LuaType.String => new CPointer(declarations["char"]),
                LuaType.Nil or LuaType.LightUserdata => new CPointer(CType.Void),
                LuaType.Userdata when CData.At(stack, index) is { IsType: false } data => data.Type switch
                {
                    CScalar { IsInteger: false, IsBoolean: false } => declarations["double"],
                    CScalar { Size: < 4 } or CScalar { IsBoolean: true } => CScalar.Int,
                    CScalar scalar => scalar,
                    CEnum enumeration => enumeration.Underlying,
                    CArray array => new CPointer(array.Element),
                    CStruct or CFunctionType => new CPointer(data.Type),
                    var other => other,
                },
                LuaType.Userdata when CData.At(stack, index) is null => new CPointer(CType.Void),
                _ => throw LuaStack.BadArgument(index, "...", $"cannot pass {CValues.Describe(stack, index)} as a variable argument"),
            };
        }

        return types;
    }

    private static Thunk ThunkOf(CFunctionType type, CType[] parameters)
    {
        var key = "";
        if (parameters.Length != type.Prototype.Parameters.Length)
        {
            var shape = new StringBuilder();
            foreach (var parameter in parameters)
            {
                shape.Append(Carrier(type, parameter).Name).Append(',');
            }

            key = shape.ToString();
        }

        if (!type.Thunks.TryGetValue(key, out var thunk))
        {
            thunk = type.Thunks[key] = Compile(type, parameters);
        }

        return thunk;
    }

    private static Thunk Compile(CFunctionType type, CType[] parameterTypes)
    {
        var result = type.Prototype.Result == CType.Void ? typeof(void) : Carrier(type, type.Prototype.Result);
        var parameters = Array.ConvertAll(parameterTypes, p => Carrier(type, p));
        var method = new DynamicMethod("call", null, [typeof(nint), typeof(long*)], typeof(CFunction).Module);
        var code = method.GetILGenerator();
        if (result != typeof(void))
        {
            code.Emit(OpCodes.Ldarg_1);
            if (ByValue.Is(type.Prototype.Result))
            {
                code.Emit(OpCodes.Ldind_I);
            }
        }

        for (var i = 0; i < parameters.Length; i++)
        {
            code.Emit(OpCodes.Ldarg_1);
            code.Emit(OpCodes.Ldc_I4, (i + 1) * sizeof(long));
            code.Emit(OpCodes.Add);
            if (ByValue.Is(parameterTypes[i]))
            {
                code.Emit(OpCodes.Ldind_I);
            }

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

    /// <summary>The managed type that is passed the same way as a C type.</summary>
    public static Type Carrier(CType function, CType type) => type switch
    {
        CScalar scalar => scalar.Carrier,
        CEnum enumeration => enumeration.Underlying.Carrier,
        CPointer => typeof(nint),
        CStruct or CComplex => CStructCarrier.Of(type),
        _ => throw new ScriptError($"'{function.Name}' cannot take or return '{type.Name}'"),
    };
}
