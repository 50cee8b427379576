using System.Globalization;

namespace Zerv.Lua.Modules.Ffi;

/// <summary>
/// The operations that C data predefines: indexing, arithmetic, comparison, calls and text. Each answers whether it applied,
/// so that the metamethods of a metatype get their turn when it did not.
/// </summary>
internal sealed unsafe class CDataAccess(FfiModule module)
{
    /// <summary>The kind of a value ("ctype", "cdata" or nil), and the metatable of its metatype, if any.</summary>
    public int Describe(LuaStack stack)
    {
        if (CData.At(stack, 1) is not { } data)
        {
            return 0;
        }

        stack.PushText(data.IsType ? "ctype" : "cdata");
        var layout = data.Type is CStruct or CComplex or CVector ? data.Type : (data.Type as CPointer)?.Target as CStruct;
        if (layout is not null && module.Metatypes.TryGetValue(layout, out var metatable))
        {
            stack.PushAnchored(metatable);
            return 2;
        }

        return 1;
    }

    public int Index(LuaStack stack)
    {
        var data = stack.Argument<CData>(1, "index");
        if (data.IsType)
        {
            return Found(stack, data.Type is CStruct layout && stack.TypeAt(2) == LuaType.String
                && layout.Constants.TryGetValue(stack.ToText(2), out var constant)
                ? Push(stack, constant)
                : Missing(stack, data, 2));
        }

        if (data.Type is CComplex complex)
        {
            var part = stack.TypeAt(2) == LuaType.String ? stack.ToText(2) switch { "re" => 0, "im" => 1, _ => -1 }
                : CValues.TryNumber(stack, 2, out var number) && number.Whole is 0 or 1 ? (int)number.Whole : -1;
            if (part >= 0)
            {
                data.Part(part, out _).Push(stack);
                return Found(stack, true);
            }
        }
        else if (stack.TypeAt(2) == LuaType.String)
        {
            if (data.Field(stack.ToBytes(2)) is var (place, field))
            {
                if (field.IsBitField)
                {
                    place.PushBits(stack, field);
                }
                else
                {
                    place.Push(stack);
                }

                return Found(stack, true);
            }

            var name = stack.ToText(2);
            if (((data.Type as CPointer)?.Target ?? data.Type) is CStruct { } layout && layout.Constants.TryGetValue(name, out var constant))
            {
                return Found(stack, Push(stack, constant));
            }

            if (data.Type is CPointer { Function: not null } && name is "free" or "set")
            {
                stack.PushAnchored(name == "free" ? module.FreeCallback : module.SetCallback);
                return Found(stack, true);
            }
        }
        else if (data.Type.Element is not null && CValues.TryNumber(stack, 2, out var index))
        {
            data.Item(index.Whole).Push(stack);
            return Found(stack, true);
        }

        return Found(stack, Missing(stack, data, 2));
    }

    public int NewIndex(LuaStack stack)
    {
        var data = stack.Argument<CData>(1, "newindex");
        if (data.Type is CComplex or CVector)
        {
            throw new ScriptError($"the parts of a '{data.Type.Name}' cannot be changed");
        }

        if (!data.IsType && stack.TypeAt(2) == LuaType.String && data.Field(stack.ToBytes(2)) is var (place, field))
        {
            place.WriteMember(stack, 3, field);
            return Found(stack, true);
        }

        if (!data.IsType && stack.TypeAt(2) != LuaType.String && data.Type.Element is not null
            && CValues.TryNumber(stack, 2, out var index))
        {
            data.Item(index.Whole).Write(stack, 3);
            return Found(stack, true);
        }

        if (stack.TypeAt(2) == LuaType.String && ((data.Type as CPointer)?.Target ?? data.Type) is CStruct layout
            && layout.Constants.ContainsKey(stack.ToText(2)))
        {
            throw new ScriptError($"cannot write to the constant '{stack.ToText(2)}' of '{layout.Name}'");
        }

        return Found(stack, Missing(stack, data, 2));
    }

