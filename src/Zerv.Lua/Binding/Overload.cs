using System.Runtime.CompilerServices;
using Zerv.Lua.Marshalling;

namespace Zerv.Lua.Binding;

/// <summary>
/// One thing that a script can invoke: a method, a constructor, or the reading or writing of a field. It runs generated
/// code where there is some and reflection otherwise; everything before that point is shared.
/// </summary>
internal abstract unsafe class Overload(string name, Input[] inputs)
{
    /// <summary>
    /// How many calls go through reflection before the member's code is compiled. A member that scripts call only a few
    /// times, as most are while a game starts, is not worth the compiling; one that they keep calling is spared its boxes
    /// and arrays from then on.
    /// </summary>
    internal const int CompileAfter = 8;

    private delegate*<in LuaCall, int> _generated;
    private CompiledCall? _compiled;
    private int _reflectedCalls;

    public Input[] Inputs { get; } = inputs;

    public bool IsGenerated => _generated is not null;

    /// <summary>Whether calls have come to run compiled code in place of reflection.</summary>
    public bool IsCompiled => _compiled is not null;

    /// <summary>What each argument after the <see cref="Inputs"/> is, for a method with a <c>params</c> array.</summary>
    protected Input? Rest { get; init; }

    /// <summary>Whether it can be called with so many arguments, whatever their kinds.</summary>
    public bool Takes(int count) => (count <= Inputs.Length || Rest is not null) && Inputs.Skip(count).All(i => i.CanBeLeftOut);

    /// <summary>
    /// How well the arguments fit, the lower the better; when they do not, minus the position of the first that fails.
    /// </summary>
    public int Cost(LuaStack stack, int count)
    {
        // A method with a fixed number of parameters wins a tie.
        var total = Rest is null ? 0 : 1;
        var end = PassesArray(stack, count) ? Inputs.Length : Math.Max(count, Inputs.Length);
        for (var index = 1; index <= end; index++)
        {
            var cost = InputAt(index)?.Cost(stack, index) ?? Marshaller.NoMatch;
            if (cost == Marshaller.NoMatch)
            {
                return -index;
            }

            total += cost * 2;
        }

        return total;
    }

    public int Invoke(LuaStack stack) =>
        _generated is not null ? _generated(new LuaCall(stack, this))
        : _compiled is not null ? _compiled(new LuaCall(stack, this))
        : Reflected(stack);

    public ScriptError BadArgument(LuaStack stack, int index)
    {
        var number = Inputs is [{ IsReceiver: true }, ..] ? index - 1 : index;
        return new ScriptError(InputAt(index) switch
        {
            null => $"bad argument #{number} to '{name}' (too many arguments)",
            { IsReceiver: true } self => $"calling '{name}' on bad self ({self.Marshaller.Mismatch(stack, index)})",
            var input => $"bad argument #{number} '{input.Name}' to '{name}' ({input.Marshaller.Mismatch(stack, index)})",
        });
    }

    protected abstract int Reflect(LuaStack stack);

    /// <summary>The member's call as generated code would make it; null where reflection must stay.</summary>
    internal virtual CompiledCall? Compile() => null;

    protected void UseGenerated(LuaExposure exposure, Type owner, string key) =>
        _generated = (delegate*<in LuaCall, int>)(exposure.Generated?.Invoke(owner.FullName ?? "", key) ?? 0);

    protected object? Read(LuaStack stack, int index) =>
        InputAt(index)!.TryRead(stack, index, out var value) ? value : throw BadArgument(stack, index);

    /// <summary>The <c>params</c> array: the one that the script passed, or one made of the remaining arguments.</summary>
    protected object? ReadRest(LuaStack stack, int count)
    {
        if (PassesArray(stack, count))
        {
            Marshaller.For(Rest!.Type.MakeArrayType()).TryReadBoxed(stack, count, out var given);
            return given;
        }

        var rest = Array.CreateInstance(Rest!.Type, Math.Max(0, count - Inputs.Length));
        for (var i = 0; i < rest.Length; i++)
        {
            rest.SetValue(Read(stack, Inputs.Length + 1 + i), i);
        }

        return rest;
    }

    private int Reflected(LuaStack stack)
    {
        if (_reflectedCalls > CompileAfter || _reflectedCalls++ != CompileAfter || !RuntimeFeature.IsDynamicCodeCompiled)
        {
            return Reflect(stack);
        }

        try
        {
            _compiled = Compile();
        }
        catch (Exception exception) when (exception is ArgumentException or NotSupportedException)
        {
            // A type argument that breaks a constraint, say: reflection can still make the call.
        }

        try
        {
            return Invoke(stack);
        }
        catch (InvalidProgramException) when (_compiled is not null)
        {
            // The compiler refused the code before any of it ran.
            _compiled = null;
            return Reflect(stack);
        }
    }

    private Input? InputAt(int index) => index <= Inputs.Length ? Inputs[index - 1] : Rest;

    private bool PassesArray(LuaStack stack, int count) =>
        Rest is not null
        && count == Inputs.Length + 1
        && (Rest.Cost(stack, count) == Marshaller.NoMatch || stack.ManagedTypeAt(count) is { IsArray: true })
        && Marshaller.For(Rest.Type.MakeArrayType()).Cost(stack, count) != Marshaller.NoMatch;
}
