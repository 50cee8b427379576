/*
 * Checks what a character instance keeps or loses over its life: pooling and reuse, the count that
 * holds skeleton data in memory, colour grading by variant, and twinkles. Tests spawn characters
 * from puppet content, change them, send them back through ResourceManager and look at what is
 * left. Colours are mostly read with BlockOf, since grading and twinkles put them in the
 * renderer's property block.
 */
using Zerv.Client.App.Helpers;
using Zerv.Client.Characters;
using Zerv.Client.Rendering;
using Zerv.Client.Services.Resources;
using Zerv.Engine.Graphics;
using Zerv.Tests.Skeletal;
using static Zerv.Client.Characters.SkeletonAnimationUtil;

namespace Zerv.Tests.Client.Characters;

public sealed class CharacterInstanceTests : IDisposable
{
    private const string Wing = $$"""{ "name": "Wing", "components": [{{Puppet.Animated}}] }""";

    private readonly ContentHost _content = Puppet.NewHost();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void AReusedCharacterCarriesNoLookSpeedOrFlipOver()
    {
        // The asset is matched to the child "Wing" by its name in lower case.
        _content.Write(
            $"{SpineColorHelper.folder_battle}/wing.asset", """{ "type": "SpineColorData", "mainColor": "#00ff00" }""");
        var hero = _content.Spawn("battlespine_a", children: Wing);
        var skeleton = GetSkeletonAnimation(hero)!;
        SetFlip(hero, true, true);
        SetOutline(hero, 255, 0, 0, 255);
        TwinkleColor(hero, 1f, -1);
        SetShowSpineBlackShadow(hero);
        TweenColor(hero, Color.Red, 1f);
        UpdateSkin(hero, "lit");
        hero.IgnoreTimeScale();
        // Confirms that the calls above did change the time settings, so the checks after reuse
        // mean something.
        Assert.Equal((0f, true), (skeleton.timeScale, skeleton.ignoreTimeScale));

        ResourceManager.DestroyGameObject(hero);
        Assert.Same(hero, _content.Spawn("battlespine_a"));
        // A reused character stays hidden at first and is drawn again within the next two steps.
        Assert.False(skeleton.MeshRenderer.Enabled);
        _content.Host.Step(2);

        // Stepping first gives a tween left over from the earlier use, which had a second to run,
        // the chance to spoil the colour.
        Assert.Equal((1f, false, 1f, 1f), (skeleton.timeScale, skeleton.ignoreTimeScale, GetScaleX(hero), GetScaleY(hero)));
        Assert.Equal((Color.White, "motion_stander"), (skeleton.Skeleton!.Color, skeleton.Skeleton.Skin!.Name));
        Assert.Equal((true, false), (skeleton.MeshRenderer.Enabled, skeleton.MeshRenderer.HasPropertyBlock));
        // The child's grading, unlike the looks set by hand, must be there on the reused
        // character.
        Assert.Equal(Color.Green, BlockOf(hero.Transform.Find("Wing")!).GetColor("_Color"));
        Assert.DoesNotContain(hero.Components, part => part is ColorTwinkle or CardSpineBlackShadow or MaterialPropertyHelper);
    }

    [Fact]
    public void EachSkeletonIsCountedOnceAndItsDataGoesWithTheLast()
    {
        var counter = SkeletonAssetCount.Instance;
        // Both are spawned before counting is switched on, so neither is ever part of the count.
        var (uncounted, survivor) = (_content.Spawn(), _content.Spawn());
        var data = GetSkeletonAnimation(survivor)!.SkeletonDataAsset!;
        counter.Enable = true;

        var hero = _content.Spawn("battlespine_a", children: Wing);
        _content.Write("Assets/spare.prefab", $$"""{ "components": [{{Puppet.Animated}}] }""");
        ResourceManager.PreloadAndInstantiate("Assets/spare.prefab");
        _content.Host.Step(3);
        // The hero, its wing and the preloaded spare.
        Assert.Equal(3, counter.GetSkeletonAssetCount(data));
        ResourceManager.DestroyGameObject(ResourceManager.Instantiate("Assets/spare.prefab"));
        // The spare only went back to its pool, and this character was never counted, so the
        // number stays at 3 even though one is really destroyed.
        ResourceManager.DestroyGameObject(uncounted, isCache: false);
        Assert.Equal(3, counter.GetSkeletonAssetCount(data));

        CreateMaterialOverride(hero.Transform.Find("Wing")!.GameObject);
        var replacement = hero.Transform.Find("Wing")!.GetComponent<MeshRenderer>()!.SharedMaterial!;
        Assert.Equal("puppet_replace", replacement.Name);
        ResourceManager.DestroyGameObject(hero);
        ResourceManager.ClearAllBattleSpineCache();
        // Emptying the battle pool takes away the hero and its wing and leaves the pooled spare.
        // The override material goes with its owner.
        Assert.Equal((1, true, true), (counter.GetSkeletonAssetCount(data), data.IsLoaded, replacement.IsDestroyed));

        ResourceManager.ClearAllTempCache();
        _content.Host.Step();
        // The last counted skeleton unloads the data although survivor is still alive. The next
        // spawn loads it again.
        Assert.Equal((0, false), (counter.GetSkeletonAssetCount(data), data.IsLoaded));
        Assert.True(ContainStatue(_content.Spawn(), "raise"));
        Assert.Equal((1, true), (counter.GetSkeletonAssetCount(data), data.IsLoaded));
    }

