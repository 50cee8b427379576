using Zerv.Lua;
using Zerv.Lua.Modules;

namespace Zerv.Tests.Lua.Modules;

public sealed class FfiModuleTests : IDisposable
{
    private readonly LuaEnv _env = new();

    public FfiModuleTests()
    {
        _env.AddBuiltIn("ffi", FfiModule.Open);
        _env.DoString("""
            ffi = require "ffi"
            ffi.cdef [[
                typedef long seconds; // since 1970
                typedef struct { char tag; double weight; short pair[2]; const char *name; } item;
                struct node { struct node *next; int value; };
                struct timeval { seconds tv_sec, tv_usec; };
                size_t strlen(const char *text);
                char *strchr(const char *, int);
                int gettimeofday(struct timeval *now, void *zone);
                double frexp(double, int *exponent);
                float powf(float, float);
                int getpid(void);
                int printf(const char *format, ...);
                item no_such_function(void);
                struct timeval ldiv(long, long);
            ]]
            """);
    }

    public void Dispose() => _env.Dispose();

    [Theory]
    [InlineData("return ffi.C.strlen('four'), ffi.string(ffi.C.strchr('a=b', 61)), ffi.C.strchr('a', 61)", "4 =b nil")]
    [InlineData("local m, e = ffi.load'm', ffi.new'int[1]'; return m.frexp(48, e), e[0], m.powf(2, 3)", "0.75 6 8.0")]
    [InlineData(
        "local t = ffi.new'struct timeval'; ffi.C.gettimeofday(t, nil); return math.abs(t.tv_sec - os.time()) < 60",
        "true")]
    [InlineData(
        "return ffi.sizeof'item', ffi.sizeof('short[?]', 3), ffi.sizeof(ffi.new'int[2][3]'), ffi.sizeof'void'",
        "32 6 24 nil")]
    [InlineData(
        "local i = ffi.new('item', { weight = 2, pair = { 3, 4 }, name = 'n' }); return i.weight, i.pair[1], ffi.string(i.name)",
        "2.0 4 n")]
    [InlineData(
        "local n = ffi.new'struct node'; n.next = ffi.new('struct node', nil, 5); collectgarbage(); "
            + "return n.next.value, n.next.next",
        "5 nil")]
    [InlineData(
        "local b = ffi.new('char[?]', 8, 120); ffi.copy(b + 1, 'abc'); ffi.fill(b, 2, 45); "
            + "return ffi.string(b), ffi.string(b + 5), (b + 3) - b",
        "--bc xxx 3")]
    [InlineData(
        "return ffi.cast('uint8_t', 257.9), ffi.cast('uint16_t*', '\\1\\2')[0], ffi.cast('intptr_t', ffi.cast('void*', 8))",
        "1 513 8")]
    public void ScriptsCallFunctionsAndUseData(string script, string expected) => Assert.Equal(expected, _env.Show(script));

    [Theory]
    [InlineData("ffi.C.printf('x')", "variadic functions are not supported")]
    [InlineData("ffi.C.ldiv(1, 1)", "structs passed by value are not supported")]
    [InlineData("ffi.cdef'void qsort(void *, int (*compare)(void));'", "callbacks are not supported")]
    [InlineData("ffi.cdef'union u { int a; };'", "'union' declarations are not supported")]
    [InlineData("ffi.metatype()", "ffi.metatype is not supported")]
    [InlineData("ffi.cdef'struct s { int a'", "';' expected at the end")]
    [InlineData("ffi.C.undeclared()", "missing declaration")]
    [InlineData("ffi.C.no_such_function()", "no symbol")]
    [InlineData("ffi.load'no-such-library'", "cannot load")]
    [InlineData("ffi.C.strlen(ffi.new'int[1]')", "bad argument #1 to 'strlen' (cannot convert 'int[1]' to 'char*')")]
    [InlineData("ffi.new'int[2]'[2] = 1", "has no item 2")]
    [InlineData("ffi.copy(ffi.new'char[3]', 'abc')", "outside the memory")]
    public void WhatCannotBeDoneRaisesAClearError(string script, string expected) =>
        Assert.Contains(expected, Assert.Throws<LuaException>(() => _env.DoString(script)).Reason);
}
