/*
 * Tests the document and schema side of the Lua `rapidjson` module through short scripts whose
 * results are compared as text. The constructor parses one small document into the global `doc`,
 * which the tests of reading, misuse, saving and random pointers use; tests of writing mostly
 * start from an empty `json.Document()`. The later tests turn schemas into validators and run them
 * on documents, including cases made to be slow or endless. C# strings reach the scripts as Lua
 * globals where quoting them inside the script would be awkward.
 */
using CsCheck;
using Zerv.Lua;
using Zerv.Lua.Modules;

namespace Zerv.Tests.Lua.Modules;

/// <summary>
/// A new instance, and so a new `doc`, is made for each row, which lets the scripts change the
/// document freely.
/// </summary>
public sealed class JsonDocumentTests : IDisposable
{
    private readonly LuaEnv _env = new();

    public JsonDocumentTests()
    {
        _env.AddBuiltIn("rapidjson", JsonModule.Open);
        // The members are picked for the pointer tests: the key `c~/` can only be reached with
        // escapes, `n` tells a stored null from a missing value, and `e` is an empty array that
        // must not turn into an object.
        _env.DoString("""
            json = require 'rapidjson'
            doc = json.Document('{"a":["apple","air"],"b":{"c~/":1.5},"n":null,"e":[]}')
            """);
    }

    public void Dispose() => _env.Dispose();

    /// <summary>
    /// In a pointer `~0` stands for `~` and `~1` for `/`, so `c~0~1` finds the key `c~/`. A leading
    /// `#` marks the URL form, in which `%2F` is decoded first: `#/a%2F` becomes `/a/` and asks the
    /// array for an empty name, which finds nothing. `01` is no index because of its leading zero,
    /// and `-` names the place after the end, so both find nothing and give the default, or nil
    /// without one.
    /// </summary>
    [Theory]
    [InlineData("doc:get('/a/1')", "air")]
    [InlineData("doc:get('/b/c~0~1')", "1.5")]
    [InlineData("doc:get('#/b/c~0~1')", "1.5")]
    [InlineData("doc:get('/n') == json.null", "true")]
    [InlineData("doc:get('/a/2'), doc:get('/a/01', 'x'), doc:get('/z', 7), doc:get('/a/-')", "nil x 7 nil")]
    [InlineData("json.encode(doc:get('/e')), json.encode(doc:get('/b'))", """[] {"c~/":1.5}""")]
    [InlineData("json.encode(doc:get(''), { sort_keys = true })", """{"a":["apple","air"],"b":{"c~/":1.5},"e":[],"n":null}""")]
    [InlineData("doc:get('#/a%2F')", "nil")]
    public void GetFindsByPointer(string expression, string expected) =>
        Assert.Equal(expected, _env.Show("return " + expression));

    /// <summary>
    /// Missing parents are made on the way, as an array when the next step is an index or `-`,
    /// otherwise as an object. Setting index 2 of a new array fills 0 and 1 with null. A parent of
    /// the wrong kind is replaced, not refused: `/a/x` on the array [1] leaves {"x":2} and the 1 is
    /// lost.
    /// </summary>
    [Theory]
    [InlineData("d:set('/a', { 'apple', 'air' })", """{"a":["apple","air"]}""")]
    [InlineData("d:set('/a/b/0', 1)", """{"a":{"b":[1]}}""")]
    [InlineData("d:set('/a/2', true)", """{"a":[null,null,true]}""")]
    [InlineData("d:set('/a/-', 1); d:set('/a/-', 2)", """{"a":[1,2]}""")]
    [InlineData("d:set('/a/0', 1); d:set('/a/x', 2)", """{"a":{"x":2}}""")]
    [InlineData("d:set('/a', 1); d:set('/a/b', 2)", """{"a":{"b":2}}""")]
    [InlineData("d:set('', { 1 }); d:set('/0', json.null)", "[null]")]
    [InlineData("d:set('/a', {}); d:set('/a/x~1y', 1.25)", """{"a":{"x/y":1.25}}""")]
    public void SetMakesThePlace(string script, string expected) =>
        Assert.Equal(expected, _env.Show($"local d = json.Document() {script} return d:stringify()"));

