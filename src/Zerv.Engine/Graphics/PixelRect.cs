namespace Zerv.Engine.Graphics;

/// <summary>Whole pixels of a picture, counted from its bottom left.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height);
