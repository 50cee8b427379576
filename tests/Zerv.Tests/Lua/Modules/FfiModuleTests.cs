/*
 * Exercises the Lua `ffi` module from the script side: C declarations go in as text, a Lua script
 * uses them, and the values it returns are compared as one line of text. The constructor opens the
 * module in a fresh `LuaEnv` and declares a common set of C types and functions, which nearly all
 * the scripts build on. Tables of script and expected text cover calls, layouts, conversions,
 * comparisons, initialisers and errors, while longer facts cover metatypes, finalisers and
 * callbacks. Two randomised tests at the end look only for crashes and hangs. Many expected values
 * hold for 64-bit little-endian Linux only.
 */
using CsCheck;
using Zerv.Lua;
using Zerv.Lua.Modules;

namespace Zerv.Tests.Lua.Modules;

/// <summary>
/// xUnit builds a new instance for each test and each `InlineData` row, so declarations, metatypes
/// and globals made by one script are gone for the next. State of the process itself, such as
/// `errno` or the C variable `opterr`, does outlive a row, so a script that changes such a variable
/// has to put it back, as the `opterr` row does.
/// </summary>
public sealed class FfiModuleTests : IDisposable
{
    private readonly LuaEnv _env = new();
    /// <summary>
    /// Receives what the environment logs instead of raising. The callback tests need it to stay
    /// empty, which shows that an error went to the script and not to the log.
    /// </summary>
    private readonly List<string> _errors = [];
    private readonly List<string> _printed = [];

    /// <summary>
    /// Runs before every row, so a mistake in the shared declarations fails the whole class rather
    /// than one test.
    /// </summary>
    public FfiModuleTests()
    {
        _env.LogError = _errors.Add;
        // Has to come before the script below, whose first line is `require "ffi"`.
        _env.AddBuiltIn("ffi", FfiModule.Open);
        // Expected values elsewhere depend on this text. `item` takes 32 bytes: `tag` at 0,
        // `weight` at 8, `pair` at 16 and `name` at 24. BLUE follows GREEN = 5 and so is 6, which
        // makes LIMIT 32 * 2 + 6 = 70. The two unnamed structs behind `item` and `point_t` show up
        // in messages as 'struct 1' and 'struct 2', so an unnamed struct added ahead of them would
        // be likely to change those texts. `no_such_function` is declared without existing, for
        // the test of a missing symbol.
        _env.DoString("""
            ffi = require "ffi"
            ffi.cdef [[
                typedef long seconds; // since 1970
                typedef struct { char tag; double weight; short pair[2]; const char *name; } item;
                struct node { struct node *next; int value; };
                struct timeval { seconds tv_sec, tv_usec; };
                union bits { int i; float f; uint8_t b[4]; };
                struct foo { int a, b; };
                struct nested { int x; struct foo y; };
                enum colour { RED, GREEN = 5, BLUE, BIG = 1 << 4 };
                struct flags { unsigned a : 3; int b : 5; bool c : 1; enum colour d; };
                struct buffer { int length; char data[?]; };
                typedef struct { double x, y; } point_t;
                typedef int (*compare_t)(const void *, const void *);
                static const int LIMIT = sizeof(item) * 2 + BLUE;
                size_t strlen(const char *text);
                char *strchr(const char *, int);
                int gettimeofday(struct timeval *now, void *zone);
                double frexp(double, int *exponent);
                float powf(float, float);
                int printf(const char *format, ...);
                int snprintf(char *out, size_t size, const char *format, ...);
                void qsort(void *items, size_t count, size_t size, compare_t compare);
                void *malloc(size_t size);
                void free(void *);
                int close(int);
                struct record { const int id; const char *name; char *const fixed; };
                extern const int opterr_view __asm__("opterr");
                item no_such_function(void);
                struct timeval ldiv(long, long);
                struct in_addr { uint32_t s_addr; };
                char *inet_ntoa(struct in_addr address);
                double strtod(const char *text, char **end);
                int opterr;
                double cabs(complex z);
                complex csqrt(complex z);
                struct polar { int k; complex float z; };
                typedef float v4sf __attribute__((vector_size(16)));
                typedef int wide_t __attribute__((__mode__(__DI__)));
                typedef unsigned small_t __attribute__((mode(QI)));
                typedef int v2si __attribute__((mode(V2SI)));
                struct lane { char tag; v4sf v; };
                int fileno(void *file);
                size_t length_of(const char *) __asm__("strlen");
                static inline int twice(int x) { return x * 2; }
                typedef int handler_t(const void *, const void *);
                struct sorter { handler_t *compare; };
                #pragma pack(push, 1)
                struct tight { char c; int i; };
                #pragma pack(pop)
                struct __attribute__((packed)) tight2 { char c; int i; };
                struct wide { char c; } __attribute__((aligned(8)));
                struct variant { int kind; union { int i; double d; }; };
                struct hack { int length; char data[1]; };
                struct scoped { static const int LIMIT = 3; int v; };
            ]]
            """);
    }

    /// <summary>
    /// Called by xUnit after each row, so every environment is closed by the instance that made it.
    /// </summary>
    public void Dispose() => _env.Dispose();