    /// <summary>
    /// Text that does not parse gives a null document, while `parse` reports the reason and the
    /// offset. Numbers read from text keep their kind, so 1.0 is written as 1.0, but a whole float
    /// from a Lua table becomes an integer. 18446744073709551615 is above the signed 64-bit range:
    /// the document writes it exactly, while `get` can only hand Lua a rounded float.
    /// </summary>
    [Theory]
    [InlineData("json.Document():stringify()", "null")]
    [InlineData("json.Document({ b = 1.5, a = 1.0 }):get('/a')", "1")]
    [InlineData("json.Document('[1.0, 1e20]'):stringify()", "[1.0,100000000000000000000.0]")]
    [InlineData("json.Document('{oops'):stringify()", "null")]
    [InlineData("json.Document('[18446744073709551615,-1e0]'):stringify()", "[18446744073709551615,-1.0]")]
    [InlineData("json.Document('[18446744073709551615]'):get('/0')", "1.844674407371e+19")]
    [InlineData("json.Document('[1,{}]'):stringify(true)", "[\n    1,\n    {}\n]")]
    [InlineData("json.Document('[1]'):stringify({ pretty = true }), json.Document('[1]'):stringify({ pretty = false })",
        "[\n    1\n] [1]")]
    [InlineData("doc:parse('[1]'), doc:stringify()", "true [1]")]
    [InlineData("doc:get('/a/0'), doc:parse('[1')", "apple false Missing a comma or ']' after an array element. (2)")]
    public void DocumentsParseAndWrite(string expression, string expected) =>
        Assert.Equal(expected, _env.Show("return " + expression));

    /// <summary>
    /// The pointer counts as argument 2 for `get` and `set` because the colon call passes the
    /// document as argument 1; `json.Document` is a plain function and counts from 1.
    /// </summary>
    [Theory]
    [InlineData("doc:get('a')", "bad argument #2 to 'get' (invalid JSON pointer)")]
    [InlineData("doc:set('/a~2', 1)", "bad argument #2 to 'set' (invalid JSON pointer)")]
    [InlineData("doc:set('/a/99999999', 1)", "too large")]
    [InlineData("doc:set('/a', { print })", "unsupported value type : function")]
    [InlineData("json.Document(1)", "bad argument #1 to 'Document'")]
    [InlineData("doc:parse({})", "bad argument #2 to 'parse'")]
    public void MisuseRaises(string script, string expected) =>
        Assert.Contains(expected, Assert.Throws<LuaException>(() => _env.DoString(script)).Reason);

    /// <summary>
    /// Each pointer has valid steps before the index that is too large. Carrying those out first
    /// would leave a new `made`, a filled `e` or an extra item in `a` behind, so the whole pointer
    /// must be checked before anything changes.
    /// </summary>
    [Theory]
    [InlineData("/made/99999999")]
    [InlineData("/e/0/99999999")]
    [InlineData("/a/-/x/99999999")]
    public void ASetThatRaisesChangesNothing(string pointer)
    {
        var before = _env.Show("return doc:stringify()");
        _env.Global.Set("pointer", pointer);
        Assert.Contains("too large", Assert.Throws<LuaException>(() => _env.DoString("doc:set(pointer, 1)")).Reason);
        Assert.Equal(before, _env.Show("return doc:stringify()"));
    }

