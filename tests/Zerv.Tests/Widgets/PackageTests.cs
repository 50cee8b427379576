/*
 * Checks how packages written as JSON become widgets, from reported mistakes through shared styles
 * and asynchronous creation to relations, groups and custom data. Tests of packages add them by
 * name and create an item through UIPackage, while tests of layout show a view directly. Loading
 * and creating report failure by a null result and an error in the log. A test that expects such
 * an error takes it with TakeErrors, because one left over fails the test when its host is
 * disposed.
 */
using Zerv.Widgets;
using Zerv.Widgets.Controls;
using Zerv.Widgets.Layout;
using Zerv.Widgets.Packages;
using Zerv.Widgets.Text;

namespace Zerv.Tests.Widgets;

public sealed class PackageTests : IDisposable
{
    private readonly WidgetHost _ui = new();

    public void Dispose() => _ui.Dispose();

    [Theory]
    [InlineData("""{ "text": "a", "colour": "red" }""", "components.View.children[0].colour: GTextField has no such field")]
    [InlineData("""{ "type": "Missing" }""", "there is no item \"Missing\"")]
    [InlineData("""{ "fill": "mauve" }""", "\"mauve\" is not among the colors")]
    [InlineData("""{ "show": "tab=a" }""", "there is no controller \"tab\"")]
    [InlineData("""{ "type": "View" }""", "contains itself")]
    [InlineData("""{ "size": "big" }""", "children[0].size")]
    public void AMistakeNamesThePackageTheItemAndTheField(string child, string expected)
    {
        // The child is placed into a component named View, so a child of type View would nest
        // without end, and creation has to notice that.
        _ui.Add("Shop", $$"""{ "components": { "View": { "children": [{{child}}] } } }""");
        Assert.Null(UIPackage.CreateObject("Shop", "View"));
        var error = Assert.Single(_ui.Host.TakeErrors());
        Assert.Contains("ui://Shop/View", error);
        Assert.Contains(expected, error);
    }

    [Fact]
    public void ALoaderDoesNotShowTheComponentThatItLiesIn()
    {
        _ui.Add("Shop", """{ "components": { "View": { "children": [{ "url": "ui://Shop/View" }] } } }""");
        // Unlike a child of type View, a loader that points back to its own component does not
        // spoil the whole: the component is created, and the loop is reported once.
        Assert.NotNull(UIPackage.CreateObject("Shop", "View"));
        Assert.Contains("ui://Shop/View: it contains itself", Assert.Single(_ui.Host.TakeErrors()));
    }

    [Fact]
    public void WhatIsMissingOrBrokenIsReported()
    {
        // The JSON breaks off after the colon, so the package is not added. Removing it by name
        // therefore throws below.
        Assert.Null(_ui.Add("Torn", "{ \"components\": "));
        _ui.Add("Shop", "{}");
        Assert.Null(UIPackage.CreateObject("Shop", "Till"));
        Assert.Collection(
            _ui.Host.TakeErrors(), error => Assert.Contains("Torn_fui.json", error),
            error => Assert.Contains("Shop/Till", error));
        Assert.Throws<ArgumentException>(() => UIPackage.RemovePackage("Torn"));
    }

    [Fact]
    public void StylesColoursAndOverridesCrossPackages()
    {
        // Look is just made available here. It is loaded because Shop names it under uses.
        _ui.Packages["Look"] = """
            { "colors": { "gold": "#ff8000" }, "styles": { "big": { "fontSize": 40, "color": "gold" } }, "components": {
              "Tag": { "type": "button", "size": 50, "children": [
                { "name": "title", "text": "", "style": "big", "when": { "button=down": { "color": "red" } } }] } } }
            """;
        _ui.Add("Shop", """
            { "uses": ["Look"], "components": { "Mine": { "type": "Tag", "title": "Buy", "title.color": "gold 50%" } } }
            """);
        var button = (GButton)UIPackage.CreateObject("Shop", "Mine")!;
        button.GetController("button")!.SelectedPage = "down";
        // The page's colour wins over the one that Mine sets for the title, and that one must come
        // back with the page up.
        Assert.Equal(Color.Red, button.TitleField!.Color);
        button.GetController("button")!.SelectedPage = "up";
        Assert.Equal(("Buy", 40f), (button.Title, button.TitleField.FontSize));
        // Gold's middle channel is 128 of 255, slightly over 0.5, hence the tolerance. The 50% is
        // the alpha.
        Near.Equal(new Color(1f, 0.5f, 0f, 0.5f), button.TitleField.Color, 0.01f);
    }

