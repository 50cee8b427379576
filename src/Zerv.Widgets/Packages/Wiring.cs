/*
 * Reads the fields of a blueprint entry that refer to controllers, siblings and groups.
 * WidgetBuilder calls AddControllers before a component's children are made, Connect once all of
 * them exist, and ChoosePages after that, so that names can be found and handlers are in place.
 * Condition resolves the controller and pages for the other methods, and throws at the field's
 * place when a name is unknown.
 */
using Zerv.Engine.Tweening;

namespace Zerv.Widgets.Packages;

/// <summary>Ties a new widget to its siblings and to the controllers around it.</summary>
internal static class Wiring
{
    /// <summary>
    /// WidgetBuilder leaves these out when it applies plain properties, so a new field read by
    /// Connect belongs here.
    /// </summary>
    public static readonly string[] FieldNames = ["follow", "group", "show", "when", "tween", "ease", "page"];

    public static void AddControllers(GComponent component, Blueprint entry)
    {
        foreach (var field in entry.Find("controllers")?.Members ?? [])
        {
            // A number makes that many pages named by index: 3 gives "0", "1" and "2". Otherwise
            // the field lists the names.
            component.AddController(new Controller(
                field.Name,
                field.Node.IsNumber ? [.. Enumerable.Range(0, field.Read<byte>()).Select(i => $"{i}")] : field.Read<string[]>()));
        }
    }

    public static void ChoosePages(GObject widget, Blueprint entry)
    {
        foreach (var field in entry.Find("pages")?.Members ?? [])
        {
            // Rebuilds the text that Condition reads: a field "tab" holding 2 gives "tab=2", where
            // 2 is a page name. The search starts at the widget itself.
            var (controller, pages) = Condition($"{field.Name}={field.Node.Json}", field, widget as GComponent);
            controller.SelectedIndex = pages[0];
        }
    }

    public static void Connect(GObject widget, Blueprint entry, GComponent parent)
    {
        foreach (var field in entry.Find("follow")?.Members ?? [])
        {
            widget.AddRelation(field.Locate(parent, field.Name == "parent" ? "" : field.Name), field.Read<RelationType>());
        }
        if (entry.Find("group") is { } group)
        {
            widget.Group = group.Locate(parent, group.Read<string>()) as Group ?? throw group.Node.Error("is no group");
        }
        if (entry.Find("page") is { } page)
        {
            var (controller, pages) = Condition(page.Read<string>(), page, parent);
            (widget as GButton ?? throw page.Node.Error("only a button can choose a page")).Relate(controller, pages[0]);
        }
        if (entry.Find("show") is { } show)
        {
            var (controller, pages) = Condition(show.Read<string>(), show, parent);
            controller.PageChanged += ShowOnPage;
            // The event comes with later changes, so the current page is applied by hand.
            ShowOnPage();

            void ShowOnPage() => widget.HiddenByPage = !pages.Contains(controller.SelectedIndex);
        }
        AddGears(widget, entry, parent);
    }

    private static void AddGears(GObject widget, Blueprint entry, GComponent parent)
    {
        var gears = new List<Gear>();
        foreach (var rule in entry.Find("when")?.Members ?? [])
        {
            var (controller, pages) = Condition(rule.Name, rule, parent);
            foreach (var field in rule.Members)
            {
                var property = field.PropertyOf(widget);
                gears.Add(widget.GearFor(controller, property));
                // A rule for "tab=a,b" stores the same value for both pages.
                Array.ForEach(pages, page => gears[^1].SetValue(page, field.ValueFor(property)));
            }
        }
        // Gears are applied after all rules have stored their values. Apply comes before the tween
        // settings, which serve later page changes.
        foreach (var gear in gears)
        {
            gear.Apply();
            gear.TweenTime = entry.Find("tween")?.Read<float>() ?? 0f;
            gear.Ease = entry.Find("ease")?.Read<Ease>() ?? gear.Ease;
        }
    }

    /// <summary>Reads "controller=page,page". The controller is the nearest of that name, going outwards.</summary>
    private static (Controller Controller, int[] Pages) Condition(string text, Field place, GComponent? holder)
    {
        // Exactly one "=" is allowed. "tab = up, over" gives "tab" with the pages "up" and "over".
        if (text.Split('=', StringSplitOptions.TrimEntries) is not [var name, var pages])
        {
            throw place.Node.Error("expected controller=page");
        }
        while (holder is not null && holder.GetController(name) is null)
        {
            holder = holder.Parent;
        }
        var controller = holder?.GetController(name) ?? throw place.Node.Error($"there is no controller \"{name}\"");
        // Split returns at least one part, so callers may rely on pages[0].
        return (controller, Array.ConvertAll(pages.Split(',', StringSplitOptions.TrimEntries), page =>
            controller.IndexOf(page) is >= 0 and var index ? index
                : throw place.Node.Error($"\"{name}\" has no page \"{page}\"")));
    }
}
