/*
 * Checks the JSON module by running short Lua scripts and comparing what they return, as one
 * space-separated string, with the expected text. The constructor registers the module as
 * rapidjson and keeps it in the Lua global json, which the scripts use. xUnit builds a new
 * instance for each case, so no case sees another's tables or globals. Failures take different
 * routes: encode and load raise a LuaException, decode returns nil with a message and an offset,
 * and dump returns false with a message.
 */
using CsCheck;
using Zerv.Lua;
using Zerv.Lua.Modules;

namespace Zerv.Tests.Lua.Modules;

public sealed class JsonModuleTests : IDisposable
{
    private readonly LuaEnv _env = new();

    public JsonModuleTests()
    {
        // Registration has to come before the script, because require looks the module up by this
        // name.
        _env.AddBuiltIn("rapidjson", JsonModule.Open);
        _env.DoString("json = require 'rapidjson'");
    }

    public void Dispose() => _env.Dispose();

    [Theory]
    [InlineData("""{"a":[],"b":{},"c":[1,null,[true,false]],"d":null}""")]
    [InlineData("[9007199254740993,-9223372036854775808,0.1,1e+300,-0.5,1.5e-7]")]
    [InlineData("""["勇者😀/","\"\\\n\u0001\u001F"]""")]
    public void TextSurvivesARoundTrip(string text)
    {
        _env.Global.Set("text", text);
        // Object keys have no fixed order in a Lua table, so both sides are written with sort_keys
        // before the strings are compared.
        Assert.Equal(
            _env.Show("return json.encode(json.decode(text), { sort_keys = true })"),
            _env.Show("return json.encode(json.decode(json.encode(json.decode(text))), { sort_keys = true })"));
        // Equal text could hide a changed number type, so this compares the decoded tables too.
        // math.type tells 1 from 1.0, and walking the keys of both tables finds a key missing on
        // either side.
        Assert.Equal("true", _env.Show("""
            local a, b = json.decode(text), json.decode(json.encode(json.decode(text)))
            local function same(x, y)
                if type(x) ~= 'table' then return x == y and math.type(x) == math.type(y) or (x ~= x and y ~= y) end
                for k, v in pairs(x) do if not same(v, y[k]) then return false end end
                for k in pairs(y) do if x[k] == nil then return false end end
                return true
            end
            return same(a, b)
            """));
    }

    /// <summary>
    /// A table without a mark becomes an array when it has an item at 1, and an object otherwise.
    /// Entries that don't suit the form are dropped: { [2] = 1, a = 1 } keeps only a, and an array
    /// loses its string keys. __jsontype overrides the guess, which is how a decoded [] stays []
    /// while a plain {} is written as an object.
    /// </summary>
    [Theory]
    [InlineData("{}", "{}")]
    [InlineData("{}, { empty_table_as_array = true }", "[]")]
    [InlineData("json.array()", "[]")]
    [InlineData("json.object({ 'x', a = 1 })", """{"a":1}""")]
    [InlineData("json.array({ 1, 2, a = 3 })", "[1,2]")]
    [InlineData("{ 1, nil, 3 }", "[1,null,3]")]
    [InlineData("{ 1, 2, n = 2 }", "[1,2]")]
    [InlineData("{ [2] = 1, a = 1 }", """{"a":1}""")]
    [InlineData("{ [1.5] = 1, [true] = 2 }", "{}")]
    [InlineData("setmetatable({ 1 }, { __jsontype = 'object' })", "{}")]
    [InlineData("setmetatable({}, { __jsontype = 'array' })", "[]")]
    [InlineData("json.object(json.decode('[]'))", "{}")]
    [InlineData("json.decode('[]')", "[]")]
    [InlineData("json.null", "null")]
    [InlineData("{ json.null, false }", "[null,false]")]
    [InlineData("{ b = 1, a = { 1, {} } }, { pretty = true, sort_keys = true }",
        "{\n    \"a\": [\n        1,\n        {}\n    ],\n    \"b\": 1\n}")]
    [InlineData("'\\0\\31/\\127'", "\"\\u0000\\u001F/\u007f\"")]
    public void TablesTakeTheirJsonForm(string arguments, string expected) =>
        Assert.Equal(expected, _env.Show($"return json.encode({arguments})"));

