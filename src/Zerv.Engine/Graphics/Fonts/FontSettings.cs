using SkiaSharp;
using Zerv.Engine.Assets;

namespace Zerv.Engine.Graphics.Fonts;

/// <summary>
/// Maps the font names that content asks for to installed families. A name without an entry is tried as a family.
/// </summary>
internal sealed class FontSettings
{
    private const string FilePath = "Config/fonts.json";

    /// <summary>The entry that serves every name that is neither mapped nor installed.</summary>
    private const string DefaultName = "default";

    /// <summary>Asked of the system once: listing every family takes milliseconds each time.</summary>
    private static readonly Lazy<HashSet<string>> Installed =
        new(() => new HashSet<string>(SKFontManager.Default.FontFamilies, StringComparer.OrdinalIgnoreCase));

    private readonly Dictionary<string, string> _families =
        new(StringComparer.OrdinalIgnoreCase) { [DefaultName] = "Noto Sans CJK SC" };
    private readonly Dictionary<string, Font> _fonts = [];

    public FontSettings()
    {
        if (World.Current.Host.BuiltInFiles.Read(FilePath) is not { } bytes)
        {
            return;
        }
        try
        {
            foreach (var (name, family) in new AssetFile(FilePath, bytes).Json.Members)
            {
                _families[name] = family.As<string>();
            }
        }
        catch (ContentException broken)
        {
            Log.Error(broken.Message);
        }
    }

    public Font GetFont(string name)
    {
        if (!_fonts.TryGetValue(name, out var font))
        {
            var family = _families.GetValueOrDefault(name, name);
            var installed = Installed.Value.Contains(family);
            _fonts[name] = font = new Font(name, installed ? family : _families[DefaultName]);
        }
        return font;
    }
}
