namespace Zerv.Engine.Graphics;

/// <summary>The condition of a depth or stencil test, with the incoming value on the left.</summary>
public enum Compare
{
    Never,
    Less,
    Equal,
    LessEqual,
    Greater,
    NotEqual,
    GreaterEqual,
    Always,
}
