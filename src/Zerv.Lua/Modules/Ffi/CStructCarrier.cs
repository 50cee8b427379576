using System.Reflection;
using System.Reflection.Emit;

namespace Zerv.Lua.Modules.Ffi;

/// <summary>
/// Managed value types laid out as C structs, field for field, so that a call passes and returns a struct by value in the
/// registers or the stack memory where the platform's compiler would.
/// </summary>
internal static class CStructCarrier
{
    private static readonly ModuleBuilder Types = AssemblyBuilder
        .DefineDynamicAssembly(new AssemblyName("Zerv.Lua.CStructs"), AssemblyBuilderAccess.Run)
        .DefineDynamicModule("Zerv.Lua.CStructs");

    /// <summary>The largest value type that the runtime passes to native code.</summary>
    private const int LargestCarrier = 65528;

    private static readonly Dictionary<CType, Type> Made = [];

    /// <summary>The carrier of a struct, a union or a complex number.</summary>
    public static Type Of(CType layout)
    {
        lock (Made)
        {
            if (Made.TryGetValue(layout, out var made))
            {
                return made;
            }

            if (layout.Size > LargestCarrier)
            {
                throw new ScriptError($"'{layout.Name}' is too large to be passed by value: {LargestCarrier} bytes at most");
            }

            var leaves = new List<(int Offset, Type Carrier)>();
            Leaves(layout, 0, leaves);
            if (leaves.Count == 0 || layout is CStruct { Open: not null })
            {
                throw new ScriptError($"'{layout.Name}' cannot be passed by value: it has no fixed fields");
            }

            var builder = Types.DefineType(
                $"C{Made.Count}", TypeAttributes.Public | TypeAttributes.Sealed | TypeAttributes.ExplicitLayout, typeof(ValueType), layout.KnownSize);
            for (var i = 0; i < leaves.Count; i++)
            {
                builder.DefineField($"f{i}", leaves[i].Carrier, FieldAttributes.Public).SetOffset(leaves[i].Offset);
            }

            return Made[layout] = builder.CreateType();
        }
    }

    /// <summary>The numbers and pointers that a struct is made of, with their offsets; a bit field by its whole unit.</summary>
    private static void Leaves(CType type, int offset, List<(int, Type)> leaves)
    {
        switch (type)
        {
            case CStruct layout:
                foreach (var field in layout.Fields)
                {
                    Leaves(field.Type, offset + field.Offset, leaves);
                }

                break;
            case CArray { Length: { } length } array:
                for (var i = 0; i < length; i++)
                {
                    Leaves(array.Element, offset + (i * array.Element.KnownSize), leaves);
                }

                break;
            case CComplex complex:
                Leaves(complex.Part, offset, leaves);
                Leaves(complex.Part, offset + complex.Part.KnownSize, leaves);
                break;
            case CScalar or CEnum or CPointer:
                var carrier = type is CPointer ? typeof(nint) : CValues.Scalar(type).Carrier;
                leaves.Add((offset, carrier));
                break;
            default:
                throw new ScriptError($"'{type.Name}' cannot be passed by value");
        }
    }
}
