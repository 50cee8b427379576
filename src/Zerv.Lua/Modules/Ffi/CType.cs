using System.Numerics;
using System.Runtime.CompilerServices;

namespace Zerv.Lua.Modules.Ffi;

/// <summary>A C type, laid out as the platform's compiler would.</summary>
internal abstract class CType(string name)
{
    public static readonly CType Void = new CVoid();

    private const int DeepestType = 100;

    /// <summary>The C spelling, which two types share only when they are the same type (structs aside).</summary>
    public string Name { get; protected set; } = name;

    /// <summary>Null while the type is incomplete.</summary>
    public abstract int? Size { get; }

    public virtual int Alignment => Math.Max(1, Size ?? 1);

    public int KnownSize => Size ?? throw new ScriptError($"the size of '{Name}' is unknown");

    /// <summary>What indexing a value gives; null for a type that is neither a pointer nor an array.</summary>
    public virtual CType? Element => null;

    /// <summary>How many types this one is built of, one inside the other; bounded, since names and layouts recurse.</summary>
    public int Depth { get; private set; } = 1;

    /// <summary>Whether two types are one: structs, unions and enums by identity, the rest by their spelling.</summary>
    public static bool Same(CType a, CType b) => a == b
        || (a is CPointer pointer && b is CPointer other ? Same(pointer.Target, other.Target) : a is not (CStruct or CEnum) && a.Name == b.Name);

    /// <summary>How a declaration writes a name of this type: "int *name", "int (*name)(int)", "int name[4]".</summary>
    public virtual string Declare(string inner) => inner.Length == 0 ? Name : $"{Name} {inner}";

    public override string ToString() => Name;

    /// <summary>The error for a type or a value whose size does not fit in the sizes that C data take.</summary>
    public static ScriptError TooLarge(string name) => new($"'{name}' is too large");

    /// <summary>Sets the depth of a type built of others.</summary>
    protected void BuiltOf(IEnumerable<CType> parts)
    {
        Depth = parts.Select(part => part.Depth).DefaultIfEmpty(0).Max() + 1;
        if (Depth > DeepestType)
        {
            throw new ScriptError("a C type is nested too deeply");
        }
    }

    private sealed class CVoid() : CType("void")
    {
        public override int? Size => null;
    }
}

internal sealed class CPointer : CType
{
    /// <param name="isConstTarget">Whether what it points to is <c>const</c>: read only through it.</param>
    public CPointer(CType target, bool isConstTarget = false)
        : base("")
    {
        Target = target;
        IsConstTarget = isConstTarget;
        BuiltOf([target]);
        Name = Declare("");
    }

    public CType Target { get; }

    public bool IsConstTarget { get; }

    public override int? Size => nint.Size;

    public override CType Element => Target;

    /// <summary>The function that a pointer to a function calls; null for a pointer to anything else.</summary>
    public CFunctionType? Function => Target as CFunctionType;

    public override string Declare(string inner) => Target is CArray or CFunctionType ? Target.Declare($"(*{inner})")
        : !IsConstTarget ? Target.Declare("*" + inner)
        : Target is CPointer ? Target.Declare("const *" + inner)
        : "const " + Target.Declare("*" + inner);
}

internal sealed class CArray : CType
{
    public CArray(CType element, int? length)
        : base("")
    {
        Element = element;
        Length = length;
        BuiltOf([element]);
        Name = Declare("");
        Size = length * (long?)element.KnownSize is { } size ? (size <= int.MaxValue ? (int)size : throw TooLarge(Name)) : null;
    }

    /// <summary>Null for an array whose length a new value gives (<c>[?]</c>) or that ends a struct (<c>[]</c>).</summary>
    public int? Length { get; }

    public override int? Size { get; }

    public override int Alignment => Element.Alignment;

    public override CType Element { get; }

    public override string Declare(string inner) => Element.Declare($"{inner}[{Length?.ToString() ?? "?"}]");
}

internal sealed record CField(string Name, CType Type, int Offset, int BitOffset = 0, int? Bits = null, bool IsConst = false)
{
    /// <summary>The name as Lua holds it, which a field access compares without making a string.</summary>
    public byte[] Key { get; } = System.Text.Encoding.UTF8.GetBytes(Name);

    public bool IsBitField => Bits is not null;
}

/// <summary>A struct or a union. It can be named, and pointed to, before its fields are known.</summary>
internal sealed class CStruct(string name, bool isUnion) : CType(name)
{
    private int? _size;
    private int _alignment = 1;

    public bool IsUnion => isUnion;

    public List<CField> Fields { get; private set; } = [];

    /// <summary>Constants declared inside the struct, which its values and its type read like fields.</summary>
    public Dictionary<string, long> Constants { get; } = [];

