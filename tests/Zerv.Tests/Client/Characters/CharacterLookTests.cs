/*
 * Checks character looks by drawing them and reading single pixels. The constructor sets up a
 * camera on a green ground, writes the puppet and a red texture to a temporary folder, and places
 * a hero and a twin from the same prefab. Tests apply a look to the hero only, render some frames
 * and compare colours at points inside, beside or below the square.
 */
using Zerv.Bundles;
using Zerv.Client.App.Helpers;
using Zerv.Client.Rendering;
using Zerv.Client.Services.Resources;
using Zerv.Engine.Graphics;
using Zerv.Tests.Skeletal;
using static Zerv.Client.Characters.SkeletonAnimationUtil;

namespace Zerv.Tests.Client.Characters;

/// <summary>A grey square covers x 22 to 42 and y 16 to 36, on green. A twin at the top shares its atlas.</summary>
public sealed class CharacterLookTests : IDisposable
{
    private static readonly Color Ground = Color.Green;

    /// <summary>
    /// Each row has the action, the pixel to read and its colour. Grey is 0.5, so half alpha over
    /// green gives 0.25 + 0.5 = 0.75 in green, and additive grey on grey gives white. A higher
    /// emission power adds less: 0.25 at 2, 0.5 at 1. Outlines are read at x 19, three pixels
    /// outside the edge at 22, which a width of 1 does not reach.
    /// </summary>
    private static readonly Dictionary<string, (Action<GameObject> Apply, int X, int Y, Color Shown)> Looks = new()
    {
        ["tint"] = (hero => SetColor(hero, Color.Red), 32, 26, new(0.5f, 0f, 0f)),
        ["tint alpha"] = (hero => SetAlpha(hero, 0.5f), 32, 26, new(0.25f, 0.75f, 0.25f)),
        ["faded"] = (hero => Properties(hero).SetAlpha(0.5f, false), 32, 26, new(0.25f, 0.75f, 0.25f)),
        ["darkened"] = (hero => Properties(hero).SetDark(true, Color.Gray), 32, 26, new(0.25f, 0.25f, 0.25f)),
        ["dark mix"] =
            (hero => Properties(hero).ChangeColorValue("_DarkMixColor", Color.Blue, 0f), 32, 26, new(0.25f, 0.25f, 0.75f)),
        ["emission"] = (hero => Emit(hero, 2f), 32, 26, new(0.75f, 0.5f, 0.5f)),
        ["emission power"] = (hero => Emit(hero, 1f), 32, 26, new(1f, 0.5f, 0.5f)),
        ["twinkle"] = (hero => TwinkleColor(hero, Color.Blue), 32, 26, new(0.5f, 0.5f, 1f)),
        ["silhouette"] = (SetShowSpineBlackShadow, 32, 26, new(0.05f, 0.05f, 0.05f)),
        ["outline"] = (hero => SetOutline(hero, 255, 0, 0, 255), 19, 26, Color.Red),
        ["thin outline"] = (hero => SetOutline(hero, 255, 0, 0, 255, 1f), 19, 26, Ground),
        ["additive slot"] = (hero => SetSkin(hero, "lit"), 32, 26, Color.White),
        ["second texture"] = (hero => Blend(hero, "Assets/red.png"), 32, 26, new(0.625f, 0.25f, 0.25f)),
        ["missing texture"] = (hero => Blend(hero, "Assets/none.png"), 32, 26, Color.Gray),
    };

    private readonly ContentFolder _files = new();
    private readonly PixelHost _screen;
    private readonly GameObject _hero;

    public CharacterLookTests()
    {
        _screen = new PixelHost(
            configure: host => host.Provide(new BundleSettings { LooseFolders = [ContentFolder.Framework, _files.Path] }));
        _screen.AddCamera().BackgroundColor = Ground;
        Puppet.Write(_files.Write);
        var red = new Texture2D(2, 2);
        red.Pixels.Fill(Color.Red);
        _files.Write("Assets/red.png", red.EncodeToPng());
        _files.Write("Assets/puppet.prefab", $$"""{ "position": [32, 10, 0], "components": [{{Puppet.Animated}}] }""");
        _hero = ResourceManager.Instantiate("Assets/puppet.prefab")!;
        // The twin is 34 pixels higher, so its middle is at y 60 where the hero's is at 26.
        ResourceManager.Instantiate("Assets/puppet.prefab")!.Transform.Position = new Vector3(32f, 44f, 0f);
    }

    /// <summary>
    /// Only names are handed out and the test looks up the rest, so a new row in Looks is tested
    /// with no other change.
    /// </summary>
    public static TheoryData<string> LookNames => [.. Looks.Keys];

