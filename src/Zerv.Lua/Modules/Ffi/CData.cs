using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Zerv.Lua.Modules.Ffi;

/// <summary>A block made by a script. It lives as long as any C data points into it, and keeps alive what it points to.</summary>
internal sealed unsafe class CMemory
{
    /// <summary>The most that one value may take, which keeps a mistaken length from exhausting the process.</summary>
    public const int Largest = 1 << 30;

    private readonly byte[] _bytes;

    public CMemory(long size) => _bytes = size is >= 0 and <= Largest
        ? GC.AllocateArray<byte>((int)Math.Max(size, 1), pinned: true)
        : throw new ScriptError($"cannot make a value of {size} bytes");

    public nint Start => (nint)Unsafe.AsPointer(ref MemoryMarshal.GetArrayDataReference(_bytes));

    public nint End => Start + _bytes.Length;

    /// <summary>The blocks that pointers stored here point into, by where each pointer is stored.</summary>
    public Dictionary<nint, CMemory?> Targets => field ??= [];

    public bool Holds(nint address, long length) => address >= Start && address <= End && length <= End - address;
}

/// <summary>
/// A place that holds a C value; for a pointer or a function, <paramref name="Address"/> is where it points. Access to a
/// script's own <paramref name="Memory"/> is checked; memory that came from native code is taken on trust. A ctype, which
/// stands for its type, has no place.
/// </summary>
internal sealed unsafe record CData(CType Type, nint Address, CMemory? Memory)
{
    private static readonly CScalar Octet = new CScalar<byte>("uint8_t");

    public bool IsType { get; init; }

    /// <summary>Whether the place is <c>const</c>: scripts read it, but do not write it.</summary>
    public bool IsConst { get; init; }

    /// <summary>What errors call a function of a library: its name.</summary>
    public string? Symbol { get; init; }

    /// <summary>Whether Lua sees this as a pointer to where it points, rather than a place that holds a value.</summary>
    public bool IsPointer => Type is CPointer or CFunctionType;

    public static CData? At(LuaStack stack, int index) => stack.Env.Objects.ObjectAt(stack, index) as CData;

    public static CData OfType(CType type) => new(type, 0, null) { IsType = true };

    public static CData Allocate(CType type, long size)
    {
        var memory = new CMemory(size);
        return new CData(type, memory.Start, memory);
    }

    /// <summary>A string with its terminating zero, as an array of bytes of its own.</summary>
    public static CData CopyOf(ReadOnlySpan<byte> text, CType element)
    {
        var memory = new CMemory(text.Length + 1L);
        text.CopyTo(new Span<byte>((void*)memory.Start, text.Length));
        return new CData(new CArray(element is CScalar { Size: 1 } ? element : Octet, text.Length + 1), memory.Start, memory);
    }

    /// <summary>A null pointer is nil, as scripts test it so.</summary>
    public static void PushPointer(LuaStack stack, CType type, nint address, CMemory? memory) =>
        stack.Push(address == 0 ? null : new CData(type, address, memory));

    public Span<byte> Bytes(long length) => Memory?.Holds(Address, length) == false
        ? throw new ScriptError($"access outside the memory of '{Type.Name}'")
        : new Span<byte>((void*)Address, checked((int)length));

    /// <summary>The size of this value: that of its type, or, for an open array or struct, what its memory holds.</summary>
    public long? Size => Type.Size is { } size && !(Type is CStruct { Open: not null })
        ? size
        : Memory is null ? null : Memory.End - Address;

    /// <summary>The bytes up to a zero, or to the end of the script's own memory.</summary>
    public ReadOnlySpan<byte> Text()
    {
        if (Memory is null)
        {
            return MemoryMarshal.CreateReadOnlySpanFromNullTerminated((byte*)Address);
        }

        var bytes = Bytes(Math.Clamp(Memory.End - Address, 0, int.MaxValue));
        return bytes.IndexOf((byte)0) is >= 0 and var end ? bytes[..end] : bytes;
    }