    [Fact]
    public void AnyPointerEitherWorksOrRaises()
    {
        // Setting and reading must agree on which pointers are valid, and a successful set must be
        // readable as the table just stored, apart from the two exceptions noted in the script.
        // Adding a slash before looking for `/-/` also catches a `-` at the very end. The document
        // is kept between calls, so it grows into shapes no single call would make.
        var probe = (LuaFunction)_env.DoString("""
            return function(pointer)
                local ok, problem = pcall(doc.set, doc, pointer, { 1 })
                local read, value = pcall(doc.get, doc, pointer, 'missing')
                -- "-" names the place after the last item, which a read never finds.
                local appends = (pointer .. '/'):find('/-/', 1, true)
                -- A set also refuses to make an array too long, where a read finds nothing.
                local tooLong = not ok and tostring(problem):find('too large', 1, true)
                assert((ok == read or tooLong) and (not ok or appends or type(value) == 'table'), pointer)
                return #doc:stringify()
            end
            """)[0]!;
        // Only characters with a meaning in pointers are drawn, so escapes such as `~1` and `%2F`,
        // valid or broken, turn up often. One thread, as the environment and `doc` are shared.
        Gen.Char["/~01-a%#2F"].Array[0, 12].Sample(p => { probe.Call(new string(p)); }, iter: 3000, threads: 1);
    }

    [Fact]
    public void DocumentsAreSaved()
    {
        var path = Path.GetTempFileName();
        _env.Global.Set("path", path);
        _env.DoString("doc:save(path, true)");
        // The saved text is loaded as a plain Lua table, so the first item has index 1, where a
        // pointer would say 0.
        Assert.Equal("true apple", _env.Show("local d = json.load(path) return d.e ~= nil, d.a[1]"));
        File.Delete(path);
        // A directory cannot be opened for writing, so this fails whatever rights the user has.
        Assert.Contains("error while open file", Assert.Throws<LuaException>(() => _env.DoString("doc:save('/')")).Reason);
    }