    /// <summary>
    /// Calls go to the real C library, so the results can be worked out by hand. 48 is 0.75 * 2^6,
    /// which `frexp` splits into 0.75 and 6. `ldiv` is declared as returning `struct timeval`
    /// simply because that also holds two longs: 17 / 5 gives 3 and 2. The bytes of 0x0100007f lie
    /// in memory as 7f 00 00 01, hence 127.0.0.1. In the `ffi.fill` row no zero byte follows the
    /// last three x's, so `ffi.string` has to stop where the array ends. In the `struct node` row
    /// `n.next` must keep its target alive through the collection.
    /// </summary>
    [Theory]
    [InlineData("return ffi.C.strlen('four'), tonumber(ffi.C.strlen('four')), ffi.string(ffi.C.strchr('a=b', 61)), ffi.C.strchr('a', 61)", "4ULL 4 =b nil")]
    [InlineData("local m, e = ffi.load'm', ffi.new'int[1]'; return m.frexp(48, e), e[0], m.powf(2, 3)", "0.75 6 8.0")]
    [InlineData(
        "local t = ffi.new'struct timeval'; ffi.C.gettimeofday(t, nil); return math.abs(tonumber(t.tv_sec) - os.time()) < 60",
        "true")]
    [InlineData(
        "return ffi.sizeof'item', ffi.sizeof('short[?]', 3), ffi.sizeof(ffi.new'int[2][3]'), ffi.sizeof'void', ffi.alignof'item'",
        "32 6 24 nil 8")]
    [InlineData(
        "local i = ffi.new('item', { weight = 2, pair = { 3, 4 }, name = 'n' }); return i.weight, i.pair[1], ffi.string(i.name)",
        "2.0 4 n")]
    [InlineData(
        "local n = ffi.new'struct node'; n.next = ffi.new('struct node', nil, 5); collectgarbage(); "
            + "return n.next.value, n.next.next",
        "5 nil")]
    [InlineData(
        "local b = ffi.new('char[?]', 8, 120); ffi.copy(b + 1, 'abc'); ffi.fill(b, 2, 45); "
            + "return ffi.string(b), ffi.string(b + 5), (b + 3) - b, ffi.string(b, 3)",
        "--bc xxx 3LL --b")]
    [InlineData(
        "return tonumber(ffi.cast('uint8_t', 257.9)), ffi.cast('uint16_t*', '\\1\\2')[0], ffi.cast('intptr_t', ffi.cast('void*', 8))",
        "1 513 8LL")]
    [InlineData(
        "local s = ffi.new'char[64]'; local n = ffi.C.snprintf(s, 64, '%d|%.2f|%s|%g|%lld|%c', ffi.new('int', 7), 2.5, 'str', ffi.new('float', 0.5), ffi.new('int64_t', 2)^40, ffi.new('char', 65)); "
            + "return n, ffi.string(s)",
        "30 7|2.50|str|0.5|1099511627776|A")]
    [InlineData(
        "local a = ffi.new('int[5]', { 5, 3, 9, 1, 7 }); local calls = 0; "
            + "ffi.C.qsort(a, 5, ffi.sizeof'int', function(x, y) calls = calls + 1; x, y = ffi.cast('int*', x)[0], ffi.cast('int*', y)[0]; return x < y and -1 or x > y and 1 or 0 end); "
            + "return a[0], a[1], a[2], a[3], a[4], calls > 0",
        "1 3 5 7 9 true")]
    [InlineData(
        "local p = ffi.C.malloc(16); ffi.fill(p, 16, 65); local s = ffi.string(p, 4); ffi.C.free(p); return s, ffi.errno(3) ~= nil, ffi.errno()",
        "AAAA true 3")]
    [InlineData("ffi.errno(0); return ffi.C.close(-1), ffi.errno()", "-1 9")]
    [InlineData(
        "local e = ffi.new'char *[1]'; local v = ffi.C.strtod('1.5rest', e); return v, ffi.string(e[0])",
        "1.5 rest")]
    [InlineData(
        "local r = ffi.C.ldiv(17, 5); return r.tv_sec, r.tv_usec, ffi.string(ffi.C.inet_ntoa({ 0x0100007f })), "
            + "ffi.string(ffi.C.inet_ntoa(ffi.new('struct in_addr', 0x0201a8c0)))",
        "3LL 2LL 127.0.0.1 192.168.1.2")]
    public void ScriptsCallFunctionsAndUseData(string script, string expected) => Assert.Equal(expected, _env.Show(script));

