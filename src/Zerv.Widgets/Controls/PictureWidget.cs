namespace Zerv.Widgets.Controls;

/// <summary>A widget that shows a <see cref="Drawing.Picture"/>, which has its slices, tiles and the rest of its fill.</summary>
public abstract class PictureWidget : GObject
{
    private protected PictureWidget() => Picture = AddNode(new Picture());

    public Picture Picture { get; }

    /// <summary>What it shows, as "ui://Package/Item".</summary>
    [ItemUrl]
    public string? Url
    {
        get => GivenUrl;
        set
        {
            if (GivenUrl != value)
            {
                GivenUrl = value;
                Load();
            }
        }
    }

    public override string? Icon { get => Url; set => Url = value; }

    public Color Color { get => Picture.Color; set => Picture.Color = value; }

    public FlipType Flip { get => Picture.Flip; set => Picture.Flip = value; }

    public FillMethod FillMethod { get => Picture.FillMethod; set => Picture.FillMethod = value; }

    public float FillAmount { get => Picture.FillAmount; set => Picture.FillAmount = value; }

    public override NGraphics? Graphics => Picture.Graphics;

    internal override object? Details => Picture;

    private protected string? GivenUrl { get; set; }

    protected override void Resized(Vector2 growth)
    {
        FitContent();
        base.Resized(growth);
    }

    private protected virtual void Load()
    {
        var item = FindItem();
        (Picture.Texture, Picture.Slice) = (item?.Texture, item?.Slice ?? default);
        Size = Size == Vector2.Zero ? item?.Size ?? Size : Size;
    }

    private protected virtual void FitContent() => Picture.Size = Size;

    /// <summary>A missing item is logged.</summary>
    private protected PackageItem? FindItem()
    {
        var item = UIPackage.GetItemByUrl(Url);
        if (item is null && !string.IsNullOrEmpty(Url))
        {
            Log.Error($"Widget \"{Name}\" cannot show {Url}: no loaded package has that item.");
        }
        return item;
    }
}

/// <summary>A picture of a package, stretched over the widget. Fingers pass through it.</summary>
public class Image : PictureWidget
{
    public UITexture? Texture { get => Picture.Texture; set => Picture.Texture = value; }
}
