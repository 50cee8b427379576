using System.Runtime.InteropServices;

namespace Zerv.Engine.Graphics;

/// <summary>The one vertex layout of every mesh. Texture coordinate (0, 0) is the bottom left of a picture.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct Vertex(Vector3 position, Color32 color, Vector2 uv)
{
    public Vector3 Position = position;
    public Color32 Color = color;
    public Vector2 Uv = uv;
    public Vector2 Uv2;
    public Vector2 Uv3;
    public Vector3 Normal;

    /// <summary>The direction of growing u; w is 1 or -1 for the handedness of the texture space.</summary>
    public Vector4 Tangent;

    /// <summary>A white vertex.</summary>
    public Vertex(Vector3 position, Vector2 uv = default) : this(position, new Color32(255, 255, 255, 255), uv)
    {
    }
}