    /// <summary>
    /// Layout rows follow the C rules. In `struct flags`, 9 stored in three bits leaves 1, and
    /// adding 1 gives 2; `offsetof` on a bit field answers byte, bit and width, here 0 3 5. `struct
    /// buffer` with 5 elements needs 4 + 5 bytes, rounded up to 12. Declaring `point_t` or
    /// `uint32_t` again leaves the first meaning in place, so the sizes stay 16 and 4. The row with
    /// fifty callbacks frees each one before making the next and expects a single address, so a
    /// freed slot must be used again; its total is 1 + 2 + ... + 50 = 1275.
    /// </summary>
    [Theory]
    [InlineData("local u = ffi.new('union bits', { f = 1 }); return u.i == 0x3f800000, u.b[3], ffi.sizeof(u)", "true 63 4")]
    [InlineData("return ffi.C.RED, ffi.C.BLUE, ffi.C.BIG, ffi.C.LIMIT", "0 6 16 70")]
    [InlineData(
        "local f = ffi.new('struct flags', { a = 9, b = -3, c = true, d = 'BLUE' }); f.a = f.a + 1; "
            + "return f.a, f.b, f.c, f.d, ffi.sizeof(f), ffi.offsetof('struct flags', 'b')",
        "2 -3 true 6 8 0 3 5")]
    [InlineData(
        "local b = ffi.new('struct buffer', 5); b.length = 5; ffi.copy(b.data, 'abcd'); "
            + "return ffi.sizeof(b), ffi.string(b.data), ffi.sizeof('struct buffer', 10), ffi.offsetof('struct buffer', 'data')",
        "12 abcd 16 4")]
    [InlineData(
        "local t = ffi.typeof('int[$]', 3); local p = ffi.typeof('$ *', t); local s = ffi.typeof('struct { int $, $; }', 'lo', 'hi'); "
            + "local v = s(1, 2); return tostring(t), tostring(p), v.lo, v.hi, ffi.sizeof(t)",
        "ctype<int [3]> ctype<int (*)[3]> 1 2 12")]
    [InlineData(
        "local I = function(n) return ffi.new('int64_t', n) end; local a, b = I(2) ^ 40 + 1, ffi.new('uint64_t', -1); "
            + "return a, b, a * 3, a / 2, a % 7, -a, b > 1, I(1) < 2, a == I(2) ^ 40 + 1, ffi.new('uint64_t', 5) - 6, a & 0xff, a >> 40, tonumber(a)",
        "1099511627777LL 18446744073709551615ULL 3298534883331LL 549755813888LL 3LL -1099511627777LL true true true 18446744073709551615ULL 1LL 1LL 1099511627777")]
    [InlineData(
        "local f = ffi.cast('double (*)(double)', function(x) return x * 2 end); local r = f(21); f:set(function(x) return -x end); "
            + "local s = f(4); f:free(); return r, s",
        "42.0 -4.0")]
    [InlineData(
        "local t = { }; local p = ffi.cast('void *', 16); t[p] = 1; return ffi.istype('void *', p), ffi.istype('int', p), "
            + "ffi.istype('point_t', ffi.new('point_t')), ffi.istype('int', 1), tostring(ffi.typeof('point_t *'))",
        "true false true false ctype<struct 2 *>")]
    [InlineData(
        "local c = ffi.new('complex', { 1, -2 }); local p = ffi.new('struct polar', { k = 1, z = { 2, 3 } }); "
            + "return ffi.C.cabs(ffi.new('complex', 3, 4)), ffi.C.csqrt(-4), c.re, c[1], c, p.z.im, ffi.sizeof(p), ffi.sizeof'complex float'",
        "5.0 0+2i 1.0 -2.0 1-2i 3.0 12 8")]
    [InlineData(
        "local v = ffi.new('v4sf', 1, 2, 3); local w = ffi.new('v4sf', 0.5); local l = ffi.new('struct lane', { v = { 7 } }); "
            + "return v[0], v[2], v[3], w[3], l.v[0], l.v[1], ffi.sizeof(l), ffi.alignof'v4sf', (pcall(function() v[0] = 1 end))",
        "1.0 3.0 0.0 0.5 7.0 0.0 32 16 false")]
    [InlineData(
        "return ffi.sizeof'wide_t', tonumber(ffi.new('small_t', 257)), ffi.sizeof'v2si', tostring(ffi.typeof'wide_t')",
        "8 1 8 ctype<int64_t>")]
    [InlineData(
        "local r = ffi.new('struct record', { id = 7, name = 'n' }); "
            + "return r.id, ffi.string(r.name), ffi.istype('char *', r.name), ffi.typeof('char *const *'), ffi.C.opterr_view",
        "7 n true ctype<char *const *> 1")]
    [InlineData("ffi.cdef'typedef struct { int z; } point_t; typedef short uint32_t;'; return ffi.sizeof'point_t', ffi.sizeof'uint32_t'", "16 4")]
    [InlineData(
        "local c = ffi.new('enum colour', 'BLUE'); return c < 'BIG', c + 'GREEN', ffi.C.fileno(io.stdout), ffi.C.fileno(io.stderr)",
        "true 11LL 1 2")]
    [InlineData(
        "local t = ffi.metatype('struct foo', { __ipairs = function(s) return function(_, i) if i < 2 then return i + 1, i == 0 and s.a or s.b end end, s, 0 end }); "
            + "local r = {}; for i, v in ipairs(t(4, 5)) do r[i] = v end; for i, v in ipairs({ 6 }) do r[3] = v end; return table.concat(r, ' ')",
        "4 5 6")]
    [InlineData("return ffi.abi'64bit', ffi.abi'le', ffi.abi'win', ffi.os, ffi.arch", "true true false Linux x64")]
    [InlineData(
        "local was = ffi.C.opterr; ffi.C.opterr = 0; local now = ffi.C.opterr; ffi.C.opterr = was; return was, now, ffi.C.length_of('ab')",
        "1 0 2ULL")]
    [InlineData(
        "local f = ffi.cast('size_t (*)(const char *)', ffi.C.strlen); local s = ffi.new('struct sorter'); "
            + "s.compare = function(a, b) return ffi.cast('const int *', a)[0] - ffi.cast('const int *', b)[0] end; "
            + "local x, y = ffi.new('int[1]', 5), ffi.new('int[1]', 3); return f('abc'), s.compare(x, y), tostring(ffi.typeof(s.compare))",
        "3ULL 2 ctype<int (*)(const void *, const void *)>")]
    [InlineData(
        "return ffi.sizeof'struct tight', ffi.sizeof'struct tight2', ffi.sizeof'struct wide', ffi.sizeof'struct variant', "
            + "ffi.offsetof('struct variant', 'd'), ffi.new('struct variant', { d = 0.5 }).d",
        "5 5 8 16 8 0.5")]
    [InlineData(
        "local v = ffi.metatype('v4sf', { __index = { sum = function(v) return v[0] + v[1] + v[2] + v[3] end } }); "
            + "return v(1, 2, 3, 4):sum(), ffi.new('struct lane', { v = { 5 } }).v:sum()",
        "10.0 5.0")]
    [InlineData(
        "ffi.cdef'struct long_bits { uint64_t a : 40; int64_t b : 24; };'; local w = ffi.new('struct long_bits', { a = 2^39, b = -1 }); "
            + "w.a = w.a + 1; return w.a, w.b, ffi.sizeof(w)",
        "549755813889ULL -1LL 8")]
    [InlineData(
        "local b = ffi.new('char[16]'); local h = ffi.cast('struct hack *', b); h.length = 3; ffi.copy(h.data, 'abc'); "
            + "return h.data[2], ffi.string(h.data), b[6]",
        "99 abc 99")]
    [InlineData(
        "local c = ffi.cast('complex', 2); return c.re, c.im, ffi.cast('complex float', ffi.new('complex', 1, -1)), ffi.cast('v4sf', 3)[3]",
        "2.0 0.0 1-1i 3.0")]
    [InlineData(
        "local seen, total, kinds = {}, 0, 0; for i = 1, 50 do local cb = ffi.cast('int (*)(int)', function(x) return x + i end); "
            + "total = total + cb(0); seen[tostring(ffi.cast('intptr_t', cb))] = true; cb:free() end; for _ in pairs(seen) do kinds = kinds + 1 end; "
            + "local s = ffi.new'struct sorter'; s.compare = function() return 0 end; return total, kinds, pcall(s.compare.free, s.compare)",
        "1275 1 false bad argument #1 to 'callback' (a callback that ffi.cast made expected)")]
    public void CTypesBehaveAsC(string script, string expected) => Assert.Equal(expected, _env.Show(script));

