/*
 * Checks the static functions that scripts use to play, queue, stop and jump animations, read
 * points and bounds, and change skins. Each test spawns characters from the puppet content, calls
 * these functions and steps the host so that tracks advance. Callbacks built by Note write to the
 * shared list _heard, and Playing turns the tracks into a list of names, so both can be compared
 * whole.
 */
using Zerv.Client.App.ScriptApi;
using Zerv.Client.Characters;
using Zerv.Skeletal.Playback;
using Zerv.Tests.Skeletal;
using static Zerv.Client.Characters.SkeletonAnimationUtil;

namespace Zerv.Tests.Client.Characters;

public sealed class CharacterControlTests : IDisposable
{
    private readonly ContentHost _content = Puppet.NewHost();
    private readonly List<string> _heard = [];

    public void Dispose() => _content.Dispose();

    [Fact]
    public void ACallbackRunsOnceAndOnlyForItsOwnEntry()
    {
        var hero = _content.Spawn();
        AddCompleteEvent(hero);
        // An unknown animation still calls back, but with no track entry, which Note writes as
        // "unknown:" with an empty name.
        SetAnimation(hero, 0, "missing", false, Note("unknown"));
        SetAnimation(hero, 0, "raise", true, Note("replaced"));
        _content.Host.Step();
        // "replaced" must stay silent because its entry is cut off here. "looping" is heard once,
        // though its animation goes on looping.
        SetAnimation(hero, 0, "reach", true, Note("looping"));
        _content.Host.Step();

        // This one is given the replaced entry from the pool.
        SetAnimation(hero, 1, "back", false);
        _content.Host.StepSeconds(3.5f);
        Assert.Equal(["unknown:", "looping:reach"], _heard);

        _heard.Clear();
        GetAnimationStateTrackEntry(hero, 0, "reach")!.completeAction = Note("by hand");
        AddAnimation(hero, 2, "eased", false, 0, Note("queued"));
        _content.Host.StepSeconds(4f);
        // "queued" was passed with "eased" but comes with "reach": a callback given to
        // AddAnimation gets the next completion on the character, whichever entry that is.
        Assert.Equal(["by hand:reach", "queued:reach"], _heard);
    }

    [Fact]
    public void AnAnimationQueuedByACallbackReportsTheNextCompletion()
    {
        var hero = _content.Spawn();
        // The callback adds an animation while a completion is being reported. The new callback
        // must wait for the end of "reach" and not be used up by "raise".
        SetAnimation(hero, 0, "raise", false, _ => AddAnimation(hero, 0, "reach", false, 0, Note("chained")));
        _content.Host.StepSeconds(4f);
        Assert.Equal(["chained:reach"], _heard);
    }

    [Fact]
    public void WhatPlaysOnTrackZeroIsStartedAgainOnlyWithACallback()
    {
        var hero = _content.Spawn();
        SetAnimation(hero, 0, "raise", true);
        SetAnimation(hero, 2, "raise", true);
        // "raise" already plays on track 0, so the call for track 2 without a callback does
        // nothing.
        Assert.Equal(["raise"], Playing(hero));
        // The mix time is text and lands on the entry, while the time scale lands on the whole
        // skeleton. The duration is read back from a newly spawned character.
        SetAnimation(hero, 2, "raise", true, Note("again"), mixDuration: "0.25", timeScale: 3f, duration: 2f);
        Assert.Equal(["raise", null, "raise"], Playing(hero));

        var entry = GetAnimationStateTrackEntry(hero, 2, "raise")!;
        SetAnimationSoft(hero, 2, "raise", true, onComplete: Note("soft"));
        // The soft variant keeps a running entry instead of starting it again.
        Assert.Same(entry, GetAnimationStateTrackEntry(hero, 2, "raise"));
        Assert.Equal((0.25f, 3f, 2f),
            (entry.MixDuration, GetSkeletonAnimation(hero)!.timeScale, GetAnimationTime(_content.Spawn(), "raise")));

        StopAnimation(hero, "raise");
        // The comma is rejected only after "back" has started, which is why track 1 holds it at
        // the end.
        Assert.Throws<ArgumentException>(() => SetAnimation(hero, 1, "back", true, mixDuration: "0,5"));
        Assert.Throws<ArgumentException>(() => AddAnimation(hero, 0, "missing", true, 0));
        Assert.Throws<ArgumentException>(() => SetMix(hero, "back", "missing", 1f));
        Assert.Equal([null, "back", null], Playing(hero));
    }

    [Fact]
    public void AShownAnimationHasTheSameTrackInEveryCharacter()
    {
        var (first, second) = (_content.Spawn(), _content.Spawn());
        // The repeated "raise" takes no track of its own, so tracks 0 and 1 are handed out.
        SetShowSpineAnimations(first, ["raise", "reach", "raise"]);
        SetAnimation(second, 1, "eased", true);
        SetShowSpineAnimations(second, ["back"]);
        _content.Host.Step();
        Assert.Equal(["raise", "reach"], Playing(first));
        // "back" is the third name shown by either character and gets track 2 even here. "eased",
        // which was not in the shown list, is gone.
        Assert.Equal([null, null, "back"], Playing(second));
    }

