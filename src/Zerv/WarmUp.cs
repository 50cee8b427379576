using System.Security.Cryptography;
using System.Text.Json;
using SkiaSharp;
using Zerv.Client.App.Boot;
using Zerv.Client.App.Scripting;
using Zerv.Engine.Assets;

namespace Zerv;

/// <summary>
/// Readies, on another core, what the first scenes need, while the main thread reads the command line and opens the window:
/// loading the GL driver takes a good part of the start. Each step is one that the main thread would otherwise take first;
/// what fails here fails there again, and is reported there.
/// </summary>
internal static class WarmUp
{
    /// <summary>The family that serves every font name that a game does not map to another, as the font settings say.</summary>
    private const string DefaultFontFamily = "Noto Sans CJK SC";

    public static void Start() => new Thread(() =>
    {
        try
        {
            TypeCatalog.Find(nameof(Startup), typeof(Behaviour));
            _ = AssetFormats.Extensions;
            _ = LuaCallCsList.Exposure;
            _ = SKFontManager.Default.FontFamilies;
            SKTypeface.FromFamilyName(DefaultFontFamily)?.Dispose();
            JsonDocument.Parse("""{ "warm": [1, true, "up", null] }""").Dispose();
            SHA256.HashData([]);
            _ = FrameTimes.FirstFrameReport(); // it reads the process's figures, whose first reading is slow
        }
        catch (Exception)
        {
            // Nothing is lost: the main thread takes the same step later, and reports what fails then.
        }
    })
    { IsBackground = true, Name = "Warm-up" }.Start();
}
