namespace Zerv.Lua.Modules.Ffi;

/// <summary>A declared function or variable, found in a library by <paramref name="Symbol"/>.</summary>
internal sealed record CSymbol(CType Type, string Symbol, bool IsConst = false);

/// <summary>Everything that one state has declared, on top of C's own types.</summary>
internal sealed class Declarations
{
    private const int ParsedTexts = 1024;

    private readonly Dictionary<string, CType> _parsed = [];
    private int _anonymous;

    public Declarations()
    {
        var wideLong = !OperatingSystem.IsWindows();
        Add(CType.Void);
        Add(new CScalar<byte>("bool", isBoolean: true), "_Bool");
        Add(new CScalar<sbyte>("char"), "int8_t", "signed char", "__int8");
        Add(new CScalar<byte>("unsigned char"), "uint8_t");
        Add(new CScalar<short>("short"), "int16_t", "__int16");
        Add(new CScalar<ushort>("unsigned short"), "uint16_t");
        Add(CScalar.Int, "int32_t", "__int32", "wchar_t");
        Add(new CScalar<uint>("unsigned int"), "uint32_t");
        Add(new CScalar<long>("int64_t"), "long long", "__int64", "ssize_t", "intptr_t", "ptrdiff_t");
        Add(new CScalar<ulong>("uint64_t"), "unsigned long long", "size_t", "uintptr_t");
        Add(new CScalar<float>("float"));
        Add(new CScalar<double>("double"));
        Types["long"] = Types[wideLong ? "int64_t" : "int32_t"];
        Types["unsigned long"] = Types[wideLong ? "uint64_t" : "uint32_t"];
        Types["long double"] = new CLongDouble();
        Types["complex"] = Types["complex double"] = new CComplex((CScalar)Types["double"]);
        Types["complex float"] = new CComplex((CScalar)Types["float"]);
        Types["va_list"] = Types["__builtin_va_list"] = Types["__gnuc_va_list"] = new CPointer(Types["char"]);
    }

    /// <summary>By their C spelling: "unsigned int", "struct point", "enum colour", or the name of a typedef.</summary>
    public Dictionary<string, CType> Types { get; } = [];

    public Dictionary<string, CSymbol> Symbols { get; } = [];

    /// <summary>The constants of enums and <c>static const</c> declarations, with their types.</summary>
    public Dictionary<string, (long Value, CType Type)> Constants { get; } = [];

    /// <summary>The alignment that <c>#pragma pack</c> sets for the members of structs declared from then on.</summary>
    public Stack<int> Packing { get; } = new([int.MaxValue]);

    public string NextAnonymous(string kind) => $"{kind} {++_anonymous}";

    /// <summary>The type that a text such as "int[4]" spells, parsed once.</summary>
    public CType TypeNamed(string text)
    {
        if (_parsed.TryGetValue(text, out var type))
        {
            return type;
        }

        type = new CParser(text, this, []).ParseTypeName();

        // A text that defines a struct of its own makes a new one each time, as C would.
        if (!text.Contains('{'))
        {
            if (_parsed.Count >= ParsedTexts)
            {
                _parsed.Clear();
            }

            _parsed[text] = type;
        }

        return type;
    }

    private void Add(CType type, params string[] aliases)
    {
        foreach (var name in aliases.Append(type.Name))
        {
            Types[name] = type;
        }
    }
}
