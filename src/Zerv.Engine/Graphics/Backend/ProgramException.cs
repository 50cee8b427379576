namespace Zerv.Engine.Graphics.Backend;

/// <summary>The first complaint of the shader compiler. The line counts from 1, and is 0 when none was named.</summary>
public sealed class ProgramException(string message, bool inVertexStage = false, int line = 0) : Exception(message)
{
    public bool InVertexStage { get; } = inVertexStage;

    public int Line { get; } = line;
}