    /// <summary>
    /// A float whose value fits a 64-bit integer is written as one, so 30/10 gives 3 and -2^63
    /// gives the smallest integer. 2^63 is one past the largest, so it keeps its .0. Exponents
    /// start at 1e21 and below 1e-6.
    /// </summary>
    [Theory]
    [InlineData("3", "3")]
    [InlineData("30/10", "3")]
    [InlineData("1.0", "1")]
    [InlineData("-0.0", "0")]
    [InlineData("math.mininteger", "-9223372036854775808")]
    [InlineData("-2^63", "-9223372036854775808")]
    [InlineData("2^63", "9223372036854776000.0")]
    [InlineData("1e20", "100000000000000000000.0")]
    [InlineData("1e21", "1e21")]
    [InlineData("123.456", "123.456")]
    [InlineData("0.1", "0.1")]
    [InlineData("-0.001234", "-0.001234")]
    [InlineData("1e-6", "0.000001")]
    [InlineData("1e-7", "1e-7")]
    [InlineData("1.25e-10", "1.25e-10")]
    [InlineData("2.3456789012e76", "2.3456789012e76")]
    [InlineData("-1.5e300", "-1.5e300")]
    [InlineData("5e-324", "5e-324")]
    [InlineData("1/3", "0.3333333333333333")]
    public void NumbersAreWrittenInTheirShortestForm(string number, string expected) =>
        Assert.Equal(expected, _env.Show($"return json.encode({number})"));

    /// <summary>
    /// A table that contains itself is caught by the depth limit. The row with max_depth = 1e9
    /// shows that a huge requested limit still doesn't let such a table run on.
    /// </summary>
    [Theory]
    [InlineData("{ print }", "unsupported value type : function")]
    [InlineData("coroutine.create(print)", "unsupported value type : thread")]
    [InlineData("io.stdout", "unsupported value type : userdata")]
    [InlineData("0/0", "nan")]
    [InlineData("{ a = 1/0 }", "inf")]
    [InlineData("(function() local t = {} t.a = { t } return t end)()", "nested too depth")]
    [InlineData("(function() local t = {} for _ = 1, 129 do t = { t } end return t end)()", "nested too depth")]
    [InlineData("{ { {} } }, { max_depth = 2 }", "nested too depth")]
    [InlineData("(function() local t = {} t[1] = t return t end)(), { max_depth = 1e9 }", "nested too depth")]
    [InlineData("{}, 1", "bad argument #2 to 'encode' (table expected, got number)")]
    public void WhatJsonCannotHoldRaises(string arguments, string expected) =>
        Assert.Contains(expected, Assert.Throws<LuaException>(() => _env.DoString($"json.encode({arguments})")).Reason);

    /// <summary>
    /// The innermost {} counts as a level: 127 wrappers make 128 levels and 127 * 2 + 2 = 256
    /// characters, and 999 make 1000 levels and 2000 characters.
    /// </summary>
    [Fact]
    public void DepthUpToTheLimitIsWritten() =>
        Assert.Equal("true true", _env.Show("""
            local t = {} for _ = 1, 127 do t = { t } end
            local u = {} for _ = 1, 999 do u = { u } end
            return #json.encode(t) == 256, #json.encode(u, { max_depth = 1000 }) == 2000
            """));

    /// <summary>
    /// Offsets count bytes from zero. A number that is too big is reported where it starts, so
    /// '[-1000...]' gives 1, but a missing digit is reported where it was expected, so '1.e5' gives
    /// 2. The last row opens one array more than the 512 that WhatDecodingAccepts allows.
    /// </summary>
    [Theory]
    [InlineData("''", "The document is empty. (0)")]
    [InlineData("' \\n'", "The document is empty. (2)")]
    [InlineData("'1 2'", "The document root must not be followed by other values. (2)")]
    [InlineData("'{\"a\":'", "Invalid value. (5)")]
    [InlineData("'[1,]'", "Invalid value. (3)")]
    [InlineData("'nul'", "Invalid value. (3)")]
    [InlineData("'-'", "Invalid value. (1)")]
    [InlineData("'[-x]'", "Invalid value. (2)")]
    [InlineData("'\\239\\187\\191[]'", "Invalid value. (0)")]
    [InlineData("'{1:2}'", "Missing a name for object member. (1)")]
    [InlineData("'{\"a\":1,}'", "Missing a name for object member. (7)")]
    [InlineData("'{\"a\" 1}'", "Missing a colon after a name of object member. (5)")]
    [InlineData("'{\"a\":1 \"b\"}'", "Missing a comma or '}' after an object member. (7)")]
    [InlineData("'[1 2]'", "Missing a comma or ']' after an array element. (3)")]
    [InlineData("'[01]'", "Missing a comma or ']' after an array element. (2)")]
    [InlineData("'\"\\\\u12g4\"'", "Incorrect hex digit after \\u escape in string. (1)")]
    [InlineData("'\"\\\\ud83d\"'", "The surrogate pair in string is invalid. (1)")]
    [InlineData("'\"\\\\ud83d\\\\u0041\"'", "The surrogate pair in string is invalid. (1)")]
    [InlineData("'\"a\\\\x\"'", "Invalid escape character in string. (2)")]
    [InlineData("'\"abc'", "Missing a closing quotation mark in string. (4)")]
    [InlineData("'\"a\\tb\"'", "Invalid encoding in string. (2)")]
    [InlineData("'1e999'", "Number too big to be stored in double. (0)")]
    [InlineData("'[-1' .. ('0'):rep(400) .. ']'", "Number too big to be stored in double. (1)")]
    [InlineData("'1.e5'", "Miss fraction part in number. (2)")]
    [InlineData("'1e+'", "Miss exponent in number. (3)")]
    [InlineData("('['):rep(513)", "Terminate parsing due to Handler error. (513)")]
    public void BadTextGivesNilAndWhereItWentWrong(string text, string expected) =>
        Assert.Equal("nil " + expected, _env.Show($"return json.decode({text})"));

