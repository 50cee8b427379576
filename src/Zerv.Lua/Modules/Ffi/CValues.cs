using System.Runtime.CompilerServices;

namespace Zerv.Lua.Modules.Ffi;

/// <summary>A number as C data arithmetic sees it: a Lua number, or the value of C data of a number.</summary>
internal readonly record struct CNumber(long Integer, double Real, bool IsReal, bool IsUnsigned)
{
    /// <summary>The value as a 64-bit integer: a real number is truncated, and one beyond the signed range wraps.</summary>
    public long Whole => !IsReal ? Integer
        : double.IsNaN(Real) ? 0
        : Real >= 9223372036854775808.0 ? (long)(ulong)Real
        : (long)Real;

    public double AsReal => IsReal ? Real : IsUnsigned ? (ulong)Integer : Integer;
}

/// <summary>How Lua values and C values convert into each other.</summary>
internal static unsafe class CValues
{
    public static CScalar Scalar(CType type) => type as CScalar ?? (type as CEnum)?.Underlying
        ?? throw new ScriptError($"'{type.Name}' is not a number");

    /// <summary>
    /// Pushes a number or an enum as Lua sees it: a boolean, an integer, a float, or C data for a 64-bit integer. An enum's
    /// value is its number, since Lua cannot compare C data with a number.
    /// </summary>
    public static void Read(LuaStack stack, CType type, void* address)
    {
        switch (type)
        {
            case CEnum { Underlying: var underlying }:
                lua_pushinteger(stack, underlying.ReadInteger(address));
                break;
            case CScalar { IsBoolean: true } scalar:
                lua_pushboolean(stack, scalar.ReadInteger(address) != 0 ? 1 : 0);
                break;
            case CScalar { IsWide: true } scalar:
                Box(stack, scalar, scalar.ReadInteger(address));
                break;
            case CScalar { IsInteger: true } scalar:
                lua_pushinteger(stack, scalar.ReadInteger(address));
                break;
            case CScalar scalar:
                lua_pushnumber(stack, scalar.ReadReal(address));
                break;
            default:
                throw new ScriptError($"cannot convert '{type.Name}' to a Lua value");
        }
    }

    /// <summary>Pushes new C data of a number.</summary>
    public static void Box(LuaStack stack, CType type, long bits)
    {
        var data = CData.Allocate(type, sizeof(long));
        *(long*)data.Address = bits;
        stack.Push(data);
    }

    public static bool TryNumber(LuaStack stack, int index, out CNumber number)
    {
        number = default;
        if (stack.TypeAt(index) == LuaType.Number)
        {
            number = lua_isinteger(stack, index) != 0
                ? new CNumber(lua_tointegerx(stack, index, null), 0, false, false)
                : new CNumber(0, lua_tonumberx(stack, index, null), true, false);
            return true;
        }

        if (CData.At(stack, index) is not { IsType: false, Type: CScalar or CEnum } data)
        {
            return false;
        }

        var scalar = Scalar(data.Type);
        data.Bytes(scalar.KnownSize);
        number = scalar.IsInteger || scalar.IsBoolean
            ? new CNumber(scalar.ReadInteger((void*)data.Address), 0, false, scalar.IsWide && !scalar.IsSigned)
            : new CNumber(0, scalar.ReadReal((void*)data.Address), true, false);
        return true;
    }

    /// <summary>A count or a length: a Lua number, or C data of a number.</summary>
    public static long Count(LuaStack stack, int index, string function) =>
        TryNumber(stack, index, out var number) && number.Whole >= 0
            ? number.Whole
            : throw LuaStack.BadArgument(index, function, $"a length expected, got {Describe(stack, index)}");

    public static string Describe(LuaStack stack, int index) =>
        CData.At(stack, index) is { } data ? $"'{data.Type.Name}'" : stack.Describe(index);

