/*
 * Holds the pages of docs/extending and the example code together. One theory looks for a page's
 * C# blocks in the source text of the examples; the other tests take Lua or JSON from a page and
 * run it against the compiled examples. Blocks serves both by cutting the fenced code of one
 * language out of a page.
 */
using System.Text.RegularExpressions;
using Zerv.Tests.Widgets;
using Zerv.Widgets;
using Zerv.Widgets.Packages;

namespace Zerv.Tests.Docs;

/// <summary>The examples of docs/extending run as they are written: the C# of a page is in ExtendingExamples, verbatim.</summary>
public sealed partial class ExtendingTests
{
    private static readonly string Examples = Repository.Read("tests/Zerv.Tests/Docs/ExtendingExamples.cs");

    [Theory]
    [InlineData("script-types.md")]
    [InlineData("importers.md")]
    [InlineData("widgets.md")]
    public void APageShowsTheExamplesCodeAsItIs(string page)
    {
        // The registration line is left out because it stands in TheBadgeTakesItsComponentsPlace,
        // not in the examples.
        var code = Blocks(page, "csharp").Where(block => !IsRegistration(block)).ToList();
        // Assert.All passes on an empty list, so a page whose fences no longer match has to fail
        // here.
        Assert.NotEmpty(code);
        Assert.All(code, block => Assert.Contains(block, Examples, StringComparison.Ordinal));
    }

    [Fact]
    public void TheScriptDimsTheLantern()
    {
        using var lua = LanternList.NewState();
        Assert.Equal([0.75, 0.25], lua.DoString(Assert.Single(Blocks("script-types.md", "lua"))).Select(Convert.ToDouble));
    }

    [Fact]
    public void TheDieLoadsAndABadOneNamesItsField()
    {
        using var host = new TestHost();
        var die = host.Import<Die>("Assets/Dice/six.die", Assert.Single(Blocks("importers.md", "json")));
        Assert.Equal(("six", 6), (die!.Name, die.Sides));

        // One side is below the limit of 2, so the importer throws; the host returns null and logs
        // the path, the field and the reason.
        Assert.Null(host.Import<Die>("Assets/Dice/one.die", """{ "sides": 1 }"""));
        Assert.Contains("Assets/Dice/one.die: sides: must be 2 or more", Assert.Single(host.TakeErrors()));
    }

    [Fact]
    public void TheBadgeTakesItsComponentsPlace()
    {
        using var ui = new WidgetHost();
        var register = Assert.Single(Blocks("widgets.md", "csharp"), IsRegistration);
        Assert.Equal("""WidgetFactory.SetItemExtension("ui://Shop/Badge", () => new Badge());""", register);
        // Repeats the line just compared with the page, before the view is created, so that the
        // factory makes a Badge for that item.
        WidgetFactory.SetItemExtension("ui://Shop/Badge", () => new Badge());
        ui.Add("Shop", Assert.Single(Blocks("widgets.md", "json")));

        var view = (GComponent)UIPackage.CreateObject("Shop", "View")!;
        var badge = Assert.IsType<Badge>(view.GetChild("mail"));
        Assert.Equal((3, "3", true), (badge.Count, badge.GetChild("count")!.Text, badge.Visible));
        badge.Count = 0;
        Assert.False(badge.Visible);
        Assert.Empty(ui.Host.TakeErrors());
    }

    /// <summary>The widget page's line that the test itself runs.</summary>
    private static bool IsRegistration(string block) => block.StartsWith("WidgetFactory.", StringComparison.Ordinal);

    private static IEnumerable<string> Blocks(string page, string language) =>
        Fence().Matches(Repository.Read($"docs/extending/{page}").ReplaceLineEndings("\n"))
            .Where(match => match.Groups["language"].Value == language)
            .Select(match => match.Groups["code"].Value.TrimEnd());

    /// <summary>
    /// The lazy code group stops at the next line that begins with a fence, so two blocks on a page
    /// stay apart.
    /// </summary>
    [GeneratedRegex(@"^```(?<language>\w+)\n(?<code>.*?)^```", RegexOptions.Multiline | RegexOptions.Singleline)]
    private static partial Regex Fence();
}
