namespace Zerv.Engine.Graphics;

/// <summary>How the graphics device describes itself.</summary>
public sealed record GraphicsInfo(string Type, string Name, string Version);
