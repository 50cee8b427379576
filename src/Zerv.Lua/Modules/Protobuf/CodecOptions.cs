namespace Zerv.Lua.Modules.Protobuf;

/// <summary>Where the fields that a message lacks get their defaults from when it is decoded.</summary>
internal enum DefaultsMode
{
    /// <summary>Copied in for proto3 messages only.</summary>
    Auto,
    None,
    Copied,

    /// <summary>The type's table of defaults becomes the decoded table's metatable.</summary>
    Metatable,
}

/// <summary>
/// What <c>pb.option</c> sets. How decoded values look in Lua; encoding takes every form, whatever is set here. Each option
/// that switches something on has an off form: the documented one, and "no_" before the name.
/// </summary>
internal sealed class CodecOptions
{
    public bool EnumsByName { get; private set; } = true;

    /// <summary>Whether a 64-bit value that needs more than 32 bits becomes text: "#" and its digits.</summary>
    public bool WideAsText { get; private set; }

    public bool WideInHex { get; private set; }

    public DefaultsMode Defaults { get; private set; }

    public bool DecodeHooks { get; private set; }

    public bool EncodeHooks { get; private set; }

    /// <summary>Whether a proto3 field whose value is zero is still written.</summary>
    public bool EncodesZeros { get; private set; }

    /// <summary>Whether an absent repeated or map field decodes as an empty table, not nil.</summary>
    public bool DefaultArrays { get; private set; }

    /// <summary>Whether an absent message field decodes as a table holding that message's defaults, not nil.</summary>
    public bool DefaultMessages { get; private set; }

    public bool TrySet(string option)
    {
        var on = !option.StartsWith("no_", StringComparison.Ordinal)
            && !option.StartsWith("disable_", StringComparison.Ordinal);
        switch (option)
        {
            case "enum_as_name" or "enum_as_value":
                EnumsByName = option == "enum_as_name";
                return true;
            case "int64_as_number" or "int64_as_string" or "int64_as_hexstring":
                (WideAsText, WideInHex) = (option != "int64_as_number", option == "int64_as_hexstring");
                return true;
            case "auto_default_values" or "no_use_default_values" or "no_use_default_metatable":
                Defaults = DefaultsMode.Auto;
                return true;
            case "no_default_values" or "use_default_values" or "use_default_metatable":
                Defaults = option == "no_default_values" ? DefaultsMode.None
                    : on && option.EndsWith("metatable", StringComparison.Ordinal) ? DefaultsMode.Metatable
                    : DefaultsMode.Copied;
                return true;
            case "enable_hooks" or "disable_hooks" or "no_enable_hooks":
                DecodeHooks = on;
                return true;
            case "enable_enchooks" or "disable_enchooks" or "no_enable_enchooks":
                EncodeHooks = on;
                return true;
            case "encode_default_values" or "no_encode_default_values":
                EncodesZeros = on;
                return true;
            case "decode_default_array" or "no_decode_default_array":
                DefaultArrays = on;
                return true;
            case "decode_default_message" or "no_decode_default_message":
                DefaultMessages = on;
                return true;
            case "encode_order" or "no_encode_order":
                // Fields are always written in the order of their numbers, which both forms allow.
                return true;
            default:
                return false;
        }
    }

    /// <summary>Whether absent fields of a message of the type are filled from its defaults, by copy or by metatable.</summary>
    public bool FillsDefaults(ProtoType type) => Defaults switch
    {
        DefaultsMode.Auto => type.IsProto3,
        DefaultsMode.None => false,
        _ => true,
    };
}