    public override int? Size => _size;

    public override int Alignment => _alignment;

    /// <summary>The trailing array of a variable-length struct; null when the struct has a fixed size.</summary>
    public CArray? Open => Fields is [.., { Type: CArray { Length: null } open }] && !isUnion ? open : null;

    public CField? Field(string field) => Field(System.Text.Encoding.UTF8.GetBytes(field));

    public CField? Field(ReadOnlySpan<byte> field)
    {
        foreach (var each in Fields)
        {
            if (field.SequenceEqual(each.Key))
            {
                return each;
            }
        }

        return null;
    }

    /// <summary>The size of a value whose trailing array has that many items.</summary>
    public int SizeWith(long items) => Open is { } open
        ? Fields[^1].Offset + (items * open.Element.KnownSize) is var end and <= int.MaxValue - 16
            ? Align((int)end, _alignment)
            : throw TooLarge(Name)
        : KnownSize;

    /// <summary>
    /// Lays the members out as the platform's compiler does, bit fields included. <paramref name="pack"/> caps the alignment
    /// of every member. Declaring a struct again is harmless, but only with the same fields, since data of the old layout may
    /// exist.
    /// </summary>
    public void Define(IReadOnlyList<CMember> members, int pack, int aligned)
    {
        try
        {
            Lay(members, pack, aligned);
        }
        catch (OverflowException)
        {
            throw TooLarge(Name);
        }
    }

    private void Lay(IReadOnlyList<CMember> members, int pack, int aligned)
    {
        var (fields, bit, alignment) = (new List<CField>(), 0L, Math.Max(1, aligned));
        for (var i = 0; i < members.Count; i++)
        {
            var (member, type, bits, isConst) = members[i];
            if (type is CArray { Length: null } && (i != members.Count - 1 || isUnion))
            {
                throw new ScriptError($"'{member}' in '{Name}' has no size");
            }

            var size = type is CArray { Length: null } ? 0 : type.KnownSize;
            var align = Math.Min(type.Alignment, pack);
            var unit = size * 8L;
            if (isUnion)
            {
                bit = 0;
            }

            if (bits is { } width)
            {
                if (type is not (CScalar { IsInteger: true } or CScalar { IsBoolean: true } or CEnum) || width < 0 || width > unit || (width == 0 && member.Length > 0))
                {
                    throw new ScriptError($"the bit field '{member}' of '{Name}' is wrong");
                }

                if (width == 0 || (bit % unit) + width > unit)
                {
                    bit = AlignBits(bit, unit);
                }

                if (width > 0)
                {
                    var start = bit / unit * size;
                    fields.Add(new CField(member, type, checked((int)start), (int)(bit - (start * 8)), width, isConst));
                    alignment = Math.Max(alignment, align);
                }

                bit += width;
                continue;
            }

            var offset = Align(checked((int)((bit + 7) / 8)), align);
            if (member.Length > 0)
            {
                fields.Add(new CField(member, type, offset, IsConst: isConst));
            }
            else if (type is CStruct inner)
            {
                // A member without a name lends its fields to the struct around it.
                fields.AddRange(inner.Fields.Select(f => f with { Offset = f.Offset + offset }));
            }

            bit = checked((offset + size) * 8L);
            alignment = Math.Max(alignment, align);
        }

        BuiltOf(members.Select(member => member.Type));
        var end = isUnion ? fields.Select(f => f.Type is CArray { Length: null } ? 0 : f.Type.KnownSize).DefaultIfEmpty(0).Max() : (int)((bit + 7) / 8);
        if (_size is null)
        {
            (Fields, _size, _alignment) = (fields, Align(end, alignment), alignment);
        }
        else if (!Fields.Select(Shape).SequenceEqual(fields.Select(Shape)))
        {
            throw new ScriptError($"'{Name}' is already defined differently");
        }

        static (string, string, int, int, int?) Shape(CField field) =>
            (field.Name, field.Type.Name, field.Offset, field.BitOffset, field.Bits);
    }

    public static int Align(int offset, int alignment) => checked(offset + alignment - 1) / alignment * alignment;

    private static long AlignBits(long bit, long unit) => unit == 0 ? bit : (bit + unit - 1) / unit * unit;
}

internal readonly record struct CMember(string Name, CType Type, int? Bits, bool IsConst = false);

/// <summary>An enum is an int, or an unsigned int when a constant needs it; its constants are known by name.</summary>
internal sealed class CEnum(string name) : CType(name)
{
    public Dictionary<string, long> Constants { get; } = [];

    public CScalar Underlying { get; set; } = CScalar.Int;

    public bool IsComplete { get; set; }

    public override int? Size => IsComplete ? Underlying.Size : null;

    public override int Alignment => Underlying.Alignment;
}