    /// <summary>
    /// A lone low surrogate is accepted and becomes the three bytes ED B0 80, although a lone high
    /// one is an error. 9223372036854775808 is one past the integer range and so turns into a
    /// float.
    /// </summary>
    [Theory]
    [InlineData("'\"\\\\udc00\"'", "237 176 128")]
    [InlineData("'\"\\\\ud83d\\\\ude00\"'", "240 159 152 128")]
    [InlineData("'\"\\255\\127\"'", "255 127")]
    [InlineData("'-0'", "0 integer")]
    [InlineData("'9223372036854775808'", "9.2233720368548e+18 float")]
    [InlineData("' [1.0] '", "1.0 float")]
    [InlineData("('['):rep(512) .. (']'):rep(512)", "table")]
    public void WhatDecodingAccepts(string text, string expected) =>
        Assert.Equal(expected, _env.Show($"""
            local v = json.decode({text})
            if type(v) == 'string' then return table.concat(table.pack(v:byte(1, -1)), ' ') end
            if type(v) == 'table' and type(v[1]) == 'number' then v = v[1] end
            if type(v) == 'number' then return v, math.type(v) end
            return type(v)
            """));

    /// <summary>
    /// Lua's own string functions take a number as text; decode refuses 12.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("12")]
    [InlineData("nil")]
    public void DecodeTakesOnlyText(string argument) =>
        Assert.Contains("bad argument #1 to 'decode' (string expected",
            Assert.Throws<LuaException>(() => _env.DoString($"json.decode({argument})")).Reason);

    [Fact]
    public void RandomAndDeeplyNestedTextNeverCrashes()
    {
        var decode = _env.Global.Get<LuaTable>("json")!.Get<LuaFunction>("decode")!;
        // Bad text has to come back as a result, so an exception out of Call fails the sample. One
        // thread is used because a Lua state can't run on several at once.
        Gen.Char["[]{}\",:\\u1e-.tn \u00e9"].Array.Sample(text => { decode.Call(new string(text)); }, iter: 3000, threads: 1);
        Gen.Byte.Array.Sample(bytes => { decode.Call(bytes); }, iter: 1000, threads: 1);
        // This opens 200,000 levels, which must end in the ordinary nil. The parentheses drop the
        // message that follows it.
        Assert.Equal("nil", _env.Show("return (json.decode(('[{\"a\":'):rep(1e5)))"));
    }

    /// <summary>
    /// Marking t writes __jsontype into the metatable it already has. Decoded tables share a
    /// metatable, so json.array must give this one another; otherwise the next decoded {} would
    /// count as an array too.
    /// </summary>
    [Fact]
    public void MarkingKeepsATablesOwnMetatableButNotADecodedOne()
    {
        Assert.Equal("true {} true [] array", _env.Show("""
            local meta = {}
            local t = setmetatable({ 1 }, meta)
            local same = getmetatable(json.object(t)) == meta
            local decoded = json.decode('{}')
            json.array(decoded)
            local shared = getmetatable(json.decode('{}')).__jsontype == 'object' and getmetatable(decoded).__jsontype
            return same, json.encode(t), meta.__jsontype == 'object', json.encode(decoded), shared
            """));
    }

    [Fact]
    public void FilesAreDumpedAndLoaded()
    {
        var path = Path.GetTempFileName();
        _env.Global.Set("path", path);
        _env.Global.Set("folder", Path.GetTempPath());
        // The failing dump comes last in the list, since only the last call there passes on both
        // its results, false and the message.
        Assert.Equal("true 2 false error while open file: " + Path.GetTempPath(), _env.Show("""
            local ok = json.dump({ 1, 2 }, path, { pretty = true })
            return ok, json.load(path)[2], json.dump({}, folder)
            """));
        Assert.Equal("[\n    1,\n    2\n]", File.ReadAllText(path));
        Assert.Equal("false unsupported value type : function", _env.Show("return json.dump({ print }, path)"));
        File.Delete(path);
        Assert.Contains("error while open file: " + path,
            Assert.Throws<LuaException>(() => _env.DoString("json.load(path)")).Reason);
    }

    [Fact]
    public void ModuleNamesItself() =>
        Assert.Equal("rapidjson string", _env.Show("return json._NAME, type(json._VERSION)"));
}
