namespace Zerv.Engine.Assets;

/// <summary>An asset that is nothing but its saved members: a ".asset" file whose "type" names the class.</summary>
public abstract class DataAsset : EngineObject
{
    [AssetFormat(".asset")]
    private static DataAsset Import(AssetFile file) => file.Json.As<DataAsset>();
}
