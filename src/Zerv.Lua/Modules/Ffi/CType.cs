using System.Numerics;
using System.Runtime.CompilerServices;

namespace Zerv.Lua.Modules.Ffi;

/// <summary>A C type, laid out as the platform's compiler would.</summary>
internal abstract class CType(string name)
{
    public static readonly CType Void = new CVoid();

    public string Name { get; } = name;

    /// <summary>Null while the type is incomplete.</summary>
    public abstract int? Size { get; }

    public virtual int Alignment => KnownSize;

    public int KnownSize => Size ?? throw new ScriptError($"the size of '{Name}' is unknown");

    /// <summary>What indexing a value gives; null for a type that is neither a pointer nor an array.</summary>
    public virtual CType? Element => null;

    private sealed class CVoid() : CType("void")
    {
        public override int? Size => null;
    }
}

internal sealed class CPointer(CType target) : CType(target.Name + "*")
{
    public override int? Size => nint.Size;

    public override CType Element => target;
}

internal sealed class CArray(CType element, int? length) : CType($"{element.Name}[{length?.ToString() ?? "?"}]")
{
    public int? Length => length;

    public override int? Size { get; } = checked(length * element.KnownSize);

    public override int Alignment { get; } = element.Alignment;

    public override CType Element => element;
}

internal sealed record CField(string Name, CType Type, int Offset);

/// <summary>A struct can be named, and pointed to, before its fields are known.</summary>
internal sealed class CStruct(string name) : CType(name)
{
    private int? _size;
    private int _alignment = 1;

    public List<CField> Fields { get; private set; } = [];

    public override int? Size => _size;

    public override int Alignment => _alignment;

    /// <summary>
    /// Declaring a struct again is harmless, but only with the same fields, since data of the old layout may exist.
    /// </summary>
    public void Define(IEnumerable<(string Name, CType Type)> members)
    {
        var (fields, end, alignment) = (new List<CField>(), 0, 1);
        foreach (var (member, type) in members)
        {
            fields.Add(new CField(member, type, Align(end, type.Alignment)));
            end = checked(fields[^1].Offset + type.KnownSize);
            alignment = Math.Max(alignment, type.Alignment);
        }

        if (_size is null)
        {
            (Fields, _size, _alignment) = (fields, Align(end, alignment), alignment);
        }
        else if (!Fields.Select(Shape).SequenceEqual(fields.Select(Shape)))
        {
            throw new ScriptError($"'{Name}' is already defined differently");
        }

        static (string, string, int) Shape(CField field) => (field.Name, field.Type.Name, field.Offset);
    }

    private static int Align(int offset, int alignment) => checked(offset + alignment - 1) / alignment * alignment;
}

/// <summary>A number or a boolean, which Lua sees as a plain value.</summary>
internal abstract unsafe class CScalar(string name) : CType(name)
{
    /// <summary>The managed type that is passed to native code the same way.</summary>
    public abstract Type Carrier { get; }

    public abstract void Push(LuaStack stack, void* address);

    /// <summary>Stores a number as C would convert it: truncated, and wrapped to the type's size.</summary>
    public abstract void Write(LuaStack stack, int index, void* address);
}

internal sealed unsafe class CScalar<T>(string name, bool isBoolean = false) : CScalar(name)
    where T : unmanaged, INumber<T>
{
    public override int? Size => sizeof(T);

    public override Type Carrier => typeof(T);

    public override void Push(LuaStack stack, void* address)
    {
        var value = Unsafe.ReadUnaligned<T>(address);
        if (isBoolean)
        {
            stack.Push(value != T.Zero);
        }
        else
        {
            stack.Push(value);
        }
    }

    public override void Write(LuaStack stack, int index, void* address)
    {
        Unsafe.WriteUnaligned(address, stack.TypeAt(index) switch
        {
            LuaType.Boolean => T.CreateTruncating(lua_toboolean(stack, index)),
            not LuaType.Number => throw new ScriptError($"cannot convert {stack.Describe(index)} to '{Name}'"),
            _ when isBoolean => lua_tonumberx(stack, index, null) != 0 ? T.One : T.Zero,
            _ when stack.TryInteger(index, out var integer) => T.CreateTruncating(integer),
            _ when typeof(T) == typeof(float) || typeof(T) == typeof(double) =>
                T.CreateTruncating(lua_tonumberx(stack, index, null)),
            _ => T.CreateTruncating((long)lua_tonumberx(stack, index, null)),
        });
    }
}
