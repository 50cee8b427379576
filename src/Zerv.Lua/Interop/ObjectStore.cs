using System.Runtime.CompilerServices;

namespace Zerv.Lua.Interop;

/// <summary>
/// The managed values that one state holds as userdata. An object sits in a slot until Lua collects its userdata, and is
/// the same Lua value all that time. A struct without references lives in the userdata itself and costs no managed memory.
/// </summary>
internal sealed unsafe class ObjectStore
{
    private const int InlineMark = 0x5A657276;

    private readonly Dictionary<object, int> _slotOf = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<int> _free = new();
    private readonly int _weakValues;
    private Slot[] _slots = new Slot[64];
    private int _used;

    public ObjectStore(LuaStack stack)
    {
        lua_createtable(stack, 0, 0);
        lua_createtable(stack, 0, 1);
        stack.PushText("v");
        stack.SetField(-2, "__mode");
        lua_setmetatable(stack, -2);
        _weakValues = stack.Anchor();
    }

    public int Count => _used - _free.Count;

    /// <summary>The object or boxed struct in a slot; null for any other Lua value.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public object? ObjectAt(nint state, int index)
    {
        if (lua_type(state, index) != LuaType.Userdata)
        {
            return null;
        }

        return ObjectIn(lua_touserdata(state, index));
    }

    /// <summary>The object or boxed struct that a full userdata's memory stands for; null for another library's.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public object? ObjectIn(void* memory)
    {
        // Comparing addresses tells our userdata from that of any other library.
        var header = (Header*)memory;
        var slots = _slots;
        var slot = header->Number;
        return (uint)slot < (uint)slots.Length && slots[slot].Address == header ? slots[slot].Value : null;
    }

    /// <summary>The header of a struct that lives in its userdata, which the struct follows; null for any other value.</summary>
    public static Header* InlineAt(nint state, int index)
    {
        if (lua_type(state, index) != LuaType.Userdata || lua_rawlen(state, index) <= sizeof(Header))
        {
            return null;
        }

        var header = (Header*)lua_touserdata(state, index);
        return header->Mark == InlineMark && header->Number < 0 ? header : null;
    }

    public void Push(LuaStack stack, object value)
    {
        stack.PushAnchored(_weakValues);
        if (_slotOf.TryGetValue(value, out var slot))
        {
            // Lua clears a weak value some time before it runs the finalizer, so the slot alone proves nothing.
            if (lua_rawgeti(stack, -1, slot + 1) == LuaType.Userdata)
            {
                stack.Remove(-2);
                return;
            }

            stack.Pop();
        }

        var header = (Header*)lua_newuserdatauv(stack, (nuint)sizeof(Header), 0);
        stack.Env.Metatables.Push(stack, value.GetType(), collected: true);
        lua_setmetatable(stack, -2);
        slot = _free.Count > 0 ? _free.Pop() : _used++;
        if (slot == _slots.Length)
        {
            Array.Resize(ref _slots, slot * 2);
        }

        *header = new Header { Number = slot };
        _slots[slot] = new Slot { Value = value, Address = header };
        _slotOf[value] = slot;
        lua_pushvalue(stack, -1);
        lua_rawseti(stack, -3, slot + 1);
        stack.Remove(-2);
    }

    public static void PushInline<T>(LuaStack stack, int marshaller, in T value)
    {
        var header = (Header*)lua_newuserdatauv(stack, (nuint)(sizeof(Header) + Unsafe.SizeOf<T>()), 0);
        *header = new Header { Number = ~marshaller, Mark = InlineMark };
        Unsafe.WriteUnaligned(header + 1, value);
        stack.Env.Metatables.Push(stack, typeof(T), collected: false);
        lua_setmetatable(stack, -2);
    }

    /// <summary>The <c>__gc</c> of every userdata that has a slot.</summary>
    public int Collect(LuaStack stack)
    {
        if (ObjectAt(stack, 1) is { } value)
        {
            var slot = ((Header*)lua_touserdata(stack, 1))->Number;
            if (_slotOf.TryGetValue(value, out var current) && current == slot)
            {
                _slotOf.Remove(value);
            }

            _slots[slot] = default;
            _free.Push(slot);
        }

        return 0;
    }

    public struct Header
    {
        /// <summary>A slot, or the complement of the number of an inline struct's marshaller.</summary>
        public int Number;
        public int Mark;
    }

    private struct Slot
    {
        public object? Value;
        public Header* Address;
    }
}
