using Zerv.Engine.Assets;
using Zerv.Engine.Graphics.Backend;
using Zerv.Engine.Graphics.Pipeline;
using Zerv.Engine.Graphics.Shading;

namespace Zerv.Engine.Graphics;

/// <summary>
/// A shader with values for its properties. A value that was never set reads as the shader's default, and values
/// outlive a change of shader. Without a shader it draws magenta.
/// </summary>
public sealed class Material : EngineObject, IContentValue<Material>
{
    private readonly SortedSet<string> _keywords = new(StringComparer.Ordinal);
    private int? _queue;

    public Material(Shader? shader)
    {
        Shader = shader;
        Name = shader != null ? shader.Name : "";
    }

    public Material(Material source)
    {
        Name = source.Name;
        CopyFrom(source);
    }

    /// <summary>The shared material of sprites, lines and trails that name no other.</summary>
    public static Material DefaultSprite => BuiltIns.Current.SpriteMaterial;

    public Shader? Shader { get; set; }

    /// <summary>The shader's <see cref="RenderQueue"/> until it is set.</summary>
    public int Queue
    {
        get => _queue ?? (Shader != null ? Shader.Queue : RenderQueue.Transparent);
        set => _queue = value;
    }

    // Each of these, when set, replaces what the shader's passes say.
    public BlendMode? Blend { get; set; }
    public CullMode? Cull { get; set; }
    public Compare? DepthTest { get; set; }
    public bool? DepthWrite { get; set; }
    public bool? ColorWrite { get; set; }
    public StencilMode? Stencil { get; set; }

    /// <summary>The property "_Color".</summary>
    public Color Color
    {
        get => GetColor(PropertyId.Color);
        set => SetColor(PropertyId.Color, value);
    }

    /// <summary>The property "_MainTex".</summary>
    public Texture? MainTexture
    {
        get => GetTexture(PropertyId.MainTex);
        set => SetTexture(PropertyId.MainTex, value);
    }

    internal PropertyBlock Values { get; } = new();

    /// <summary>The enabled keywords in one string, which names the shader variant.</summary>
    internal string Variant { get; private set; } = "";

    /// <summary>The vector (scale x, scale y, offset x, offset y) of a texture property, for use in a property block.</summary>
    public static PropertyId TilingOf(PropertyId texture) => TextureProperties.TilingOf(texture);

    /// <summary>Whether the shader declares the property.</summary>
    public bool HasProperty(PropertyId id) => Shader != null && Shader.HasProperty(id);

    public float GetFloat(PropertyId id) => HolderOf(id).GetFloat(id);

    public Color GetColor(PropertyId id) => HolderOf(id).GetColor(id);

    public Vector4 GetVector(PropertyId id) => HolderOf(id).GetVector(id);

    public Matrix4x4 GetMatrix(PropertyId id) => HolderOf(id).GetMatrix(id);

    /// <summary>Null when none is set and the shader's plain fallback is drawn.</summary>
    public Texture? GetTexture(PropertyId id) => Values.GetTexture(id);

    public void SetFloat(PropertyId id, float value) => Values.SetFloat(id, value);

    public void SetColor(PropertyId id, Color value) => Values.SetColor(id, value);

    public void SetVector(PropertyId id, Vector4 value) => Values.SetVector(id, value);

    public void SetMatrix(PropertyId id, Matrix4x4 value) => Values.SetMatrix(id, value);

    public void SetTexture(PropertyId id, Texture? value) => Values.SetTexture(id, value);

    public Vector2 GetTextureScale(PropertyId id) => new(Tiling(id).X, Tiling(id).Y);

    public Vector2 GetTextureOffset(PropertyId id) => new(Tiling(id).Z, Tiling(id).W);

    public void SetTextureScale(PropertyId id, Vector2 scale) =>
        SetVector(TilingOf(id), Tiling(id) with { X = scale.X, Y = scale.Y });

    public void SetTextureOffset(PropertyId id, Vector2 offset) =>
        SetVector(TilingOf(id), Tiling(id) with { Z = offset.X, W = offset.Y });

    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    /// <summary>An enabled keyword is defined as a macro in the shader's GLSL.</summary>
    public void EnableKeyword(string keyword) => SetKeyword(keyword, true);

    public void DisableKeyword(string keyword) => SetKeyword(keyword, false);

    public void SetKeyword(string keyword, bool enabled)
    {
        if (enabled ? _keywords.Add(keyword) : _keywords.Remove(keyword))
        {
            Variant = string.Join(' ', _keywords);
        }
    }

    /// <summary>Takes over everything but the name.</summary>
    public void CopyFrom(Material source)
    {
        (Shader, _queue, Blend, Cull) = (source.Shader, source._queue, source.Blend, source.Cull);
        (DepthTest, DepthWrite, ColorWrite, Stencil) = (source.DepthTest, source.DepthWrite, source.ColorWrite, source.Stencil);
        Values.CopyFrom(source.Values);
        if (Variant != source.Variant)
        {
            _keywords.Clear();
            _keywords.UnionWith(source._keywords);
            Variant = source.Variant;
        }
    }

    static Material IContentValue<Material>.Read(ContentNode node) => node.File.AddPart(node.Path, MaterialReader.Read(node));

    internal RenderState StateOf(ShaderPass pass)
    {
        var state = pass.State;
        return new RenderState(
            Blend ?? state.Blend, Cull ?? state.Cull, DepthTest ?? state.DepthTest, DepthWrite ?? state.DepthWrite,
            ColorWrite ?? state.ColorWrite, Stencil ?? state.Stencil);
    }

    private PropertyBlock HolderOf(PropertyId id) => Shader == null || Values.Has(id) ? Values : Shader.Defaults;

    private Vector4 Tiling(PropertyId id) =>
        Values.Has(TilingOf(id)) ? Values.GetVector(TilingOf(id)) : TextureProperties.NoTiling;
}
