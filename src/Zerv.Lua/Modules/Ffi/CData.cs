using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Zerv.Lua.Modules.Ffi;

/// <summary>A block made by a script. It lives as long as any C data points into it, and keeps alive what it points to.</summary>
internal sealed unsafe class CMemory(int size)
{
    private readonly byte[] _bytes = GC.AllocateArray<byte>(size, pinned: true);

    public nint Start => (nint)Unsafe.AsPointer(ref MemoryMarshal.GetArrayDataReference(_bytes));

    public nint End => Start + _bytes.Length;

    /// <summary>The blocks that pointers stored here point into, by where each pointer is stored.</summary>
    public Dictionary<nint, CMemory?> Targets => field ??= [];

    public bool Holds(nint address, int length) => address >= Start && address <= End && length <= End - address;
}

/// <summary>
/// A place that holds a C value; for a pointer that Lua holds, <paramref name="Address"/> is where it points. Access to a
/// script's own <paramref name="Memory"/> is checked; memory that came from native code is taken on trust.
/// </summary>
internal sealed unsafe record CData(CType Type, nint Address, CMemory? Memory)
{
    public static CData? At(LuaStack stack, int index) => stack.Env.Objects.ObjectAt(stack, index) as CData;

    public static CData Allocate(CType type)
    {
        var memory = new CMemory(type.KnownSize);
        return new CData(type, memory.Start, memory);
    }

    /// <summary>A string with its terminating zero, in memory of its own.</summary>
    public static CData CopyOf(ReadOnlySpan<byte> text)
    {
        var memory = new CMemory(text.Length + 1);
        var data = new CData(new CPointer(CType.Void), memory.Start, memory);
        text.CopyTo(data.Bytes(text.Length));
        return data;
    }

    /// <summary>A null pointer is nil.</summary>
    public static void PushPointer(LuaStack stack, CType type, nint address, CMemory? memory) =>
        stack.Push(address == 0 ? null : new CData(type, address, memory));

    /// <summary>What a Lua value is as a pointer. That of a string is valid only while Lua holds the string.</summary>
    public static nint AddressAt(LuaStack stack, int index, CType pointer)
    {
        switch (stack.TypeAt(index))
        {
            case LuaType.Nil:
                return 0;
            case LuaType.String when Accepts(pointer, CType.Void, anyBytes: true):
                return (nint)lua_tolstring(stack, index, null);
            case LuaType.Userdata when At(stack, index) is { } data:
                return Accepts(pointer, data.Type.Element ?? data.Type)
                    ? data.Address
                    : throw new ScriptError($"cannot convert '{data.Type.Name}' to '{pointer.Name}'");
            case LuaType.Function:
                throw new ScriptError("callbacks are not supported by ffi");
            default:
                throw new ScriptError($"cannot convert {stack.Describe(index)} to '{pointer.Name}'");
        }
    }

    public Span<byte> Bytes(int length) => Memory?.Holds(Address, length) == false
        ? throw new ScriptError($"access outside the memory of '{Type.Name}'")
        : new Span<byte>((void*)Address, length);

    /// <summary>The bytes up to a zero, or to the end of the script's own memory.</summary>
    public ReadOnlySpan<byte> Text()
    {
        if (Memory is null)
        {
            return MemoryMarshal.CreateReadOnlySpanFromNullTerminated((byte*)Address);
        }

        var bytes = Bytes((int)Math.Clamp(Memory.End - Address, 0, int.MaxValue));
        return bytes.IndexOf((byte)0) is >= 0 and var end ? bytes[..end] : bytes;
    }

    public CData Item(long index) =>
        Type.Element is not { } element || (Type is CArray array && !(index >= 0 && index < array.Length))
            ? throw new ScriptError($"'{Type.Name}' has no item {index}")
            : new CData(element, Address + (nint)(index * element.KnownSize), Memory);

    /// <summary>A field of a struct, or of the struct pointed to.</summary>
    public CData Field(string name) => ((Type as CPointer)?.Element ?? Type) is CStruct layout
        && layout.Fields.Find(f => f.Name == name) is { } field
            ? new CData(field.Type, Address + field.Offset, Memory)
            : throw new ScriptError($"'{Type.Name}' has no member '{name}'");

    /// <summary>Pushes what this place holds: a number as itself, an array or a struct as a reference to it.</summary>
    public void Push(LuaStack stack)
    {
        var bytes = Bytes(Type.KnownSize);
        if (Type is CScalar scalar)
        {
            scalar.Push(stack, (void*)Address);
        }
        else if (Type is CPointer)
        {
            // Native code may have stored another pointer here since the script did.
            var address = MemoryMarshal.Read<nint>(bytes);
            var target = Memory?.Targets.GetValueOrDefault(Address);
            PushPointer(stack, Type, address, target?.Holds(address, 0) == true ? target : null);
        }
        else
        {
            stack.Push(this);
        }

        GC.KeepAlive(this);
    }

