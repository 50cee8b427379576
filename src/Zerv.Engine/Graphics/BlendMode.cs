namespace Zerv.Engine.Graphics;

/// <summary>How a drawn colour combines with the one already in the target: source × factor + destination × factor.</summary>
public readonly record struct BlendMode(
    BlendFactor Source, BlendFactor Destination, BlendFactor SourceAlpha, BlendFactor DestinationAlpha)
{
    public BlendMode(BlendFactor source, BlendFactor destination) : this(source, destination, source, destination)
    {
    }

    public static BlendMode Off => new(BlendFactor.One, BlendFactor.Zero);

    /// <summary>For colours with straight alpha. Drawing over transparent black leaves a premultiplied picture.</summary>
    public static BlendMode Alpha =>
        new(BlendFactor.SourceAlpha, BlendFactor.OneMinusSourceAlpha, BlendFactor.One, BlendFactor.OneMinusSourceAlpha);

    public static BlendMode Premultiplied => new(BlendFactor.One, BlendFactor.OneMinusSourceAlpha);

    /// <summary>Adds colour × alpha, and leaves the target's alpha alone.</summary>
    public static BlendMode Additive => new(BlendFactor.SourceAlpha, BlendFactor.One, BlendFactor.Zero, BlendFactor.One);

    /// <summary>Expects a premultiplied colour.</summary>
    public static BlendMode Multiply =>
        new(BlendFactor.DestinationColor, BlendFactor.OneMinusSourceAlpha, BlendFactor.Zero, BlendFactor.One);

    /// <summary>Expects a premultiplied colour.</summary>
    public static BlendMode Screen =>
        new(BlendFactor.One, BlendFactor.OneMinusSourceColor, BlendFactor.One, BlendFactor.OneMinusSourceAlpha);
}

public enum BlendFactor
{
    Zero,
    One,
    SourceColor,
    OneMinusSourceColor,
    SourceAlpha,
    OneMinusSourceAlpha,
    DestinationColor,
    OneMinusDestinationColor,
    DestinationAlpha,
    OneMinusDestinationAlpha,
}
