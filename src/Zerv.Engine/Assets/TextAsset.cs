namespace Zerv.Engine.Assets;

/// <summary>A file as it is. Its content can still be read after it was released.</summary>
public sealed class TextAsset(byte[] bytes) : EngineObject
{
    /// <summary>The asset's own array: do not change it.</summary>
    public byte[] Bytes { get; } = bytes;

    /// <summary>The content as UTF-8.</summary>
    public string Text => field ??= AssetFile.DecodeText(Bytes);

    [AssetFormat(".txt", ".json", ".bytes")]
    internal static TextAsset Import(AssetFile file) => new(file.Bytes);
}
