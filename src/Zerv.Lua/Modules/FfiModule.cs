/*
 * Implements the Lua module ffi for one state: a table of host functions, plus a Lua chunk that
 * defines the metamethods of C data on top of them. Open must run first, since it creates the
 * state's FfiModule, which Of later finds through the stack's environment. A call from a script
 * goes through the chunk or directly to a method here, which resolves its type argument with
 * TypeArgument, converts values through CValues and pushes CData. Declarations, metatypes,
 * callbacks and the error number are shared by these calls. Functions wrapped by Guard report
 * failure as results, and the chunk turns those into Lua errors.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Zerv.Lua.Modules.Ffi;

namespace Zerv.Lua.Modules;

/// <summary>
/// The module <c>ffi</c>: C declarations, C data, and calls into native libraries and back. Requiring it also teaches
/// <c>tonumber</c> the numbers of C data.
/// </summary>
public sealed unsafe class FfiModule
{
    /// <summary>
    /// OpenLibrary tries the suffixes from .so.9 down to .so.0, so of several installed versions in
    /// this range the highest loads.
    /// </summary>
    private const int HighestLibraryVersion = 9;

    /// <summary>
    /// Keyed weakly by environment, so an entry does not keep a closed state alive. Static
    /// functions that receive only a stack reach their module here.
    /// </summary>
    private static readonly ConditionalWeakTable<LuaEnv, FfiModule> Modules = [];
    /// <summary>
    /// The target type for turning a value into a plain address in Cast. CValues.Accepts lets a
    /// void pointer take any target, so no mismatch arises from what the value points to.
    /// </summary>
    private static readonly CPointer VoidPointer = new(CType.Void);

    private readonly CDataAccess _access;

    private FfiModule() => _access = new CDataAccess(this);

    internal Declarations Declarations { get; } = new();

    internal CCallbacks Callbacks { get; } = new();

    /// <summary>The metatables of metatypes, as registry references.</summary>
    internal Dictionary<CType, int> Metatypes { get; } = [];

    /// <summary>The error number that the last native call left, which the next one starts with.</summary>
    internal int Errno { get; set; }

    /// <summary>
    /// A registry reference to the Lua function that frees a callback. Open sets it before the
    /// chunk runs; until then it is 0.
    /// </summary>
    internal int FreeCallback { get; private set; }

    internal int SetCallback { get; private set; }

    /// <summary>
    /// The stack is built in the order that the final call needs: the loaded chunk, the ffi table,
    /// the metatable of C data, and the table of private helpers. Opening again in the same
    /// environment reuses its module, so earlier declarations and metatypes stay known.
    /// </summary>
    public static int Open(LuaStack stack)
    {
        var module = Modules.GetValue(stack.Env, _ => new FfiModule());
        var access = module._access;
        // The chunk reads a status first from each guarded helper. True means that results follow;
        // false from index, newindex, arith or compare means that the metatype's own metamethod
        // should be tried; nil means an error, so the metatype is skipped and the message raised,
        // except that eq then answers false. Finalisers live in a table with weak keys, and __gc
        // runs one before collect. The chunk also replaces the globals ipairs and tonumber. A
        // library namespace stores a bound value in itself only when bind says to keep it, so
        // other names go through bind on each read.
        stack.Load("""
            local ffi, mt, p = ...
            local describe, index, newindex, arith, compare, call, cnew, collect, tonum, bind, assign, open =
                p.describe, p.index, p.newindex, p.arith, p.compare, p.call, p.new, p.collect, p.tonumber, p.bind, p.assign, p.open
            local error, type, rawset, setmetatable, pcall, text = error, type, rawset, setmetatable, pcall, p.text
            local finalisers = setmetatable({}, { __mode = "k" })

            local function method(o, name)
                local _, m = describe(o)
                if m ~= nil then return m[name] end
            end

            -- Each of these is called in a tail call, so that an error names the script's line.
            local function done(ok, ...)
                if ok then return ... end
                error((...), 2)
            end
            local function made(ok, o, gc)
                if not ok then error(o, 2) end
                if gc ~= nil then finalisers[o] = gc end
                return o
            end
            local function new(...) return made(cnew(...)) end

            mt.__name = "cdata"
            mt.__index = function(o, k)
                local ok, v = index(o, k)
                if ok then return v end
                local m = ok == false and method(o, "__index")
                if not m then error(v, 2) end
                if type(m) == "function" then return m(o, k) end
                return m[k]
            end
            mt.__newindex = function(o, k, v)
                local ok, why = newindex(o, k, v)
                if ok then return end
                local m = ok == false and method(o, "__newindex")
                if not m then error(why, 2) end
                if type(m) == "function" then m(o, k, v) else m[k] = v end
            end
            for _, name in ipairs { "add", "sub", "mul", "div", "mod", "pow", "unm", "idiv", "band", "bor", "bxor", "shl", "shr", "bnot" } do
                local event = "__" .. name
                mt[event] = function(a, b)
                    local ok, r = arith(name, a, b)
                    if ok then return r end
                    local m = ok == false and (method(a, event) or method(b, event))
                    if not m then error(r, 2) end
                    return m(a, b)
                end
            end
            for _, name in ipairs { "eq", "lt", "le" } do
                local event = "__" .. name
                mt[event] = function(a, b)
                    local ok, r = compare(name, a, b)
                    if ok then return r end
                    local m = ok == false and (method(a, event) or method(b, event))
                    if m then return not not m(a, b) end
                    if name == "eq" then return false end
                    error(r, 2)
                end
            end
            mt.__len = function(o)
                local m = method(o, "__len")
                if m == nil then error("attempt to get length of a cdata value", 2) end
                return m(o)
            end
            mt.__concat = function(a, b)
                local m = method(a, "__concat") or method(b, "__concat")
                if m == nil then error("attempt to concatenate a cdata value", 2) end
                return m(a, b)
            end
            mt.__pairs = function(o)
                local m = method(o, "__pairs")
                if m == nil then error("attempt to iterate over a cdata value", 2) end
                return m(o)
            end
            mt.__close = function(o, e)
                local m = method(o, "__close")
                if m ~= nil then m(o, e) end
            end
            -- C data without a metatype, such as a function, calls straight on from its second call.
            local plain = setmetatable({}, { __mode = "k" })
            mt.__call = function(o, ...)
                if plain[o] then return done(call(o, ...)) end
                local kind, m = describe(o)
                if kind == "ctype" then
                    local constructor = m and m.__new
                    if constructor ~= nil then return constructor(o, ...) end
                    return new(o, ...)
                end
                local f = m and m.__call
                if f ~= nil then return f(o, ...) end
                plain[o] = m == nil or nil
                return done(call(o, ...))
            end
            mt.__tostring = function(o)
                local kind, m = describe(o)
                local f = kind == "cdata" and m and m.__tostring
                if f then return f(o) end
                return text(o)
            end
            mt.__gc = function(o)
                local f = finalisers[o]
                if f == nil then return collect(o) end
                finalisers[o] = nil
                local ok, why = pcall(f, o)
                collect(o)
                if not ok then error(why, 0) end
            end

            ffi.new = new
            function ffi.gc(o, f)
                if describe(o) ~= "cdata" then error("bad argument #1 to 'gc' (cdata expected)", 2) end
                finalisers[o] = f
                return o
            end

            local plainipairs = ipairs
            function ipairs(v)
                local m = type(v) == "userdata" and method(v, "__ipairs")
                if m then return m(v) end
                return plainipairs(v)
            end

            local plaintonumber = tonumber
            function tonumber(v, base)
                if base == nil and type(v) == "userdata" then
                    local n = tonum(v)
                    if n ~= nil then return n end
                end
                return plaintonumber(v, base)
            end

            local function kept(self, name, ok, v, keep)
                if not ok then error(v, 2) end
                if keep then rawset(self, name, v) end
                return v
            end
            local function namespace(handle)
                return setmetatable({}, {
                    __index = function(self, name) return kept(self, name, bind(handle, name)) end,
                    __newindex = function(_, name, v) return done(assign(handle, name, v)) end,
                })
            end
            local function opened(ok, handle)
                if not ok then error(handle, 3) end
                return handle
            end
            ffi.C = namespace(opened(open()))
            function ffi.load(name, global) return namespace(opened(open(name, global))) end
            return ffi
            """u8, "=ffi");
        lua_createtable(stack, 0, 20);
        stack.SetFunction("cdef", module.Declare);
        stack.SetFunction("cast", module.Cast);
        stack.SetFunction("typeof", module.TypeOf);
        stack.SetFunction("metatype", module.Metatype);
        stack.SetFunction("sizeof", module.SizeOf);
        stack.SetFunction("alignof", module.AlignOf);
        stack.SetFunction("offsetof", module.OffsetOf);
        stack.SetFunction("istype", module.IsType);
        stack.SetFunction("string", ReadString);
        stack.SetFunction("copy", Copy);
        stack.SetFunction("fill", Fill);
        stack.SetFunction("errno", module.ErrorNumber);
        stack.SetFunction("abi", Abi);
        stack.PushText(OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsLinux() ? "Linux"
            : OperatingSystem.IsMacOS() ? "OSX" : OperatingSystem.IsFreeBSD() ? "BSD" : "Other");
        stack.SetField(-2, "os");
        stack.PushText(RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 => "x64",
            Architecture.X86 => "x86",
            Architecture.Arm => "arm",
            Architecture.Arm64 => "arm64",
            var other => other.ToString().ToLowerInvariant(),
        });
        stack.SetField(-2, "arch");

        // The second argument of the chunk, which fills in its metamethods. It has to be pushed
        // between the two tables, because the chunk takes its arguments by position.
        stack.Env.Metatables.Push(stack, typeof(CData), collected: true);

        lua_createtable(stack, 0, 16);
        stack.SetFunction("describe", access.Describe);
        // With succeeds false, nothing is put before the results: these four push their own
        // status, since the chunk must tell "not handled here" (false) from a failure (nil).
        stack.SetFunction("index", Guard(access.Index, succeeds: false));
        stack.SetFunction("newindex", Guard(access.NewIndex, succeeds: false));
        stack.SetFunction("arith", Guard(access.Arithmetic, succeeds: false));
        stack.SetFunction("compare", Guard(access.Compare, succeeds: false));
        stack.SetFunction("text", access.Text);
        stack.SetFunction("tonumber", access.ToNumber);
        // With succeeds true, Guard adds the status, so these functions push only their plain
        // results, and the chunk still finds true or nil in first place.
        stack.SetFunction("call", Guard(access.Call, succeeds: true));
        stack.SetFunction("new", Guard(module.New, succeeds: true));
        stack.SetFunction("collect", s => s.Env.Objects.Collect(s));
        stack.SetFunction("open", Guard(OpenLibrary, succeeds: true));
        stack.SetFunction("bind", Guard(module.Bind, succeeds: true));
        stack.SetFunction("assign", Guard(module.Assign, succeeds: true));
        // Anchor takes the function off the stack, which leaves the chunk's three arguments on top
        // for the call below. The same goes for set.
        stack.PushFunction("free", module.Free);
        module.FreeCallback = stack.Anchor();
        stack.PushFunction("set", module.Set);
        module.SetCallback = stack.Anchor();
        // Passes the ffi table, the metatable and the helpers, and leaves the ffi table that the
        // chunk returns as the module's value.
        stack.Call(3, 1);
        return 1;
    }

    /// <summary>
    /// A function for the module's Lua side, which raises its errors itself so that they name the script's line: it
    /// returns nil and the message in place of raising. When <paramref name="succeeds"/>, true goes before its results.
    /// </summary>
    private static LuaHostFunction Guard(LuaHostFunction function, bool succeeds) => stack =>
    {
        try
        {
            // The function's result count is needed to place the status under the results, so it
            // must match what was really pushed.
            var results = function(stack);
            if (succeeds)
            {
                lua_pushboolean(stack, 1);
                // Moves true below the results. With two results, the stack a, b, true is rotated
                // from index -3 to true, a, b, and the count becomes 3.
                lua_rotate(stack, -results - 1, 1);
                results++;
            }

            return results;
        }
        catch (Exception exception) when (exception is not LuaException)
        {
            // Drops the arguments and any half-built results, so that nil and the message are all
            // that the chunk receives. A LuaException is not caught here and passes on as it is.
            lua_settop(stack, 0);
            lua_pushnil(stack);
            stack.PushText(exception is ScriptError ? exception.Message : $"ffi: {exception.Message}");
            return 2;
        }
    };

    /// <summary>
    /// Fails with a script error when Open has not run for this environment, rather than creating a
    /// module without its Lua side.
    /// </summary>
    internal static FfiModule Of(LuaStack stack) =>
        Modules.TryGetValue(stack.Env, out var module) ? module : throw new ScriptError("ffi is not loaded");

    /// <summary>Makes a value of a type: the first argument names or has the type, and an open one takes its length next.</summary>
    internal int New(LuaStack stack)
    {
        // From here on, first is the index of the first initialiser: 2, or 3 once an open type has
        // taken its length.
        var type = TypeArgument(stack, 1, "new");
        var first = 2;
        var size = (long?)type.Size;
        // Remembered now because the type is replaced below by one with a fixed length, and the
        // choice of initialiser further down depends on what was asked for.
        var wasOpen = type is CArray { Length: null };
        if (type is CArray { Length: null } open)
        {
            // An open int array with the length 3 becomes int[3], with 12 bytes and initialisers
            // from argument 3. Count rejects a missing or negative length, and one above
            // int.MaxValue is reported as too large.
            var items = CValues.Count(stack, first++, "new");
            type = new CArray(open.Element, items <= int.MaxValue ? (int)items : throw CType.TooLarge(type.Name));
            size = type.Size;
        }
        else if (type is CStruct { Open: not null } layout)
        {
            // Only the size grows with the length; the type stays the declared struct, so the
            // metatype lookup at the end still finds it.
            size = layout.SizeWith(Math.Min(CValues.Count(stack, first++, "new"), int.MaxValue));
        }

        // A function has no storage to make, and a type without a size cannot be allocated.
        if (type is CFunctionType || size is null)
        {
            throw new ScriptError($"the size of '{type.Name}' is unknown");
        }

        var count = lua_gettop(stack) - first + 1;
        if (type is CPointer pointer)
        {
            // A string is copied into script memory of its own, because the new pointer may
            // outlive the Lua string. Other C data is used directly as the source.
            var source = count == 0 ? null
                : stack.TypeAt(first) == LuaType.String ? CData.CopyOf(stack.ToBytes(first), pointer.Target)
                : CData.At(stack, first);
            // C data that points at or holds memory gives its address, no initialiser gives a null
            // pointer, and anything else is left to PointerValue, which also rejects a ctype.
            var address = source is { IsType: false } && CValues.PointsTo(source) is not null ? source.Address
                : count == 0 ? 0 : CValues.PointerValue(stack, first, pointer, null, out _);
            // The source's memory goes along with the address, so the pointer keeps a reference to
            // the block it points into.
            CData.PushPointer(stack, type, address, source?.Memory);
            return 1;
        }

        var data = CData.Allocate(type, size.Value);
        if (wasOpen && count == 1 && stack.TypeAt(first) == LuaType.Table)
        {
            // A table fills only the items that it gives.
            data.InitialiseOpen(stack, first);
        }
        else
        {
            data.Initialise(stack, first, Math.Max(count, 0));
        }
        stack.Push(data);
        // Returns the metatype's __gc as a second result, which the chunk's made function
        // registers as the finaliser of this object. When the metatable has none, the result is
        // nil and nothing is registered.
        if (type is CStruct && Metatypes.TryGetValue(type, out var metatable))
        {
            stack.PushAnchored(metatable);
            stack.GetField(-1, "__gc");
            // Removes the metatable from between the data and its __gc, leaving exactly the two
            // results that are counted.
            stack.Remove(-2);
            return 2;
        }

        return 1;
    }

    private int Declare(LuaStack stack)
    {
        // The parser works on this state's Declarations, so what the text declares is there for
        // later calls. Arguments from the second on stand for the $ signs in the text.
        new CParser(stack.Argument<string>(1, "cdef"), Declarations, Parameters(stack, 2)).ParseDeclarations();
        return 0;
    }

    private int TypeOf(LuaStack stack)
    {
        // With further arguments the text is parsed anew, because what its $ signs mean depends on
        // them, and the cache of TypeNamed goes by the text alone.
        var type = stack.TypeAt(1) == LuaType.String && lua_gettop(stack) > 1
            ? new CParser(stack.ToText(1), Declarations, Parameters(stack, 2)).ParseTypeName()
            : TypeArgument(stack, 1, "typeof");
        stack.Push(CData.OfType(type));
        return 1;
    }

    /// <summary>What stands for each <c>$</c>: a type for C data, a name for a string, a number for a number.</summary>
    private object[] Parameters(LuaStack stack, int first)
    {
        // One slot for each argument from first on: with three arguments and first 2 there are two
        // values, and with only the text there are none.
        var values = new object[Math.Max(0, lua_gettop(stack) - first + 1)];
        for (var i = 0; i < values.Length; i++)
        {
            var index = first + i;
            values[i] = stack.TypeAt(index) switch
            {
                LuaType.String => stack.ToText(index),
                LuaType.Number => CValues.TryNumber(stack, index, out var number) && number.IsReal ? number.Real : number.Integer,
                _ when CData.At(stack, index) is { } data => data.Type,
                _ => throw LuaStack.BadArgument(index, "cdef", $"a type, a name or a number expected, got {stack.Describe(index)}"),
            };
        }

        return values;
    }

    private int Metatype(LuaStack stack)
    {
        var type = TypeArgument(stack, 1, "metatype");
        if (type is not (CStruct or CComplex or CVector))
        {
            throw LuaStack.BadArgument(1, "metatype", "a struct, a union, a complex or a vector type expected");
        }

        stack.Expect(2, LuaType.Table, "metatype");
        // A type takes a metatable once only. Data made earlier is looked up by type, so a change
        // would alter objects that already exist.
        if (Metatypes.ContainsKey(type))
        {
            throw new ScriptError($"cannot change the metatable of '{type.Name}'");
        }

        // Anchor takes the top value, so it gets a copy and the argument stays in place.
        lua_pushvalue(stack, 2);
        Metatypes[type] = stack.Anchor();
        stack.Push(CData.OfType(type));
        return 1;
    }

    /// <summary>
    /// A scalar of the type, from the value converted as a cast converts: numbers and addresses into each other, a Lua
    /// function into a callback that <c>free</c> and <c>set</c> manage.
    /// </summary>
    private int Cast(LuaStack stack)
    {
        var type = TypeArgument(stack, 1, "cast");
        // Null for a ctype as well as for a value that is not C data, so the tests on source below
        // hold only for real data.
        var source = CData.At(stack, 2) is { IsType: false } data ? data : null;
        if (type is CPointer pointer)
        {
            if (stack.TypeAt(2) == LuaType.Function && pointer.Function is not null)
            {
                // Makes a callback for this cast, unlike the implicit conversion in PointerValue,
                // which asks for one that lasts as long as the state.
                var callback = Callbacks.Make(stack, 2, pointer);
                CData.PushPointer(stack, type, callback.Address, null);
                return 1;
            }

            if (stack.TypeAt(2) == LuaType.String)
            {
                // The copy takes the place of source, so its memory is handed to the pointer below
                // and stays referenced.
                source = CData.CopyOf(stack.ToBytes(2), pointer.Target);
            }

            // The order matters: an address comes first, then a number taken as an address, so
            // that -1 gives a pointer with all bits set, and then nil and userdata. Unlike
            // PointerValue, the first case does not compare target types, which is what lets a
            // cast change one pointer type into another.
            var address = source is { } && CValues.PointsTo(source) is not null ? source.Address
                : CValues.TryNumber(stack, 2, out var number) ? (nint)number.Whole
                : CValues.PointerValue(stack, 2, pointer, null, out _);
            CData.PushPointer(stack, type, address, source?.Memory);
            return 1;
        }

        if (type is CComplex or CVector)
        {
            var value = CData.Allocate(type, type.KnownSize);
            value.Write(stack, 2);
            stack.Push(value);
            return 1;
        }

        if (type is not (CScalar or CEnum))
        {
            throw new ScriptError($"cannot cast to '{type.Name}': only to numbers, enums, pointers, complex numbers and vectors");
        }

        // Room for a 64-bit value whatever the type's size, as CValues.Box allocates it.
        var result = CData.Allocate(type, sizeof(long));
        if (source is { } && CValues.PointsTo(source) is not null)
        {
            // An array or a struct counts by its address here, not by its content, just as a
            // pointer does.
            CValues.Scalar(type).WriteInteger((void*)result.Address, source.Address);
        }
        else if (stack.TypeAt(2) is LuaType.Nil or LuaType.LightUserdata || (stack.TypeAt(2) == LuaType.Userdata && source is null))
        {
            // Nil gives 0, a file of the io library its FILE pointer, and other userdata the
            // address of its bytes. A ctype gets here too, since source is null for it, and ends
            // in a mismatch error.
            CValues.Scalar(type).WriteInteger((void*)result.Address, CValues.PointerValue(stack, 2, VoidPointer, null, out _));
        }
        else
        {
            CValues.Write(stack, 2, type, (void*)result.Address, null, null);
        }

        stack.Push(result);
        return 1;
    }

    private int SizeOf(LuaStack stack)
    {
        // Data is asked for its own size, since an object made from an open type is larger than
        // its type can tell.
        if (CData.At(stack, 1) is { IsType: false } data)
        {
            stack.Push(data.Size);
            return 1;
        }

        var type = TypeArgument(stack, 1, "sizeof");
        // An open int array with the count 10 gives 40. The count is compared with the largest
        // long divided by the item size before multiplying, so the product cannot overflow, and
        // the divisor is at least 1 for items of size 0.
        stack.Push(type switch
        {
            CArray { Length: null } open when !stack.IsNil(2) => CValues.Count(stack, 2, "sizeof") is var items
                && items <= long.MaxValue / Math.Max(1, open.Element.KnownSize)
                    ? (long?)(items * open.Element.KnownSize)
                    : throw CType.TooLarge(type.Name),
            CStruct { Open: not null } layout when !stack.IsNil(2) => layout.SizeWith(Math.Min(CValues.Count(stack, 2, "sizeof"), int.MaxValue)),
            _ => type.Size,
        });
        return 1;
    }

    private int AlignOf(LuaStack stack)
    {
        stack.Push(TypeArgument(stack, 1, "alignof").Alignment);
        return 1;
    }

    private int OffsetOf(LuaStack stack)
    {
        var type = TypeArgument(stack, 1, "offsetof") as CStruct ?? throw LuaStack.BadArgument(1, "offsetof", "a struct expected");
        if (type.Field(stack.Argument<string>(2, "offsetof")) is not { } field)
        {
            // An unknown field gives no results rather than an error, so a script can test for a
            // field.
            return 0;
        }

        stack.Push(field.Offset);
        if (field.Bits is not { } bits)
        {
            return 1;
        }

        // A bit field returns three values: the byte offset, the position of its first bit from
        // there, and its width in bits.
        stack.Push(field.BitOffset);
        stack.Push(bits);
        return 3;
    }

    /// <summary>Qualifiers aside, the same type; for a struct, a pointer to it as well.</summary>
    private int IsType(LuaStack stack)
    {
        var type = TypeArgument(stack, 1, "istype");
        var data = CData.At(stack, 2);
        // A ctype as the second argument gives false, whatever it stands for. Two pointers are
        // compared by their targets.
        stack.Push(data is { IsType: false } && (CType.Same(type, data.Type)
            || (type is CStruct && data.Type is CPointer { Target: var target } && CType.Same(type, target))
            || (type is CPointer wanted && data.Type is CPointer { Target: var pointed } && CType.Same(wanted.Target, pointed))));
        return 1;
    }

    private int ErrorNumber(LuaStack stack)
    {
        // Read before the update, because the caller gets the old number even when it sets a new
        // one. A negative or non-numeric argument raises an error and leaves the number unchanged.
        var previous = Errno;
        if (!stack.IsNil(1))
        {
            Errno = (int)CValues.Count(stack, 1, "errno");
        }

        stack.Push(previous);
        return 1;
    }

    private static int Abi(LuaStack stack)
    {
        // An unknown name answers false instead of failing, so a script can ask about any
        // property.
        stack.Push(stack.Argument<string>(1, "abi") switch
        {
            "32bit" => nint.Size == 4,
            "64bit" or "gc64" => nint.Size == 8,
            "le" => BitConverter.IsLittleEndian,
            "be" => !BitConverter.IsLittleEndian,
            "fpu" or "hardfp" => true,
            "eabi" => RuntimeInformation.ProcessArchitecture == Architecture.Arm,
            "win" => OperatingSystem.IsWindows(),
            _ => false,
        });
        return 1;
    }

    /// <summary>The type that an argument names, stands for (a ctype) or has (other C data).</summary>
    private CType TypeArgument(LuaStack stack, int index, string function) =>
        CData.At(stack, index)?.Type ?? (stack.TypeAt(index) == LuaType.String
            ? Declarations.TypeNamed(stack.ToText(index))
            : throw LuaStack.BadArgument(index, function, $"a C type expected, got {stack.Describe(index)}"));

    private static int ReadString(LuaStack stack)
    {
        if (stack.TypeAt(1) == LuaType.String)
        {
            var text = stack.ToBytes(1);
            // The length is capped at that of the string: asking for 10 bytes of "hello" gives all
            // 5.
            stack.PushBytes(stack.IsNil(2) ? text : text[..(int)Math.Min(CValues.Count(stack, 2, "string"), text.Length)]);
            return 1;
        }

        var data = DataArgument(stack, 1, "string");
        stack.PushBytes(stack.IsNil(2) ? data.Text() : data.Bytes(CValues.Count(stack, 2, "string")));
        return 1;
    }

    /// <summary>Without a length, a string is copied with its terminating zero.</summary>
    private static int Copy(LuaStack stack)
    {
        var destination = Destination(stack, "copy");
        if (stack.TypeAt(2) == LuaType.String)
        {
            var text = stack.ToBytes(2);
            // For "abc" the default is 4 bytes, the zero included. An explicit length may be at
            // most 4 as well, since nothing lies behind the zero to copy.
            var length = stack.IsNil(3) ? text.Length + 1 : CValues.Count(stack, 3, "copy");
            if (length > text.Length + 1)
            {
                throw LuaStack.BadArgument(3, "copy", "longer than the string and its terminating zero");
            }

            var target = destination.Bytes(length);
            text[..(int)Math.Min(length, text.Length)].CopyTo(target);
            // Holds only when the length is one more than the text, so the last byte of the target
            // is where the zero belongs. A length of 2 copies "ab" and adds no zero.
            if (length > text.Length)
            {
                target[^1] = 0;
            }

            return 0;
        }

        var source = DataArgument(stack, 2, "copy");
        // C data has no length to assume, so a missing one is an error here. The span copy also
        // handles source and destination that overlap.
        var count = CValues.Count(stack, 3, "copy");
        source.Bytes(count).CopyTo(destination.Bytes(count));
        return 0;
    }

    private static int Fill(LuaStack stack)
    {
        // A missing or non-numeric value fills with 0. Only the low byte of a number counts, so
        // 257 fills with 1.
        var value = CValues.TryNumber(stack, 3, out var number) ? (byte)number.Whole : (byte)0;
        Destination(stack, "fill").Bytes(CValues.Count(stack, 2, "fill")).Fill(value);
        return 0;
    }

    /// <summary>Memory that C data points to or holds.</summary>
    private static CData DataArgument(LuaStack stack, int index, string function) =>
        CData.At(stack, index) is { IsType: false } data && (data.IsPointer || data.Type is CArray or CStruct)
            ? data
            : throw LuaStack.BadArgument(index, function, $"a pointer expected, got {CValues.Describe(stack, index)}");

    /// <summary>Memory that a script may write: not through a pointer to <c>const</c>.</summary>
    private static CData Destination(LuaStack stack, string function) =>
        DataArgument(stack, 1, function) is var data && (data.IsConst || data.Type is CPointer { IsConstTarget: true })
            ? throw LuaStack.BadArgument(1, function, $"'{data.Type.Name}' is constant")
            : data;

    /// <summary>Without a name, the libraries that the process has already. A library stays loaded for good.</summary>
    private static int OpenLibrary(LuaStack stack)
    {
        // Only the chunk's open() for ffi.C comes without arguments; ffi.load always passes two,
        // even when they are nil.
        if (lua_gettop(stack) == 0)
        {
            lua_pushinteger(stack, NativeLibrary.GetMainProgramHandle());
            return 1;
        }

        var name = stack.Argument<string>(1, "load");
        var global = lua_toboolean(stack, 2) != 0;

        // The name without a version often comes only with a library's development package.
        var versions = Enumerable.Range(0, HighestLibraryVersion + 1).Reverse().Select(version => $"lib{name}.so.{version}");
        // A name with a slash or a dot is taken as a file name as it stands. For "z" the order is
        // libz.so, z, libz.dylib, then libz.so.9 down to libz.so.0, and the first that loads wins.
        string[] files = name.Contains('/') || name.Contains('.') ? [name] : [$"lib{name}.so", name, $"lib{name}.dylib", .. versions];
        foreach (var file in files)
        {
            if (global ? NativeCode.TryLoadGlobal(file, out var handle) : NativeLibrary.TryLoad(file, out handle))
            {
                lua_pushinteger(stack, handle);
                return 1;
            }
        }

        throw new ScriptError($"cannot load the library '{name}'");
    }

    /// <summary>A symbol of a library: a function as C data, a variable's value, or a constant. Says whether it may be kept.</summary>
    private int Bind(LuaStack stack)
    {
        var name = stack.Argument<string>(2, "ffi");
        // Constants come first because they exist only in the declarations; no library is asked
        // for them. The true that follows lets the namespace keep the value.
        if (Declarations.Constants.TryGetValue(name, out var constant))
        {
            lua_pushinteger(stack, constant.Value);
            stack.Push(true);
            return 2;
        }

        var place = Place(stack, name);
        if (place.Type is CFunctionType)
        {
            // The name is attached to the function's C data, while a variable goes through Push to
            // give its present value.
            stack.Push(place with { Symbol = name });
        }
        else
        {
            place.Push(stack);
        }

        // A function's address does not change, so it may be kept. A variable must be read again
        // on each access to show what native code has stored since.
        stack.Push(place.Type is CFunctionType);
        return 2;
    }

    private int Assign(LuaStack stack)
    {
        var name = stack.Argument<string>(2, "ffi");
        // Constants and functions have no place that a script may write, so both end in the same
        // error; only a declared variable goes on to Write.
        var place = Declarations.Constants.ContainsKey(name) ? null : Place(stack, name);
        if (place is null || place.Type is CFunctionType)
        {
            throw new ScriptError($"cannot assign to '{name}'");
        }

        place.Write(stack, 3);
        return 0;
    }

    private CData Place(LuaStack stack, string name)
    {
        // The declaration gives the type and the symbol to look for, so a name that was never
        // declared fails before the library is asked.
        var symbol = Declarations.Symbols.GetValueOrDefault(name) ?? throw new ScriptError($"missing declaration for '{name}'");
        if (!NativeLibrary.TryGetExport((nint)stack.Argument<long>(1, "ffi"), symbol.Symbol, out var address))
        {
            throw new ScriptError($"the library has no symbol '{symbol.Symbol}'");
        }

        // The memory is null because the address lies in the library, not in a block that script
        // memory owns.
        return new CData(symbol.Type, address, null) { IsConst = symbol.IsConst };
    }

    private int Free(LuaStack stack)
    {
        Callbacks.Free(stack, CallbackArgument(stack));
        return 0;
    }

    private int Set(LuaStack stack)
    {
        stack.Expect(2, LuaType.Function, "set");
        // Changes the function behind an existing callback. The new one is checked first, so a
        // wrong argument leaves the callback as it was.
        CallbackArgument(stack).Set(stack, 2);
        return 0;
    }

    /// <summary>
    /// The callback is found by the address in the C data, so any data with that address will do,
    /// not just the object that the cast returned. An address with no registered callback is a bad
    /// argument.
    /// </summary>
    private CCallback CallbackArgument(LuaStack stack) =>
        CData.At(stack, 1) is { IsType: false } data && Callbacks.ByAddress.GetValueOrDefault(data.Address) is { } callback
            ? callback
            : throw LuaStack.BadArgument(1, "callback", "a callback that ffi.cast made expected");
}