    /// <summary>Pointer arithmetic, and 64-bit integer arithmetic, which is "sticky": its results are C data too.</summary>
    public int Arithmetic(LuaStack stack)
    {
        var op = stack.ToText(1);
        var (left, right) = (CData.At(stack, 2), CData.At(stack, 3));
        if (left is { IsType: false } && CValues.PointsTo(left) is { } element && left.Type is CPointer or CArray)
        {
            if (op == "sub" && right is { IsType: false } other && CValues.PointsTo(other) is { } otherElement && other.Type is CPointer or CArray)
            {
                var size = element.Size is > 0 and var known && CType.Same(element, otherElement) ? known
                    : throw new ScriptError($"cannot subtract '{other.Type.Name}' from '{left.Type.Name}'");
                CValues.Box(stack, module.Declarations.Types["int64_t"], (left.Address - other.Address) / size);
                return Found(stack, true);
            }

            if (op is "add" or "sub" && CValues.TryNumber(stack, 3, out var offset))
            {
                return Found(stack, Move(stack, left, element, op == "add" ? offset.Whole : -offset.Whole));
            }
        }
        else if (op == "add" && right is { IsType: false } && right.Type is CPointer or CArray && CValues.TryNumber(stack, 2, out var offset))
        {
            return Found(stack, Move(stack, right, CValues.PointsTo(right)!, offset.Whole));
        }

        if (!Operand(stack, 2, 3, out var a) || !Operand(stack, 3, 2, out var b))
        {
            stack.PushText($"attempt to perform arithmetic on a {CValues.Describe(stack, left is null ? 3 : 2)} value");
            return Found(stack, false);
        }

        var unsigned = a.IsUnsigned || b.IsUnsigned;
        var (x, y) = (a.Whole, b.Whole);
        var value = unchecked(op switch
        {
            "add" => x + y,
            "sub" => x - y,
            "mul" => x * y,
            "div" or "idiv" => Divide(x, y, unsigned),
            "mod" => y == 0 ? long.MinValue : unsigned ? (long)((ulong)x % (ulong)y) : y == -1 ? 0 : x % y,
            "pow" => Power(x, y, unsigned),
            "unm" => -x,
            "band" => x & y,
            "bor" => x | y,
            "bxor" => x ^ y,
            "bnot" => ~x,
            "shl" => Shift(x, y),
            "shr" => Shift(x, -y),
            _ => throw new ScriptError($"unknown operation '{op}'"),
        });
        CValues.Box(stack, module.Declarations.Types[unsigned ? "uint64_t" : "int64_t"], value);
        return Found(stack, true);
    }

    /// <summary>Pointers compare by address; numbers as 64-bit integers, unsigned when either side is.</summary>
    public int Compare(LuaStack stack)
    {
        var op = stack.ToText(1);
        var (left, right) = (CData.At(stack, 2), CData.At(stack, 3));
        if (IsAddress(stack, 2, left) && IsAddress(stack, 3, right) && (op == "eq" || Comparable(left, right)))
        {
            var (x, y) = ((nuint)(left?.Address ?? 0), (nuint)(right?.Address ?? 0));
            return Found(stack, Push(stack, op switch { "eq" => x == y, "lt" => x < y, _ => x <= y }));
        }

        if (Operand(stack, 2, 3, out var a) && Operand(stack, 3, 2, out var b))
        {
            var unsigned = a.IsUnsigned || b.IsUnsigned;
            var (x, y) = (a.Whole, b.Whole);
            var order = unsigned ? ((ulong)x).CompareTo((ulong)y) : x.CompareTo(y);
            return Found(stack, Push(stack, op switch { "eq" => order == 0, "lt" => order < 0, _ => order <= 0 }));
        }

        stack.PushText($"attempt to compare {CValues.Describe(stack, 2)} with {CValues.Describe(stack, 3)}");
        return Found(stack, false);
    }

    public int Text(LuaStack stack)
    {
        var data = stack.Argument<CData>(1, "tostring");
        if (data.IsType)
        {
            stack.PushText($"ctype<{data.Type.Name}>");
        }
        else if (data.Type is CScalar { IsWide: true } wide && CValues.TryNumber(stack, 1, out var number))
        {
            stack.PushText(wide.IsSigned
                ? number.Integer.ToString(CultureInfo.InvariantCulture) + "LL"
                : ((ulong)number.Integer).ToString(CultureInfo.InvariantCulture) + "ULL");
        }
        else if (data.Type is CComplex complex)
        {
            var size = complex.Part.KnownSize;
            var (re, im) = (complex.Part.ReadReal((void*)data.Address), complex.Part.ReadReal((void*)(data.Address + size)));
            stack.PushText($"{Real(re)}{(im < 0 || double.IsNegative(im) ? "-" : "+")}{Real(Math.Abs(im))}i");
        }
        else
        {
            stack.PushText($"cdata<{data.Type.Name}>: 0x{data.Address:x}");
        }

        return 1;
    }

