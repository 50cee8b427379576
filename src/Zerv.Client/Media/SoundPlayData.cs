using Zerv.Engine.Assets;

namespace Zerv.Client.Media;

/// <summary>A cue list: sounds, each at its physics step.</summary>
public sealed class SoundPlayData : DataAsset
{
    public SoundData[] soundDatas = [];
}

public sealed class SoundData
{
    /// <summary>The physics step at which it plays, counted from 1.</summary>
    public int startFrame;

    public string? bankName;
    public string? eventName;
}
