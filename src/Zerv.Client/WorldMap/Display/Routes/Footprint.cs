/*
 * Adds a fade to the placing and timing of FootprintBase: Set turns the sprite's current alpha
 * into a speed, and each update lowers the alpha by it.
 */
using Zerv.Engine.Graphics;

namespace Zerv.Client.WorldMap.Display.Routes;

/// <summary>A sprite that fades evenly, from the alpha it has when it is set, over its duration.</summary>
public sealed class Footprint : FootprintBase
{
    private const float Epsilon = 0.01f;

    private SpriteRenderer? _spriteRenderer;
    private float _alphaDelta;

    public SpriteRenderer? spriteRenderer =>
        _spriteRenderer != null ? _spriteRenderer : _spriteRenderer = GetComponentInChildren<SpriteRenderer>();

    /// <summary>0 without a sprite.</summary>
    public float alpha => spriteRenderer?.Color.A ?? 0f;

    /// <summary>
    /// Without a sprite the alpha reads 0, so the mark is done at once.
    /// </summary>
    public override bool isDone => alpha < Epsilon || base.isDone;

    public override void Set(Vector3 position, Vector3 direction, float spacing, bool leftOrRight, float duration)
    {
        base.Set(position, direction, spacing, leftOrRight, duration);
        // An alpha of 0.8 over 4 seconds gives 0.2 a second; a duration of 0 or less gives no
        // fade.
        _alphaDelta = duration > 0f ? alpha / duration : 0f;
    }

    public void SetAlpha(float a) => spriteRenderer?.Color = spriteRenderer.Color.WithAlpha(a);

    protected override void OnUpdate()
    {
        base.OnUpdate();
        SetAlpha(Mathf.MoveTowards(alpha, 0f, _alphaDelta * Time.DeltaTime));
    }
}