    [Fact]
    public void AsynchronousCreationTakesFramesAndAlwaysAnswers()
    {
        var children = string.Join(",", Enumerable.Repeat("{}", 400));
        _ui.Add("Big", $$"""{ "components": { "View": { "children": [{{children}}] } } }""");
        var results = new List<GObject?>();
        UIPackage.CreateObjectAsync("Big", "View", results.Add);
        UIPackage.CreateObjectAsync("Big", "None", results.Add);
        // Even the missing item is not answered within the call, so a caller can rely on the
        // callback coming later.
        Assert.Empty(results);
        _ui.Host.StepUntil(() => results.Count == 2);
        // The missing item was asked for second but answers first, with null, since the 400
        // children take longer to make.
        Assert.Equal((null, 400), (results[0], ((GComponent)results[1]!).ChildCount));
        Assert.Single(_ui.Host.TakeErrors());
    }

    [Fact]
    public void AnchorsAndRelationsHoldWhenSizesChange()
    {
        var view = _ui.Show("""
            "size": [400, 200], "children": [
              { "name": "fill", "inset": 10 },
              { "name": "corner", "size": 20, "anchor": "right bottom", "at": -5, "pivot": 0.5, "pivotAsAnchor": true },
              { "name": "title", "text": "Hi", "anchor": "center" },
              { "name": "after", "size": 10, "follow": { "title": "right" } }]
            """);
        var (title, after) = (view.GetChild("title")!, view.GetChild("after")!);
        var gap = after.X - title.Area.XMax;
        // Passes through a size of zero, where a relation that worked with proportions of the
        // parent would lose its place. The distances must come back intact.
        view.SetSize(0f, 0f);
        view.SetSize(600f, 300f);
        title.Text = "A longer title";
        Assert.Equal(new Rect(10f, 10f, 580f, 280f), view.GetChild("fill")!.Area);
        // The corner stays 5 units inside the right and bottom edges, though its pivot is at its
        // middle.
        Assert.Equal(new Vector2(595f, 295f), view.GetChild("corner")!.Area.Max);
        Near.Equal(new Vector2(300f, 150f), title.Area.Center);
        // The longer text widens the title around its centre, and the widget that follows its
        // right edge keeps the gap measured at the start.
        Near.Equal(gap, after.X - title.Area.XMax);

        // Now the two widgets follow each other. The move has to come to an end instead of passing
        // back and forth, and returning is the whole check.
        title.AddRelation(after, RelationType.Right);
        title.X += 1f;
    }

    [Fact]
    public void AGroupLinesUpMovesAndHidesItsMembers()
    {
        var view = _ui.Show("""
            "children": [{ "name": "a", "size": 20, "group": "row" }, { "name": "b", "size": 30, "group": "row" },
              { "name": "row", "type": "group", "layout": "row", "gap": 5, "anchor": "center" }]
            """);
        var (row, b) = (view.GetChild("row")!, view.GetChild("b")!);
        // The group is 20 + 5 + 30 wide and sits at the centre of the 1334 by 750 view. Its last
        // and tallest member, b, shares its far corner.
        Assert.Equal((new Vector2(667f, 375f), row.Area.Max), (row.Area.Center, b.Area.Max));
        row.Visible = false;
        Assert.False(b.IsShown);
    }

    /// <summary>
    /// PositionZ counts just in company with UIRotation, so on its own it leaves the depth at 0. A
    /// rotation with two numbers instead of three gives a warning and no turn, while unknown parts
    /// and plain text pass without one.
    /// </summary>
    [Theory]
    [InlineData("UIRotation:0,30,0|PositionZ:7|a:b:c", 30f, 7f, 0)]
    [InlineData("PositionZ:7", 0f, 0f, 0)]
    [InlineData("UIRotation:1,2", 0f, 0f, 1)]
    [InlineData("plain words", 0f, 0f, 0)]
    public void CustomDataTurnsAWidget(string data, float turn, float depth, int warnings)
    {
        var text = _ui.Show<GTextField>($"\"text\": \"a\", \"data\": \"{data}\"");
        Assert.Equal((turn, depth, warnings), (text.LocalEulerAngles.Y, text.Z, _ui.Host.Logged(LogType.Warning).Length));
    }
}
