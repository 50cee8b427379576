namespace Zerv.Widgets.Text;

/// <summary>How a text and its box come to terms.</summary>
public enum AutoSize
{
    /// <summary>The text wraps within a box of fixed size, and may run over its bottom.</summary>
    None,

    /// <summary>The box takes the size of the text, which does not wrap.</summary>
    Both,

    Height,
    Shrink,
    Ellipsis,
}

/// <summary>The node that lays a text out and draws it.</summary>
public sealed partial class TextField : DisplayObject
{
    private const float LeastShrink = 0.3f;
    private const float ShrinkStep = 0.05f;

    private readonly List<HtmlElement> _embedded = [];
    private string _source = "";
    private bool _isMarkup;
    private bool _isStale = true;
    private bool _isLayingOut;
    private float _laidAtScale;
    private Rect _solid;

    public TextField()
    {
        OwnGraphics = new NGraphics(Build) { SnapsToPixels = true };
        TextFormat.Changed = ApplyFormat;
        ApplyFormat();
    }

    /// <summary>Raised when the box has taken a new size from the text.</summary>
    internal event Action? Fitted;

    public TextFormat TextFormat { get; } = new();

    /// <summary>Setting it shows plain text, and leaves a cycling suffix running.</summary>
    public string Text { get => _source; set => Show(value, isMarkup: false); }

    /// <summary>Setting it shows HTML-like markup.</summary>
    public string HtmlText
    {
        get => _source;
        set
        {
            (_cycIndex, _cycElapse, _cycInterval, _cycTempStr) = (0, 0f, 0f, null);
            Show(value, isMarkup: true);
        }
    }

    /// <summary>The text without its markup; an embedded object counts as a blank.</summary>
    public string ParsedText => string.Concat(Layout.RecordList.Select(record => record.Char));

    public AutoSize AutoSize { get; set => Restate(ref field, value); } = AutoSize.Both;

    /// <summary>Never wraps.</summary>
    public bool SingleLine { get; set => Restate(ref field, value); }

    /// <summary>Keeps punctuation off the start of a line, and a number with its "%".</summary>
    public bool punctuationFormat { get; set => Restate(ref field, value); } = true;

    /// <summary>Places embedded objects 1 after the pen, instead of 2 before it.</summary>
    public bool htmlObjAutolayout { get; set => Restate(ref field, value); }

    /// <summary>The size of the text itself.</summary>
    public Vector2 TextSize => Layout.Extent;

    public int LineCount => Layout.Lines.Count;

    /// <summary>Makes the node for an image, input, select or object element; null where there can be none.</summary>
    internal Func<HtmlElement, DisplayObject?>? Embed { get; set; }

    /// <summary>By code point.</summary>
    internal IReadOnlyDictionary<int, Emoji>? Emojis { get; set; }

    internal TextLayout Layout
    {
        get
        {
            LayOut();
            return Laid;
        }
    }

    internal bool IsFontDynamic => Laid.Bitmap is null;

    private TextLayout Laid { get; } = new();

    /// <summary>Takes up the font, with the shader of the effects that are on, and lays the text out anew.</summary>
    public void ApplyFormat()
    {
        TakeFont(enableSubstrate, enablePerlinNoiseAdditive);
        Invalidate();
    }

    /// <summary>Lays the text out and builds its mesh now.</summary>
    public void Redraw()
    {
        LayOut();
        OwnGraphics!.Invalidate();
        _ = OwnGraphics.Mesh;
    }

    /// <summary>The address of the link at a point, or null.</summary>
    public string? LinkAt(Vector2 point)
    {
        var line = Layout.Lines.Find(line => point.Y >= line.Top && point.Y < line.Top + line.Height);
        return Laid.RecordList[line.Start..line.End].Find(one => point.X >= one.X && point.X < one.X + one.Advance).Link;
    }

    internal void Invalidate()
    {
        _isStale |= !_isLayingOut;
        OwnGraphics!.Invalidate();

        // A size that follows the text has to be right at once, for whoever asks next.
        if (AutoSize is AutoSize.Both or AutoSize.Height && (_source.Length > 0 || Laid.RecordList.Count > 0))
        {
            LayOut();
        }
    }

    protected override void Tick()
    {
        AdvanceCycle();
        _isStale |= _laidAtScale != ContentScaler.ScaleFactor;
        LayOut();
    }

    protected override void Resized(Vector2 growth) => Invalidate();

    private void Restate<T>(ref T setting, T value)
    {
        setting = value;
        Invalidate();
    }

    private void Show(string? text, bool isMarkup)
    {
        if (isMarkup || _isMarkup || _source != text)
        {
            (_source, _isMarkup) = (text ?? "", isMarkup);
            Invalidate();
        }
    }

