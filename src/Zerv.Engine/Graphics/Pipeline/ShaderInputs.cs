/*
 * Gives a shader program its uniforms before a draw. SetView stores what holds for a whole view in
 * the engine's block, where it stays until the next call; Feed adds the values of one draw to the
 * same block, then walks the program's inputs and looks each up in a list of blocks. SetView must
 * therefore come before the first Feed, and again whenever the target, camera or lights change.
 */
using Zerv.Engine.Graphics.Backend;
using Zerv.Engine.Graphics.Shading;

namespace Zerv.Engine.Graphics.Pipeline;

/// <summary>
/// Finds the value of each uniform. The first that has one wins: the renderer's block, the draw, the material, the
/// shader's defaults, the engine's own values, the globals.
/// </summary>
internal sealed class ShaderInputs(Stage stage)
{
    private static readonly PropertyId ObjectToWorld = "_ObjectToWorld", WorldToObject = "_WorldToObject", DrawTint = "_DrawTint";
    private static readonly PropertyId WorldToView = "_WorldToView", ViewToClip = "_ViewToClip", WorldToClip = "_WorldToClip";
    private static readonly PropertyId CameraPosition = "_CameraPosition", TargetSize = "_TargetSize";
    private static readonly PropertyId GameTime = "_Time", RealTime = "_RealTime";
    private static readonly PropertyId LightDirection = "_LightDirection", LightColor = "_LightColor", Ambient = "_AmbientColor";

    private readonly PropertyBlock _engine = new();

    public void SetView(RenderTexture target, in Matrix4x4 view, in Matrix4x4 projection)
    {
        _engine.SetMatrix(WorldToClip, projection * view);
        _engine.SetMatrix(WorldToView, view);
        _engine.SetMatrix(ViewToClip, projection);
        // The inverse of the view matrix leads from camera to world, so its last column is the
        // camera's position; an identity view gives the origin.
        _engine.SetVector(CameraPosition, view.Inverse.GetColumn(3));
        _engine.SetVector(TargetSize, new Vector4(target.Width, target.Height, target.TexelSize.X, target.TexelSize.Y));
        _engine.SetFloat(GameTime, Time.Elapsed);
        _engine.SetFloat(RealTime, Time.UnscaledElapsed);

        // Only the light added last counts. Without one, the colour is black and the direction
        // merely a valid unit vector.
        var light = stage.Lights.Count > 0 ? stage.Lights[^1] : null;
        _engine.SetVector(LightDirection, new Vector4(light is null ? Vector3.Up : -light.Transform.Forward, 0f));
        _engine.SetColor(LightColor, light is null ? Color.Black : light.Color * light.Intensity);
        _engine.SetColor(Ambient, stage.Ambient);
    }

    public void Feed(ShaderProgram program, in Draw draw, PropertyBlock? block, Material material)
    {
        // These must be written before the look-ups below, which read them through the engine's
        // block.
        _engine.SetMatrix(ObjectToWorld, draw.Matrix);
        _engine.SetMatrix(WorldToObject, draw.Matrix.Inverse);
        _engine.SetColor(DrawTint, draw.Tint);
        // The order is the precedence. FindTexture relies on the draw's properties being at index
        // 1, so change both together.
        ReadOnlySpan<PropertyBlock?> holders =
            [block, draw.Properties, material.Values, material.Shader!.Defaults, _engine, stage.Globals];

        for (var slot = 0; slot < program.Inputs.Length; slot++)
        {
            var (id, kind, texelOf) = program.Inputs[slot];
            if (kind == UniformKind.Texture)
            {
                var texture = FindTexture(id, holders, draw.Texture);
                program.OnDevice.SetTexture(slot, texture.OnDevice(), texture.FilterMode, texture.WrapMode);
                continue;
            }

            var holder = HolderOf(id, holders);
            if (kind == UniformKind.Matrix)
            {
                // Identity is used only if no block has the name. A name that was set as a vector
                // or texture is found, and reads as a zero matrix.
                program.OnDevice.SetMatrix(slot, holder?.GetMatrix(id) ?? Matrix4x4.Identity);
            }
            else if (holder == null && texelOf is { } textureId)
            {
                var texture = FindTexture(textureId, holders, draw.Texture);
                program.OnDevice.SetVector(slot, new Vector4(texture.TexelSize, texture.Width, texture.Height));
            }
            else
            {
                program.OnDevice.SetVector(slot, holder?.GetVector(id) ?? default);
            }
        }
    }

    /// <summary>
    /// The first block with the name wins even if its value is zero, or is of another kind.
    /// </summary>
    private static PropertyBlock? HolderOf(PropertyId id, ReadOnlySpan<PropertyBlock?> holders)
    {
        foreach (var holder in holders)
        {
            if (holder != null && holder.Has(id))
            {
                return holder;
            }
        }
        return null;
    }

    /// <summary>Passes over textures that are null or destroyed. The draw's own comes right after the renderer's block.</summary>
    private static Texture FindTexture(PropertyId id, ReadOnlySpan<PropertyBlock?> holders, Texture? drawTexture)
    {
        for (var i = 0; i < holders.Length; i++)
        {
            // The draw's own texture stands in only for the main texture, and at index 1 even when
            // the draw has no properties. A block that holds null for the name does not end the
            // search, unlike in HolderOf.
            var texture = i == 1 && id == PropertyId.MainTex && drawTexture != null ? drawTexture : holders[i]?.GetTexture(id);
            if (texture != null)
            {
                return texture;
            }
        }
        return BuiltIns.Current.Plain("clear")!;
    }
}
