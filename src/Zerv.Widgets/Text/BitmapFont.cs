using Zerv.Engine.Graphics.Fonts;

namespace Zerv.Widgets.Text;

/// <summary>
/// A package's picture whose cells are characters, drawn so that a cell is as high as the font size. It has one style, and no
/// lines, curves or effects.
/// </summary>
public sealed class BitmapFont : UIFont
{
    /// <summary>The share of a cell above the baseline, which brings its middle to that of installed letters.</summary>
    internal const float AscentShare = 0.86f;

    private readonly PackageItem _item;
    private readonly Dictionary<int, (int Cell, float Width)> _characters;

    /// <param name="characters">By code point, with the room that each takes in pixels of the picture.</param>
    internal BitmapFont(PackageItem item, Dictionary<int, (int Cell, float Width)> characters)
        : base(item.Url, ShaderConfig.textShader) => (_item, _characters) = (item, characters);

    internal UITexture? Texture => _item.Texture;

    /// <summary>A space that the font lacks is half a cell wide; any other such character takes no room.</summary>
    internal Glyph GetGlyph(int codePoint, int size)
    {
        if (Texture is not { } first)
        {
            return default;
        }
        var scale = size / first.Height;
        var across = first.Width * scale;
        if (!_characters.TryGetValue(codePoint, out var character))
        {
            return new Glyph(codePoint == ' ' ? across / 2f : 0f, default, default);
        }
        var advance = character.Width * scale;
        var quad = new Rect(MathF.Round((advance - across) / 2f), MathF.Round((AscentShare - 1f) * size), across, size);
        return new Glyph(advance, quad, _item.Frames[character.Cell].Uv);
    }
}
