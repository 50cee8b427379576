/*
 * Switches the glyph effects on and off and runs the cycling suffix. The effect methods store
 * their settings in TextFormat, load or unload textures, and call TakeFont when a switch flips, to
 * get a font and shader that suit. Draw passes those settings on as shader properties and puts the
 * substrate under the glyphs. For the suffix, parsing feeds TakeCycle and each Tick calls
 * AdvanceCycle, which writes Text and so causes a new layout.
 */
namespace Zerv.Widgets.Text;

// The effects on the glyphs: the curved line, the substrate, the noise, and texts that cycle.
public sealed partial class TextField
{
    private const string SubstratePath = "Assets/Art/TextureSingle/UI/substrate.png";
    private const string NoisePath = "Assets/Art/TextureSingle/UI/perlinNoise.png";

    /// <summary>
    /// The successive states of the suffix, from empty to complete: "ab" gives "", "a" and "ab".
    /// </summary>
    private readonly List<string> _cyclist = [];
    private int _cycIndex;
    private float _cycElapse;
    private float _cycInterval;
    /// <summary>
    /// The text before the suffix, taken at the first step. Without it each step would append to
    /// the result of the last. Setting HtmlText clears it.
    /// </summary>
    private string? _cycTempStr;
    private VertexBuffer? _backing;
    private int _glyphVertices;

    public bool enableSubstrate { get; private set; }

    public bool enablePerlinNoiseAdditive { get; private set; }

    public TextLineStyle textLineStyle => Arc is null ? TextLineStyle.Normal : TextLineStyle.Curved;

    /// <summary>
    /// Reads as null under a bitmap font, but the stored arc stays and applies again once the font
    /// is dynamic.
    /// </summary>
    internal TextArc? Arc { get => IsFontDynamic ? field : null; private set; }

    internal bool HasEffect => IsFontDynamic && (enableSubstrate || enablePerlinNoiseAdditive);

    internal bool HasSubstrate => IsFontDynamic && enableSubstrate;

    /// <summary>Lays each line along a circle. A text in a bitmap font ignores this call and its opposite.</summary>
    /// <param name="anchor">The share of the line whose glyph stays upright at the top.</param>
    /// <param name="glyphAngle">Degrees from glyph to glyph; unless positive, the central angle is shared out.</param>
    public void ApplyCurvedTextLineStyle(
        float centralAngle, float arclength, float anchor = 0f, float curvedLineOffsetX = 0f, float curvedLineOffsetY = 0f,
        float glyphAngle = -1f)
    {
        SetArc(new TextArc(centralAngle, arclength, anchor, new Vector2(curvedLineOffsetX, curvedLineOffsetY), glyphAngle));
    }

    public void ApplyNormalTextLineStyle() => SetArc(null);

    /// <summary>Draws a blot behind each glyph. A later call changes all but the texture.</summary>
    /// <param name="radius">As a share of the font size.</param>
    public void EnableSubstrate(float radius, Color color, bool absolute = true, string? texture = null)
    {
        (TextFormat.substrate, TextFormat.absoluteSize, TextFormat.substrateColor) = (radius, absolute, color);
        if (!enableSubstrate)
        {
            // Switching the noise off also clears the substrate's switch but leaves its texture
            // loaded, so that one has to go before the field is overwritten.
            Unload(ref TextFormat.substrateTex);
            TextFormat.substrateTex = UIConfig.Host.LoadTexture(string.IsNullOrEmpty(texture) ? SubstratePath : texture);
            enableSubstrate = true;
            TakeFont(substrate: true, perlinNoise: false);
        }
        OwnGraphics!.Invalidate();
    }

    public void DisableSubstrate()
    {
        // Stands outside the condition because the texture can outlast the switch.
        Unload(ref TextFormat.substrateTex);
        if (enableSubstrate)
        {
            (TextFormat.substrate, enableSubstrate) = (0f, false);
            TakeFont(substrate: false, perlinNoise: false);
        }
    }

    /// <summary>Wears the glyphs away where the noise is below the threshold. Does nothing while the effect is on.</summary>
    public void EnablePerlinNoiseAdditive(
        float threshold, Color fadeColor, float edge = 0f, Color edgeColor = default, string? perlinNoiseTex = null,
        string? fadeTex = null)
    {
        if (enablePerlinNoiseAdditive)
        {
            // Leaving here keeps the loaded textures from being overwritten without an unload.
            return;
        }
        (TextFormat.perlinNoiseThreshold, TextFormat.perlinNoiseEdge) = (threshold, edge);
        (TextFormat.perlinNoiseEdgeColor, TextFormat.fadeColor) = (edgeColor, fadeColor);
        TextFormat.perlinNoiseTex = UIConfig.Host.LoadTexture(string.IsNullOrEmpty(perlinNoiseTex) ? NoisePath : perlinNoiseTex);
        TextFormat.fadeTex = string.IsNullOrEmpty(fadeTex) ? null : UIConfig.Host.LoadTexture(fadeTex);
        enablePerlinNoiseAdditive = true;
        TakeFont(substrate: false, perlinNoise: true);
    }

