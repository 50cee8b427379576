using System.Runtime.InteropServices;
using Zerv.Lua.Modules.Ffi;

namespace Zerv.Lua.Modules;

/// <summary>The module <c>ffi</c>: calls into native libraries, and C data, from declarations in C.</summary>
public sealed unsafe class FfiModule
{
    private const int HighestLibraryVersion = 9;

    private readonly Declarations _declarations = new();

    public static int Open(LuaStack stack)
    {
        var module = new FfiModule();
        CDataAccess.Install(stack);
        stack.Load("""
            local ffi, open, bind = ...
            local function library(handle)
                return setmetatable({}, { __index = function(self, name)
                    self[name] = bind(handle, name)
                    return self[name]
                end })
            end
            ffi.C = library(open())
            function ffi.load(name) return library(open(name)) end
            return setmetatable(ffi, { __index = function(_, name) error(("ffi.%s is not supported"):format(name), 2) end })
            """u8, "=ffi");
        lua_createtable(stack, 0, 9);
        stack.SetFunction("cdef", module.Declare);
        stack.SetFunction("new", module.New);
        stack.SetFunction("cast", module.Cast);
        stack.SetFunction("sizeof", module.SizeOf);
        stack.SetFunction("string", ReadString);
        stack.SetFunction("copy", Copy);
        stack.SetFunction("fill", Fill);
        stack.PushFunction("load", OpenLibrary);
        stack.PushFunction("ffi", module.Bind);
        stack.Call(3, 1);
        return 1;
    }

    private int Declare(LuaStack stack)
    {
        new CParser(stack.Argument<string>(1, "cdef"), _declarations).ParseDeclarations();
        return 0;
    }

    /// <summary>The type that the first argument names or has. An array of <c>[?]</c> takes its length from the second.</summary>
    private CType TypeArgument(LuaStack stack, string function, out int next)
    {
        var type = CData.At(stack, 1)?.Type ?? _declarations.TypeNamed(stack.Argument<string>(1, function));
        var open = type is CArray { Length: null };
        next = open ? 3 : 2;
        return open ? new CArray(((CArray)type).Element, Count(stack, 2, function)) : type;
    }

    private int New(LuaStack stack)
    {
        var type = TypeArgument(stack, "new", out var first);
        var data = CData.Allocate(type);
        data.Initialise(stack, first, lua_gettop(stack) - first + 1);
        data.Push(stack);
        return 1;
    }

    private int Cast(LuaStack stack)
    {
        var type = TypeArgument(stack, "cast", out _);
        var source = stack.TypeAt(2) == LuaType.String ? CData.CopyOf(stack.ToBytes(2)) : CData.At(stack, 2);
        if (type is CPointer)
        {
            var address = source?.Address
                ?? (stack.TryInteger(2, out var number) ? (nint)number : CData.AddressAt(stack, 2, type));
            CData.PushPointer(stack, type, address, source?.Memory);
            return 1;
        }

        if (type is not CScalar scalar)
        {
            throw new ScriptError($"cannot cast to '{type.Name}': only to numbers and pointers");
        }

        if (source is not null)
        {
            lua_settop(stack, 1);
            lua_pushinteger(stack, source.Address);
        }

        long cell;
        scalar.Write(stack, 2, &cell);
        scalar.Push(stack, &cell);
        return 1;
    }

    private int SizeOf(LuaStack stack)
    {
        stack.Push(TypeArgument(stack, "sizeof", out _).Size);
        return 1;
    }

    private static int ReadString(LuaStack stack)
    {
        var data = DataArgument(stack, 1, "string");
        stack.PushBytes(stack.IsNil(2) ? data.Text() : data.Bytes(Count(stack, 2, "string")));
        return 1;
    }

    /// <summary>Without a length, a string is copied with its terminating zero.</summary>
    private static int Copy(LuaStack stack)
    {
        var isText = stack.TypeAt(2) == LuaType.String;
        var source = isText ? CData.CopyOf(stack.ToBytes(2)) : DataArgument(stack, 2, "copy");
        var length = isText && stack.IsNil(3) ? stack.ToBytes(2).Length + 1 : Count(stack, 3, "copy");
        source.Bytes(length).CopyTo(DataArgument(stack, 1, "copy").Bytes(length));
        GC.KeepAlive(source);
        return 0;
    }

    private static int Fill(LuaStack stack)
    {
        DataArgument(stack, 1, "fill").Bytes(Count(stack, 2, "fill")).Fill((byte)stack.Get<long>(3));
        return 0;
    }

    private static CData DataArgument(LuaStack stack, int index, string function) =>
        CData.At(stack, index) ?? throw LuaStack.BadArgument(index, function, $"C data expected, got {stack.Describe(index)}");

    private static int Count(LuaStack stack, int index, string function) =>
        stack.Argument<int>(index, function) is >= 0 and var count
            ? count
            : throw LuaStack.BadArgument(index, function, "a length cannot be negative");

    /// <summary>Without a name, the libraries that the process has already. A library stays loaded for good.</summary>
    private static int OpenLibrary(LuaStack stack)
    {
        if (lua_gettop(stack) == 0)
        {
            stack.Push(NativeLibrary.GetMainProgramHandle());
            return 1;
        }

        // The name without a version often comes only with a library's development package.
        var name = stack.Argument<string>(1, "load");
        var versions = Enumerable.Range(0, HighestLibraryVersion + 1).Reverse().Select(version => $"lib{name}.so.{version}");
        foreach (var file in (string[])[name, $"lib{name}.so", $"lib{name}.dylib", .. versions])
        {
            if (NativeLibrary.TryLoad(file, out var handle))
            {
                stack.Push(handle);
                return 1;
            }
        }

        throw new ScriptError($"cannot load the library '{name}'");
    }

    private int Bind(LuaStack stack)
    {
        var name = stack.Argument<string>(2, "ffi");
        var prototype = _declarations.Functions.GetValueOrDefault(name)
            ?? throw new ScriptError($"missing declaration for '{name}'");
        if (!NativeLibrary.TryGetExport(stack.Argument<nint>(1, "ffi"), name, out var address))
        {
            throw new ScriptError($"the library has no symbol '{name}'");
        }

        new CFunction(prototype, address).PushFunction(stack);
        return 1;
    }
}