    /// <summary>
    /// Each operator is asked for a true and a false answer, since a comparison that always said
    /// true would pass half the rows. When one side is unsigned both are compared as unsigned, so
    /// -1 becomes 18446744073709551615 and is not below 1. Names compare by their enum value: BLUE
    /// is 6 and GREEN 5, so `c &lt; 'GREEN'` is false. Pointers order by address, and a `void *`
    /// may be compared with an `int *`.
    /// </summary>
    [Theory]
    [InlineData("local x = ffi.new('int64_t', 5); return x < 6, x < 5, 6 <= x, x > ffi.new('uint64_t', 9), x >= 5", "true false false false true")]
    [InlineData("return ffi.new('int64_t', -1) < ffi.new('uint64_t', 1), ffi.new('int64_t', -1) < ffi.new('int64_t', 1)", "false true")]
    [InlineData("local c = ffi.new('enum colour', 'BLUE'); return c < 'GREEN', c <= 'BLUE', 'BIG' < c, c < 7", "false true false true")]
    [InlineData(
        "local a = ffi.new('int[4]'); local p, q = a + 1, a + 3; return p < q, q < p, q <= p, p <= p, ffi.cast('void *', q) > p",
        "true false false true true")]
    [InlineData("local p = ffi.cast('int *', 8); return p == ffi.cast('char *', 8), p == ffi.cast('int *', 16)", "true false")]
    public void ComparisonsAnswerBothWays(string script, string expected) => Assert.Equal(expected, _env.Show(script));

    /// <summary>
    /// Each text ends without a semicolon, so the parser must accept the end of the text as the end
    /// of a declaration. The last row also puts `static const 1` inside the brackets of a
    /// parameter, which C allows there, and renames `strlen` through `__asm__`, so the call only
    /// works if both are understood.
    /// </summary>
    [Theory]
    [InlineData("size_t strlen(const char *text)", "return ffi.C.strlen'abc'", "3ULL")]
    [InlineData("typedef int last_t", "return ffi.sizeof'last_t'", "4")]
    [InlineData("struct last { int a, b; }", "return ffi.sizeof'struct last'", "8")]
    [InlineData("int first; typedef char last_t", "return ffi.sizeof'last_t'", "1")]
    [InlineData("size_t length_of_qualified(const char text[static const 1]) __asm__(\"strlen\")", "return ffi.C.length_of_qualified'ab'", "2ULL")]
    public void DeclarationsMayLeaveOutTheLastSemicolonAndQualifyArrayParameters(string declarations, string script, string expected)
    {
        // The long brackets pass quotes and backslashes to the parser untouched. A declaration
        // that itself contains two closing brackets in a row would end the Lua string early.
        _env.DoString($"ffi.cdef[[{declarations}]]");
        // Runs in the same environment, which is how the script sees what was just declared.
        Assert.Equal(expected, _env.Show(script));
    }

    [Fact]
    public void AMetatypeGivesAStructItsOperators()
    {
        // With a = (3, 4) the length is 5.0 and the area 25.0. Adding (0.5, 8) gives b = (3.5,
        // 12), whose length is the root of 156.25, 12.5, so `a < b` holds by length. `local point`
        // stands on its own line because `__add` calls it: in a single `local point = ...` the
        // function would look for a global instead. The last value calls `area` through a pointer,
        // so the metatype must serve `point_t *` as well as the struct.
        Assert.Equal("3 4 5.0 25.0 12.5 point(3, 4) true false true true point(3, 4)|x 7.0 99 true 25.0", _env.Show("""
            local point
            point = ffi.metatype('point_t', {
                __add = function(a, b) return point(a.x + b.x, a.y + b.y) end,
                __len = function(a) return math.sqrt(a.x * a.x + a.y * a.y) end,
                __eq = function(a, b) return a.x == b.x and a.y == b.y end,
                __lt = function(a, b) return #a < #b end,
                __le = function(a, b) return #a <= #b end,
                __tostring = function(a) return ('point(%g, %g)'):format(a.x, a.y) end,
                __concat = function(a, b) return tostring(a) .. '|' .. tostring(b) end,
                __call = function(a, n) return a.x + n end,
                __index = { area = function(a) return a.x * a.x + a.y * a.y end, origin = 99 },
            })
            local a = point(3, 4)
            local b = a + point(0.5, 8)
            return math.tointeger(a.x), math.tointeger(a.y), #a, a:area(), #b, tostring(a), a == point(3, 4), a == b, a < b, a <= a,
                a .. 'x', a(4), point.origin, ffi.istype(point, a), ffi.cast('point_t *', a):area()
            """));
    }