/// <summary>A complex number: a real and an imaginary part, which Lua reads as <c>re</c> and <c>im</c>.</summary>
internal sealed class CComplex(CScalar part) : CType(part.Size == sizeof(float) ? "complex float" : "complex")
{
    public CScalar Part => part;

    public override int? Size => 2 * part.Size;

    public override int Alignment => part.Alignment;
}

/// <summary>A vector of numbers, which scripts load, store and make, but do no arithmetic on.</summary>
internal sealed class CVector : CType
{
    public CVector(CScalar element, int size)
        : base($"{element.Name} __attribute__((vector_size({size})))")
    {
        Element = element;
        Size = size;
        Count = size / element.KnownSize;
    }

    public override CScalar Element { get; }

    public override int? Size { get; }

    public int Count { get; }
}

/// <summary>A type that declarations may name, and that lays out, but whose values no conversion reaches.</summary>
internal sealed class CLongDouble() : CType("long double")
{
    public override int? Size => 16;
}

/// <summary>Whether values of a type travel whole in a call, rather than as a number or an address.</summary>
internal static class ByValue
{
    public static bool Is(CType type) => type is CStruct or CComplex;
}

internal sealed record Prototype(CType Result, CType[] Parameters, bool IsVariadic);

/// <summary>The type of a function. Values of it are the functions of libraries; pointers to it are callable too.</summary>
internal sealed class CFunctionType : CType
{
    public CFunctionType(Prototype prototype)
        : base("")
    {
        Prototype = prototype;
        BuiltOf(prototype.Parameters.Append(prototype.Result));
        Name = Declare("");
    }

    public Prototype Prototype { get; }

    public override int? Size => null;

    /// <summary>What calls this function, compiled once per shape of the variable arguments.</summary>
    public Dictionary<string, CFunction.Thunk> Thunks { get; } = [];

    public override string Declare(string inner)
    {
        var parameters = string.Join(", ", Prototype.Parameters.Select(p => p.Name));
        var variadic = Prototype.IsVariadic ? (parameters.Length > 0 ? ", ..." : "...") : "";
        return Prototype.Result.Declare($"{inner}({parameters}{variadic})");
    }
}

/// <summary>A number or a boolean, which Lua sees as a plain value unless it is a 64-bit integer.</summary>
internal abstract unsafe class CScalar(string name) : CType(name)
{
    public static readonly CScalar Int = new CScalar<int>("int");

    /// <summary>The managed type that is passed to native code the same way.</summary>
    public abstract Type Carrier { get; }

    public abstract bool IsInteger { get; }

    public abstract bool IsSigned { get; }

    public abstract bool IsBoolean { get; }

    /// <summary>An integer too wide for a Lua number to hold, which Lua therefore sees as C data.</summary>
    public bool IsWide => IsInteger && Size == 8;

    public abstract long ReadInteger(void* address);

    public abstract double ReadReal(void* address);

    /// <summary>Stores a whole number as C converts it: wrapped to the type's size.</summary>
    public abstract void WriteInteger(void* address, long value);

    /// <summary>Stores a real number as C converts it: truncated towards zero for an integer.</summary>
    public abstract void WriteReal(void* address, double value);
}

internal sealed unsafe class CScalar<T>(string name, bool isBoolean = false) : CScalar(name)
    where T : unmanaged, INumber<T>, IMinMaxValue<T>
{
    private static readonly bool Real = typeof(T) == typeof(float) || typeof(T) == typeof(double);

    public override int? Size => sizeof(T);

    public override Type Carrier => typeof(T);

    public override bool IsInteger => !Real && !isBoolean;

    public override bool IsSigned => T.IsNegative(T.MinValue);

    public override bool IsBoolean => isBoolean;

    public override long ReadInteger(void* address) => Real
        ? (long)double.CreateTruncating(Unsafe.ReadUnaligned<T>(address))
        : long.CreateTruncating(Unsafe.ReadUnaligned<T>(address));

    public override double ReadReal(void* address) => double.CreateTruncating(Unsafe.ReadUnaligned<T>(address));

    public override void WriteInteger(void* address, long value) => Unsafe.WriteUnaligned(address, isBoolean
        ? (value != 0 ? T.One : T.Zero)
        : T.CreateTruncating(value));

    public override void WriteReal(void* address, double value)
    {
        if (Real || isBoolean)
        {
            Unsafe.WriteUnaligned(address, isBoolean ? (value != 0 ? T.One : T.Zero) : T.CreateTruncating(value));
        }
        else
        {
            // Beyond the signed range, a real number still reaches an unsigned 64-bit integer.
            WriteInteger(address, double.IsNaN(value) ? 0 : value >= 9223372036854775808.0 ? (long)(ulong)value : (long)value);
        }
    }
}