    [Theory]
    [InlineData(false, "start hit")]
    [InlineData(true, "")]
    public void AJumpRaisesTheEventsItPassesUnlessItSkipsThem(bool skipEvents, string expected)
    {
        var hero = _content.Spawn();
        AddEvent(hero, (_, reached) => _heard.Add(reached.Name));
        SetAnimation(hero, 0, "raise", false);
        // The jump passes "start" and the "hit" at 0.5 but not the one at 0.75. Stopping holds the
        // time at 0.6 for the following second.
        var entry = JumpToTime(hero, 0, 0.6f, skipEvents, stop: true)!;
        _content.Host.StepSeconds(1f);
        Assert.Equal((expected, 0.6f), (string.Join(' ', _heard), entry.TrackTime));
        Assert.Equal([0.5f, 0.75f], GetEventTimeList(hero, "hit", "raise"));
    }

    [Fact]
    public void PointsAndBoundsFollowTheFlipAndTheScales()
    {
        var hero = _content.Spawn(
            components: Puppet.Animated + """, { "type": "SpineOffset", "offsetY": 5 }, { "type": "SpineScale", "scaleX": 2 }""");
        var (group, lamp) = (new GameObject("group"), new GameObject("lamp"));
        hero.Transform.SetParent(group.Transform);
        BindBattleSpineHelper(hero, null);
        BindBattleSpineHelper(hero, null);
        LuaUtil.AddSkeletonPointFollower(lamp, hero, pointName: "tip");
        SetFlip(group, true, false);
        hero.Transform.LocalScale = new Vector3(3f, 1f, 1f);
        _content.Host.Step();

        // Binding twice leaves one child. The group reads -2, the component's scale with the
        // flip's sign, and the lamp, which has no skeleton, reads 1.
        Assert.Equal((1, -2f, 1f), (hero.Transform.ChildCount, GetScaleX(group), GetScaleX(lamp)));
        Near.Equal(new Vector3(-40f, 5f, 0f), GetPointPositionBySlotName(hero, "tip")!.Value);
        // Asked through the group, the point is multiplied by the hero's x scale of 3 on both
        // axes: -40 becomes -120 and 5 becomes 15. The lamp's real position keeps y at 5.
        Near.Equal(new Vector3(-120f, 15f, 0f), GetPointPositionBySlotName(group, "tip")!.Value);
        Near.Equal(new Vector3(-120f, 5f, 0f), lamp.Transform.Position);
        Near.Equal(Vector3.Left, lamp.Transform.Right);
        Assert.Null(GetPointPositionBySlotName(group, "toe"));

        // The width is 32 × 2 × 3 = 192, and the centre's y is half the height plus the offset, 16
        // + 5.
        Assert.Equal(new Bounds(new Vector3(0f, 21f, 0f), new Vector3(192f, 32f, 0f)), GetBounds(hero));
        // The scale passed in replaces the hero's 3, leaving 32 × 2 = 64. A quarter turn puts that
        // on y and gives x a negative size.
        Near.Equal(new Vector3(-32f, 64f, 0f), GetBounds(hero, Vector3.Zero, new Vector3(0f, 0f, 90f), Vector3.One).Size);
    }

    [Fact]
    public void ABattleCharacterWearsItsDefaultSkinsUntilToldOtherwise()
    {
        var hero = _content.Spawn("battlespine_a", Puppet.Animated + """, { "type": "SpineSkinHelper", "summonSkin": "lit" }""");
        Assert.Equal("body cape tip", Worn());
        UpdateSkin(hero, haveSummon: true);
        Assert.Equal("body cape glow tip", Worn());
        SetSkin(hero, "missing");
        Assert.Equal("body cape glow tip", Worn());
        // Named skins replace the default ones, so "cape" goes. The missing name is skipped.
        UpdateSkin(hero, "missing", "lit");
        Assert.Equal("body glow tip", Worn());

        string Worn() =>
            string.Join(' ', GetSkeletonAnimation(hero)!.Skeleton!.Slots.Select(slot => slot.Attachment?.Name).OfType<string>());
    }

    private static string?[] Playing(GameObject character)
    {
        var tracks = GetSkeletonAnimation(character)!.Tracks!;
        // The index is the track number, and an empty track gives null.
        return [.. Enumerable.Range(0, tracks.TrackCount).Select(track => tracks.GetCurrent(track)?.Animation.Name)];
    }

    private Action<object?> Note(string label) => entry => _heard.Add($"{label}:{(entry as TrackEntry)?.Animation.Name}");
}