    [Fact]
    public void MetatypeFunctionsIndexAndConstruct()
    {
        // `box(5)` goes through `__new`, which stores 6, so the first two results are 6 * 2 - 1 =
        // 11 and 6 * 2 = 12. The `ffi.new` inside `__new` must build the struct directly, or it
        // would call itself without end. `double` and `extra` are not members, and only for such
        // names are `__index` and `__newindex` asked; `b.v` is read from the struct itself. A nil
        // from `__index` is an answer and not an error, which the final `pcall` checks.
        Assert.Equal("11 12 7 true", _env.Show("""
            ffi.cdef 'struct box { int v; }; struct boxed { int v; };'
            local writes = {}
            local box = ffi.metatype('struct box', {
                __index = function(b, k) return k == 'double' and b.v * 2 or nil end,
                __newindex = function(b, k, v) writes[k] = v end,
                __new = function(ct, v) return ffi.new(ct, v + 1) end,
            })
            local b = box(5)
            b.extra = 7
            local raw = ffi.metatype('struct boxed', { __index = {} })
            return b.v * 2 - 1, b.double, writes.extra, pcall(function() return b.missing end) == true
            """));
    }

    [Fact]
    public void FinalisersRunWhenDataIsCollected()
    {
        // The variables are set to nil before the collection because a live local would keep its
        // data from being collected. Of the four values, `h` is finalised through `__gc` of its
        // type, and `p` and `q` through the function given to `ffi.gc`, with `free` leaving no
        // trace in the list. `kept` has its finaliser taken away by `ffi.gc(kept, nil)` and must
        // not appear. `closed` is a global so that the second script can read it.
        _env.DoString("""
            ffi.cdef 'struct handle { int id; };'
            closed = {}
            ffi.metatype('struct handle', { __gc = function(h) closed[#closed + 1] = h.id end })
            local h = ffi.new('struct handle', 1)
            local p = ffi.gc(ffi.C.malloc(8), ffi.C.free)
            local q = ffi.gc(ffi.new('int[1]'), function() closed[#closed + 1] = 'q' end)
            local kept = ffi.gc(ffi.new('int[1]'), function() closed[#closed + 1] = 'kept' end)
            ffi.gc(kept, nil)
            h, p, q, kept = nil, nil, nil, nil
            collectgarbage(); collectgarbage()
            """);
        // Sorting takes out the order in which finalisers ran. It compares by `tostring` because
        // the list holds a number and a string, which Lua refuses to compare directly.
        Assert.Equal("1 q", _env.Show("table.sort(closed, function(a, b) return tostring(a) < tostring(b) end); return table.concat(closed, ' ')"));
    }

    [Fact]
    public void PrintfWritesThroughTheVariadicEntry()
    {
        // `printf` returns the number of characters written: "hi 42 1.5" is nine and the newline
        // makes ten. Only the count is checked, as the text goes to the standard output of the
        // test process. Integer, floating-point and string arguments are mixed because a variadic
        // call has no declared types for them and must choose how to pass each one.
        Assert.Equal("10", _env.Show("return ffi.C.printf('%s %d %.1f\\n', 'hi', ffi.new('int', 42), 1.5)"));
    }

    [Fact]
    public void TheTutorialsCompressionRoundTrips()
    {
        // Needs zlib installed on the machine. `buflen` is an array of one because the C functions
        // use it both ways: it carries the room in the buffer in and the length really used out,
        // which then bounds `ffi.string`. Loading with `true` makes the library's symbols global,
        // and only after that does the script look for `compressBound` through `ffi.C`. The
        // repeated text guarantees that the compressed form is shorter than 4000 bytes.
        Assert.Equal("4000 true true true", _env.Show("""
            ffi.cdef[[
            unsigned long compressBound(unsigned long sourceLen);
            int compress2(uint8_t *dest, unsigned long *destLen, const uint8_t *source, unsigned long sourceLen, int level);
            int uncompress(uint8_t *dest, unsigned long *destLen, const uint8_t *source, unsigned long sourceLen);
            ]]
            local zlib = ffi.load(ffi.os == "Windows" and "zlib1" or "z")
            local function compress(txt)
              local n = zlib.compressBound(#txt)
              local buf = ffi.new("uint8_t[?]", n)
              local buflen = ffi.new("unsigned long[1]", n)
              local res = zlib.compress2(buf, buflen, txt, #txt, 9)
              assert(res == 0)
              return ffi.string(buf, buflen[0])
            end
            local function uncompress(comp, n)
              local buf = ffi.new("uint8_t[?]", n)
              local buflen = ffi.new("unsigned long[1]", n)
              local res = zlib.uncompress(buf, buflen, comp, #comp)
              assert(res == 0)
              return ffi.string(buf, buflen[0])
            end
            local txt = string.rep("abcd", 1000)
            local c = compress(txt)
            ffi.load("z", true)
            return #txt, #c < #txt, uncompress(c, #txt) == txt, ffi.C.compressBound(10) == zlib.compressBound(10)
            """));
    }

