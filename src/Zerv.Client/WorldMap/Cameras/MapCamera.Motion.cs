using Zerv.Engine.Tweening;

namespace Zerv.Client.WorldMap.Cameras;

// The camera takes no input by itself: the scripts pass swipes on to it.
public sealed partial class MapCamera
{
    private const int NoTween = -1;
    private const float DefaultInertiaSeconds = 0.5f;

    /// <summary>A flick coasts with this share of its whole way in each step.</summary>
    private const float FlickDivisor = -10f;

    private static readonly TimeSpan FlickTime = TimeSpan.FromMilliseconds(150);

    private float _inertiaElapse;
    private int _cachedTweener = NoTween;
    private Vector2 _transition;
    private Vector2 _snapshot;
    private Vector2 _beginPoint;
    private DateTime _begineTime;

    /// <summary>Unless a finger holds it, the view drifts until it is this far inside every edge.</summary>
    public float elasticEdge = 1f;

    /// <summary>The speed of that drift, in units a second.</summary>
    public float elasticSpeed = 5f;

    /// <summary>The share of its speed that coasting loses in each step.</summary>
    public float linearDrag = 0.05f;

    /// <summary>World units for each pixel of a swipe.</summary>
    public float sensitivity = 0.01f;

    /// <summary>The most pixels that one movement of a swipe counts for.</summary>
    public float maxSwipeDist = 150f;

    public bool draggable;

    /// <summary>Coasts for <see cref="inertiaDuration"/> instead of being slowed by <see cref="linearDrag"/>.</summary>
    public bool useInertiaDuration;

    public float inertiaDuration;

    /// <summary>Subtracted from what <see cref="Follow"/> is given.</summary>
    public Vector2 followOffset;

    /// <summary>Raised by pans and by <see cref="Follow"/>, but not by <see cref="MoveTo"/> or the drift from an edge.</summary>
    public event Action<Vector3>? onPositionChanged;

    /// <summary>When set, the camera steps only through <see cref="DoUpdate"/>.</summary>
    public bool manualUpdate { get; set; }

    /// <summary>Whether the last step panned, or tried to.</summary>
    public bool isMoving { get; private set; }

    public bool isSwiping { get; private set; }

    /// <summary>One step: it measures the view, pans, and drifts from the edges.</summary>
    public void DoUpdate()
    {
        UpdateViewBounds();
        UpdateTranslationMotion();
        EdgeSpringBack(_cameraViewBounds);
    }

    public void OnBeginSwipe(Vector2 finger)
    {
        if (draggable)
        {
            (_beginPoint, isSwiping, _transition, _begineTime) = (finger, true, Vector2.Zero, Time.UtcNow);
        }
    }

    /// <summary>Sets the next step's pan, so that the map follows the finger. Calls within one frame do not add up.</summary>
    public void OnSwipe(Vector2 finger, Vector2 direction, float dist)
    {
        isSwiping &= draggable;
        if (isSwiping)
        {
            _transition = -direction.Normalized() * (sensitivity * MathF.Min(dist, maxSwipeDist));
        }
    }

    public void OnEndSwipe(Vector2 finger)
    {
        isSwiping = false;
        if (draggable)
        {
            _transition = Time.UtcNow - _begineTime < FlickTime
                ? (finger - _beginPoint) * sensitivity / FlickDivisor
                : _transition;
            (_snapshot, _inertiaElapse) = (_transition, 0f);
        }
    }

    public void StopTranslation() => _transition = Vector2.Zero;

    /// <summary>Covers a share of the way to the view of a target. It ends a <see cref="MoveTo"/> without its callback.</summary>
    public void Follow(Vector3 targetPosition, float lerp)
    {
        if (IsActiveAndEnabled)
        {
            CancelMove();
            Place(Transform.Position.LerpTo(GetCameraPosition(targetPosition - followOffset.AsVector3()), lerp));
        }
    }

    /// <summary>
    /// Glides to the view of a target, and returns the tween's id. It ends an earlier move without its callback.
    /// </summary>
    public int MoveTo(Vector3 targetPosition, float duration, Action? onComplete = null)
    {
        CancelMove();
        return _cachedTweener = Tweens.Move(GameObject, GetCameraPosition(targetPosition), duration).OnComplete(Arrive).Id;

        void Arrive()
        {
            _cachedTweener = NoTween;
            onComplete?.Invoke();
        }
    }

    protected override void OnUpdate()
    {
        if (!manualUpdate)
        {
            DoUpdate();
        }
    }

    private void UpdateTranslationMotion()
    {
        isMoving = MathF.Abs(_transition.X) > float.Epsilon || MathF.Abs(_transition.Y) > float.Epsilon;
        if (!isMoving)
        {
            return;
        }
        Translation(_cameraViewBounds, _transition);

        if (isSwiping)
        {
            _transition = Vector2.Zero;
        }
        else if (useInertiaDuration)
        {
            inertiaDuration = inertiaDuration == 0f ? DefaultInertiaSeconds : inertiaDuration;
            _inertiaElapse += Time.DeltaTime;
            _transition = _snapshot * (1f - Mathf.Clamp01(_inertiaElapse / inertiaDuration));
        }
        else
        {
            // Left to rounding, the step would stick just above zero for ever.
            var slowed = _transition * (1f - Mathf.Clamp01(linearDrag));
            _snapshot = _transition = slowed.Length() > VectorMath.Tiny ? slowed : Vector2.Zero;
        }
    }

    private void Translation(Bounds viewBounds, Vector2 transition)
    {
        var position = Transform.Position;
        Place(_map.ClampPosition(viewBounds, position + transition.AsVector3(), position - viewBounds.Center, expand));
    }

    private void EdgeSpringBack(Bounds viewBounds)
    {
        if (!isSwiping && _map.AwayFromEdges(viewBounds, elasticEdge) is var away && away != Vector3.Zero)
        {
            Transform.Position += away * (elasticSpeed * Time.DeltaTime);
        }
    }

    private void Place(Vector3 position)
    {
        // Going into the map's frame and back rounds, and a pan that the clamp has stopped must not pass for a move.
        if (Vector3.Distance(position, Transform.Position) > VectorMath.Tiny)
        {
            Transform.Position = position;
            onPositionChanged?.Invoke(position);
        }
    }

    private void CancelMove()
    {
        if (_cachedTweener != NoTween)
        {
            Tweens.Cancel(_cachedTweener);
            _cachedTweener = NoTween;
        }
    }
}
