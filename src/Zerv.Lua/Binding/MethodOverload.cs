using System.Reflection;
using Zerv.Lua.Marshalling;

namespace Zerv.Lua.Binding;

/// <summary>A method, accessor or constructor. Its <c>out</c> and <c>ref</c> values follow its result.</summary>
internal sealed class MethodOverload : Overload
{
    private readonly MethodBase _method;
    private readonly ParameterInfo[] _parameters;
    private readonly bool _hasTarget;
    private readonly bool _changesReceiver;

    /// <param name="isExtension">The first parameter of this static method is the receiver.</param>
    public MethodOverload(string name, MethodBase method, LuaExposure exposure, bool isExtension = false)
        : base(name, [.. InputsOf(method, isExtension)])
    {
        _method = method;
        _parameters = method.GetParameters();
        _hasTarget = HasTarget(method);
        _changesReceiver = isExtension && _parameters[0].IsWritten();
        if (_parameters is [.., var last] && IsRest(last))
        {
            Rest = new Input(last.Name ?? "values", last.ParameterType.GetElementType()!);
        }
        else if (!_changesReceiver)
        {
            var origin = (method as MethodInfo)?.GetBaseDefinition() ?? method;
            UseGenerated(exposure, origin.DeclaringType!, method.BindingKey());
        }
    }

    protected override int Reflect(LuaStack stack)
    {
        var count = lua_gettop(stack);
        var index = 1;
        var target = _hasTarget ? Read(stack, index++) : null;
        var arguments = new object?[_parameters.Length];
        for (var i = 0; i < arguments.Length; i++)
        {
            arguments[i] = Rest is not null && i == arguments.Length - 1 ? ReadRest(stack, count)
                : _parameters[i].IsRead() ? Read(stack, index++)
                : null;
        }

        var result = _method.Call(target, arguments);
        if (target is ValueType || _changesReceiver)
        {
            var self = target ?? arguments[0]!;
            Marshaller.For(self.GetType()).WriteBack(stack, 1, self);
        }

        var results = 0;
        if (_method is not MethodInfo { ReturnType: var type } || type != typeof(void))
        {
            stack.Push(result);
            results++;
        }

        for (var i = _changesReceiver ? 1 : 0; i < arguments.Length; i++)
        {
            if (_parameters[i].IsWritten())
            {
                stack.Reserve(LuaStack.WorkingRoom);
                stack.Push(arguments[i]);
                results++;
            }
        }

        return results;
    }

    internal override CompiledCall? Compile() =>
        Rest is null && !_changesReceiver ? CallCompiler.Method(_method) : null;

    private static bool HasTarget(MethodBase method) => method is MethodInfo { IsStatic: false };

    private static bool IsRest(ParameterInfo parameter) => parameter.IsDefined(typeof(ParamArrayAttribute));

    private static IEnumerable<Input> InputsOf(MethodBase method, bool isExtension)
    {
        if (HasTarget(method))
        {
            yield return Input.Receiver(((MethodInfo)method).GetBaseDefinition().DeclaringType!);
        }

        foreach (var parameter in method.GetParameters().Where(p => p.IsRead() && !IsRest(p)))
        {
            yield return isExtension && parameter.Position == 0 ? Input.Receiver(parameter.ValueType()) : Input.Of(parameter);
        }
    }
}

/// <summary>The constructor without arguments that every struct has.</summary>
internal sealed class DefaultValueOverload(string name, Type type) : Overload(name, [])
{
    protected override int Reflect(LuaStack stack)
    {
        stack.Push(Activator.CreateInstance(type));
        return 1;
    }

    internal override CompiledCall? Compile() => CallCompiler.DefaultValue(type);
}
