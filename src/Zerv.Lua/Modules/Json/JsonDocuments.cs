namespace Zerv.Lua.Modules.Json;

/// <summary>A JSON value that a script holds and changes in place, by pointer.</summary>
internal sealed class Document
{
    public object? Root { get; set; }
}

/// <summary>A schema, which any number of validators may share.</summary>
internal sealed record SchemaDocument(JsonSchema Schema);

internal sealed record SchemaValidator(JsonSchema Schema);

/// <summary>The constructors <c>Document</c>, <c>SchemaDocument</c> and <c>SchemaValidator</c>, and their methods.</summary>
internal static class JsonDocuments
{
    /// <summary>Puts the constructors into the module table on top of the stack.</summary>
    public static void Install(LuaStack stack, JsonModule module)
    {
        Methods(stack, typeof(Document), [
            ("parse", Parse),
            ("get", s => Get(s, module.Builder)),
            ("set", Set),
            ("stringify", Stringify),
            ("save", Save),
        ]);
        Methods(stack, typeof(SchemaValidator), [("validate", Validate)]);
        stack.SetFunction("Document", NewDocument);
        stack.SetFunction("SchemaDocument", NewSchema);
        stack.SetFunction("SchemaValidator", NewValidator);
    }

    private static void Methods(LuaStack stack, Type type, (string Name, LuaHostFunction Function)[] methods)
    {
        stack.Env.Metatables.Push(stack, type, collected: true);
        lua_createtable(stack, 0, methods.Length);
        foreach (var (name, function) in methods)
        {
            stack.SetFunction(name, function);
        }

        stack.SetField(-2, "__index");
        stack.Pop();
    }

    private static bool TryParse(ReadOnlySpan<byte> text, out object? tree, out string? why)
    {
        var builder = new JsonTree.Builder();
        try
        {
            JsonParser.Parse(text, builder);
            (tree, why) = (builder.Result, null);
            return true;
        }
        catch (JsonSyntaxError error)
        {
            (tree, why) = (null, error.Message);
            return false;
        }
    }

    /// <summary>A document holds null, the value of a table, or that of a text; text that is no JSON gives null.</summary>
    private static int NewDocument(LuaStack stack)
    {
        var document = new Document();
        switch (stack.TypeAt(1))
        {
            case LuaType.None or LuaType.Nil:
                break;
            case LuaType.String:
                TryParse(stack.ToBytes(1), out var root, out _);
                document.Root = root;
                break;
            case LuaType.Table:
                document.Root = JsonModule.Tree(stack, 1);
                break;
            default:
                throw LuaStack.BadArgument(1, "Document", $"table or string expected, got {stack.Describe(1)}");
        }

        stack.Push(document);
        return 1;
    }

    private static int Parse(LuaStack stack)
    {
        var document = stack.Argument<Document>(1, "parse");
        stack.Expect(2, LuaType.String, "parse");
        if (TryParse(stack.ToBytes(2), out var root, out var why))
        {
            document.Root = root;
            stack.Push(true);
            return 1;
        }

        stack.Push(false);
        stack.PushText(why);
        return 2;
    }

    private static JsonPointer Pointer(LuaStack stack, int index, string function)
    {
        stack.Expect(index, LuaType.String, function);
        return JsonPointer.Parse(JsonTree.TextOf(stack.ToBytes(index)))
            ?? throw LuaStack.BadArgument(index, function, "invalid JSON pointer");
    }

    /// <summary>The value at the pointer, or else the default, or else nil.</summary>
    private static int Get(LuaStack stack, LuaBuilder builder)
    {
        lua_settop(stack, 3);
        var document = stack.Argument<Document>(1, "get");
        if (Pointer(stack, 2, "get").TryGet(document.Root, out var value))
        {
            JsonTree.Emit(value, builder.Begin(stack));
        }

        return 1;
    }

    private static int Set(LuaStack stack)
    {
        lua_settop(stack, 3);
        var document = stack.Argument<Document>(1, "set");
        var pointer = Pointer(stack, 2, "set");
        document.Root = pointer.Set(document.Root, JsonModule.Tree(stack, 3));
        return 0;
    }

    private static int Stringify(LuaStack stack)
    {
        var document = stack.Argument<Document>(1, "stringify");
        stack.PushBytes(JsonModule.Text(document.Root, IsPretty(stack, 2)));
        return 1;
    }

    private static int Save(LuaStack stack)
    {
        var document = stack.Argument<Document>(1, "save");
        var path = stack.Argument<string>(2, "save");
        return JsonModule.TryWriteFile(path, JsonModule.Text(document.Root, IsPretty(stack, 3)))
            ? 0
            : throw new ScriptError("error while open file: " + path);
    }

    /// <summary>Pretty output is asked for by a true value, or by options as <c>encode</c> takes them.</summary>
    private static bool IsPretty(LuaStack stack, int index)
    {
        if (stack.TypeAt(index) != LuaType.Table)
        {
            return lua_toboolean(stack, index) != 0;
        }

        stack.GetField(index, "pretty");
        var pretty = lua_toboolean(stack, -1) != 0;
        stack.Pop();
        return pretty;
    }

    /// <summary>A schema from a document, a table or a text. Unlike a document's, text that is no JSON raises.</summary>
    private static int NewSchema(LuaStack stack)
    {
        object? root;
        if (stack.TypeAt(1) == LuaType.String)
        {
            root = TryParse(stack.ToBytes(1), out var parsed, out var why)
                ? parsed
                : throw new ScriptError("the schema is not JSON: " + why);
        }
        else if (stack.TypeAt(1) == LuaType.Table)
        {
            root = JsonModule.Tree(stack, 1);
        }
        else
        {
            // The schema is fixed when it is made, whatever later happens to the document.
            root = JsonTree.Copy(stack.Argument<Document>(1, "SchemaDocument").Root);
        }

        stack.Push(new SchemaDocument(new JsonSchema(root)));
        return 1;
    }

    private static int NewValidator(LuaStack stack)
    {
        stack.Push(new SchemaValidator(stack.Argument<SchemaDocument>(1, "SchemaValidator").Schema));
        return 1;
    }

    private static int Validate(LuaStack stack)
    {
        var validator = stack.Argument<SchemaValidator>(1, "validate");
        var failure = validator.Schema.Check(stack.Argument<Document>(2, "validate").Root);
        stack.Push(failure is null);
        if (failure is null)
        {
            return 1;
        }

        stack.PushText(failure);
        return 2;
    }
}
