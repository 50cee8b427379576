using Zerv.Engine.Graphics;

namespace Zerv.Client.Rendering;

/// <summary>Moves a texture over the given renderers, within a range, through their property blocks.</summary>
public sealed class ChangeUVOffset : Behaviour
{
    private static readonly PropertyBlock PropertyBlock = new();

    public Renderer?[]? renderers;

    /// <summary>The vector last written: tiling x and y, offset x and y.</summary>
    public Vector4 uv_offset;

    /// <summary>The vector property that is written.</summary>
    public string attr_name = Material.TilingOf(PropertyId.MainTex).Name;
    public float tillingX = 1f;
    public float tillingY = 1f;
    public float minValueX;
    public float maxValueX;
    public float minValueY;
    public float maxValueY;

    /// <summary>0 at the range's minimum and 1 at its maximum; other values lead beyond it.</summary>
    public float curOffsetPercentageX;

    /// <inheritdoc cref="curOffsetPercentageX"/>
    public float curOffsetPercentageY;

    /// <summary>
    /// Moves every such component on and below an object, inactive ones included. A null name keeps each one's own.
    /// </summary>
    public static void Change(
        GameObject? obj, float tillingX, float tillingY,
        float curOffsetPercentageX, float curOffsetPercentageY, string? attrName) =>
        ChangeAll(obj, new Vector2(tillingX, tillingY), new Vector2(curOffsetPercentageX, curOffsetPercentageY), attrName);

    /// <summary>The same, with each component's own tiling.</summary>
    public static void Change(GameObject? obj, float curOffsetPercentageX, float curOffsetPercentageY, string? attrName) =>
        ChangeAll(obj, null, new Vector2(curOffsetPercentageX, curOffsetPercentageY), attrName);

    internal void Change(float x, float y, float offsetX, float offsetY) =>
        Change(uv_offset = new Vector4(x, y, offsetX, offsetY));

    internal void Change(float offsetX, float offsetY) => Change(tillingX, tillingY, offsetX, offsetY);

    internal void Change(Vector4 uv)
    {
        foreach (var renderer in renderers ?? [])
        {
            if (renderer != null)
            {
                renderer.GetPropertyBlock(PropertyBlock);
                PropertyBlock.SetVector(attr_name, uv);
                renderer.SetPropertyBlock(PropertyBlock);
            }
        }
    }

    private static void ChangeAll(GameObject? obj, Vector2? tiling, Vector2 share, string? attrName)
    {
        if (obj == null)
        {
            return;
        }
        using var loan = ListPool<ChangeUVOffset>.Rent(out var found);
        obj.CollectComponents(found, includeInactive: true);
        foreach (var mover in found)
        {
            mover.attr_name = attrName ?? mover.attr_name;
            (mover.curOffsetPercentageX, mover.curOffsetPercentageY) = (share.X, share.Y);
            var x = Mathf.LerpUnclamped(mover.minValueX, mover.maxValueX, share.X);
            var y = Mathf.LerpUnclamped(mover.minValueY, mover.maxValueY, share.Y);
            if (tiling is { } given)
            {
                mover.Change(given.X, given.Y, x, y);
            }
            else
            {
                mover.Change(x, y);
            }
        }
    }
}
