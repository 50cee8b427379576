namespace Zerv.Engine.Graphics;

/// <summary>Which triangles are left out. A triangle that appears clockwise shows its front.</summary>
public enum CullMode
{
    Off,
    Back,
    Front,
}