    /// <summary>
    /// In this draft `exclusiveMaximum` is a boolean beside `maximum`. The type integer refuses
    /// 1.0, yet `enum` and `uniqueItems` treat 1 and 1.0 as equal. The limits near 2^63 and 2^64
    /// differ by one and would round to the same double, so they must be compared as integers.
    /// Lengths count characters: the two-character string is six bytes in UTF-8. A pattern may
    /// match anywhere unless anchored, and `format` is not enforced.
    /// </summary>
    [Theory]
    [InlineData("""{"type":["string","number"]}""", "1.5", true)]
    [InlineData("""{"type":["string","number"]}""", "null", false)]
    [InlineData("""{"type":"integer"}""", "1", true)]
    [InlineData("""{"type":"integer"}""", "1.0", false)]
    [InlineData("""{"type":"integer","maximum":18446744073709551615}""", "18446744073709551615", true)]
    [InlineData("""{"maximum":18446744073709551614}""", "18446744073709551615", false)]
    [InlineData("""{"multipleOf":5}""", "18446744073709551615", true)]
    [InlineData("""{"maximum":3,"exclusiveMaximum":true}""", "3", false)]
    [InlineData("""{"maximum":3}""", "3", true)]
    [InlineData("""{"maximum":9223372036854775806}""", "9223372036854775807", false)]
    [InlineData("""{"minimum":9223372036854775806,"exclusiveMinimum":true}""", "9223372036854775807", true)]
    [InlineData("""{"minimum":1.5,"exclusiveMinimum":false}""", "1.5", true)]
    [InlineData("""{"multipleOf":2.5}""", "7.5", true)]
    [InlineData("""{"multipleOf":3}""", "10", false)]
    [InlineData("""{"minLength":2,"maxLength":2}""", "\"勇者\"", true)]
    [InlineData("""{"pattern":"^a+$"}""", "\"aab\"", false)]
    [InlineData("""{"pattern":"b"}""", "\"abc\"", true)]
    [InlineData("""{"enum":[1,"x",{"a":[1]}]}""", """{"a":[1.0]}""", true)]
    [InlineData("""{"enum":[1,"x"]}""", "\"y\"", false)]
    [InlineData("""{"items":{"type":"number"},"minItems":1,"maxItems":2}""", "[1,2]", true)]
    [InlineData("""{"items":{"type":"number"}}""", "[1,\"2\"]", false)]
    [InlineData("""{"items":[{"type":"number"}],"additionalItems":false}""", "[1,2]", false)]
    [InlineData("""{"items":[{"type":"number"}],"additionalItems":{"type":"string"}}""", "[1,\"2\"]", true)]
    [InlineData("""{"uniqueItems":true}""", "[1,1.0]", false)]
    [InlineData("""{"uniqueItems":true}""", """[{"a":1,"b":[1,2]},{"b":[1,2.0],"a":1}]""", false)]
    [InlineData("""{"uniqueItems":true}""", "[0,-0.0]", false)]
    [InlineData("""{"uniqueItems":true}""", """[1,"1",[1],{"1":1},true,null,18446744073709551615]""", true)]
    [InlineData("""{"required":["a"],"properties":{"a":{"type":"string"}}}""", """{"a":"x"}""", true)]
    [InlineData("""{"required":["a"]}""", """{"b":1}""", false)]
    [InlineData("""{"properties":{"a":{}},"patternProperties":{"^x":{"type":"integer"}},"additionalProperties":false}""",
        """{"a":1,"x1":2}""", true)]
    [InlineData("""{"properties":{"a":{}},"patternProperties":{"^x":{"type":"integer"}},"additionalProperties":false}""",
        """{"a":1,"y":2}""", false)]
    [InlineData("""{"additionalProperties":{"type":"boolean"}}""", """{"a":1}""", false)]
    [InlineData("""{"minProperties":1,"maxProperties":1}""", "{}", false)]
    [InlineData("""{"dependencies":{"a":["b"]}}""", """{"a":1}""", false)]
    [InlineData("""{"dependencies":{"a":{"required":["c"]}}}""", """{"a":1,"c":2}""", true)]
    [InlineData("""{"anyOf":[{"type":"string"},{"minimum":2}]}""", "1", false)]
    [InlineData("""{"oneOf":[{"type":"integer"},{"minimum":2}]}""", "3", false)]
    [InlineData("""{"allOf":[{"type":"integer"},{"minimum":2}]}""", "3", true)]
    [InlineData("""{"not":{"type":"null"}}""", "null", false)]
    [InlineData("""{"definitions":{"p":{"type":"integer"}},"properties":{"a":{"$ref":"#/definitions/p"}}}""",
        """{"a":"x"}""", false)]
    [InlineData("""{"properties":{"next":{"$ref":"#"}},"required":["v"]}""", """{"v":1,"next":{"v":2,"next":{}}}""", false)]
    [InlineData("""{"format":"email","type":"string"}""", "\"not an address\"", true)]
    public void SchemasValidateAsDraftFourSays(string schema, string document, bool valid)
    {
        _env.Global.Set("schema", schema);
        _env.Global.Set("text", document);
        // A valid document gives true and no message; an invalid one gives false and a string, of
        // which only the type is checked here.
        Assert.Equal(valid ? "true nil" : "false string", _env.Show("""
            local validator = json.SchemaValidator(json.SchemaDocument(schema))
            local ok, message = validator:validate(json.Document(text))
            return ok, message and type(message)
            """));
    }

    [Fact]
    public void SchemasComeFromDocumentsTablesAndText()
    {
        // The first two calls stand in the middle of the list and are cut to one value; the last
        // gives both its results. The pointer in the message counts from 0, so the second item is
        // `#/1`.
        Assert.Equal("true true false invalid \"type\" in document at pointer \"#/1\"", _env.Show("""
            local sd = json.SchemaDocument(json.Document('{"items":{"type":"string"}}'))
            local from_table = json.SchemaValidator(json.SchemaDocument({ items = { type = 'string' } }))
            local validator = json.SchemaValidator(sd)
            return validator:validate(json.Document({ 'a' })), from_table:validate(json.Document('["a"]')),
                validator:validate(json.Document({ 'a', 1 }))
            """));
        // The schema is changed to want a string after the validator was made, and the number 1
        // still passes, so the schema must not follow later changes to its document.
        Assert.Equal("true", _env.Show("""
            local d = json.Document('{"type":"number"}')
            local validator = json.SchemaValidator(json.SchemaDocument(d))
            d:set('/type', 'string')
            return (validator:validate(json.Document('1')))
            """));
        Assert.Contains("leads to nothing",
            Assert.Throws<LuaException>(() => _env.DoString("json.SchemaDocument({ ['$ref'] = 'other.json' })")).Reason);
        Assert.Contains("pattern",
            Assert.Throws<LuaException>(() => _env.DoString("json.SchemaDocument({ pattern = '(' })")).Reason);
        Assert.Contains("not JSON", Assert.Throws<LuaException>(() => _env.DoString("json.SchemaDocument('{')")).Reason);
    }

