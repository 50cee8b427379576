namespace Zerv.Widgets.Drawing;

/// <summary>How a widget combines with what is behind it.</summary>
public enum UIBlend
{
    Normal,
    Add,
    Multiply,
    Screen,
    Opaque,
}

/// <summary>What a node inherits from its holders while the tree is drawn.</summary>
internal readonly record struct DrawState(Matrix4x4 Matrix, Color Tint, bool Grayed, UIBlend Blend, int Layer);
