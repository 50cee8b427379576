using System.Runtime.CompilerServices;

namespace Zerv.Lua.Marshalling;

/// <summary>A struct is copied each time that it crosses. A script that changes a field changes its own copy.</summary>
internal sealed unsafe class StructMarshaller<T> : Marshaller<T>
    where T : struct
{
    /// <summary>The struct at an index that is known to hold one.</summary>
    public static ref T At(LuaStack stack, int index)
    {
        return ref RuntimeHelpers.IsReferenceOrContainsReferences<T>()
            ? ref Unsafe.Unbox<T>(stack.Env.Objects.ObjectAt(stack, index)!)
            : ref Unsafe.AsRef<T>((ObjectStore.Header*)lua_touserdata(stack, index) + 1);
    }

    public override int DirectCost(LuaStack stack, int index) => stack.ManagedTypeAt(index) == typeof(T) ? 0 : NoMatch;

    public override void Push(LuaStack stack, T value)
    {
        if (RuntimeHelpers.IsReferenceOrContainsReferences<T>())
        {
            stack.Env.Objects.Push(stack, value);
        }
        else
        {
            ObjectStore.PushInline(stack, Number, value);
        }
    }

    public override void WriteBack(LuaStack stack, int index, object value) => At(stack, index) = (T)value;

    protected override T Read(LuaStack stack, int index) => At(stack, index);
}
