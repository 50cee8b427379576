/*
 * Shows marked-up text with widgets placed among its letters. The constructor gives the TextField
 * a callback and the emoji table, and the layout calls CreateEmbed when it meets a tag or emoji
 * that needs a new node. Clicks go through Handle, which looks for a link under the finger and
 * bubbles an event with its address.
 */
namespace Zerv.Widgets.Text;

/// <summary>A text in either markup, with pictures, links, emoji and other widgets among its letters.</summary>
public class RichText : GTextField
{
    private const float UsualControlWidth = 160f;

    /// <summary>
    /// By code point. The TextField holds this same dictionary, so a new entry needs only an
    /// Invalidate to show.
    /// </summary>
    private readonly Dictionary<int, Emoji> _emojis = [];

    public RichText()
    {
        (TextField.Embed, TextField.Emojis) = (CreateEmbed, _emojis);
        Brackets = true;
    }

    /// <summary>Shows a picture wherever the text has this character.</summary>
    public void SetEmoji(string character, Emoji emoji)
    {
        // A surrogate pair counts as one character; of a longer string only the first code point
        // matters, and an empty one throws.
        _emojis[char.ConvertToUtf32(character, 0)] = emoji;
        TextField.Invalidate();
    }

    /// <summary>The widget of the tag with this "name" attribute, or null.</summary>
    public GObject? GetEmbedded(string name) => TextField.Layout.Embeds.Find(node => node.Name == name) as GObject;

    protected override void Handle(EventContext context)
    {
        base.Handle(context);
        if (context is { Type: EventNames.Click, Input: { } finger }
            && TextField.LinkAt(GlobalToLocal(finger.Position)) is { } link)
        {
            Bubble(EventNames.ClickLink, link, finger);
        }
    }

    private protected override void ShowText(string text) => TextField.HtmlText = Brackets ? Markup.BracketsToHtml(text) : text;

    /// <summary>
    /// A "src" decides before the input kind does, and a select without one yields null, so that
    /// its tag takes no place in the text.
    /// </summary>
    private static GObject? CreateEmbed(HtmlElement element)
    {
        var (source, lineHeight) = (element.GetText("src"), element.Format.FontSize * 1.4f);
        var widget = element.Type switch
        {
            HtmlElementType.Image => WidgetFactory.Create(ObjectType.Loader),
            _ when source is not null => UIPackage.CreateObjectFromUrl(source),
            HtmlElementType.Input => new GTextInput { Size = new Vector2(UsualControlWidth, lineHeight) },
            _ => null,
        };
        if (widget is GLoader loader)
        {
            // A picture found in a package brings its own size; others start as a square of the
            // font size.
            var size = UIPackage.GetItemByUrl(source)?.Size ?? new Vector2(element.Format.FontSize);
            (loader.Fit, loader.Size, loader.Url) = (LoaderFit.Stretch, size, source);
        }
        if (widget is ComboBox choice && element.GetText("items") is { } items)
        {
            (choice.Items, choice.SelectedIndex) = (items.Split(','), 0);
        }
        if (widget is not null)
        {
            // Comes after the default sizes, since a missing attribute keeps the size the widget
            // has by now.
            widget.SetSize(element.GetNumber("width", widget.Width), element.GetNumber("height", widget.Height));
            (widget.Name, widget.Text) = (element.GetText("name") ?? "", element.GetText("value") ?? widget.Text);
        }
        return widget;
    }
}
