using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Google.Protobuf.Reflection;
using Kind = Google.Protobuf.Reflection.FieldDescriptorProto.Types.Type;

namespace Zerv.Lua.Modules.Protobuf;

internal sealed record Oneof(string Name, int Index);

/// <summary>A field of a message, or a value of an enumeration.</summary>
internal sealed partial class ProtoField(string name, int number)
{
    private const int MaxNumber = (1 << 29) - 1;

    public string Name { get; } = name;

    /// <summary>The name as Lua holds it, so that decoding converts no text.</summary>
    public byte[] NameBytes { get; } = Encoding.UTF8.GetBytes(name);

    public int Number { get; } = number;

    public Kind Kind { get; private init; }

    /// <summary>The full name of a message or an enumeration, or a scalar's keyword.</summary>
    public string? TypeName { get; private init; }

    public bool IsRepeated { get; private init; }

    public bool IsPacked { get; private init; }

    /// <summary>
    /// A plain proto3 field: a zero value is the same as none, so it is not sent and is the default. Absence means something
    /// for a message, a member of a oneof and a proto3 optional, which therefore never count as such.
    /// </summary>
    public bool OmitsZero { get; private init; }

    public Oneof? Oneof { get; private init; }

    /// <summary>
    /// A long, a double, a bool, bytes, or the name of an enumeration's value; null when none is declared, or when the
    /// declared text does not parse for the field's type (schema compilers write "nil" there for a field with options).
    /// </summary>
    public object? DeclaredDefault { get; private init; }

    /// <summary>The type that a schema last found for this field, and the version of its types then.</summary>
    public (Schema? Schema, int Version, ProtoType? Type) Resolved { get; set; }

    public bool IsMessage => Kind is Kind.Message or Kind.Group;

    public Wire Wire => WireOf(Kind);

    /// <exception cref="FormatException">The descriptor makes no sense.</exception>
    public static ProtoField Of(FieldDescriptorProto field, Oneof[] oneofs, bool proto3)
    {
        if (field.Number is < 1 or > MaxNumber || !field.HasType || !Enum.IsDefined(field.Type)
            || (field.HasOneofIndex && (uint)field.OneofIndex >= oneofs.Length))
        {
            throw new FormatException($"The field '{field.Name}' has no valid number, type or oneof.");
        }

        var repeated = field.Label == FieldDescriptorProto.Types.Label.Repeated;
        var tracked = field.HasOneofIndex || field.Proto3Optional || field.Type is Kind.Message or Kind.Group;
        return new ProtoField(field.Name, field.Number)
        {
            Kind = field.Type,
            TypeName = field.TypeName.Length > 0 ? field.TypeName : field.Type.ToString().ToLowerInvariant(),
            IsRepeated = repeated,
            IsPacked = repeated && CanPack(field.Type)
                && (field.Options is { HasPacked: true } options ? options.Packed : proto3),
            OmitsZero = proto3 && !repeated && !tracked,
            Oneof = field.HasOneofIndex && !field.Proto3Optional ? oneofs[field.OneofIndex] : null,
            DeclaredDefault = field.HasDefaultValue && !repeated ? ParseDefault(field.Type, field.DefaultValue) : null,
        };
    }

    public static bool CanPack(Kind kind) => WireOf(kind) is not (Wire.Bytes or Wire.GroupStart);

    private static Wire WireOf(Kind kind) => kind switch
    {
        Kind.Double or Kind.Fixed64 or Kind.Sfixed64 => Wire.Fixed64,
        Kind.Float or Kind.Fixed32 or Kind.Sfixed32 => Wire.Fixed32,
        Kind.String or Kind.Bytes or Kind.Message => Wire.Bytes,
        Kind.Group => Wire.GroupStart,
        _ => Wire.Varint,
    };

    private static object? ParseDefault(Kind kind, string text)
    {
        var culture = CultureInfo.InvariantCulture;
        switch (kind)
        {
            case Kind.Enum:
                return text;
            case Kind.Bool:
                return text switch { "true" => true, "false" => false, _ => null };
            case Kind.String:
                return Encoding.UTF8.GetBytes(text);
            case Kind.Bytes:
                return Encoding.Latin1.GetBytes(Escape().Replace(text, m => Unescape(m.Groups[1].Value).ToString()));
            case Kind.Double or Kind.Float:
                var real = text.Replace("inf", "Infinity").Replace("nan", "NaN");
                return double.TryParse(real, NumberStyles.Float, culture, out var number) ? number : null;
            default:
                return Int128.TryParse(text, NumberStyles.AllowLeadingSign, culture, out var integer)
                    && integer >= long.MinValue && integer <= ulong.MaxValue
                    ? (long)integer
                    : null;
        }
    }

    private static char Unescape(string code) => code[0] switch
    {
        >= '0' and <= '7' => (char)Convert.ToInt32(code, 8),
        'n' => '\n',
        'r' => '\r',
        't' => '\t',
        var same => same,
    };

    [GeneratedRegex(@"\\([0-7]{1,3}|.)")]
    private static partial Regex Escape();
}
