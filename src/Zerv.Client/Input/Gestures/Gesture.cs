using Zerv.Engine.Input;
using Zerv.Engine.Physics.Solid;

namespace Zerv.Client.Input.Gestures;

/// <summary>Something that one or more fingers did. Positions are the fingers' middle, in screen pixels.</summary>
/// <param name="Name">
/// "Tap", "DoubleTap", "LongPress", "Swipe", or, once in every frame that they go on, "Drag" and "Pinch".
/// </param>
/// <param name="FingerCount">The most fingers that were down at once.</param>
/// <param name="Delta">A drag's movement in this frame, or the whole way of a swipe.</param>
/// <param name="Scale">How many times further apart a pinch's fingers are than in the frame before; else 1.</param>
/// <param name="Collider">What lay under the first finger when it landed.</param>
public sealed record Gesture(string Name, int FingerCount, Vector2 Position, Vector2 Delta, float Scale, Collider? Collider);

/// <summary>One finger landed, moved or lifted.</summary>
/// <param name="Collider">What lies under it now.</param>
public sealed record FingerEvent(int FingerId, TouchPhase Phase, Vector2 Position, Collider? Collider);
