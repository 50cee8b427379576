/*
 * Checks shaders from their source text to the pixels they draw. The tests put shader, include,
 * material and picture files into the host that PixelHost owns, import them, and hang the result
 * on a white sprite that fills the 64 x 64 view. Rendering then either shows the expected colours
 * or leaves one error that says where the fault is. Each test gets its own host, camera and sprite
 * from the constructor, and Dispose ends them.
 */
using Zerv.Engine.Graphics;

namespace Zerv.Tests.Engine.Graphics;

public sealed class ShaderTests : IDisposable
{
    private readonly PixelHost _pixels = new();
    private readonly SpriteRenderer _sprite;

    public ShaderTests()
    {
        _pixels.AddCamera();
        _sprite = PixelHost.AddSprite(new Rect(0f, 0f, 64f, 64f), Color.White);
    }

    private TestHost Host => _pixels.Host;

    public void Dispose() => _pixels.Dispose();

    [Fact]
    public void PassesPropertiesKeywordsIncludesAndTimeReachTheGlsl()
    {
        Host.Files.Add("Assets/Shared/half.glsl", "float halved(float x) { return x * 0.5; }");
        // The first pass writes red and green, and the second adds its blue on top through "one
        // one". With _Red left at its default 1 and _Green set to 0.25 by the material, the first
        // gives (0.5, 0.25, 0).
        Host.Files.Add("Assets/Fx/a.shader", """
            @shader Test/Two
            @property float _Red 1
            @property float _Green 1
            @include ../Shared/half.glsl

            @pass
            @fragment
            vec4 fragment() { return vec4(halved(_Red), _Green, 0.0, 1.0); }

            @pass
            @blend one one
            @fragment
            vec4 fragment() {
            #ifdef CLOCK
                return vec4(0.0, 0.0, _Time, 0.0);
            #else
                return vec4(0.0);
            #endif
            }
            """);
        var material = Host.Import<Material>(
            "Assets/a.mat", """{ "shader": "Assets/Fx/a.shader", "properties": { "_Green": 0.25 }, "keywords": ["CLOCK"] }""")!;
        _sprite.SharedMaterial = material;

        // Fifteen frames at 30 a second bring _Time to 0.5, which is the blue that the CLOCK
        // branch adds.
        _pixels.Render(frames: 15);
        _pixels.Shows(32, 32, new Color(0.5f, 0.25f, 0.5f));
        material.DisableKeyword("CLOCK");
        _pixels.Render();
        _pixels.Shows(32, 32, new Color(0.5f, 0.25f, 0f));

        // Pass 1 runs alone here. With CLOCK off it returns zero and adds that to the target, so
        // blue survives, while pass 0 would have overwritten it.
        var target = new RenderTexture(4, 4);
        Gpu.Clear(target, Color.Blue);
        Gpu.Blit(null, target, material, pass: 1);
        Near.Equal(Color.Blue, target.ToTexture2D().GetPixel(1, 1));
        // The material never sets _Red, so its value comes from the default in the shader. _Color
        // is not declared there, so the material does not have it.
        Assert.Equal(
            (1f, true, false), (material.GetFloat("_Red"), material.HasProperty("_Red"), material.HasProperty("_Color")));
    }

    [Fact]
    public void AShaderThatReadsObjectSpaceIsNotMisledByBatching()
    {
        // Object space runs from -0.5 to 0.5 across the sprite, so pixel (16, 48) of 64 gives
        // (0.25, 0.75). Vertices that a batch had already moved to world space would give other
        // colours.
        _sprite.SharedMaterial = new Material(Shader.Parse("""
            @shader Local
            @vertex
            void vertex() { vColor = vec4(inPosition.xy + 0.5, 0.0, 1.0); }
            @fragment
            vec4 fragment() { return vColor; }
            """));
        _pixels.Shows(16, 48, new Color(0.25f, 0.75f, 0f));
    }

    [Fact]
    public void ATemplateSpellsOutItsSpriteAndATiledMaterial()
    {
        // At 0.03125 pixels per unit the 2 x 1 picture covers 64 x 32 units from the corner, above
        // the white sprite by its sorting order.
        var picture = new Texture2D(2, 1);
        (picture.Pixels[0], picture.Pixels[1]) = (Color.Red, Color.Green);
        Host.Files.Add("Assets/a.png", picture.EncodeToPng());
        EngineObject.Instantiate(Host.Import<GameObject>("Assets/a.prefab", """
            { "components": [{
              "type": "SpriteRenderer", "sortingOrder": 1,
              "sprite": { "texture": "Assets/a.png", "pivot": [0, 0], "pixelsPerUnit": 0.03125 },
              "sharedMaterial": { "shader": "Builtin/Sprite.shader", "properties": {
                "_Color": "#808080",
                "_MainTex": {
                  "texture": "Assets/a.png", "scale": [2, 1], "offset": [0.5, 0], "wrap": "repeat", "filter": "point" } } }
            }] }
            """)!);

        // Here u is 8 / 64 = 0.125, and 0.125 * 2 + 0.5 = 0.75 picks the green texel, halved by
        // the grey tint. At x = 56 the sum is 2.25, which repeats to 0.25 and picks red.
        _pixels.Shows(8, 8, new Color(0f, 0.5f, 0f));
        _pixels.Shows(56, 8, new Color(0.5f, 0f, 0f));
        _pixels.Shows(8, 40, Color.White);
    }

    [Theory]
    [InlineData("@shader A\n@blend sideways", "Assets/a.shader: line 2")]
    [InlineData("@shader A\n\n@property color _C 1 1", "Assets/a.shader: line 3")]
    [InlineData("@shader A\n@include a.shader", "Assets/a.shader: line 2")]
    [InlineData("@shader A\n@include none.glsl", "Assets/none.glsl")]
    [InlineData("@shader A\n@fragment\nvec4 fragment() {\n  return nothing;\n}", "Assets/a.shader: line 4")]
    [InlineData("@shader A\n@vertex\n@include bad.glsl", "Assets/bad.glsl: line 2")]
    [InlineData("@shader A", "Assets/a.shader: pass 0")]
    [InlineData(null, "Assets/a.mat: shader")]
    public void ABrokenOrMissingShaderGivesOneErrorAndDrawsMagenta(string? text, string place)
    {
        Host.Files.Add("Assets/bad.glsl", "\nfloat x = ;");
        if (text != null)
        {
            Host.Files.Add("Assets/a.shader", text);
        }
        _sprite.SharedMaterial = Host.Import<Material>("Assets/a.mat", """{ "shader": "Assets/a.shader" }""");

        // Several frames are drawn to show that the error is reported once and not again with each
        // frame.
        _pixels.Render(frames: 3);

        _pixels.Shows(32, 32, Color.Magenta);
        Assert.Contains(place, Assert.Single(Host.TakeErrors()));
    }

    [Theory]
    [InlineData("Assets/a.png", "not a picture", "Assets/a.png")]
    [InlineData("Assets/a.mat", """{ "shader": "Builtin/Lit.shader", "stencil": "equal" }""", "Assets/a.mat: stencil")]
    [InlineData("Assets/a.mat", """{ "shader": "Builtin/Lit.shader", "properties": { "_MainTex": "b.png" } }""",
        "properties._MainTex")]
    public void ABrokenFileIsNamedWithItsField(string path, string text, string place)
    {
        Assert.Null(Host.Import<EngineObject>(path, text));
        Assert.Contains(place, Assert.Single(Host.TakeErrors()));
    }
}
