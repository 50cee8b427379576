namespace Zerv.Lua.Modules.Json;

/// <summary>
/// Receives one JSON value as a run of events. Text, Lua values and held documents each produce and consume these, so any
/// of them converts to any other without a copy in between.
/// </summary>
internal interface IJsonSink
{
    void Null();

    void Boolean(bool value);

    void Integer(long value);

    /// <summary>A whole number of text above the range of <see cref="long"/>, which only text can hold.</summary>
    void Unsigned(ulong value);

    /// <summary>Always a finite number.</summary>
    void Float(double value);

    /// <summary>The bytes are valid only during the call.</summary>
    void String(ReadOnlySpan<byte> text);

    void BeginObject();

    /// <summary>Names the member whose value comes next. The bytes are valid only during the call.</summary>
    void Key(ReadOnlySpan<byte> name);

    void EndObject();

    void BeginArray();

    void EndArray();
}