    [Fact]
    public void ACardIsGradedByTheAssetsOfAVariant()
    {
        // The folder uses the card's name in lower case, and the variant name ends both the folder
        // and the file names.
        const string Folder = SpineColorHelper.folder + "/cardspine_ann";
        _content.Write($"{Folder}_Night/wing_Night.asset",
            """{ "type": "SpineColorData", "mainColor": [0.5, 0.5, 0.5, 1], "mainColorHDR": 1 }""");
        _content.Write($"{Folder}_Night/sky_Night.asset", """{ "type": "OneColorData", "mainColor": "#0000ff" }""");
        _content.Write($"{Folder}_Night/cardspine_ann_Light_Night.asset",
            """{ "type": "LightAdaptData", "lightColor": "#ff0000", "rotation": [0, 30, 0] }""");
        _content.Write($"{Folder}_Day/sky_Day.asset", """{ "type": "OneColorData", "mainColor": "#00ffff" }""");
        _content.Write($"{Folder}_Day/wing_Day.asset", """{ "type": "OneColorData" }""");
        var lights = new GameObject().AddComponent<LightManager>();
        lights.Init();
        var card = _content.Spawn(
            "cardspine_Ann", children: $$"""
                { "name": "Wing", "active": false, "components": [{{Puppet.Animated}}] },
                { "name": "Sky", "components": [{ "type": "SpriteRenderer" }] }
                """);
        var (wing, sky) = (card.Transform.Find("Wing")!, card.Transform.Find("Sky")!);

        ChangeColor(card, "Night");
        Assert.Equal(Color.Blue, BlockOf(sky).GetColor("_Color"));
        ChangeColor(card, "Day");
        // The wing still has Night's colour: 0.5 × 2 = 1 for each channel and 1 × 2 = 2 for alpha,
        // from an HDR step of 1. Day's wing asset is of another type and sets no colour. An
        // inactive child is graded as well.
        Assert.Equal(
            (new Color(1f, 1f, 1f, 2f), Color.Cyan), (BlockOf(wing).GetColor("_Color"), BlockOf(sky).GetColor("_Color")));
        RemoveColor(card);
        Assert.True(BlockOf(wing).IsEmpty && BlockOf(sky).IsEmpty);
        // Day has no light asset and RemoveColor clears only the blocks, so the global light keeps
        // Night's colour and turn.
        Assert.Equal(Color.Red, lights.globalLight!.Color);
        Near.Equal(Quaternion.Euler(0f, 30f, 0f), lights.globalLight.Transform.LocalRotation);
    }

    [Fact]
    public void ATwinkleHoldsAtTheTopAndCountsFramesAtTheBottom()
    {
        var hero = _content.Spawn();
        _content.Host.Step();
        TwinkleColor(hero, Color.Blue, rate: 16f, twinkleCount: 3);
        var shown = "";
        // The host steps after each reading, so the first letter is the state before any further
        // step.
        for (var frame = 0; frame < 14; frame++, _content.Host.Step())
        {
            var color = BlockOf(hero.Transform).GetColor("_TwinkleColor");
            shown += color == Color.Blue ? 'b' : color == ColorTwinkle.targetColor ? 'T' : '.';
        }
        // A count of 3 gives only two rises to the target colour, so it does not stand for the
        // number of peaks. The dots are frames with neither colour.
        Assert.Equal("bTTbbbbTTb....", shown);
    }

    [Fact]
    public void AnEmissionTwinkleStopsAtTheFirstMaterialWithoutEmissionAndOutlivesThePool()
    {
        var hero = _content.Spawn(children: $"{Wing}, {Wing}");
        CreateMaterialOverride(hero);
        // The first wing loses emission and the second keeps it. Since only the hero gets a
        // twinkle, the walk ends at the first wing and does not go on to the second.
        hero.Transform.GetChild(0).GetComponent<MeshRenderer>()!.SharedMaterial!.DisableKeyword("_EMISSION");
        for (var use = 0; use < 2; use++)
        {
            SetEmissionTwinkle(hero, true, Color.Red);
            _content.Host.Step(10);
            Assert.Same(hero, Assert.Single(hero.GetComponentsInChildren<EmissionTwinkle>()).GameObject);
            // The same range in both rounds shows that the twinkle starts over on reuse, while
            // Assert.Single shows that no second component is added.
            Assert.InRange(BlockOf(hero.Transform).GetColor("_EmissionColor").R, 0.3f, 0.4f);
            ResourceManager.DestroyGameObject(hero);
            _content.Spawn();
        }
        SetEmissionTwinkle(hero, false);
        // Switching off leaves the full colour in the block instead of clearing it.
        Assert.Equal(Color.Red, BlockOf(hero.Transform).GetColor("_EmissionColor"));
    }

    private static PropertyBlock BlockOf(Transform owner)
    {
        var block = new PropertyBlock();
        // The renderer must sit on the owner itself, as children are not searched.
        owner.GetComponent<Renderer>()!.GetPropertyBlock(block);
        return block;
    }
}
