using Zerv.Client.Services.Resources;
using Zerv.Engine.Graphics;
using Zerv.Widgets;
using Zerv.Widgets.Packages;

namespace Zerv.Client.UI.Toolkit;

/// <summary>Loads and releases the files of UI packages through the resource manager.</summary>
public static class UIPackageManager
{
    private static readonly PackageLoader LoadFromResourcesPath = LoadFile;

    private static readonly Action<Texture, string> CustomDestroyTexture =
        (texture, atlasPath) => ResourceManager.ReleaseResource(texture, false, atlasPath);

    private static readonly Action<EngineObject> CustomDestroyAudioClip = clip => ResourceManager.ReleaseResource(clip);

    /// <summary>Ties the toolkit to the client. It may run any number of times.</summary>
    public static bool Init()
    {
        UIConfig.Host = new ToolkitTies();
        UIPackage.SoundReleased = CustomDestroyAudioClip;
        UIPackage.TextureReleased -= CustomDestroyTexture;
        UIPackage.TextureReleased += CustomDestroyTexture;
        return true;
    }

    /// <param name="descFilePath">The packages' folder followed by the package's name.</param>
    public static UIPackage? AddPackage(string descFilePath) => UIPackage.AddPackage(descFilePath, LoadFromResourcesPath);

    // A picture is not recorded, because its package hands it back by its path.
    private static EngineObject? LoadFile(string name, string extension, Type type, out DestroyMethod destroyMethod)
    {
        destroyMethod = DestroyMethod.Custom;
        return ResourceManager.LoadResource(name + extension, type, dontCache: extension == ".png");
    }
}
