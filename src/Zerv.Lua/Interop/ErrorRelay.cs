namespace Zerv.Lua.Interop;

/// <summary>Carries errors across the border in both directions, without either side unwinding the other's frames.</summary>
internal sealed class ErrorRelay
{
    /// <summary>Counted from the raiser's <c>__close</c>: itself, the managed function, the script.</summary>
    private const int ScriptLevel = 3;

    private readonly int _raiser;
    private readonly int _handler;
    private Exception? _lastCause;

    public ErrorRelay(LuaStack stack)
    {
        stack.Load("""
            local VALUE, LEVEL, LAST_RAISED, CAUGHT, TEXT, TRACEBACK, IS_LAST_RAISED = ...
            local error, pcall, tostring, type, traceback = error, pcall, tostring, type, debug.traceback
            local raiser = setmetatable({ [VALUE] = false, [LEVEL] = 0, [LAST_RAISED] = false }, { __close = function(self)
                -- Through pcall, error gives the value that it would raise, the position included (one level more for
                -- pcall itself), and the raiser remembers that very value.
                local _, raised = pcall(error, self[VALUE], self[LEVEL] > 0 and self[LEVEL] + 1 or 0)
                self[VALUE], self[LAST_RAISED] = false, raised
                error(raised, 0)
            end })
            return raiser, function(value)
                local ok, text = pcall(tostring, value)
                return {
                    [CAUGHT] = value,
                    [TEXT] = ok and text or type(value),
                    [TRACEBACK] = traceback(nil, 2),
                    -- An error that the raiser raised last began as a managed exception, which then is its cause.
                    [IS_LAST_RAISED] = rawequal(value, raiser[LAST_RAISED]),
                }
            end
            """u8, "=bridge");
        int[] slots =
        [
            RaiserSlot.Value, RaiserSlot.Level, RaiserSlot.LastRaised,
            ReportSlot.Caught, ReportSlot.Text, ReportSlot.Traceback, ReportSlot.IsLastRaised,
        ];
        foreach (var slot in slots)
        {
            lua_pushinteger(stack, slot);
        }

        if (lua_pcallk(stack, slots.Length, 2, 0, 0, 0) != Ok)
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
        lua_rawseti(stack, 1, RaiserSlot.Value);
        lua_pushinteger(stack, passedOn ? 0 : ScriptLevel);
        lua_rawseti(stack, 1, RaiserSlot.Level);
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
        var caught = PushSlot(stack, report, ReportSlot.Caught);
        var text = PushSlot(stack, report, ReportSlot.Text);
        var traceback = PushSlot(stack, report, ReportSlot.Traceback);
        var cause = lua_toboolean(stack, PushSlot(stack, report, ReportSlot.IsLastRaised)) != 0 ? _lastCause : null;
        _lastCause = null;
        stack.PushAnchored(_raiser);
        lua_pushboolean(stack, 0);
        lua_rawseti(stack, -2, RaiserSlot.LastRaised);

        // An error that has already crossed once keeps the traceback of the place where it began.
        if (cause is LuaException { Traceback.Length: > 0 } inner)
        {
            return inner;
        }

        stack.TryGet(caught, out object? value);
        return new LuaException(stack.ToText(text), stack.ToText(traceback), cause) { Value = value };
    }

    /// <summary>Pushes a slot of a table and returns where it lies.</summary>
    private static int PushSlot(LuaStack stack, int table, int slot)
    {
        lua_rawgeti(stack, table, slot);
        return lua_gettop(stack);
    }

    /// <summary>
    /// The to-be-closed table that raises: the error to raise, the level to raise it at (0 passes it on unchanged), and the
    /// value that it raised last.
    /// </summary>
    private static class RaiserSlot
    {
        public const int Value = 1;
        public const int Level = 2;
        public const int LastRaised = 3;
    }

    /// <summary>The handler's report on an error that a call raised.</summary>
    private static class ReportSlot
    {
        public const int Caught = 1;
        public const int Text = 2;
        public const int Traceback = 3;
        public const int IsLastRaised = 4;
    }
}
