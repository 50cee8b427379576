namespace Zerv.Engine.Graphics.Fonts;

/// <summary>
/// The texture that holds the glyphs of all fonts, white with their shape in alpha, so that any sprite shader draws them.
/// When it is full a new one takes its place, and the old one stays valid for whoever holds it. So: note
/// <see cref="Texture"/>, lay out a text, and lay it out once more if <see cref="Texture"/> has changed meanwhile.
/// </summary>
public static class GlyphAtlas
{
    public static Texture2D Texture => PerWorld<GlyphPage>.Value.Texture;
}
