using System.Collections;

namespace Zerv.Lua.Binding;

/// <summary>The metatables of one state's managed values, each made when the first value of its type crosses.</summary>
internal sealed class Metatables
{
    private static readonly (string Key, Callable Function)[] Shared =
    [
        ("__tostring", new HostFunction("tostring", Text)),
        ("__len", new HostFunction("#", Length)),
        ("__eq", new Operator("==", "op_Equality")),
        ("__lt", new Operator("<", "op_LessThan")),
        ("__le", new Operator("<=", "op_LessThanOrEqual")),
        ("__add", new Operator("+", "op_Addition")),
        ("__sub", new Operator("-", "op_Subtraction")),
        ("__mul", new Operator("*", "op_Multiply")),
        ("__div", new Operator("/", "op_Division")),
        ("__mod", new Operator("%", "op_Modulus")),
        ("__unm", new Operator("-", "op_UnaryNegation", operands: 1)),
    ];

    private static readonly HostFunction Collect = new("__gc", stack => stack.Env.Objects.Collect(stack));
    private static readonly HostFunction Pairs = new("pairs", Enumeration.Begin);

    private readonly Dictionary<Type, int> _references = [];

    /// <param name="collected">The values hold a slot, which their finalizer gives back.</param>
    public void Push(LuaStack stack, Type type, bool collected)
    {
        if (_references.TryGetValue(type, out var reference))
        {
            stack.PushAnchored(reference);
            return;
        }

        stack.Reserve(LuaStack.WorkingRoom);
        var binding = stack.Env.Exposure.BindingOf(type);
        lua_createtable(stack, 0, Shared.Length + 5);
        stack.PushText(binding.Name);
        stack.SetField(-2, "__name");
        MemberAccess.Install(stack, binding, isStatic: false);
        foreach (var (key, function) in Shared)
        {
            Set(key, function);
        }

        Set("__gc", collected ? Collect : null);
        Set("__pairs", typeof(IEnumerable).IsAssignableFrom(type) ? Pairs : null);
        Set("__call", type.IsSubclassOf(typeof(Delegate)) ? binding.Exact("Invoke", isStatic: false)?.Methods : null);
        lua_pushvalue(stack, -1);
        _references[type] = stack.Anchor();

        void Set(string key, Callable? function)
        {
            if (function is not null)
            {
                function.PushFunction(stack);
                stack.SetField(-2, key);
            }
        }
    }

    private static int Text(LuaStack stack)
    {
        stack.PushText(stack.Get<object>(1)?.ToString());
        return 1;
    }

    private static int Length(LuaStack stack)
    {
        lua_settop(stack, 1);
        var count = stack.ManagedTypeAt(1) is { } type
            ? stack.Env.Exposure.BindingOf(type).Exact("Count", isStatic: false)
            : null;
        return count?.Getter?.Run(stack) ?? throw new ScriptError($"attempt to get length of a {stack.Describe(1)} value");
    }
}