    private void LayOut()
    {
        if (!_isStale || _isLayingOut)
        {
            return;
        }
        (_isStale, _isLayingOut, _laidAtScale) = (false, true, ContentScaler.ScaleFactor);
        var size = Size;
        try
        {
            // When the atlas fills up halfway, the earlier glyphs are in the old one.
            var mesher = PerWorld<TextMesher>.Value;
            for (var pass = 0; pass == 0 || (pass == 1 && IsFontDynamic && OwnGraphics!.Texture != mesher.Atlas); pass++)
            {
                OwnGraphics!.Texture = Laid.Bitmap is { } bitmap ? bitmap.Texture : mesher.Atlas;
                _solid = TextMesher.Solid;
                Parse();
                Fit();
            }
            Laid.Align(Size, TextFormat);
            PlaceEmbeds();
            OwnGraphics!.Invalidate();
        }
        finally
        {
            _isLayingOut = false;
        }
        if (Size != size)
        {
            Fitted?.Invoke();
        }
    }

    private void Fit()
    {
        var width = SingleLine || AutoSize == AutoSize.Both ? float.MaxValue : Width;
        var shrink = 1f;
        do
        {
            Laid.Measure(shrink);
            Laid.Break(width, punctuationFormat && AutoSize != AutoSize.Ellipsis, TextFormat);
        }
        while (AutoSize == AutoSize.Shrink && (Laid.Extent.X > Width || Laid.Extent.Y > Height)
            && (shrink -= ShrinkStep) >= LeastShrink);

        if (AutoSize == AutoSize.Ellipsis)
        {
            Laid.Truncate(Size, TextFormat);
        }
        else if (AutoSize is AutoSize.Both or AutoSize.Height)
        {
            SetSize(AutoSize == AutoSize.Both ? MathF.Ceiling(Laid.Extent.X) : Width, MathF.Ceiling(Laid.Extent.Y));
        }
    }

    private void Parse()
    {
        Laid.RecordList.Clear();
        var (link, embeds) = ((string?)null, 0);
        if (!_isMarkup)
        {
            AddText(_source, TextFormat);
        }
        foreach (var element in _isMarkup ? Markup.Parse(_source, TextFormat) : Enumerable.Empty<HtmlElement>())
        {
            switch (element.Type)
            {
                case HtmlElementType.Text:
                    AddText(element.Text, element.Format);
                    break;
                case HtmlElementType.Link or HtmlElementType.LinkEnd:
                    link = element.GetText("href");
                    break;
                case HtmlElementType.CyclicText or HtmlElementType.CyclicTextEnd:
                    TakeCycle(element);
                    break;
                default:
                    AddEmbed(element);
                    break;
            }
        }
        DropEmbeds(embeds);

        void AddText(string text, TextFormat format)
        {
            for (var i = 0; i < text.Length; i++)
            {
                var isPair = char.IsSurrogatePair(text, i);
                if (Emojis?.GetValueOrDefault(isPair ? char.ConvertToUtf32(text, i) : text[i]) is not { } emoji)
                {
                    Laid.RecordList.Add(new CharRecord { Char = text[i], Format = format, Link = link });
                    continue;
                }
                AddEmbed(new HtmlElement(HtmlElementType.Image, format, "", new Dictionary<string, string>
                {
                    ["src"] = emoji.Url,
                    ["width"] = $"{(int)(emoji.Width > 0f ? emoji.Width : format.FontSize)}",
                    ["height"] = $"{(int)(emoji.Height > 0f ? emoji.Height : format.FontSize)}",
                }));
                i += isPair ? 1 : 0;
            }
        }

        // An object outlives a new layout while its tag stays the same, so that it keeps its state.
        void AddEmbed(HtmlElement element)
        {
            if (embeds >= _embedded.Count || _embedded[embeds].Type != element.Type
                || !_embedded[embeds].Attributes!.SequenceEqual(element.Attributes!))
            {
                DropEmbeds(embeds);
                if (Embed?.Invoke(element) is not { } node)
                {
                    return;
                }
                _embedded.Add(element);
                Laid.Embeds.Add(AddNode(node));
            }
            Laid.RecordList.Add(new CharRecord { Char = ' ', Format = element.Format, Link = link, imgIndex = ++embeds });
        }
    }

    private void DropEmbeds(int keep)
    {
        for (var last = _embedded.Count - 1; last >= keep; last--)
        {
            Laid.Embeds[last].Dispose();
            Laid.Embeds.RemoveAt(last);
            _embedded.RemoveAt(last);
        }
    }

    private void PlaceEmbeds()
    {
        Laid.Embeds.ForEach(static node => node.Active = false);
        foreach (var line in Laid.Lines)
        {
            foreach (var record in Laid.Records[line.Start..line.End])
            {
                if (record.imgIndex > 0 && Laid.Embeds[record.imgIndex - 1] is var node)
                {
                    var y = line.Baseline - Laid.MiddleOf(record.Format) - node.Height / 2f;
                    (node.Position, node.Active) = (new Vector2(record.X + (htmlObjAutolayout ? 1f : -2f), y), true);
                }
            }
        }
    }

    private void Build(VertexBuffer mesh)
    {
        LayOut();
        _glyphVertices = PerWorld<TextMesher>.Value.Build(mesh, this, _solid);
    }
}
