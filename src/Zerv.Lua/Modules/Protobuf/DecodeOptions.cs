namespace Zerv.Lua.Modules.Protobuf;

/// <summary>How decoded values look in Lua. Encoding takes every form, whatever is set here.</summary>
internal sealed class DecodeOptions
{
    public bool EnumsByName { get; private set; } = true;

    /// <summary>Whether a 64-bit value that needs more than 32 bits becomes text: "#" and its digits.</summary>
    public bool WideAsText { get; private set; }

    public bool WideInHex { get; private set; }

    /// <summary>Whether absent fields get their defaults; null means that those of proto3 do.</summary>
    public bool? FillsDefaults { get; private set; }

    public bool TrySet(string option)
    {
        switch (option)
        {
            case "enum_as_name" or "enum_as_value":
                EnumsByName = option == "enum_as_name";
                return true;
            case "int64_as_number" or "int64_as_string" or "int64_as_hexstring":
                (WideAsText, WideInHex) = (option != "int64_as_number", option == "int64_as_hexstring");
                return true;
            case "auto_default_values" or "no_default_values" or "use_default_values":
                FillsDefaults = option == "auto_default_values" ? null : option == "use_default_values";
                return true;
            default:
                return false;
        }
    }
}
