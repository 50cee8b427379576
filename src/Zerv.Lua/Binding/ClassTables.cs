namespace Zerv.Lua.Binding;

/// <summary>
/// The tables that stand for types in one state. Each holds the static members, and constructs when it is called.
/// </summary>
internal sealed class ClassTables
{
    /// <summary>Type arguments that have no class under <c>CS</c> are given by keyword.</summary>
    private static readonly Dictionary<string, Type> Keywords = new()
    {
        ["bool"] = typeof(bool),
        ["byte"] = typeof(byte),
        ["int"] = typeof(int),
        ["uint"] = typeof(uint),
        ["long"] = typeof(long),
        ["float"] = typeof(float),
        ["double"] = typeof(double),
        ["string"] = typeof(string),
        ["object"] = typeof(object),
    };

    private static readonly HostFunction Construct = new("constructor", Create);

    private readonly Dictionary<Type, int> _references = [];
    private readonly Dictionary<nint, Type> _types = [];

    /// <summary>The <c>__index</c> of <c>CS</c>.</summary>
    public static int FindByName(LuaStack stack)
    {
        stack.Expect(1, LuaType.Table, "CS");
        if (stack.TypeAt(2) != LuaType.String || stack.Env.Exposure.FindType(stack.ToText(2)) is not { } type)
        {
            return 0;
        }

        stack.Push(type);
        lua_pushvalue(stack, 2);
        lua_pushvalue(stack, -2);
        lua_rawset(stack, 1);
        return 1;
    }

    /// <summary>Answers <c>Name</c> and <c>FullName</c> for a class without such static members, as its type would.</summary>
    public static int Describe(LuaStack stack)
    {
        var type = stack.Env.Classes.TypeAt(stack, 1);
        stack.Push(stack.Get<object>(2) switch
        {
            nameof(Type.Name) => type?.Name,
            nameof(Type.FullName) => type?.FullName,
            _ => null,
        });
        return 1;
    }

    /// <summary>The type that the value at an index stands for; null when it is not a class.</summary>
    public Type? TypeAt(LuaStack stack, int index) => _types.GetValueOrDefault(lua_topointer(stack, index));

    public void Push(LuaStack stack, Type type)
    {
        if (_references.TryGetValue(type, out var reference))
        {
            stack.PushAnchored(reference);
            return;
        }

        stack.Reserve(LuaStack.WorkingRoom);
        var binding = stack.Env.Exposure.BindingOf(type);
        lua_createtable(stack, 0, 0);
        lua_createtable(stack, 0, 4);
        stack.PushText("class " + binding.Name);
        stack.SetField(-2, "__name");
        MemberAccess.Install(stack, binding, isStatic: true);
        Construct.PushFunction(stack);
        stack.SetField(-2, "__call");
        lua_setmetatable(stack, -2);
        _types[lua_topointer(stack, -1)] = type;
        lua_pushvalue(stack, -1);
        _references[type] = stack.Anchor();
    }

    /// <summary>Calling a generic class gives the class for those type arguments; calling any other gives an instance.</summary>
    private static int Create(LuaStack stack)
    {
        var type = stack.Argument<Type>(1, "constructor");
        var binding = stack.Env.Exposure.BindingOf(type);
        stack.Remove(1);
        if (!type.IsGenericTypeDefinition)
        {
            return binding.Constructors?.Run(stack) ?? throw new ScriptError($"{binding.Name} has no constructor for scripts");
        }

        var arguments = new Type[type.GetGenericArguments().Length];
        for (var index = 1; index <= arguments.Length; index++)
        {
            arguments[index - 1] =
                stack.TypeAt(index) == LuaType.String && Keywords.TryGetValue(stack.ToText(index), out var known)
                ? known
                : stack.Argument<Type>(index, binding.Name);
        }

        stack.Push(type.MakeGenericType(arguments));
        return 1;
    }
}
