using Zerv.Engine.Assets;

namespace Zerv.Engine.Video;

/// <summary>A video file, still encoded. Its path can also be loaded as a <see cref="TextAsset"/> of the same bytes.</summary>
public sealed class VideoClip(byte[] bytes) : EngineObject
{
    /// <summary>The asset's own array: do not change it.</summary>
    public byte[] Bytes { get; } = bytes;

    [AssetFormat(".mp4")]
    private static VideoClip Import(AssetFile file) => new(file.AddPart("bytes", new TextAsset(file.Bytes)).Bytes);
}
