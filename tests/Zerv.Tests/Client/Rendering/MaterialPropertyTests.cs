/*
 * Checks how alpha, colours, textures and UV offsets reach renderers through property blocks,
 * which leave shared materials alone. Tests call MaterialPropertyHelper or ChangeUVOffset,
 * directly or by way of LuaUtil, and read the outcome back with BlockOf. Most use the two-sprite
 * prefab from Spawn, so that a change to one named child can be told from a change to both.
 * Texture tests also follow ownership, by destruction or by the loader's reference count.
 */
using Zerv.Bundles;
using Zerv.Client.App.ScriptApi;
using Zerv.Client.Rendering;
using Zerv.Client.Services.Resources;
using Zerv.Engine.Graphics;

namespace Zerv.Tests.Client.Rendering;

public sealed class MaterialPropertyTests : IDisposable
{
    private readonly ContentHost _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// The carrier is chosen by the helper's own order of names, not by the shader's: _TintColor
    /// wins although _MainColor is declared first. The axis is the component holding the alpha, 0
    /// for a float and 3 for a colour or vector.
    /// </summary>
    [Theory]
    [InlineData("float _AlphaRatio 0.8\n@property color _Color 1 1 1 1", "_AlphaRatio", 0)]
    [InlineData("color _MainColor 1 1 1 1\n@property color _TintColor 1 1 1 0.8", "_TintColor", 3)]
    [InlineData("color _MainColor 1 1 1 0.8", "_MainColor", 3)]
    [InlineData("vector _RGBA_Scale 2 2 2 0.8", "_RGBA_Scale", 3)]
    public void AlphaGoesToTheFirstCarrierAndDoesNotCompound(string properties, string carrier, int axis)
    {
        var renderer = new GameObject().AddComponent<MeshRenderer>();
        // The first slot is null on purpose: the helper has to skip it and find the material
        // behind it.
        renderer.SharedMaterials = [null, new Material(Shader.Parse($"@shader a\n@property {properties}"))];
        var helper = renderer.GameObject.AddComponent<MaterialPropertyHelper>();

        helper.SetAlpha(0.5f, false);
        helper.SetAlpha(0.5f, false);
        // With false the alpha multiplies the material's own value, 0.8 * 0.5 = 0.4. The second
        // call starts from 0.8 again; compounding would give 0.2.
        Near.Equal(0.4f, BlockOf(renderer).GetVector(carrier)[axis]);
        // In the first row _Color could carry alpha as well, but only the first carrier may be
        // written.
        Assert.False(BlockOf(renderer).Has("_Color"));
        // With true the alpha is set as it is, so the material's 0.8 plays no part.
        helper.SetAlpha(0.5f, true);
        Near.Equal(0.5f, BlockOf(renderer).GetVector(carrier)[axis]);
        helper.ResetAlpha();
        Near.Equal(0.8f, BlockOf(renderer).GetVector(carrier)[axis]);
    }

    [Fact]
    public void ItOnlyRecordsTheAlphaOfAnObjectThatFadesItselfAndNothingBeforeItIsActive()
    {
        var sprite = new GameObject().AddComponent<SpriteRenderer>();
        sprite.GameObject.SetActive(false);
        var helper = sprite.GameObject.AddComponent<MaterialPropertyHelper>();
        helper.SetAlpha(0.5f, false);
        // On an inactive object the call is dropped entirely, and curAlpha keeps its starting
        // value of -1.
        Assert.Equal(-1f, helper.curAlpha);

        sprite.GameObject.SetActive(true);
        sprite.GameObject.AddComponent<SelfFading>();
        helper.SetAlpha(0.5f, false);
        // For a component that fades itself the helper stores the alpha but leaves the renderer
        // without a block.
        Assert.Equal((0.5f, false), (helper.curAlpha, sprite.HasPropertyBlock));
    }

    [Fact]
    public void TweensStartFromTheBlockAndDoNotPaintAParkedObject()
    {
        var go = Spawn();
        var sprites = go.GetComponentsInChildren<SpriteRenderer>();
        LuaUtil.SetColor(go, "_Color", Color.Red, 1f);
        // The name limits the change to child b. The helper is fetched only after SetColor, which
        // has put it on the object.
        go.GetComponent<MaterialPropertyHelper>()!.ChangeColorByName("b", Color.Blue, "_Glow", 0f);
        // Even a change of zero duration is not painted at once but on a later step.
        Assert.False(sprites[1].HasPropertyBlock);

        _content.Host.StepSeconds(0.5f);
        // The block has no _Color yet, so the change starts from clear, not from the material's
        // colour. Halfway to opaque red, alpha is 0.5 as well.
        Near.Equal(new Color(0.5f, 0f, 0f, 0.5f), BlockOf(sprites[0]).GetColor("_Color"));
        Assert.Equal([Color.Clear, Color.Blue], sprites.Select(sprite => BlockOf(sprite).GetColor("_Glow")));

        ResourceManager.DestroyGameObject(go, true);
        // The tween had half a second left when the object was parked. Running past its end proves
        // that it was stopped and that the blocks stay cleared.
        _content.Host.StepSeconds(1f);
        Assert.All(sprites, sprite => Assert.False(sprite.IsDestroyed || sprite.HasPropertyBlock));
    }

