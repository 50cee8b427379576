namespace Zerv.Lua.Modules.Ffi;

/// <summary>What scripts do with C data: index it, move and compare pointers, print it.</summary>
internal static class CDataAccess
{
    public static void Install(LuaStack stack)
    {
        stack.Env.Metatables.Push(stack, typeof(CData), collected: true);
        stack.SetFunction("__index", Read);
        stack.SetFunction("__newindex", Write);
        stack.SetFunction("__add", s => CData.At(s, 1) is null ? Move(s, 2, Offset(s, 1)) : Move(s, 1, Offset(s, 2)));
        stack.SetFunction("__sub", Subtract);
        stack.SetFunction("__eq", s => Return(s, CData.At(s, 1)?.Address == CData.At(s, 2)?.Address));
        stack.SetFunction("__lt", s => Return(s, Data(s, 1).Address < Data(s, 2).Address));
        stack.SetFunction("__le", s => Return(s, Data(s, 1).Address <= Data(s, 2).Address));
        stack.SetFunction("__tostring", s => Return(s, $"cdata<{Data(s, 1).Type.Name}>: 0x{Data(s, 1).Address:x}"));
        stack.Pop();
    }

    private static int Return<T>(LuaStack stack, T value)
    {
        stack.Push(value);
        return 1;
    }

    private static CData Data(LuaStack stack, int index) => stack.Argument<CData>(index, "C data");

    private static long Offset(LuaStack stack, int index) => stack.Argument<long>(index, "C data");

    private static CData Place(LuaStack stack) =>
        stack.TypeAt(2) == LuaType.String ? Data(stack, 1).Field(stack.ToText(2)) : Data(stack, 1).Item(Offset(stack, 2));

    private static CType Element(CData data) =>
        data.Type.Element ?? throw new ScriptError($"'{data.Type.Name}' is not a pointer");

    private static int Read(LuaStack stack)
    {
        Place(stack).Push(stack);
        return 1;
    }

    private static int Write(LuaStack stack)
    {
        Place(stack).Write(stack, 3);
        return 0;
    }

    private static int Move(LuaStack stack, int index, long items)
    {
        var data = Data(stack, index);
        var element = Element(data);
        CData.PushPointer(stack, new CPointer(element), data.Address + (nint)(items * element.KnownSize), data.Memory);
        return 1;
    }

    private static int Subtract(LuaStack stack) => CData.At(stack, 2) is { } other
        ? Return(stack, (Data(stack, 1).Address - other.Address) / Element(other).KnownSize)
        : Move(stack, 1, -Offset(stack, 2));
}
