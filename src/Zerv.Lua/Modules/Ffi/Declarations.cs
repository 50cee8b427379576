namespace Zerv.Lua.Modules.Ffi;

internal sealed record Prototype(string Name, CType Result, CType[] Parameters, bool IsVariadic);

/// <summary>Everything that one state has declared, on top of C's own types.</summary>
internal sealed class Declarations
{
    private readonly Dictionary<string, CType> _parsed = [];

    public Declarations()
    {
        var wideLong = !OperatingSystem.IsWindows();
        Add(CType.Void);
        Add(new CScalar<byte>("bool", isBoolean: true), "_Bool");
        Add(new CScalar<sbyte>("char"), "int8_t");
        Add(new CScalar<byte>("unsigned char"), "uint8_t");
        Add(new CScalar<short>("short"), "int16_t");
        Add(new CScalar<ushort>("unsigned short"), "uint16_t");
        Add(new CScalar<int>("int"), "int32_t");
        Add(new CScalar<uint>("unsigned int"), "uint32_t");
        Add(new CScalar<long>("long long"), "int64_t", "ssize_t", "intptr_t", "ptrdiff_t");
        Add(new CScalar<ulong>("unsigned long long"), "uint64_t", "size_t", "uintptr_t");
        Add(new CScalar<float>("float"));
        Add(new CScalar<double>("double"));
        Types["long"] = Types[wideLong ? "int64_t" : "int32_t"];
        Types["unsigned long"] = Types[wideLong ? "uint64_t" : "uint32_t"];
    }

    /// <summary>By their C spelling: "unsigned int", "struct point", or the name of a typedef.</summary>
    public Dictionary<string, CType> Types { get; } = [];

    public Dictionary<string, Prototype> Functions { get; } = [];

    /// <summary>The type that a text such as "int[4]" spells, parsed once.</summary>
    public CType TypeNamed(string text) =>
        _parsed.TryGetValue(text, out var type) ? type : _parsed[text] = new CParser(text, this).ParseTypeName();

    private void Add(CType type, params string[] aliases)
    {
        foreach (var name in aliases.Append(type.Name))
        {
            Types[name] = type;
        }
    }
}