    public CData Item(long index)
    {
        if (Type.Element is not { } element || Type is CFunctionType || element is CFunctionType || element == CType.Void)
        {
            throw new ScriptError($"'{Type.Name}' cannot be indexed with a number");
        }

        // As in C, an array's length does not bound its index, which trailing arrays of one or no item rely on; the
        // memory of the script's own data still does.
        if (Type is CVector vector && !(index >= 0 && index < vector.Count))
        {
            throw new ScriptError($"'{Type.Name}' has no item {index}");
        }

        return new CData(element, Address + (nint)(index * element.KnownSize), Memory)
        {
            IsConst = Type is CPointer pointer ? pointer.IsConstTarget : IsConst,
        };
    }

    /// <summary>A field of a struct, or of the struct pointed to; null when there is no such field.</summary>
    public (CData Place, CField Field)? Field(string name) => Field(System.Text.Encoding.UTF8.GetBytes(name));

    public (CData Place, CField Field)? Field(ReadOnlySpan<byte> name)
    {
        var (layout, isConst) = Type is CPointer pointer ? (pointer.Target, pointer.IsConstTarget) : (Type, IsConst);
        return layout is CStruct type && type.Field(name) is { } field
            ? (new CData(field.Type, Address + field.Offset, Memory) { IsConst = isConst || field.IsConst }, field)
            : null;
    }

    /// <summary>Pushes what this place holds, converted for Lua: see <see cref="CValues.Read"/>.</summary>
    public void Push(LuaStack stack)
    {
        if (Type is CArray or CStruct or CFunctionType)
        {
            stack.Push(this);
            return;
        }

        if (Type is CComplex or CVector)
        {
            var copy = Allocate(Type, Type.KnownSize);
            Bytes(Type.KnownSize).CopyTo(copy.Bytes(Type.KnownSize));
            stack.Push(copy);
            return;
        }

        Bytes(Type.KnownSize);
        if (Type is CPointer)
        {
            // Native code may have stored another pointer here since the script did.
            var address = *(nint*)Address;
            var target = Memory?.Targets.GetValueOrDefault(Address);
            PushPointer(stack, Type, address, target?.Holds(address, 0) == true ? target : null);
        }
        else
        {
            CValues.Read(stack, Type, (void*)Address);
        }

        GC.KeepAlive(this);
    }

    public void PushBits(LuaStack stack, CField field)
    {
        var (unit, shift, mask) = BitPlace(field);
        var raw = (unit >> shift) & mask;
        var scalar = field.Type as CScalar ?? ((CEnum)field.Type).Underlying;
        if (scalar.IsBoolean)
        {
            stack.Push(raw != 0);
        }
        else
        {
            var width = field.Bits!.Value;
            var value = scalar.IsSigned && width < 64 ? (long)(raw << (64 - width)) >> (64 - width) : (long)raw;
            if (scalar.IsWide)
            {
                // A bit field reads as its type does, and a 64-bit one is boxed.
                CValues.Box(stack, scalar, value);
            }
            else
            {
                lua_pushinteger(stack, value);
            }
        }
    }

    public void WriteBits(LuaStack stack, int index, CField field)
    {
        ThrowIfConst();
        var (unit, shift, mask) = BitPlace(field);
        long value;
        CValues.Write(stack, index, field.Type, &value, null, this);
        var merged = (unit & ~(mask << shift)) | (((ulong)value & mask) << shift);
        CValues.Scalar(field.Type).WriteInteger((void*)Address, (long)merged);
    }

    /// <summary>Stores a Lua value here: see <see cref="CValues.Write"/>.</summary>
    public void Write(LuaStack stack, int index)
    {
        ThrowIfConst();
        Bytes(Type is CArray { Length: null } ? 0 : Type.KnownSize);
        CValues.Write(stack, index, Type, (void*)Address, Memory, this);
    }