    /// <summary>
    /// A single value fills a whole array of fixed size, so {1} gives 1 1 1, while two or more
    /// values leave the rest zero, so {1, 2} gives 1 2 0. An array declared with [?] does not
    /// spread a single value: {7} gives 7 0 0. A table may start at index 0 or 1 with the same
    /// result. Named keys that are no member, like `c` in `struct foo`, are passed over, and a
    /// union takes the first value only.
    /// </summary>
    [Theory]
    [InlineData("local t = {}; for i = 1, 3 do t[i] = ffi.new('int[3]', {}) end; return t[1][0], t[2][2]", "0 0")]
    [InlineData("local a = ffi.new('int[3]', {1}); return a[0], a[1], a[2]", "1 1 1")]
    [InlineData("local a = ffi.new('int[3]', {1, 2}); return a[0], a[1], a[2]", "1 2 0")]
    [InlineData("local a = ffi.new('int[3]', {[0] = 1, 2}); return a[0], a[1], a[2]", "1 2 0")]
    [InlineData("local a = ffi.new('int[3]', 1, 2); return a[0], a[1], a[2]", "1 2 0")]
    [InlineData("local a = ffi.new('int[3]', 4); return a[0], a[1], a[2]", "4 4 4")]
    [InlineData("local s = ffi.new('struct foo', {[0] = 1, 2}); return s.a, s.b", "1 2")]
    [InlineData("local s = ffi.new('struct foo', {b = 2, c = 3}); return s.a, s.b", "0 2")]
    [InlineData("local n = ffi.new('struct nested', {1, {2, 3}}); return n.x, n.y.a, n.y.b", "1 2 3")]
    [InlineData("local n = ffi.new('struct nested', {x = 1, y = {2, 3}}); return n.x, n.y.a, n.y.b", "1 2 3")]
    [InlineData("local u = ffi.new('union bits', {[0] = 1, 2}); return u.i", "1")]
    [InlineData("local v = ffi.new('int[?]', 4, {7, 8}); return v[0], v[1], v[3], ffi.sizeof(v)", "7 8 0 16")]
    [InlineData("local v = ffi.new('int[?]', 3, {7}); return v[0], v[1], v[2]", "7 0 0")]
    public void InitialisersFollowTheRules(string script, string expected) => Assert.Equal(expected, _env.Show(script));

    /// <summary>
    /// C code cannot be left half way by a Lua error, so the error has to wait until `qsort`
    /// returns. The expected `1` after the message is the number of calls: sorting three elements
    /// needs at least two comparisons, so the later ones must be answered without running the
    /// function again. The closing `3 2 1` shows the array still in its first order. A result of
    /// the wrong type and a yield are held back in the same way as a raised error.
    /// </summary>
    [Theory]
    [InlineData("error('no order')", "false chunk:3: no order 1 3 2 1")]
    [InlineData("error({ code = 7 })", "false 7 1 3 2 1")]
    [InlineData("return 'first'", "false cannot convert string to 'int' 1 3 2 1")]
    [InlineData("coroutine.yield()", "false attempt to yield from outside a coroutine 1 3 2 1")]
    public void ACallbacksErrorReachesTheScriptOnceTheNativeCallHasReturned(string body, string expected)
    {
        // The doubled dollar sign keeps single braces for Lua, so only `{{body}}` is filled in.
        // The body sits on the third line of the chunk, which is where the `chunk:3:` in the
        // expected text comes from; moving lines here changes it. The 4 handed to `qsort` is the
        // size of an `int`. An error may be a table, in which case its `code` is shown.
        Assert.Equal(expected, _env.Show($$"""
            local a, calls = ffi.new('int[3]', { 3, 2, 1 }), 0
            local ok, why = pcall(ffi.C.qsort, a, 3, 4, function()
                calls = calls + 1; {{body}}
            end)
            return ok, type(why) == 'table' and why.code or why, calls, a[0], a[1], a[2]
            """));
        // The error has already come back through `pcall`, so logging it too would report it
        // twice.
        Assert.Empty(_errors);
    }

    [Fact]
    public void ANestedCallbacksErrorReachesItsOwnCaller()
    {
        // Each comparison of the outer sort starts an inner sort that fails. The error must stop
        // at the inner `pcall`, and the outer sort must carry on and finish with 1 2 3; a pending
        // error shared by both calls would end up in the wrong one. `caught` keeps the first
        // failure only, although the callback runs several times.
        Assert.Equal("false chunk:3: inner 1 2 3", _env.Show("""
            local outer = ffi.new('int[3]', { 3, 2, 1 })
            ffi.C.qsort(outer, 3, 4, function(x, y)
                local ok, why = pcall(ffi.C.qsort, ffi.new('int[2]', 2, 1), 2, 4, function() error('inner') end)
                caught = caught or { ok, why }
                return ffi.cast('const int *', x)[0] - ffi.cast('const int *', y)[0]
            end)
            return caught[1], caught[2], outer[0], outer[1], outer[2]
            """));
    }

