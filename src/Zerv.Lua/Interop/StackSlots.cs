using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Zerv.Lua.Interop;

/// <summary>
/// Reads the arguments and the first upvalue of the running host function where they lie, without a call into the library
/// for each: at a few nanoseconds a call, those reads were most of what a bound call cost beyond a hand-written one. It
/// relies on how Lua 5.4 lays out a thread, a call, a value and a C closure, so it is used only once a probe has called a
/// host function and found every read equal to what the C interface says. Until then, and if the probe fails, callers
/// ask the C interface. Nothing here writes to Lua, and a slot that it gives is valid only until the stack next grows.
/// </summary>
internal static unsafe class StackSlots
{
    public const byte IntegerTag = 0x03;
    public const byte FloatTag = 0x13;
    public const byte FalseTag = 0x01;
    public const byte TrueTag = 0x11;

    /// <summary>A full userdata, with the mark of a collectable value.</summary>
    public const byte UserdataTag = 0x47;

    private const double LuaVersion = 504;

    // A thread begins with its collectable header and four small fields, then the first free slot, the global state and the
    // running call, whose record begins with the slot of the function.
    private const int TopOffset = 16;
    private const int CallOffset = 32;

    // A C closure keeps its upvalues after its header and its function; a userdata without user values keeps its memory
    // after its header, its size and its metatable.
    private const int UpvaluesOffset = 32;
    private const int UserValueCountOffset = 10;
    private const int UserdataMemoryOffset = 32;

    private static bool _probed;

    /// <summary>Whether the layout is confirmed. Read-only once set, so that the compiler drops the other branch.</summary>
    public static readonly bool IsKnown = Probe();

    /// <summary>The argument at a positive index; null where the call has no such argument.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Value* Argument(nint state, int index)
    {
        var slot = Function(state) + index;
        return slot < *(Value**)(state + TopOffset) ? slot : null;
    }

    /// <summary>What <c>lua_gettop</c> answers.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Top(nint state) => IsKnown ? DirectTop(state) : lua_gettop(state);

    /// <summary>The first upvalue of the running C closure, which must be an integer.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static long FirstUpvalue(nint state) =>
        IsKnown ? DirectFirstUpvalue(state) : lua_tointegerx(state, Upvalue(1), null);

    /// <summary>The memory of the full userdata without user values at a positive index; null for any other value.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void* UserdataAt(nint state, int index)
    {
        var slot = Argument(state, index);
        if (slot is null || slot->Tag != UserdataTag)
        {
            return null;
        }

        var userdata = (byte*)slot->Pointer;
        return *(ushort*)(userdata + UserValueCountOffset) == 0 ? userdata + UserdataMemoryOffset : null;
    }

    private static Value* Function(nint state) => *(Value**)*(byte**)(state + CallOffset);

    private static int DirectTop(nint state) => (int)(*(Value**)(state + TopOffset) - Function(state) - 1);

    private static long DirectFirstUpvalue(nint state) =>
        ((Value*)((byte*)Function(state)->Pointer + UpvaluesOffset))->Integer;

    /// <summary>Calls a host function with one value of each kind read here, and compares.</summary>
    private static bool Probe()
    {
        if (lua_version(0) != LuaVersion)
        {
            return false;
        }

        var state = luaL_newstate();
        try
        {
            lua_pushinteger(state, 0x5A657276);
            lua_pushcclosure(state, &Check, 1);
            lua_pushnumber(state, 1.5);
            lua_pushinteger(state, -7);
            lua_pushboolean(state, 1);
            lua_pushboolean(state, 0);
            lua_newuserdatauv(state, 8, 0);
            lua_newuserdatauv(state, 8, 1);
            lua_pushlightuserdata(state, 16);
            return lua_pcallk(state, 7, 0, 0, 0, 0) == Ok && _probed;
        }
        finally
        {
            lua_close(state);
        }
    }

    [UnmanagedCallersOnly]
    private static int Check(nint state) => Compare(state);

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int Compare(nint state)
    {
        var matches = DirectTop(state) == lua_gettop(state)
            && DirectFirstUpvalue(state) == lua_tointegerx(state, Upvalue(1), null)
            && Argument(state, 1)->Tag == FloatTag && Argument(state, 1)->Number == lua_tonumberx(state, 1, null)
            && Argument(state, 2)->Tag == IntegerTag && Argument(state, 2)->Integer == lua_tointegerx(state, 2, null)
            && Argument(state, 3)->Tag == TrueTag && Argument(state, 4)->Tag == FalseTag
            && UserdataAt(state, 5) == lua_touserdata(state, 5)
            && UserdataAt(state, 6) is null && Argument(state, 6)->Tag == UserdataTag
            && UserdataAt(state, 7) is null
            && Argument(state, 8) is null;
        _probed = matches;
        return 0;
    }

    /// <summary>A value on Lua's stack: eight bytes of payload, then its type tag.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 16)]
    public struct Value
    {
        [FieldOffset(0)]
        public double Number;

        [FieldOffset(0)]
        public long Integer;

        [FieldOffset(0)]
        public void* Pointer;

        [FieldOffset(8)]
        public byte Tag;
    }
}