    /// <summary>
    /// Stores a Lua value as a C value of a type. A table fills an array or a struct, in order or by field name; a string
    /// names an enum's constant or fills a byte array. The <paramref name="place"/> is that of an aggregate.
    /// </summary>
    public static void Write(LuaStack stack, int index, CType type, void* address, CMemory? memory, CData? place)
    {
        switch (type)
        {
            case CEnum enumeration when stack.TypeAt(index) == LuaType.String:
                var name = stack.ToText(index);
                enumeration.Underlying.WriteInteger(address, enumeration.Constants.TryGetValue(name, out var constant)
                    ? constant
                    : throw new ScriptError($"'{name}' is no constant of '{type.Name}'"));
                break;
            case CScalar or CEnum:
                var scalar = Scalar(type);
                if (stack.TypeAt(index) == LuaType.Boolean)
                {
                    scalar.WriteInteger(address, lua_toboolean(stack, index));
                }
                else if (CData.At(stack, index) is { IsType: false, Type: CComplex complex } whole)
                {
                    whole.Bytes(complex.KnownSize);
                    scalar.WriteReal(address, complex.Part.ReadReal((void*)whole.Address));
                }
                else if (TryNumber(stack, index, out var number))
                {
                    if (number.IsReal)
                    {
                        scalar.WriteReal(address, number.Real);
                    }
                    else if (number.IsUnsigned && !scalar.IsInteger && !scalar.IsBoolean)
                    {
                        scalar.WriteReal(address, number.AsReal);
                    }
                    else
                    {
                        scalar.WriteInteger(address, number.Integer);
                    }
                }
                else
                {
                    throw Mismatch(stack, index, type);
                }

                break;
            case CPointer pointer:
                *(nint*)address = PointerValue(stack, index, pointer, memory, out var target);
                if (memory is not null)
                {
                    memory.Targets[(nint)address] = target;
                }

                break;
            case CArray or CStruct when place is not null:
                WriteAggregate(stack, index, place);
                break;
            case CComplex complex:
                WriteComplex(stack, index, complex, (byte*)address);
                break;
            case CVector vector:
                WriteVector(stack, index, vector, (byte*)address);
                break;
            default:
                throw Mismatch(stack, index, type);
        }
    }

    public static ScriptError Mismatch(LuaStack stack, int index, CType type) =>
        new($"cannot convert {Describe(stack, index)} to '{type.Name}'");

    /// <summary>
    /// What a Lua value is as a pointer. A string is copied into script memory, and is used where it lies otherwise, valid
    /// while Lua holds it. A Lua function becomes a callback that lasts as long as the state.
    /// </summary>
    public static nint PointerValue(LuaStack stack, int index, CPointer pointer, CMemory? memory, out CMemory? target)
    {
        target = null;
        switch (stack.TypeAt(index))
        {
            case LuaType.None or LuaType.Nil:
                return 0;
            case LuaType.LightUserdata:
                return (nint)lua_touserdata(stack, index);
            case LuaType.String when pointer.Target == CType.Void || pointer.Target is CScalar { Size: 1 }:
                if (memory is null)
                {
                    return (nint)lua_tolstring(stack, index, null);
                }

                var copy = CData.CopyOf(stack.ToBytes(index), pointer.Target);
                target = copy.Memory;
                return copy.Address;
            case LuaType.Function when pointer.Function is not null:
                return FfiModule.Of(stack).Callbacks.Lasting(stack, index, pointer);
            case LuaType.Userdata when CData.At(stack, index) is null:
                return Payload(stack, index);
            case LuaType.Userdata when CData.At(stack, index) is { IsType: false } data && PointsTo(data) is { } pointed:
                if (!Accepts(pointer, pointed))
                {
                    throw Mismatch(stack, index, pointer);
                }

                target = data.Memory;
                return data.Address;
            default:
                throw Mismatch(stack, index, pointer);
        }
    }

    /// <summary>The address in a userdata: that of its bytes, or for a file of the io library, its <c>FILE *</c>.</summary>
    public static nint Payload(LuaStack stack, int index)
    {
        var payload = (nint*)lua_touserdata(stack, index);
        if (lua_getmetatable(stack, index) == 0)
        {
            return (nint)payload;
        }

        stack.GetField(Registry, "FILE*");
        var isFile = lua_topointer(stack, -1) == lua_topointer(stack, -2);
        stack.Pop(2);
        return isFile ? *payload : (nint)payload;
    }

    /// <summary>What a pointer to the data would point to: a pointer's target, an array's item, a struct or a function.</summary>
    public static CType? PointsTo(CData data) => data.Type switch
    {
        CPointer pointer => pointer.Target,
        CArray array => array.Element,
        CStruct or CFunctionType => data.Type,
        _ => null,
    };

    /// <summary>
    /// Whether a pointer type can point at a target type. A void pointer takes and gives any, integers of one size stand in
    /// for each other, and so do functions.
    /// </summary>
    public static bool Accepts(CPointer pointer, CType target) =>
        pointer.Target == CType.Void || target == CType.Void || CType.Same(pointer.Target, target)
        || (pointer.Target is CScalar { IsInteger: true } a && target is CScalar { IsInteger: true } b && a.Size == b.Size)
        || (pointer.Target is CFunctionType && target is CFunctionType)
        || (pointer.Target is CPointer inner && target is CPointer other && Accepts(inner, other.Target));

