using Zerv.Client.Services.Resources;
using Zerv.Engine.Graphics;

namespace Zerv.Client.Rendering;

/// <summary>The framework's own shaders, which travel with the content.</summary>
public static class ClientShaders
{
    public const string Folder = "Assets/EditorShader/ZervShader/";

    /// <summary>
    /// Loads one by its path in the folder, without the extension, as in "Other/SoftMask". Null when it is missing.
    /// </summary>
    public static Shader? Load(string name) => ResourceManager.LoadResource($"{Folder}{name}.shader", typeof(Shader)) as Shader;
}