    /// <summary>
    /// Comparing 200,000 items pair by pair would take about 2 * 10^10 comparisons, so the check
    /// needs a quicker way to find equals. The added item repeats number 7, which proves that the
    /// quick way still notices duplicates.
    /// </summary>
    [Fact]
    public void UniqueItemsIsQuickOnLongArrays() =>
        Assert.Equal("true false", _env.Show("""
            local t = {} for i = 1, 200000 do t[i] = { i, tostring(i) } end
            local validator = json.SchemaValidator(json.SchemaDocument('{"uniqueItems":true}'))
            local distinct = validator:validate(json.Document(t))
            t[#t + 1] = { 7, '7' }
            return distinct, (validator:validate(json.Document(t)))
            """));

    /// <summary>
    /// Forty a's can be split into ones and twos in 165,580,141 ways, and a backtracking matcher
    /// would try them all before the `!` makes it fail, for each of 400 strings. Patterns without a
    /// back reference must still get their true answer. With `\1` giving up is allowed, but it must
    /// fail the whole validation: counted as a plain mismatch, it would be turned into a success by
    /// `not`.
    /// </summary>
    [Theory]
    [InlineData("""{"items":{"pattern":"^(a|aa)+$"}}""", "false invalid \"pattern\" in document at pointer \"#/0\"")]
    [InlineData("""{"items":{"not":{"pattern":"^(a|aa)+$"}}}""", "true")]
    [InlineData("""{"items":{"anyOf":[{"pattern":"^(a|aa)+$"},{"pattern":"!$"}]}}""", "true")]
    [InlineData("""{"items":{"not":{"pattern":"^((a|aa)+)\\1$"}}}""",
        "false the schema's pattern takes too long on the document at pointer \"#/0\"")]
    public void SlowPatternsAnswerOrFailInTime(string schema, string expected)
    {
        _env.Global.Set("schema", schema);
        Assert.Equal(expected, _env.Show("""
            local t = {} for i = 1, 400 do t[i] = ('a'):rep(40) .. '!' end
            return json.SchemaValidator(json.SchemaDocument(schema)):validate(json.Document(t))
            """));
    }

    /// <summary>
    /// Both definitions refer to themselves and to each other without moving to a smaller part of
    /// the value, so following them would never end, and two references per step would double the
    /// work each time. The loop must count as a failure under all three keywords.
    /// </summary>
    [Theory]
    [InlineData("allOf")]
    [InlineData("anyOf")]
    [InlineData("oneOf")]
    public void ReferencesThatLoopOnOneValueFail(string keyword)
    {
        // Three dollar signs mean that only triple braces are filled in, which leaves the single
        // and double braces of the JSON as they are.
        _env.Global.Set("schema", $$$"""
            {"definitions":{"a":{"{{{keyword}}}":[{"$ref":"#/definitions/a"},{"$ref":"#/definitions/b"}]},
            "b":{"{{{keyword}}}":[{"$ref":"#/definitions/a"},{"$ref":"#/definitions/b"}]}},"$ref":"#/definitions/a"}
            """);
        Assert.Equal("false", _env.Show("""
            return (json.SchemaValidator(json.SchemaDocument(schema)):validate(json.Document('1')))
            """));
    }
}
