using System.Collections;

namespace Zerv.Lua.Binding;

/// <summary>
/// The <c>__index</c> and <c>__newindex</c> of an object or a class. Upvalue 2 of each is a table that remembers, by key,
/// a method's function or the number of an accessor, so that a name is only decoded and looked up once.
/// </summary>
internal abstract unsafe class MemberAccess(TypeBinding binding, bool isStatic) : Callable(binding.Name)
{
    protected TypeBinding Binding => binding;

    protected bool IsStatic => isStatic;

    /// <summary>Puts both functions into the metatable on top of the stack.</summary>
    public static void Install(LuaStack stack, TypeBinding binding, bool isStatic)
    {
        lua_createtable(stack, 0, 0);
        new Reader(binding, isStatic).PushFunction(stack, upvalues: 1);
        stack.SetField(-2, "__index");
        lua_createtable(stack, 0, 0);
        new Writer(binding, isStatic).PushFunction(stack, upvalues: 1);
        stack.SetField(-2, "__newindex");
    }

    private static LuaType Recall(LuaStack stack)
    {
        lua_pushvalue(stack, 2);
        return lua_rawget(stack, Upvalue(2));
    }

    /// <summary>Stores the value on top of the stack in a table under the key that was asked for, and leaves it there.</summary>
    private static void Remember(LuaStack stack, int table)
    {
        lua_pushvalue(stack, 2);
        lua_pushvalue(stack, -2);
        lua_rawset(stack, table);
    }

    private static Callable AccessorOnTop(LuaStack stack) => stack.Env.CallableAt(lua_tointegerx(stack, -1, null));

    private Member? Find(LuaStack stack) => stack.TypeAt(2) == LuaType.String ? binding.Find(stack.ToText(2), isStatic) : null;

    private static string KeyText(LuaStack stack) =>
        stack.TypeAt(2) is LuaType.String or LuaType.Number ? stack.ToText(2) : stack.Describe(2);

    private sealed class Reader(TypeBinding binding, bool isStatic) : MemberAccess(binding, isStatic)
    {
        protected override int Call(LuaStack stack) => Recall(stack) switch
        {
            LuaType.Function => 1,
            LuaType.Number => Get(stack),
            _ => Discover(stack),
        };

        private int Get(LuaStack stack)
        {
            var getter = AccessorOnTop(stack);
            lua_settop(stack, IsStatic ? 0 : 1);
            return getter.Run(stack);
        }

        private int Discover(LuaStack stack)
        {
            lua_settop(stack, 2);
            switch (Find(stack))
            {
                case { Getter: { } getter }:
                    lua_pushinteger(stack, stack.Env.Register(getter));
                    Remember(stack, Upvalue(2));
                    return Get(stack);
                case { Methods: { } methods }:
                    methods.PushFunction(stack);
                    Remember(stack, IsStatic && stack.TypeAt(1) == LuaType.Table ? 1 : Upvalue(2));
                    return 1;
                case { Nested: { } nested }:
                    stack.Push(nested);
                    return 1;
                case not null:
                    throw new ScriptError($"'{Name}.{KeyText(stack)}' cannot be read");
                default:
                    return IsStatic ? ClassTables.Describe(stack) : Item(stack);
            }
        }

        /// <summary>An unknown name and a key that a dictionary lacks give nil, as they would in a table.</summary>
        private int Item(LuaStack stack)
        {
            if (Binding.ItemGetter is not { } getter)
            {
                return 0;
            }

            if (getter.Choose(stack) is not { } overload)
            {
                return stack.TypeAt(2) == LuaType.String ? 0 : getter.Run(stack);
            }

            var isAbsent = stack.Env.Objects.ObjectAt(stack, 1) is IDictionary dictionary
                && overload.Inputs[1].TryRead(stack, 2, out var key)
                && (key is null || !dictionary.Contains(key));
            return isAbsent ? 0 : overload.Invoke(stack);
        }
    }

    private sealed class Writer(TypeBinding binding, bool isStatic) : MemberAccess(binding, isStatic)
    {
        protected override int Call(LuaStack stack) => Recall(stack) == LuaType.Number ? Set(stack) : Discover(stack);

        private int Set(LuaStack stack)
        {
            var setter = AccessorOnTop(stack);
            var value = IsStatic ? 1 : 2;
            lua_copy(stack, 3, value);
            lua_settop(stack, value);
            return setter.Run(stack);
        }

        private int Discover(LuaStack stack)
        {
            lua_settop(stack, 3);
            var member = Find(stack);
            if (member?.Setter is { } setter)
            {
                lua_pushinteger(stack, stack.Env.Register(setter));
                Remember(stack, Upvalue(2));
                return Set(stack);
            }

            if (!IsStatic && Binding.ItemSetter is { } items && (stack.TypeAt(2) != LuaType.String || TakesKey(items, stack)))
            {
                return items.Run(stack);
            }

            throw new ScriptError(member is null
                ? $"{Name} has no member '{KeyText(stack)}'"
                : $"'{Name}.{KeyText(stack)}' cannot be written");
        }

        private static bool TakesKey(MethodGroup items, LuaStack stack) =>
            Array.Exists(items.Overloads, o => o.Inputs[1].Cost(stack, 2) >= 0);
    }
}