    /// <summary>Stores a Lua value. A table fills an array or a struct, in order or by field name, and zeroes the rest.</summary>
    public void Write(LuaStack stack, int index)
    {
        RuntimeHelpers.EnsureSufficientExecutionStack();
        var bytes = Bytes(Type.KnownSize);
        if (Type is CScalar scalar)
        {
            scalar.Write(stack, index, (void*)Address);
        }
        else if (Type is CPointer)
        {
            WritePointer(stack, index, bytes);
        }
        else if (At(stack, index) is { } source && IsSameAggregate(source))
        {
            source.Bytes(bytes.Length).CopyTo(bytes);
            foreach (var (place, target) in source.Memory?.Targets.ToArray() ?? [])
            {
                if (place >= source.Address && place < source.Address + bytes.Length)
                {
                    Memory?.Targets[Address + place - source.Address] = target;
                }
            }
        }
        else if (stack.TypeAt(index) == LuaType.String && Type.Element is CScalar { Size: 1 })
        {
            var text = stack.ToBytes(index);
            bytes.Clear();
            text[..Math.Min(text.Length, bytes.Length)].CopyTo(bytes);
        }
        else if (stack.TypeAt(index) == LuaType.Table)
        {
            bytes.Clear();
            WriteTable(stack, index);
        }
        else
        {
            throw new ScriptError($"cannot convert {stack.Describe(index)} to '{Type.Name}'");
        }
    }

    /// <summary>
    /// Fills new data from a list of values: one for the whole, or one for each part. One number fills a whole array.
    /// </summary>
    public void Initialise(LuaStack stack, int first, int count)
    {
        var isWhole = Type is CScalar or CPointer
            || stack.TypeAt(first) == LuaType.Table
            || (stack.TypeAt(first) == LuaType.String && Type.Element is CScalar)
            || (At(stack, first) is { } source && IsSameAggregate(source));
        if (count == 1 && isWhole)
        {
            Write(stack, first);
            return;
        }

        var parts = count == 1 && Type is CArray array ? array.Length : count;
        for (var i = 0; i < parts; i++)
        {
            Part(i).Write(stack, count == 1 ? first : first + i);
        }
    }

    /// <summary>Whether a pointer type can point at a target type. Types of one byte stand in for each other.</summary>
    private static bool Accepts(CType pointer, CType target, bool anyBytes = false) =>
        pointer.Element == CType.Void
        || (pointer.Element is CScalar { Size: 1 } && (anyBytes || target is CScalar { Size: 1 }))
        || (!anyBytes && (target == CType.Void || IsSame(pointer.Element!, target)));

    private static bool IsSame(CType a, CType b) => a == b || (a is not CStruct && a.Name == b.Name && a.Size == b.Size);

    private bool IsSameAggregate(CData other) => IsSame(Type, other.Type);

    private CData Part(int position) => Type switch
    {
        CStruct layout when position < layout.Fields.Count => Field(layout.Fields[position].Name),
        CArray array when position < array.Length => Item(position),
        _ => throw new ScriptError($"too many initialisers for '{Type.Name}'"),
    };

    private void WritePointer(LuaStack stack, int index, Span<byte> bytes)
    {
        var address = AddressAt(stack, index, Type);
        var target = At(stack, index);
        if (stack.TypeAt(index) == LuaType.String)
        {
            target = Memory is null
                ? throw new ScriptError("a Lua string cannot be stored in memory that native code owns")
                : CopyOf(stack.ToBytes(index));
        }

        MemoryMarshal.Write(bytes, target?.Address ?? address);
        Memory?.Targets[Address] = target?.Memory;
    }

    private void WriteTable(LuaStack stack, int table)
    {
        stack.Reserve(LuaStack.WorkingRoom);
        var top = lua_gettop(stack);
        var first = lua_rawgeti(stack, table, 0) == LuaType.Nil ? 1 : 0;
        stack.Pop();
        for (lua_pushnil(stack); lua_next(stack, table) != 0; stack.Pop())
        {
            var part = stack.TypeAt(top + 1) == LuaType.String ? Field(stack.ToText(top + 1))
                : stack.TryInteger(top + 1, out var key) && key is >= 0 and <= int.MaxValue ? Part((int)key - first)
                : throw new ScriptError($"a {stack.Describe(top + 1)} key names no part of '{Type.Name}'");
            part.Write(stack, top + 2);
        }
    }
}
