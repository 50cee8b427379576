using System.Reflection;

namespace Zerv.Lua.Binding;

/// <summary>The reading or the writing of a field, shaped like a property's accessor.</summary>
internal sealed class FieldOverload : Overload
{
    private readonly FieldInfo _field;
    private readonly bool _writes;

    public FieldOverload(string name, FieldInfo field, bool writes, LuaExposure exposure)
        : base(name, [.. InputsOf(field, writes)])
    {
        _field = field;
        _writes = writes;
        UseGenerated(exposure, field.DeclaringType!, writes ? field.Name + "=" : field.Name);
    }

    protected override int Reflect(LuaStack stack)
    {
        var target = _field.IsStatic ? null : Read(stack, 1);
        if (!_writes)
        {
            stack.Push(_field.GetValue(target));
            return 1;
        }

        _field.SetValue(target, Read(stack, Inputs.Length));
        if (target is ValueType)
        {
            Inputs[0].Marshaller.WriteBack(stack, 1, target);
        }

        return 0;
    }

    internal override CompiledCall? Compile() => CallCompiler.Field(_field, _writes);

    private static IEnumerable<Input> InputsOf(FieldInfo field, bool writes)
    {
        if (!field.IsStatic)
        {
            yield return Input.Receiver(field.DeclaringType!);
        }

        if (writes)
        {
            yield return new Input("value", field.FieldType);
        }
    }
}
