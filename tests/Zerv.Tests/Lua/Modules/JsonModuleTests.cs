using CsCheck;
using Zerv.Lua;
using Zerv.Lua.Modules;

namespace Zerv.Tests.Lua.Modules;

public sealed class JsonModuleTests : IDisposable
{
    private readonly LuaEnv _env = new();

    public JsonModuleTests()
    {
        _env.AddBuiltIn("rapidjson", JsonModule.Open);
        _env.DoString("json = require 'rapidjson'");
    }

    public void Dispose() => _env.Dispose();

    [Theory]
    [InlineData("""{"a":[],"b":{},"c":[1,null,[true,false]],"d":null}""")]
    [InlineData("[9007199254740993,-9223372036854775808,1990.0,0.1,1e+300]")]
    [InlineData("""["勇者😀/","\"\\\n\u0001"]""")]
    public void TextSurvivesARoundTrip(string text)
    {
        _env.Global.Set("text", text);
        Assert.Equal(text, _env.Show("return json.encode(json.decode(text), { sort_keys = true })"));
    }

    [Theory]
    [InlineData("json.encode({}), json.encode({}, { empty_table_as_array = true }), json.encode(json.array())", "{} [] []")]
    [InlineData(
        "json.encode(json.object({ 'x' })), json.encode({ 1, a = 2, [4] = 3 }, { sort_keys = true })",
        """{"1":"x"} {"1":1,"4":3,"a":2}""")]
    [InlineData("json.encode(json.object(json.decode('[]'))), json.encode(json.decode('[]'))", "{} []")]
    [InlineData("json.encode({ a = { 1, {} } }, { pretty = true })", "{\n    \"a\": [\n        1,\n        {}\n    ]\n}")]
    [InlineData(
        "json.decode('null') == json.null, json.decode([[\"\\ud83d\\ude00\"]]), getmetatable(json.decode('{}')).__jsontype",
        "true 😀 object")]
    public void ValuesTakeTheirJsonForm(string expression, string expected) =>
        Assert.Equal(expected, _env.Show("return " + expression));

    [Theory]
    [InlineData("{ print }", "function")]
    [InlineData("_G.package.loaded, { sort_keys = true }", "contains itself")]
    [InlineData("0/0", "nan")]
    public void WhatJsonCannotHoldRaises(string value, string expected) =>
        Assert.Contains(expected, Assert.Throws<LuaException>(() => _env.DoString($"json.encode({value})")).Reason);

    [Fact]
    public void BadTextGivesNilAndAMessage()
    {
        foreach (var text in new[] { "''", "'{\"a\":'", "'1 2'", "'1e999'", "[[\"\\ud83d\"]]", "('['):rep(1e6)" })
        {
            Assert.Equal("nil string", _env.Show($"local v, why = json.decode({text}); return v, type(why)"));
        }

        var decode = _env.Global.Get<LuaTable>("json")!.Get<LuaFunction>("decode")!;
        Gen.Char["[]{}\",:\\u1e-.tn "].Array.Sample(text => { decode.Call(new string(text)); }, iter: 2000, threads: 1);
    }

    [Fact]
    public void FilesAreDumpedAndLoaded()
    {
        _env.Global.Set("path", Path.GetTempFileName());
        Assert.Equal("2 nil", _env.Show("""
            json.dump({ 1, 2 }, path)
            local loaded = json.load(path)
            os.remove(path)
            return loaded[2], (json.load(path))
            """));
    }
}
