using System.Reflection;
using System.Reflection.Emit;

namespace Zerv.Lua.Binding;

/// <summary>A call from Lua to one member, in the shape of generated code.</summary>
internal delegate int CompiledCall(in LuaCall call);

/// <summary>
/// Writes, while the program runs, the code that the generator writes for a listed type: each argument is read as its
/// parameter's own type through <see cref="LuaCall"/>, so a call boxes nothing and needs no array of arguments, and it
/// behaves as generated code does. A member that this cannot carry gives null and stays with reflection.
/// </summary>
internal static class CallCompiler
{
    private static readonly MethodInfo Arg = typeof(LuaCall).GetMethod(nameof(LuaCall.Arg))!;
    private static readonly MethodInfo Self = typeof(LuaCall).GetMethod(nameof(LuaCall.Self))!;
    private static readonly MethodInfo Push = typeof(LuaCall).GetMethod(nameof(LuaCall.Push))!;

    /// <summary>A method, accessor or constructor; an extension's receiver is its first parameter.</summary>
    public static CompiledCall? Method(MethodBase method)
    {
        var target = (method as MethodInfo)?.GetBaseDefinition() ?? method;
        var result = target is MethodInfo info ? info.ReturnType : target.DeclaringType!;
        if (target.DeclaringType is not { IsArray: false } owner || result.IsByRef)
        {
            return null;
        }

        var (il, compiled) = Begin(target.Name);
        il.Emit(OpCodes.Ldarg_0);
        var index = 1;
        if (target is MethodInfo { IsStatic: false })
        {
            Receiver(il, owner);
            index++;
        }

        var written = new List<LocalBuilder>();
        foreach (var parameter in target.GetParameters())
        {
            var type = parameter.ValueType();
            if (!parameter.ParameterType.IsByRef)
            {
                Read(il, type, index++);
                continue;
            }

            var local = il.DeclareLocal(type);
            if (parameter.IsRead())
            {
                Read(il, type, index++);
                il.Emit(OpCodes.Stloc, local);
            }

            il.Emit(OpCodes.Ldloca, local);
            if (parameter.IsWritten())
            {
                written.Add(local);
            }
        }

        if (target is ConstructorInfo constructor)
        {
            il.Emit(OpCodes.Newobj, constructor);
        }
        else
        {
            il.Emit(target.IsStatic || owner.IsValueType ? OpCodes.Call : OpCodes.Callvirt, (MethodInfo)target);
        }

        if (result == typeof(void))
        {
            il.Emit(OpCodes.Pop);
            il.Emit(OpCodes.Ldc_I4_0);
        }
        else
        {
            il.Emit(OpCodes.Call, Push.MakeGenericMethod(result));
        }

        foreach (var local in written)
        {
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Ldloc, local);
            il.Emit(OpCodes.Call, Push.MakeGenericMethod(local.LocalType));
            il.Emit(OpCodes.Add);
        }

        il.Emit(OpCodes.Ret);
        return compiled();
    }

    /// <summary>The reading or the writing of a field; a constant is read as the value that it stands for.</summary>
    public static CompiledCall? Field(FieldInfo field, bool writes)
    {
        var (il, compiled) = Begin(field.Name);
        if (!writes)
        {
            il.Emit(OpCodes.Ldarg_0);
        }

        if (field.IsLiteral)
        {
            if (!Constant(il, field.GetRawConstantValue()))
            {
                return null;
            }

            il.Emit(OpCodes.Call, Push.MakeGenericMethod(field.FieldType));
            il.Emit(OpCodes.Ret);
            return compiled();
        }

        if (!field.IsStatic)
        {
            Receiver(il, field.DeclaringType!);
        }

        if (writes)
        {
            Read(il, field.FieldType, field.IsStatic ? 1 : 2);
            il.Emit(field.IsStatic ? OpCodes.Stsfld : OpCodes.Stfld, field);
            il.Emit(OpCodes.Ldc_I4_0);
        }
        else
        {
            il.Emit(field.IsStatic ? OpCodes.Ldsfld : OpCodes.Ldfld, field);
            il.Emit(OpCodes.Call, Push.MakeGenericMethod(field.FieldType));
        }

        il.Emit(OpCodes.Ret);
        return compiled();
    }

    /// <summary>A struct's value without arguments.</summary>
    public static CompiledCall DefaultValue(Type type)
    {
        var (il, compiled) = Begin(type.Name);
        var value = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Ldloca, value);
        il.Emit(OpCodes.Initobj, type);
        il.Emit(OpCodes.Ldloc, value);
        il.Emit(OpCodes.Call, Push.MakeGenericMethod(type));
        il.Emit(OpCodes.Ret);
        return compiled();
    }

    private static (ILGenerator Il, Func<CompiledCall> Compiled) Begin(string name)
    {
        var method = new DynamicMethod(
            name, typeof(int), [typeof(LuaCall).MakeByRefType()], typeof(CallCompiler).Module, skipVisibility: true);
        return (method.GetILGenerator(), method.CreateDelegate<CompiledCall>);
    }

    /// <summary>A struct's receiver is used where it lies in Lua, so that what the member changes lasts.</summary>
    private static void Receiver(ILGenerator il, Type type)
    {
        il.Emit(OpCodes.Ldarg_0);
        if (type.IsValueType)
        {
            il.Emit(OpCodes.Call, Self.MakeGenericMethod(type));
        }
        else
        {
            il.Emit(OpCodes.Ldc_I4_1);
            il.Emit(OpCodes.Call, Arg.MakeGenericMethod(type));
        }
    }

    /// <summary>Loads a constant as the evaluation stack holds it: an enumeration's value as its number.</summary>
    private static bool Constant(ILGenerator il, object? value)
    {
        switch (value)
        {
            case null:
                il.Emit(OpCodes.Ldnull);
                break;
            case string text:
                il.Emit(OpCodes.Ldstr, text);
                break;
            case float single:
                il.Emit(OpCodes.Ldc_R4, single);
                break;
            case double number:
                il.Emit(OpCodes.Ldc_R8, number);
                break;
            case long number:
                il.Emit(OpCodes.Ldc_I8, number);
                break;
            case ulong number:
                il.Emit(OpCodes.Ldc_I8, unchecked((long)number));
                break;
            case uint number:
                il.Emit(OpCodes.Ldc_I4, unchecked((int)number));
                break;
            case bool or char or sbyte or byte or short or ushort or int:
                il.Emit(OpCodes.Ldc_I4, Convert.ToInt32(value));
                break;
            default:
                return false;
        }

        return true;
    }

    private static void Read(ILGenerator il, Type type, int index)
    {
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Ldc_I4, index);
        il.Emit(OpCodes.Call, Arg.MakeGenericMethod(type));
    }
}
