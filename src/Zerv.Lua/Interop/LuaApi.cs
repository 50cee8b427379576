/*
 * Imports the Lua functions that the rest of the bridge calls, in two groups. Those that never
 * allocate skip the GC transition: they are cheaper, but a collection must wait until they return,
 * so an import belongs there only if it is brief and cannot call back. Indexes count from 1 at the
 * bottom of the running function's stack or from -1 at the top, and callers must keep them valid
 * and reserve room before pushing.
 */
using System.Runtime.InteropServices;

namespace Zerv.Lua.Interop;

/// <summary>
/// The part of Lua's C interface that is safe to call from managed code. A Lua error must never unwind through a managed
/// frame, so nothing that raises or runs a metamethod is imported: such work goes through <see cref="lua_pcallk"/>.
/// </summary>
internal static unsafe class LuaApi
{
    public const string Library = "lua54";
    /// <summary>
    /// Lua derives this from its stack limit, as -1,000,000 - 1,000, so it must match the limit
    /// that the library was built with.
    /// </summary>
    public const int Registry = -1_001_000;
    public const int GlobalsReference = 2;
    public const int AllResults = -1;
    public const int Ok = 0;
    /// <summary>
    /// ErrorRelay expects its handler's report table only with this status.
    /// </summary>
    public const int RuntimeError = 2;

    /// <summary>
    /// Numbers start at 1: Upvalue(1) is -1,001,001.
    /// </summary>
    public static int Upvalue(int number) => Registry - number;

    // These never allocate. Anything that does can run a finalizer, hence managed code, and needs the GC transition.
    // None may be called, even through inlining, from an [UnmanagedCallersOnly] method itself: see Callable.

    [DllImport(Library), SuppressGCTransition]
    public static extern int lua_gettop(nint state);

    [DllImport(Library), SuppressGCTransition]
    public static extern int lua_absindex(nint state, int index);

    [DllImport(Library), SuppressGCTransition]
    public static extern void lua_settop(nint state, int index);

    [DllImport(Library), SuppressGCTransition]
    public static extern void lua_pushvalue(nint state, int index);

    /// <summary>
    /// With a, b, c on the stack, index 1 and count 1 give c, a, b, which is how a value on top is
    /// moved beneath others.
    /// </summary>
    [DllImport(Library), SuppressGCTransition]
    public static extern void lua_rotate(nint state, int index, int count);

    [DllImport(Library), SuppressGCTransition]
    public static extern void lua_copy(nint state, int from, int to);

    [DllImport(Library), SuppressGCTransition]
    public static extern LuaType lua_type(nint state, int index);

    [DllImport(Library), SuppressGCTransition]
    public static extern int lua_isinteger(nint state, int index);

    /// <summary>
    /// Gives 0 only for nil, false and an index without a value; the number 0 counts as true.
    /// </summary>
    [DllImport(Library), SuppressGCTransition]
    public static extern int lua_toboolean(nint state, int index);

    [DllImport(Library), SuppressGCTransition]
    public static extern double lua_tonumberx(nint state, int index, int* converted);

    /// <summary>
    /// A float with an integral value converts, as 3.0 does, while 3.5 fails. Failure also returns
    /// 0, so only the converted flag tells the two apart.
    /// </summary>
    [DllImport(Library), SuppressGCTransition]
    public static extern long lua_tointegerx(nint state, int index, int* converted);

    [DllImport(Library), SuppressGCTransition]
    public static extern void* lua_touserdata(nint state, int index);

    [DllImport(Library), SuppressGCTransition]
    public static extern nint lua_topointer(nint state, int index);

    /// <summary>
    /// For a full userdata this is its size in bytes, by which ObjectStore tells an inline struct
    /// from a bare header.
    /// </summary>
    [DllImport(Library), SuppressGCTransition]
    public static extern long lua_rawlen(nint state, int index);

    [DllImport(Library), SuppressGCTransition]
    public static extern void lua_pushnil(nint state);

    [DllImport(Library), SuppressGCTransition]
    public static extern void lua_pushboolean(nint state, int value);

    [DllImport(Library), SuppressGCTransition]
    public static extern void lua_pushinteger(nint state, long value);

    [DllImport(Library), SuppressGCTransition]
    public static extern void lua_pushnumber(nint state, double value);

    [DllImport(Library), SuppressGCTransition]
    public static extern void lua_pushlightuserdata(nint state, nint value);

    [DllImport(Library), SuppressGCTransition]
    public static extern LuaType lua_rawget(nint state, int index);

    [DllImport(Library), SuppressGCTransition]
    public static extern LuaType lua_rawgeti(nint state, int index, long key);

    /// <summary>
    /// Pushes nothing when it returns 0, so pop only after a nonzero result.
    /// </summary>
    [DllImport(Library), SuppressGCTransition]
    public static extern int lua_getmetatable(nint state, int index);

    /// <summary>
    /// Replaces the key on top with the next key and its value; a nil key starts, and at the end it
    /// returns 0 with nothing pushed.
    /// </summary>
    [DllImport(Library), SuppressGCTransition]
    public static extern int lua_next(nint state, int index);

    // These can allocate.

    [DllImport(Library)]
    public static extern nint luaL_newstate();

    [DllImport(Library)]
    public static extern void luaL_openlibs(nint state);

    [DllImport(Library)]
    public static extern double lua_version(nint state);

    [DllImport(Library)]
    public static extern void lua_close(nint state);

    [DllImport(Library)]
    public static extern void lua_setwarnf(nint state, delegate* unmanaged<nint, byte*, int, void> function, nint data);

    [DllImport(Library)]
    public static extern int lua_checkstack(nint state, int slots);

    /// <summary>
    /// Turns a number into a string in its stack slot, which would confuse lua_next if done to its
    /// key. The pointer holds only while Lua keeps the string.
    /// </summary>
    [DllImport(Library)]
    public static extern byte* lua_tolstring(nint state, int index, nuint* length);

    [DllImport(Library)]
    public static extern void lua_pushlstring(nint state, byte* text, nuint length);

    [DllImport(Library)]
    public static extern void lua_pushcclosure(nint state, delegate* unmanaged<nint, int> function, int upvalues);

    [DllImport(Library)]
    public static extern void lua_createtable(nint state, int items, int fields);

    [DllImport(Library)]
    public static extern void* lua_newuserdatauv(nint state, nuint size, int userValues);

    [DllImport(Library)]
    public static extern void lua_rawset(nint state, int index);

    [DllImport(Library)]
    public static extern void lua_rawseti(nint state, int index, long key);

    /// <summary>
    /// Pops the metatable. Lua marks an object for finalizing here, so __gc must already be in it.
    /// </summary>
    [DllImport(Library)]
    public static extern void lua_setmetatable(nint state, int index);

    /// <summary>
    /// The value's __close runs when the running function returns, which is what ErrorRelay.Raise
    /// relies on.
    /// </summary>
    [DllImport(Library)]
    public static extern void lua_toclose(nint state, int index);

    [DllImport(Library)]
    public static extern int luaL_ref(nint state, int index);

    [DllImport(Library)]
    public static extern void luaL_unref(nint state, int index, int reference);

    [DllImport(Library)]
    public static extern int luaL_loadbufferx(nint state, byte* chunk, nuint size, byte* name, byte* mode);

    /// <summary>
    /// Pops the function and its arguments, leaving either the results or one error value.
    /// </summary>
    [DllImport(Library)]
    public static extern int lua_pcallk(nint state, int arguments, int results, int handler, nint context, nint continuation);
}