    /// <summary>A number of C data as a Lua number: an integer where it fits, as a 64-bit one always does when signed.</summary>
    public int ToNumber(LuaStack stack)
    {
        if (CData.At(stack, 1) is { IsType: false } && CValues.TryNumber(stack, 1, out var number))
        {
            if (number.IsReal || (number.IsUnsigned && number.Integer < 0))
            {
                lua_pushnumber(stack, number.AsReal);
            }
            else
            {
                lua_pushinteger(stack, number.Integer);
            }

            return 1;
        }

        return 0;
    }

    /// <summary>Calls a function, or makes a value of a ctype.</summary>
    public int Call(LuaStack stack)
    {
        var data = stack.Argument<CData>(1, "call");
        if (data.IsType)
        {
            return module.New(stack);
        }

        var function = data.Type as CFunctionType ?? (data.Type as CPointer)?.Function
            ?? throw new ScriptError($"'{data.Type.Name}' cannot be called");
        return CFunction.Call(stack, module, function, data.Address, 2, data.Symbol);
    }

    /// <summary>A number, or a string that names a constant of the enum on the other side.</summary>
    private static bool Operand(LuaStack stack, int index, int other, out CNumber number)
    {
        if (stack.TypeAt(index) == LuaType.String && CData.At(stack, other) is { IsType: false, Type: CEnum enumeration }
            && enumeration.Constants.TryGetValue(stack.ToText(index), out var constant))
        {
            number = new CNumber(constant, 0, false, false);
            return true;
        }

        return CValues.TryNumber(stack, index, out number);
    }

    private static bool IsAddress(LuaStack stack, int index, CData? data) =>
        data is { IsType: false } ? data.IsPointer || data.Type is CArray : stack.TypeAt(index) == LuaType.Nil;

    /// <summary>Whether two addresses may be ordered: nil goes with any pointer, and otherwise each must point to what the other does.</summary>
    private static bool Comparable(CData? left, CData? right) =>
        left is null || right is null || CValues.PointsTo(left) is not { } a || CValues.PointsTo(right) is not { } b
        || CValues.Accepts(new CPointer(a), b);

    private static long Divide(long x, long y, bool unsigned) =>
        y == 0 ? long.MinValue : unsigned ? (long)((ulong)x / (ulong)y) : y == -1 ? unchecked(-x) : x / y;

    private static long Power(long x, long y, bool unsigned)
    {
        if (!unsigned && y < 0)
        {
            return x switch { 1 => 1, -1 => (y & 1) == 0 ? 1 : -1, 0 => long.MinValue, _ => 0 };
        }

        var (result, power, exponent) = (1L, x, (ulong)y);
        for (; exponent != 0; exponent >>= 1)
        {
            result = unchecked((exponent & 1) != 0 ? result * power : result);
            power = unchecked(power * power);
        }

        return result;
    }

    private static long Shift(long x, long count) =>
        count <= -64 || count >= 64 ? 0 : count >= 0 ? x << (int)count : (long)((ulong)x >> (int)-count);

    /// <summary>A real number as C's <c>%.14g</c> writes it.</summary>
    private static string Real(double value) => double.IsNaN(value) ? "nan"
        : double.IsInfinity(value) ? (value > 0 ? "inf" : "-inf")
        : value.ToString("G14", CultureInfo.InvariantCulture).Replace("E", "e", StringComparison.Ordinal);

    private static bool Push(LuaStack stack, long value)
    {
        lua_pushinteger(stack, value);
        return true;
    }

    private static bool Push(LuaStack stack, bool value)
    {
        lua_pushboolean(stack, value ? 1 : 0);
        return true;
    }

    /// <summary>Puts the flag under what was pushed for it: the value when true, the reason when false.</summary>
    private static int Found(LuaStack stack, bool found)
    {
        lua_pushboolean(stack, found ? 1 : 0);
        lua_rotate(stack, -2, 1);
        return 2;
    }

    private static bool Missing(LuaStack stack, CData data, int key)
    {
        var what = stack.TypeAt(key) == LuaType.String ? $"member '{stack.ToText(key)}'" : $"item {CValues.Describe(stack, key)}";
        stack.PushText($"'{(data.IsType ? "ctype<" + data.Type.Name + ">" : data.Type.Name)}' has no {what}");
        return false;
    }

    private static bool Move(LuaStack stack, CData data, CType element, long items)
    {
        if (element.Size is not { } size)
        {
            throw new ScriptError($"the size of '{element.Name}' is unknown");
        }

        CData.PushPointer(stack, data.Type as CPointer ?? new CPointer(element, data.IsConst), data.Address + (nint)(items * size), data.Memory);
        return true;
    }
}