    /// <summary>Switches the substrate off too, whose texture stays until <see cref="DisableSubstrate"/>.</summary>
    public void DisablePerlinNoiseAdditive()
    {
        Unload(ref TextFormat.perlinNoiseTex);
        Unload(ref TextFormat.fadeTex);
        if (enablePerlinNoiseAdditive)
        {
            (TextFormat.substrate, enableSubstrate, enablePerlinNoiseAdditive) = (0f, false, false);
            TakeFont(substrate: false, perlinNoise: false);
        }
    }

    protected override void Release()
    {
        DisablePerlinNoiseAdditive();
        // Still needed although the call above has cleared the switch, since this one unloads the
        // substrate's texture.
        DisableSubstrate();
    }

    private protected override void Draw(Batcher batcher, in DrawState state)
    {
        var graphics = OwnGraphics!;
        if (HasEffect)
        {
            // The block is made on first need, and again after TakeFont has dropped it.
            DynamicFont.Describe(TextFormat, graphics.Properties ??= new PropertyBlock());
        }
        if (HasSubstrate && graphics.Material == null)
        {
            // Arguments are evaluated from left to right, so reading Mesh first lets a pending
            // build set _glyphVertices before it is passed.
            TextMesher.BuildBacking(_backing ??= new VertexBuffer(), graphics.Mesh, _glyphVertices);
            var shader = ShaderConfig.GetShader(ShaderConfig.textSubstrateShader);
            var material = batcher.MaterialFor(shader, ShaderVariant.Backing, state);
            var kind = new BatchKind(material, null, graphics.Properties, state.Layer);
            // Added ahead of the glyphs, so that the blots lie behind them.
            batcher.Add(_backing, _backing.Measure(), kind, state.Matrix, state.Tint);
        }
        batcher.Add(graphics, state);
    }

    private static void Unload(ref Texture2D? texture)
    {
        if (texture is not null)
        {
            UIConfig.Host.UnloadTexture(texture, exceptPackaged: false);
            // Clearing the caller's field makes a second call do nothing.
            texture = null;
        }
    }

    private void SetArc(TextArc? arc)
    {
        if (IsFontDynamic)
        {
            Arc = arc;
            // Only the mesh is rebuilt: the arc moves finished vertices and leaves the layout as
            // it is.
            OwnGraphics!.Invalidate();
        }
    }

    private void TakeFont(bool substrate, bool perlinNoise)
    {
        var font = FontManager.GetFont(TextFormat.FontName, substrate, perlinNoise);
        // Compared before the next line replaces the old font. Only a change of bitmap font, or
        // between bitmap and dynamic, calls for a new layout here; another shader leaves the
        // glyphs in place.
        _isStale |= Laid.Bitmap != font as BitmapFont;
        (OwnGraphics!.Shader, Laid.Bitmap) = (font.Shader, font as BitmapFont);
        OwnGraphics.Properties = null;
        OwnGraphics.Invalidate();
    }

    /// <summary>
    /// Called twice for a closed cyc tag: the opening element brings the interval, the closing one
    /// the text.
    /// </summary>
    private void TakeCycle(HtmlElement element)
    {
        if (element.Type == HtmlElementType.CyclicText)
        {
            (_cycElapse, _cycInterval) = (0f, element.GetNumber("interval"));
            return;
        }
        _cyclist.Clear();
        _cyclist.AddRange(Enumerable.Range(0, element.Text.Length + 1).Select(length => element.Text[..length]));
    }

    private void AdvanceCycle()
    {
        // An interval of 0 or less ends the check before any time is added.
        if (_cycInterval <= 0f || (_cycElapse += Time.DeltaTime) < _cycInterval)
        {
            return;
        }
        if (_cyclist.Count > 0)
        {
            // Turns the field to plain text, so tags and their formats are gone from the first
            // step on. ParsedText has no suffix yet, because parsing hands that text to TakeCycle
            // instead of laying it out.
            Text = (_cycTempStr ??= ParsedText) + _cyclist[_cycIndex];
            _cycIndex = (_cycIndex + 1) % _cyclist.Count;
        }
        _cycElapse = 0f;
    }
}