    [Fact]
    public void AnOwnedTextureIsReleasedWhenReplacedOrWhenTheHelperGoes()
    {
        var go = Spawn();
        var first = ResourceManager.LoadTexture(_content.Write("Assets/a.png", Texture2D.White.EncodeToPng()))!;
        LuaUtil.ChangeTextureValue(go, "_MainTex", first);
        // Setting the same texture again for one child must not count as a replacement, which
        // would destroy a texture still on show.
        LuaUtil.ChangeTextureValue(go, "_MainTex", first, "b");
        Assert.False(first.IsDestroyed);

        LuaUtil.ChangeTextureValue(go, "_MainTex", _content.Write("Assets/b.png", Texture2D.White.EncodeToPng()));
        // Distinct leaves a single texture, so both sprites share one loaded instance.
        var second =
            Assert.Single(go.GetComponentsInChildren<Renderer>().Select(r => BlockOf(r).GetTexture("_MainTex")!).Distinct());
        // A reset clears the values but not the ownership: the replaced texture is gone, while the
        // current one lives until the helper is destroyed.
        LuaUtil.ResetMaterialProperty(go);
        Assert.Equal((true, false), (first.IsDestroyed, second.IsDestroyed));

        EngineObject.DestroyImmediate(go.GetComponent<MaterialPropertyHelper>());
        Assert.True(second.IsDestroyed);
    }

    [Fact]
    public void ATextureThatTheHelperCannotShowYetGoesBack()
    {
        var go = Spawn();
        go.SetActive(false);
        var path = _content.Write("Assets/a.png", Texture2D.White.EncodeToPng());
        // Neither an inactive object nor an unknown child name can take the texture. Several
        // rounds make sure that each load is matched by a release, down to a count of 0.
        for (var i = 0; i < 3; i++)
        {
            LuaUtil.ChangeTextureValue(go, "_MainTex", path);
            LuaUtil.ChangeTextureValue(go, "_MainTex", path, "missing");
        }
        Assert.Equal(0, AssetLoader.ReferenceCount(path));

        go.SetActive(true);
        LuaUtil.ChangeTextureValue(go, "_MainTex", path);
        Assert.Equal(1, AssetLoader.ReferenceCount(path));
        ResourceManager.DestroyGameObject(go);
        Assert.Equal(0, AssetLoader.ReferenceCount(path));
    }

    [Fact]
    public void AUvOffsetMovesWithinItsRangeAndLeavesOtherValues()
    {
        var go = Spawn();
        var sprite = go.GetComponentInChildren<Renderer>()!;
        var mover = sprite.GameObject.AddComponent<ChangeUVOffset>();
        (mover.renderers, mover.minValueX, mover.maxValueY, mover.tillingX) = ([null, sprite], 1f, 2f, 3f);
        LuaUtil.SetAlpha(go, 0.5f);
        sprite.GameObject.SetActive(false);

        ChangeUVOffset.Change(go, 0.25f, 2f, "_Uv");
        // The first two numbers are the tiling, 3 and the default 1. The offsets are 1 + (0 - 1) *
        // 0.25 = 0.75 and 0 + 2 * 2 = 4, so a position beyond 1 is not clamped. The sprite is
        // inactive and is still written.
        Assert.Equal(new Vector4(3f, 1f, 0.75f, 4f), BlockOf(sprite).GetVector("_Uv"));
        // This form sets the tiling as well, and a null name keeps using _Uv. The alpha set
        // earlier must survive, so the block is updated and not replaced.
        ChangeUVOffset.Change(go, 5f, 6f, 1f, 0f, null);
        Assert.Equal(
            (new Vector4(5f, 6f, 0f, 0f), 0.5f), (BlockOf(sprite).GetVector("_Uv"), BlockOf(sprite).GetColor("_Color").A));
    }

    internal static PropertyBlock BlockOf(Renderer renderer)
    {
        // A fresh block for each call keeps values read from one renderer out of the result for
        // another.
        var block = new PropertyBlock();
        renderer.GetPropertyBlock(block);
        return block;
    }

    /// <summary>
    /// The root has no renderer of its own, and the children come back in the order a, b, on which
    /// the tests' indexes rely.
    /// </summary>
    private GameObject Spawn() => ResourceManager.Instantiate(_content.Write("Assets/pair.prefab", """
        { "children": [
          { "name": "a", "components": [{ "type": "SpriteRenderer" }] },
          { "name": "b", "components": [{ "type": "SpriteRenderer" }] }] }
        """))!;

    private sealed class SelfFading : Component, IFadesItself;
}