    public void Dispose()
    {
        // The screen closes before the folder it reads from, and the folder is released even if
        // that throws.
        using (_files)
        {
            _screen.Dispose();
        }
    }

    [Theory]
    [MemberData(nameof(LookNames))]
    public void ALookChangesItsCharacterAlone(string name)
    {
        var look = Looks[name];
        look.Apply(_hero);
        _screen.Render(2);
        _screen.Shows(look.X, look.Y, look.Shown);
        // The twin must stay grey, which fails if a look is written to something both share.
        _screen.Shows(32, 60, Color.Gray);
    }

    /// <summary>
    /// Back colour and occlusion need the shadow to show at all. Occlusion is also dropped when
    /// light or back colour is on, so the fourth row shows "shadow back" without it.
    /// </summary>
    [Theory]
    [InlineData(false, false, true, true, "")]
    [InlineData(false, true, false, false, "shadow")]
    [InlineData(false, true, false, true, "shadow occlusion")]
    [InlineData(false, true, true, true, "shadow back")]
    [InlineData(true, false, true, true, "lit")]
    [InlineData(true, true, false, true, "lit shadow")]
    [InlineData(true, true, true, false, "lit shadow back")]
    public void EachShaderDrawsWhatItsFlagsAskFor(bool light, bool shadow, bool backColor, bool occlusion, string expected)
    {
        // Writing depth in the opaque queue lets the hero's shader find the wall. It overlaps the
        // square at x 36 to 42 and y 16 to 22, where the occlusion pixel (39, 18) is read.
        var wall = PixelHost.AddSprite(new Rect(36f, 16f, 10f, 6f), Color.Black, z: -5f);
        (wall.Material!.DepthWrite, wall.Material.Queue) = (true, RenderQueue.Opaque);
        SetBackcolor(_hero, 255, 0, 0, 255);
        SetShaderEffectEnable(_hero, light, shadow, backColor, occlusion);

        var picture = _screen.Render(2);
        (string Name, bool Shows)[] signs =
        [
            ("lit", picture.GetPixel(34, 26).G < 100),
            ("shadow", picture.GetPixel(27, 13).G < 200),
            ("occlusion", picture.GetPixel(39, 18).B > 50),
            ("back", picture.GetPixel(24, 33).R > 200),
        ];
        // Channels are bytes here, so plain grey is about 128. The shadow is read at y 13, below
        // the square, and the back colour near its upper left corner.
        Assert.Equal(expected, string.Join(' ', signs.Where(sign => sign.Shows).Select(sign => sign.Name)));
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("Assets/red.png", false)]
    public void ADissolveBurnsAwayAllButTheBlendModes(string? map, bool shadow)
    {
        Dissolve(_hero, map, 1f, shadow);
        // Keeps one pixel from each of 32 frames, so the start, the burning edge and the end can
        // be checked on a single run.
        var seen = Enumerable.Range(0, 32).Select(_ => _screen.Render().GetPixel(32, 26)).ToList();
        Near.Equal(Color.Gray, seen[1], 0.02f);
        Assert.Contains(seen, color => color is { R: 255, B: < 100 });
        _screen.Shows(32, 26, Ground);
        _screen.Shows(27, 13, Ground);

        SetSkin(_hero, "lit");
        _screen.Render();
        // Additive parts do not dissolve: grey added to the green ground gives 0.5, 1, 0.5.
        _screen.Shows(32, 26, new Color(0.5f, 1f, 0.5f));
    }

    [Fact]
    public void AfterImagesStayBehindAndFade()
    {
        SetGhostEnable(_hero, true);
        _screen.Render(2);
        _screen.Shows(32, 26, Color.Gray);

        SetGhostEnable(_hero, false);
        _hero.Transform.Position += Vector3.Right * 25f;
        // The hero now covers x 47 to 67, so blue at x 32 can only come from an image left behind,
        // as the ground has none. It fades out even though ghosts are already off.
        Assert.True(_screen.Render().GetPixel(32, 26).B > 40);
        _screen.Render(10);
        _screen.Shows(32, 26, Ground);
    }

    private static MaterialPropertyHelper Properties(GameObject hero) => hero.GetOrAddComponent<MaterialPropertyHelper>();

    private static void Emit(GameObject hero, float power)
    {
        Properties(hero).ChangeColorValue("_EmissionColor", Color.Red, 0f);
        Properties(hero).ChangeFloatValue("_EmissionPower", power, 0f);
    }

    private static void Blend(GameObject hero, string texture)
    {
        // The override gives the hero a material of its own before the texture is set.
        CreateMaterialOverride(hero);
        SetSecondaryAlbedo(hero, texture, 0.5f);
    }
}
