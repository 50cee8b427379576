namespace Zerv.Client.WorldMap.Fog;

/// <summary>A source of vision. The fog's worker asks it too, so it must answer from values that it already holds.</summary>
public interface IFOV
{
    /// <summary>Refreshes those values; main thread only.</summary>
    void Update();

    bool Visible();

    float getRadius();

    Vector2 getPosition();

    /// <summary>The three answers as of one moment.</summary>
    Sight Snapshot() => new(Visible(), getRadius(), getPosition());
}

public readonly record struct Sight(bool Visible, float Radius, Vector2 Position);