    /// <summary>A number fills every element; a table gives them in order, and zeroes the rest.</summary>
    private static void WriteVector(LuaStack stack, int index, CVector vector, byte* address)
    {
        var (element, size) = (vector.Element, vector.Element.KnownSize);
        if (CData.At(stack, index) is { IsType: false } source && CType.Same(source.Type, vector))
        {
            source.Bytes(vector.KnownSize).CopyTo(new Span<byte>(address, vector.KnownSize));
        }
        else if (stack.TypeAt(index) == LuaType.Table)
        {
            stack.Reserve(LuaStack.WorkingRoom);
            var table = lua_absindex(stack, index);
            var start = lua_rawgeti(stack, table, 0) == LuaType.Nil ? 1 : 0;
            stack.Pop();
            new Span<byte>(address, vector.KnownSize).Clear();
            for (var i = 0; i < vector.Count; i++)
            {
                var isGiven = lua_rawgeti(stack, table, i + start) != LuaType.Nil;
                if (isGiven)
                {
                    Write(stack, -1, element, address + (i * size), null, null);
                }

                stack.Pop();
                if (!isGiven)
                {
                    break;
                }
            }
        }
        else
        {
            for (var i = 0; i < vector.Count; i++)
            {
                Write(stack, index, element, address + (i * size), null, null);
            }
        }
    }

    /// <summary>A number is the real part; a table or two values give both parts.</summary>
    private static void WriteComplex(LuaStack stack, int index, CComplex complex, byte* address)
    {
        var (part, size) = (complex.Part, complex.Part.KnownSize);
        if (CData.At(stack, index) is { IsType: false, Type: CComplex other } source)
        {
            source.Bytes(other.KnownSize);
            part.WriteReal(address, other.Part.ReadReal((void*)source.Address));
            part.WriteReal(address + size, other.Part.ReadReal((void*)(source.Address + other.Part.KnownSize)));
        }
        else if (stack.TypeAt(index) == LuaType.Table)
        {
            stack.Reserve(LuaStack.WorkingRoom);
            var table = lua_absindex(stack, index);
            for (var i = 0; i < 2; i++)
            {
                if (lua_rawgeti(stack, table, i + 1) == LuaType.Nil)
                {
                    stack.Pop();
                    stack.GetField(table, i == 0 ? "re" : "im");
                }

                part.WriteReal(address + (i * size), TryNumber(stack, -1, out var number) ? number.AsReal : 0);
                stack.Pop();
            }
        }
        else if (TryNumber(stack, index, out var real))
        {
            part.WriteReal(address, real.AsReal);
            part.WriteReal(address + size, 0);
        }
        else
        {
            throw Mismatch(stack, index, complex);
        }
    }

    private static void WriteAggregate(LuaStack stack, int index, CData place)
    {
        RuntimeHelpers.EnsureSufficientExecutionStack();
        var bytes = place.Bytes(place.Size ?? 0);
        if (CData.At(stack, index) is { IsType: false } source && CType.Same(source.Type, place.Type))
        {
            source.Bytes(bytes.Length).CopyTo(bytes);
            foreach (var (at, target) in source.Memory?.Targets.ToArray() ?? [])
            {
                if (at >= source.Address && at < source.Address + bytes.Length)
                {
                    place.Memory?.Targets[place.Address + at - source.Address] = target;
                }
            }
        }
        else if (stack.TypeAt(index) == LuaType.String && place.Type.Element is CScalar { Size: 1 })
        {
            var text = stack.ToBytes(index);
            bytes.Clear();
            text[..Math.Min(text.Length, bytes.Length)].CopyTo(bytes);
        }
        else if (stack.TypeAt(index) == LuaType.Table)
        {
            bytes.Clear();
            WriteTable(stack, index, place);
        }
        else
        {
            throw Mismatch(stack, index, place.Type);
        }
    }

    /// <summary>From index 0 when the table has one, else from 1; a struct by field names when it has neither.</summary>
    private static void WriteTable(LuaStack stack, int table, CData place)
    {
        stack.Reserve(LuaStack.WorkingRoom);
        table = lua_absindex(stack, table);
        var start = lua_rawgeti(stack, table, 0) != LuaType.Nil ? 0 : lua_rawgeti(stack, table, 1) != LuaType.Nil ? 1 : -1;
        stack.Pop(start == 0 ? 1 : 2);
        if (place.Type is CStruct layout && start < 0)
        {
            foreach (var field in layout.Fields)
            {
                if (stack.GetField(table, field.Name) != LuaType.Nil)
                {
                    new CData(field.Type, place.Address + field.Offset, place.Memory).WriteMember(stack, -1, field);
                    if (layout.IsUnion)
                    {
                        stack.Pop();
                        return;
                    }
                }

                stack.Pop();
            }

            return;
        }

        var count = 0;
        while (place.Type is not CStruct { } layoutOf || (count < layoutOf.Fields.Count && !(layoutOf.IsUnion && count == 1)))
        {
            if (lua_rawgeti(stack, table, count + Math.Max(start, 0)) == LuaType.Nil)
            {
                stack.Pop();
                break;
            }

            place.Part(count, out var field).WriteMember(stack, -1, field);
            stack.Pop();
            count++;
        }

        if (count == 1 && place.Type is CArray { Length: > 1 and var length } array)
        {
            var size = array.Element.KnownSize;
            var bytes = place.Bytes(place.Size ?? 0);
            for (var i = 1; i < length; i++)
            {
                bytes[..size].CopyTo(bytes[(i * size)..]);
            }
        }
    }
}
