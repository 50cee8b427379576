namespace Zerv.Widgets.Controls;

/// <summary>How a loader's content is scaled to its box.</summary>
public enum LoaderFit
{
    /// <summary>As large as fits, in proportion.</summary>
    Contain,
    None,

    /// <summary>As small as covers the box, in proportion; the rest is cut off.</summary>
    Cover,
    Stretch,
    Width,
    Height,
}

/// <summary>
/// Shows any package item, an external picture or a given texture. It owns every texture that is no package's, and releases it
/// once: when it is replaced, cleared or disposed.
/// </summary>
public class GLoader : PictureWidget
{
    private static readonly PropertyId KeyColor = "_KeyColor";

    private Vector2 _contentSize;
    private bool _isExternal;

    public LoaderFit Fit { get; set => Refit(ref field, value); }

    public Align Align { get; set => Refit(ref field, value); } = Align.Center;

    public VerticalAlign VerticalAlign { get; set => Refit(ref field, value); } = VerticalAlign.Middle;

    /// <summary>Whether it takes the size of its content.</summary>
    public bool AutoSize { get; set => Refit(ref field, value); }

    /// <summary>Pixels of this colour are left out, as far as its alpha says.</summary>
    public Color FilterColor
    {
        get;
        set
        {
            field = value;
            (Graphics!.IsKeyed, Graphics.Properties) = (value.A > 0f, value.A > 0f ? new PropertyBlock() : null);
            Graphics.Properties?.SetColor(KeyColor, value);
        }
    }

    /// <summary>The component or movie clip that it shows, if that is what its address names.</summary>
    public GObject? Content { get; private set; }

    /// <summary>Whether the last address could not be loaded.</summary>
    public bool HasFailed { get; private set; }

    /// <summary>Setting it drops the address, and hands the texture over to the loader.</summary>
    public UITexture? texture
    {
        get => Picture.Texture;
        set
        {
            GivenUrl = null;
            Clear(keep: value?.Native);
            Show(value);
        }
    }

    private protected override bool IsSolid => true;

    /// <summary>Shows nothing any more, and forgets the address.</summary>
    public void ClearContent() => texture = null;

    /// <summary>Loads an address that is no package item. Answer with <see cref="ExternalLoaded"/> or its opposite.</summary>
    protected virtual void LoadExternal()
    {
        if (UIConfig.Host.LoadTexture(Url!) is { } picture)
        {
            ExternalLoaded(new UITexture(picture));
        }
        else
        {
            ExternalFailed();
        }
    }

    /// <summary>Called when an external picture is no longer shown, before it is released.</summary>
    protected virtual void FreeExternal(UITexture external) => external.RefCount--;

    protected void ExternalLoaded(UITexture external)
    {
        Clear(keep: external.Native);
        external.RefCount++;
        _isExternal = true;
        Show(external);
    }

    protected void ExternalFailed() => HasFailed = true;

    protected override void Release()
    {
        ClearContent();
        UIConfig.Host.LoaderDisposed(this);
        base.Release();
    }

    private protected override void Load()
    {
        Clear(keep: null);
        if (string.IsNullOrEmpty(Url))
        {
            return;
        }
        if (UIPackage.SplitUrl(Url) is null)
        {
            LoadExternal();
            return;
        }
        var item = FindItem();
        if (item?.Kind == PackageItemKind.Image)
        {
            Picture.Slice = item.Slice;
            Show(item.Texture);
        }
        else if (item is not null && UIPackage.CreateObjectFromUrl(Url) is { } content)
        {
            (Content, _contentSize) = (AddNode(content), content.Size);
            FitContent();
        }
        HasFailed = texture is null && Content is null;
    }

    private protected override void FitContent()
    {
        if (_contentSize.X <= 0f || _contentSize.Y <= 0f)
        {
            return;
        }
        Size = AutoSize ? _contentSize : Size;
        var ratio = Size / _contentSize;
        var scale = Fit switch
        {
            LoaderFit.Contain => new Vector2(MathF.Min(ratio.X, ratio.Y)),
            LoaderFit.Cover => new Vector2(MathF.Max(ratio.X, ratio.Y)),
            LoaderFit.Stretch => ratio,
            LoaderFit.Width => new Vector2(ratio.X),
            LoaderFit.Height => new Vector2(ratio.Y),
            _ => Vector2.One,
        };
        Picture.Size = _contentSize * scale;
        Picture.Position = (Size - Picture.Size) * Alignment.Share(Align, VerticalAlign);
        ClipRect = Fit == LoaderFit.Cover ? new Rect(Vector2.Zero, Size) : null;
        if (Content is { } content)
        {
            (content.Pivot, content.Scale, content.Position) = (Vector2.Zero, scale, Picture.Position);
        }
    }

    private void Show(UITexture? shown)
    {
        (Picture.Texture, _contentSize) = (shown, shown?.Size ?? Vector2.Zero);
        FitContent();
        if (IsDisposed)
        {
            // It came too late, and nobody else would release it.
            Clear(keep: null);
        }
    }

    /// <param name="keep">A texture that is about to be shown again, and so stays the loader's.</param>
    private void Clear(Texture? keep)
    {
        var (shown, wasExternal) = (Picture.Texture, _isExternal);
        Content?.Dispose();
        (Picture.Texture, Picture.Slice, Content, _isExternal, HasFailed) = (null, default, null, false, false);
        if (wasExternal)
        {
            FreeExternal(shown!);
        }
        switch (shown is { IsPackaged: false } && shown.Native != keep ? shown.Native : null)
        {
            case RenderTexture target:
                UIConfig.Host.ReleaseRenderTexture(target);
                break;
            case Texture2D picture:
                UIConfig.Host.UnloadTexture(picture, exceptPackaged: false);
                break;
        }
    }

    private void Refit<T>(ref T setting, T value)
    {
        setting = value;
        FitContent();
    }
}