    /// <summary>
    /// `Assert.Throws` wants exactly `LuaException`, so any other exception from the module fails
    /// the row, and the expected text need only be a part of the reason. The first four rows check
    /// that the message carries the line of the script. Size limits are met closely or through
    /// overflow: 2147483647 * 2 does not fit in 32 signed bits, and `struct slab` is one byte over
    /// the 65528 allowed. Copying 'abc' into `char[3]` fails because the closing zero needs a
    /// fourth byte. The two loops of 1000 must end in an error and not in a stack overflow, which
    /// .NET cannot catch.
    /// </summary>
    [Theory]
    [InlineData("local x = 1\nffi.C.undeclared()", "chunk:2: missing declaration")]
    [InlineData("local x = 1\nffi.new('item').nothing = 1", "chunk:2: 'struct 1' has no member 'nothing'")]
    [InlineData("local x = 1\nffi.new('struct foo', 1, 2, 3)", "chunk:2: too many initialisers")]
    [InlineData("local x = 1\nffi.load('no-such-library')", "chunk:2: cannot load")]
    [InlineData("ffi.cdef'#define X 1'", "preprocessor lines are not supported")]
    [InlineData("local r = ffi.new('struct record', { id = 1 }); r.id = 2", "cannot write to a constant 'int'")]
    [InlineData("local r = ffi.new('struct record', { name = 'n' }); r.name[0] = 65", "cannot write to a constant 'char'")]
    [InlineData("local r = ffi.new('struct record'); r.fixed = nil", "cannot write to a constant 'char *'")]
    [InlineData("ffi.C.opterr_view = 0", "cannot write to a constant 'int'")]
    [InlineData("ffi.copy(ffi.cast('const char *', ffi.new('char[4]')), 'abc')", "'const char *' is constant")]
    [InlineData("ffi.new('complex', 1, 2).re = 3", "the parts of a 'complex' cannot be changed")]
    [InlineData("ffi.cdef'struct ld { char c; long double v; }; long double f(void);'; return ffi.sizeof'struct ld', ffi.new'struct ld'.v", "cannot convert 'long double'")]
    [InlineData("ffi.cdef'struct s { int a'", "';' expected at the end")]
    [InlineData("ffi.C.undeclared()", "missing declaration")]
    [InlineData("ffi.C.no_such_function()", "no symbol")]
    [InlineData("ffi.load'no-such-library'", "cannot load")]
    [InlineData("ffi.C.strlen(ffi.new'int[1]')", "bad argument #1 to 'strlen' (cannot convert 'int [1]' to 'const char *')")]
    [InlineData("ffi.C.strlen()", "takes 1 arguments, got 0")]
    [InlineData("local t = {}; for i = 1, 200 do t[i] = i end; ffi.C.printf('', table.unpack(t))", "cannot take more than 128 arguments")]
    [InlineData("ffi.new'int[2]'[2] = 1", "access outside the memory")]
    [InlineData("return ffi.new'int[2]'[-1]", "access outside the memory")]
    [InlineData("ffi.new('int[?]', 2, { 1, 2, 3 })", "too many initialisers for 'int [2]'")]
    [InlineData("ffi.new('int[?]', 0x7fffffff)", "'int [2147483647]' is too large")]
    [InlineData("ffi.typeof'char[2147483647][2]'", "'char [2147483647][2]' is too large")]
    [InlineData("ffi.cdef'struct huge { char a[2000000000]; char b[2000000000]; };'", "'struct huge' is too large")]
    [InlineData("ffi.cdef'struct wide_bits { int a : 9999999999; };'", "9999999999 is not a size")]
    [InlineData(
        "ffi.cdef'struct slab { char bytes[65529]; };'; ffi.cast('int (*)(struct slab)', ffi.C.strlen)(ffi.new'struct slab')",
        "'struct slab' is too large to be passed by value: 65528 bytes at most")]
    [InlineData("ffi.new('struct scoped').LIMIT = 4", "cannot write to the constant 'LIMIT' of 'struct scoped'")]
    [InlineData("return ffi.cast('int *', 8) < ffi.cast('char *', 16)", "attempt to compare 'int *' with 'char *'")]
    [InlineData("ffi.copy(ffi.new'char[3]', 'abc')", "outside the memory")]
    [InlineData("return ffi.new'item'.nothing", "has no member 'nothing'")]
    [InlineData("return ffi.new'item' + 1", "attempt to perform arithmetic")]
    [InlineData("ffi.metatype('point_t', {}); ffi.metatype('point_t', {})", "cannot change the metatable")]
    [InlineData("ffi.new('int[2]', 1, 2, 3)", "too many initialisers")]
    [InlineData("ffi.cast('int (*)(int, ...)', print)", "cannot be a callback")]
    [InlineData("ffi.new('struct flags', { d = 'PURPLE' })", "'PURPLE' is no constant")]
    [InlineData("ffi.cdef('int x[$];', 'a')", "a number expected")]
    [InlineData("local t = ffi.typeof'int'; for i = 1, 1000 do t = ffi.typeof('$ *', t) end", "nested too deeply")]
    [InlineData("ffi.cdef'struct n1 { int v; };'; for i = 1, 1000 do ffi.cdef(('struct n%d { struct n%d inner; };'):format(i + 1, i)) end", "nested too deeply")]
    public void WhatCannotBeDoneRaisesAClearError(string script, string expected) =>
        Assert.Contains(expected, Assert.Throws<LuaException>(() => _env.DoString(script)).Reason);