    /// <summary>
    /// Fills new data from a list of values: one for the whole, or one for each part. One value fills a whole array.
    /// </summary>
    public void Initialise(LuaStack stack, int first, int count)
    {
        if (count == 0)
        {
            return;
        }

        var isWhole = Type is CScalar or CPointer or CEnum or CComplex or CVector
            || stack.TypeAt(first) == LuaType.Table
            || (stack.TypeAt(first) == LuaType.String && Type.Element is CScalar { Size: 1 })
            || (At(stack, first) is { IsType: false } source && CType.Same(source.Type, Type));
        if (count == 1 && isWhole)
        {
            if (Type is CArray { Length: null } && stack.TypeAt(first) == LuaType.Table)
            {
                InitialiseOpen(stack, first);
                return;
            }

            Write(stack, first);
            return;
        }

        if (count > 1 && Type is CScalar or CPointer or CEnum)
        {
            throw new ScriptError($"too many initialisers for '{Type.Name}'");
        }

        var parts = count == 1 && Type is CArray array ? (array.Length ?? (Size / array.Element.KnownSize) ?? 0) : count;
        if (Type is CStruct { IsUnion: true } && count > 1)
        {
            throw new ScriptError($"too many initialisers for '{Type.Name}'");
        }

        for (var i = 0; i < parts; i++)
        {
            Part((int)i, out var field).WriteMember(stack, count == 1 ? first : first + (int)i, field);
        }
    }

    /// <summary>A variable-length array takes only the items that a table gives.</summary>
    public void InitialiseOpen(LuaStack stack, int table)
    {
        stack.Reserve(LuaStack.WorkingRoom);
        var start = lua_rawgeti(stack, table, 0) == LuaType.Nil ? 1 : 0;
        stack.Pop();
        for (var i = 0; ; i++)
        {
            if (lua_rawgeti(stack, table, i + start) == LuaType.Nil)
            {
                stack.Pop();
                return;
            }

            if (Type is CArray { Length: { } length } && i >= length)
            {
                throw new ScriptError($"too many initialisers for '{Type.Name}'");
            }

            Item(i).Write(stack, -1);
            stack.Pop();
        }
    }

    /// <summary>The part of an aggregate that the initialiser at a position fills.</summary>
    public CData Part(int position, out CField? field)
    {
        field = null;
        switch (Type)
        {
            case CStruct layout when position < layout.Fields.Count:
                field = layout.Fields[position];
                return new CData(field.Type, Address + field.Offset, Memory);
            case CComplex complex when position < 2:
                return new CData(complex.Part, Address + (position * complex.Part.KnownSize), Memory);
            case CVector vector when position < vector.Count:
                return new CData(vector.Element, Address + (position * vector.Element.KnownSize), Memory);
            case CArray { Length: null } or CArray { Length: > 0 } when Size is not { } size || position < size / Type.Element!.KnownSize:
                return Item(position);
            default:
                throw new ScriptError($"too many initialisers for '{Type.Name}'");
        }
    }

    /// <summary>Writes a field, which may be a bit field.</summary>
    public void WriteMember(LuaStack stack, int index, CField? field)
    {
        if (field is { IsBitField: true })
        {
            WriteBits(stack, index, field);
        }
        else
        {
            Write(stack, index);
        }
    }

    private void ThrowIfConst()
    {
        if (IsConst)
        {
            throw new ScriptError($"cannot write to a constant '{Type.Name}'");
        }
    }

    private (ulong Unit, int Shift, ulong Mask) BitPlace(CField field)
    {
        var scalar = CValues.Scalar(field.Type);
        Bytes(scalar.KnownSize);
        var unit = (ulong)scalar.ReadInteger((void*)Address);
        var width = field.Bits!.Value;
        return (unit, field.BitOffset, width >= 64 ? ulong.MaxValue : (1UL << width) - 1);
    }
}
