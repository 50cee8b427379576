namespace Zerv.Lua.Interop;

/// <summary>Carries errors across the border in both directions, without either side unwinding the other's frames.</summary>
internal sealed class ErrorRelay
{
    private const int Value = 1;
    private const int Level = 2;
    private const int LastRaised = 3;

    /// <summary>Counted from the raiser's <c>__close</c>: itself, the managed function, the script.</summary>
    private const int ScriptLevel = 3;

    private readonly int _raiser;
    private readonly int _handler;
    private Exception? _lastCause;

    public ErrorRelay(LuaStack stack)
    {
        stack.Load("""
            local error, pcall, tostring, type, traceback = error, pcall, tostring, type, debug.traceback
            local raiser = setmetatable({ false, 0, false }, { __close = function(self)
                local _, raised = pcall(error, self[1], self[2] > 0 and self[2] + 1 or 0)
                self[1], self[3] = false, raised
                error(raised, 0)
            end })
            return raiser, function(value)
                local ok, text = pcall(tostring, value)
                return { value, ok and text or type(value), traceback(nil, 2), rawequal(value, raiser[3]) }
            end
            """u8, "=bridge");
        if (lua_pcallk(stack, 0, 2, 0, 0, 0) != Ok)
        {
            throw new LuaException(stack.ToText(-1));
        }

        _handler = stack.Anchor();
        _raiser = stack.Anchor();
    }

    /// <summary>Arranges for Lua to raise the exception once the running managed function has returned this result.</summary>
    public int Raise(LuaStack stack, Exception exception, string member)
    {
        lua_settop(stack, 0);
        var passedOn = exception is LuaException;
        if (exception is LuaException { Value: not null and not LuaReference } plain)
        {
            stack.Push(plain.Value);
        }
        else if (exception is LuaException { Value: LuaReference { IsAlive: true } held } && held.Env == stack.Env)
        {
            held.Push(stack);
        }
        else
        {
            stack.PushText(exception switch
            {
                LuaException lua => lua.Reason,
                ScriptError => exception.Message,
                _ => $"{member}: {exception.GetType().Name}: {exception.Message}",
            });
        }

        stack.PushAnchored(_raiser);
        lua_rotate(stack, 1, 1);
        lua_rawseti(stack, 1, Value);
        lua_pushinteger(stack, passedOn ? 0 : ScriptLevel);
        lua_rawseti(stack, 1, Level);
        _lastCause = exception is ScriptError ? null : exception;
        lua_toclose(stack, 1);
        return 0;
    }

    /// <summary>Calls the function that lies under its arguments, leaving its results in their place.</summary>
    /// <exception cref="LuaException">The function raised an error.</exception>
    public void Call(LuaStack stack, int arguments, int results)
    {
        var handler = lua_gettop(stack) - arguments;
        stack.PushAnchored(_handler);
        lua_rotate(stack, handler, 1);
        var status = lua_pcallk(stack, arguments, results, handler, 0, 0);
        if (status != Ok)
        {
            throw Caught(stack, status);
        }

        stack.Remove(handler);
    }

    private LuaException Caught(LuaStack stack, int status)
    {
        if (status != RuntimeError || stack.TypeAt(-1) != LuaType.Table)
        {
            return new LuaException(stack.ToText(-1));
        }

        stack.Reserve(LuaStack.WorkingRoom);
        var report = lua_gettop(stack);
        for (var i = 1; i <= 4; i++)
        {
            lua_rawgeti(stack, report, i);
        }

        var cause = lua_toboolean(stack, report + 4) != 0 ? _lastCause : null;
        _lastCause = null;
        stack.PushAnchored(_raiser);
        lua_pushboolean(stack, 0);
        lua_rawseti(stack, -2, LastRaised);

        // An error that has already crossed once keeps the traceback of the place where it began.
        if (cause is LuaException { Traceback.Length: > 0 } inner)
        {
            return inner;
        }

        stack.TryGet(report + 1, out object? value);
        return new LuaException(stack.ToText(report + 2), stack.ToText(report + 3), cause) { Value = value };
    }
}