    [Fact]
    public void AnyMixOfTypesValuesAndOperationsOnScriptMemoryEndsInAValueOrAnError()
    {
        // Returns a function that takes a seed and makes forty random steps, each in its own
        // `pcall`, so Lua errors are an accepted outcome. Results go into `made`, and later steps
        // index, write, fill and combine them. Pointers are kept out twice: step 3 never casts to
        // a type with a star, and a result whose text has a star is not stored. A number turned
        // into an address would otherwise be read or written and bring down the process. Seeding
        // the generator lets a failing seed choose the same steps again.
        var run = _env.DoString("""
            local types = { "int", "char", "double", "int64_t", "uint8_t", "bool", "struct foo", "union bits", "struct flags",
                "struct buffer", "int[3]", "char[?]", "complex", "v4sf", "point_t", "struct nested", "int *", "void *", "enum colour",
                "struct polar", "struct record", "item", "const char *" }
            local values = { false, 0, -1, 1.5, 2^63, "str", "RED", {}, { 1, 2, 3 }, { a = 1, x = 2 }, true, ffi.new("int", 3),
                ffi.new("int[2]", 1), ffi.new("int64_t", -5), ffi.new("struct foo", 1, 2), print }
            local keys = { 0, 1, -1, 100, "a", "b", "x", "re", "data", "next", "v", "name", "id", ffi.new("int", 1) }
            local ops = { "+", "-", "*", "/", "%", "==", "<", "..", "#", "()" }
            local function pick(t) return t[math.random(#t)] end
            return function(seed)
                math.randomseed(seed)
                local made = {}
                for _ = 1, 40 do
                    local t, v = pick(types), pick(values)
                    local ok, r = pcall(function()
                        local step = math.random(6)
                        if step == 1 then return ffi.new(t, v)
                        elseif step == 2 then return ffi.new(t, math.random(0, 4), v)
                        elseif step == 3 and not t:find("%*") then return ffi.cast(t, v)
                        elseif step == 4 then return ffi.sizeof(t), ffi.alignof(t), tostring(ffi.typeof(t))
                        elseif step == 5 and #made > 0 then
                            local d = pick(made)
                            local k = pick(keys)
                            local op = pick(ops)
                            local _ = tostring(d), tonumber(d), ffi.istype(t, d), ffi.sizeof(d)
                            if math.random(2) == 1 then d[k] = v else _ = d[k] end
                            if op == "+" then return d + v elseif op == "-" then return d - v elseif op == "*" then return d * v
                            elseif op == "/" then return d / v elseif op == "%" then return d % v elseif op == "==" then return d == v
                            elseif op == "<" then return d < v elseif op == ".." then return d .. v elseif op == "#" then return #d
                            else return d(v) end
                        elseif step == 6 and #made > 0 then
                            local d = pick(made)
                            ffi.fill(d, math.random(0, 8), 1)
                            ffi.copy(d, "ab")
                            return ffi.string(d, math.random(0, 4))
                        end
                    end)
                    if ok and type(r) == "userdata" and not tostring(r):find("^ctype") and not tostring(r):find("%*") then
                        made[#made + 1] = r
                    end
                end
                collectgarbage()
            end
            """)[0] as LuaFunction;
        // One thread, because all the seeds run in the same Lua environment. Nothing is asserted:
        // the test fails when an exception gets past the `pcall` or the process dies.
        Gen.Int.Sample(seed => { run!.Call(seed); }, iter: 400, threads: 1);
    }

    [Fact]
    public void TheParserNeitherCrashesNorHangsOnAnyText()
    {
        // `pcall` turns a rejected declaration into an ordinary result, so only a failure that is
        // not a Lua error, or a parse that does not end, stops the test. Declarations that do
        // succeed stay in the environment and are there for the later texts.
        var parse = _env.DoString("return function(text) return pcall(ffi.cdef, text) end")[0] as LuaFunction;
        // Pieces of C that mean something to the parser. Joined at random they get much deeper
        // into it than random characters, which tend to be refused at the first token.
        string[] words = [
            "struct", "union", "enum", "typedef", "int", "char", "unsigned", "long", "double", "void", "const", "static", "x", "y",
            "{", "}", "(", ")", "[", "]", "*", ";", ",", ":", "=", "...", "?", "1", "0x10", "-", "<<", "sizeof", "'a'", "__attribute__",
            "#pragma pack(2)", "$", "item", "enum colour", "__asm__(\"s\")", "\n",
        ];
        // Both bounds are inclusive, hence the `- 1`. Up to forty words are joined with spaces so
        // that neighbours stay separate tokens.
        Gen.Int[0, words.Length - 1].Select(i => words[i]).Array[0, 40].Sample(parts => { parse!.Call(string.Join(' ', parts)); }, iter: 5000, threads: 1);
        // Arbitrary strings reach the tokeniser with characters that the word list does not have.
        Gen.String.Sample(text => { parse!.Call(text); }, iter: 2000, threads: 1);
        // Openings that are never closed, each repeated 20,000 times. A parser that calls itself
        // once per opening without a limit would run out of stack here, and one that rescans the
        // rest of the text at each opening would become very slow.
        foreach (var piece in new[] { "/*", "\"", "'", "(", "*", "[1]", "struct a { ", "{" })
        {
            parse!.Call(string.Concat(Enumerable.Repeat(piece, 20_000)));
        }

        // The same depth test for constant expressions, which is why each piece stands inside an
        // enum value. The `1` after the repeats completes an operand, so prefixes such as `-` or
        // `~` form a valid but very deep expression, while `(` and `1 ? ` remain unfinished.
        foreach (var piece in new[] { "-", "!", "~", "(int)", "sizeof(int) + ", "1 ? ", "(" })
        {
            parse!.Call($"enum {{ DEEP = {string.Concat(Enumerable.Repeat(piece, 20_000))}1 }};");
        }
    }
}
