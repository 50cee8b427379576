namespace Zerv.Engine.Graphics;

/// <summary>
/// A pixel is drawn when <c>Reference Test stored value</c> holds (both masked by <c>ReadMask</c>); the stored value
/// then changes by <c>OnPass</c>. Cameras clear the stencil to 0 together with the depth.
/// </summary>
public readonly record struct StencilMode(
    Compare Test, byte Reference, StencilChange OnPass = StencilChange.Keep, byte ReadMask = 255, byte WriteMask = 255);

public enum StencilChange
{
    Keep,
    Zero,
    Replace,
    Increment,
    Decrement,
    Invert,
}
