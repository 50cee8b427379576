using Zerv.Client.Rendering;
using Zerv.Client.Services.Resources;
using Zerv.Engine.Graphics;
using Zerv.Widgets;
using Zerv.Widgets.Display;

namespace Zerv.Client.UI.Effects;

/// <summary>
/// Fades widgets out towards the edges of a rectangle in its object's space. A widget takes the settings as they are in the
/// frame after it was masked; once the object has moved, it takes them every frame.
/// </summary>
public sealed class SoftMask : Behaviour
{
    /// <summary>The shader that fades by the mask; sprites use it too.</summary>
    internal const string ShaderPath = "Other/SoftMask";

    private const string DefaultMask = "Assets/Art/TextureSingle/UI/soft.png";

    internal static readonly PropertyId TextureId = "_SoftMaskTex";
    internal static readonly PropertyId RectId = "_SoftMaskRect";
    internal static readonly PropertyId MatrixId = "_SoftMaskMatrix";
    private static readonly PropertyId SoftnessId = "_Softness";

    private readonly List<MaskedEntry> _maskedEntries = [];
    private int? _restingVersion;

    /// <summary>The width of the border that fades, over and above what the mask picture fades.</summary>
    public float softness = 1.4f;

    /// <summary>Its alpha is stretched over the rectangle.</summary>
    public Texture? maskTex;

    /// <summary>Width, height and pivot. A widget's scene object lies at its top left corner, the pivot (0, 1).</summary>
    public Vector4 maskRect = new(150f, 150f, 0f, 0f);

    public Transform cachedTransform => Transform;

    public void SetMaskRect(float width, float height, Vector2 pivot) => maskRect = new Vector4(width, height, pivot.X, pivot.Y);

    public void MaskGObject(GObject? obj) => MaskDisplayObject(obj?.DisplayObject);

    /// <summary>Masks the object and everything that is in it now.</summary>
    public void MaskDisplayObject(DisplayObject? displayObject)
    {
        if (displayObject is null)
        {
            return;
        }
        _maskedEntries.Add(new MaskedEntry(displayObject));
        foreach (var child in ChildrenOf(displayObject))
        {
            MaskGObject(child);
        }
    }

    public void RemoveGObject(GObject? obj) => RemoveDisplayObject(obj?.DisplayObject);

    /// <summary>Stops updating the object and everything in it. They keep their materials, and so the mask as it was.</summary>
    public void RemoveDisplayObject(DisplayObject? displayObject)
    {
        foreach (var child in ChildrenOf(displayObject))
        {
            RemoveGObject(child);
        }
        if (_maskedEntries.FindIndex(entry => entry.displayObject == displayObject) is >= 0 and var index)
        {
            _maskedEntries.RemoveAt(index);
        }
    }

    protected override void OnUpdate()
    {
        if (maskTex == null)
        {
            maskTex = ResourceManager.LoadTexture(DefaultMask);
        }
        var hasMoved = (_restingVersion ??= cachedTransform.Version) != cachedTransform.Version;
        Matrix4x4? toMask = null;
        foreach (var entry in _maskedEntries)
        {
            if (entry.changed && (entry.maskedMaterial ??= Dress(entry.displayObject)) is { } material)
            {
                material.SetFloat(SoftnessId, softness);
                material.SetVector(RectId, maskRect);
                material.SetMatrix(MatrixId, toMask ??= cachedTransform.WorldToLocal);
                entry.changed = false;
            }
            entry.changed |= hasMoved;
        }
    }

    protected override void OnDestroy()
    {
        ResourceManager.UnloadTexture(maskTex);
        _maskedEntries.Clear();
    }

    private static IReadOnlyList<GObject> ChildrenOf(DisplayObject? displayObject) =>
        (displayObject as GComponent)?.Children ?? [];

    private Material? Dress(DisplayObject displayObject)
    {
        if (displayObject.Graphics is not { } graphics)
        {
            return null;
        }
        graphics.Material = new Material(ClientShaders.Load(ShaderPath)) { DepthTest = Compare.Always };
        graphics.Material.SetTexture(TextureId, maskTex);
        return graphics.Material;
    }

    private sealed class MaskedEntry(DisplayObject displayObject)
    {
        public readonly DisplayObject displayObject = displayObject;
        public bool changed = true;
        public Material? maskedMaterial;
    }
}
