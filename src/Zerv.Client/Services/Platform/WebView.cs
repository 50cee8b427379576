using Zerv.Widgets;
using Zerv.Widgets.Controls;
using Zerv.Widgets.Layout;
using Zerv.Widgets.Text;

namespace Zerv.Client.Services.Platform;

/// <summary>
/// What the game shows of a page that is open in the browser: a shade over the screen, and a toolbar along the bottom whose
/// close button destroys this component's object. It needs no UI package.
/// </summary>
internal sealed class WebView : Behaviour
{
    private const float BarHeight = 64f;
    private const float Margin = 24f;

    /// <summary>Above all windows.</summary>
    private const int FrontOrder = 10_000;

    private static readonly Color Shade = new(0f, 0f, 0f, 0.6f);
    private static readonly Color BarColor = new(0.12f, 0.14f, 0.2f, 1f);

    private GComponent? _cover;

    public void Show(Uri address)
    {
        // Fingers must land on the opaque cover itself: one that lands on a shape still reaches the scene behind.
        _cover = new GComponent { Name = nameof(WebView), SortingOrder = FrontOrder, Opaque = true };
        GRoot.Current.AddChild(_cover).MakeFullScreen();
        var (width, top) = (_cover.Width, _cover.Height - BarHeight);
        const RelationType AlongBottom = RelationType.Bottom | RelationType.Width;

        Add(new Graph { Color = Shade, Touchable = false }, new Rect(Vector2.Zero, _cover.Size), RelationType.Size);
        Add(new Graph { Color = BarColor, Touchable = false }, new Rect(0f, top, width, BarHeight), AlongBottom);

        // A name and password in the address are not for the screen.
        var shown = address.GetComponents(UriComponents.AbsoluteUri & ~UriComponents.UserInfo, UriFormat.UriEscaped);
        Add(Line("address", shown, 22, Align.Left), new Rect(Margin, top, width - Margin - BarHeight, BarHeight), AlongBottom);
        var close = Line("close", "×", 36, Align.Center);
        Add(close, new Rect(width - BarHeight, top, BarHeight, BarHeight), RelationType.Bottom | RelationType.Right);
        close.OnClick.Add(() => Destroy(GameObject));
    }

    protected override void OnDestroy() => _cover?.Dispose();

    private static GTextField Line(string name, string text, int fontSize, Align align) => new()
    {
        Name = name,
        AutoSize = AutoSize.Ellipsis,
        SingleLine = true,
        FontSize = fontSize,
        Color = Color.White,
        TextFormat = { Align = align, VerticalAlign = VerticalAlign.Middle },
        Text = text,
    };

    private void Add(GObject part, Rect area, RelationType follows)
    {
        (part.Position, part.Size) = (area.Min, area.Size);
        _cover!.AddChild(part).AddRelation(_cover, follows);
    }
}
