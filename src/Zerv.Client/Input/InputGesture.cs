using Zerv.Client.App.Runtime;
using Zerv.Engine.Graphics;
using Zerv.Engine.Input;
using Zerv.Engine.Physics.Solid;

namespace Zerv.Client.Input;

public delegate void TouchScreenDelegate(Vector2 fingerPosition);

public delegate void ClickScreenDelegate(RaycastHit hitInfo);

/// <param name="direction">The finger's movement since the last frame, in pixels.</param>
/// <param name="distance">The length of that movement.</param>
public delegate void SwipeScreenDelegate(Vector2 fingerPosition, Vector2 direction, float distance);

/// <param name="delta">A hundredth of the pixels by which the fingers have spread.</param>
public delegate void ZoomDelegate(float delta);

/// <summary>
/// Turns the touches on the scene into events. A touch that begins on a widget which takes touches raises none.
/// </summary>
public sealed class InputGesture : Behaviour
{
    private const float ZoomPerPixel = 0.01f;
    private const float TapReach = 1000f;

    private Vector2 _touchPos;
    private FingerState _fingerState;
    private bool _zoom;
    private bool _pointerOnUI;
    private float _elapse;
    private Touch _lastTouch0;
    private Touch _lastTouch1;

    /// <summary>The camera that taps are cast through; by default the main one.</summary>
    public Camera? camera;

    /// <summary>The layers that a tap can hit, one bit each. Without a hit there is no tap.</summary>
    public int raycastLayerMask;

    /// <summary>When off, a tap is decided as soon as the finger lands.</summary>
    public bool enableSwipe = true;

    public bool enableClick = true;

    /// <summary>The pixels that a finger must exceed in one frame to swipe.</summary>
    public float fingerSensitivity = 0.5f;

    public bool enableClickEventRspThreshold;

    /// <summary>With the switch above, a finger held for this many seconds or longer does not tap.</summary>
    public float clickEventRspThreshold;

    public event ZoomDelegate? OnZoom;

    public event ClickScreenDelegate? OnClickScreen;

    public event SwipeScreenDelegate? OnSwipeScreen;

    public event TouchScreenDelegate? OnTouchScreen;

    /// <summary>Given the point where the finger landed.</summary>
    public event Action<Vector2>? OnBeginSwipeScreen;

    public event Action<Vector2>? OnEndSwipeScreen;

    public enum FingerState
    {
        Idle = 0,
        Touch = 1,
        Move = 2,
    }

    /// <summary>
    /// Found in the scene or made on first use. It goes with the scene, and so do its settings and subscribers.
    /// </summary>
    public static InputGesture sharedInst => WorldSingleton<InputGesture>.Current
        ??= GameObject.FindComponent<InputGesture>() ?? new GameObject(nameof(InputGesture)).AddComponent<InputGesture>();

    protected override void OnStart() => camera = camera != null ? camera : Camera.Main;

    protected override void OnUpdate()
    {
        Touch? single = Touches.Count == 1 ? Touches.Get(0) : null;
        if (single is { Phase: TouchPhase.Began } landed)
        {
            Land(landed.Position);
        }

        if (enableSwipe && single is { Phase: TouchPhase.Ended } lifted)
        {
            Lift(lifted.Position);
        }
        else if (enableSwipe && !_pointerOnUI && single is { Phase: TouchPhase.Moved } moved)
        {
            Swipe(moved);
        }
        else if (!enableSwipe && _fingerState == FingerState.Touch)
        {
            _fingerState = FingerState.Idle;
            Tap(Touches.Count > 0 ? Touches.Get(0).Position : _touchPos);
        }

        if (Touches.Count >= 2)
        {
            Zoom(Touches.Get(0), Touches.Get(1));
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(WorldSingleton<InputGesture>.Current, this))
        {
            WorldSingleton<InputGesture>.Current = null;
        }
    }

    private void Land(Vector2 position)
    {
        _pointerOnUI = WidgetTouch.IsPointerOnUI();
        if (_fingerState == FingerState.Idle)
        {
            (_elapse, _fingerState, _touchPos) = (Time.Elapsed, FingerState.Touch, position);
            if (!_pointerOnUI)
            {
                OnTouchScreen?.Invoke(position);
            }
        }
    }

    // The state changes before the event, so that a subscriber that throws cannot leave a lifted finger down.
    private void Lift(Vector2 position)
    {
        var swiped = _fingerState == FingerState.Move;
        _fingerState = FingerState.Idle;
        if (swiped)
        {
            OnEndSwipeScreen?.Invoke(position);
        }
        else if (!enableClickEventRspThreshold || Time.Elapsed - _elapse < clickEventRspThreshold)
        {
            Tap(position);
        }
    }

    private void Tap(Vector2 position)
    {
        if (!_pointerOnUI && enableClick && camera != null
            && Physics3D.Raycast(camera.ScreenPointToRay(position.AsVector3()), out var hit, TapReach, raycastLayerMask)
            && !WidgetTouch.IsPointerOnUI())
        {
            OnClickScreen?.Invoke(hit);
        }
    }

    private void Swipe(Touch touch)
    {
        var distance = touch.DeltaPosition.Length();
        if (distance <= fingerSensitivity)
        {
            return;
        }
        var begins = _fingerState == FingerState.Touch;
        _fingerState = FingerState.Move;
        if (begins)
        {
            OnBeginSwipeScreen?.Invoke(_touchPos);
        }
        else
        {
            OnSwipeScreen?.Invoke(touch.Position, touch.DeltaPosition, distance);
        }
    }

    private void Zoom(Touch first, Touch second)
    {
        if (first.Phase == TouchPhase.Began || second.Phase == TouchPhase.Began || !_zoom)
        {
            _zoom = !WidgetTouch.IsPointerOnUI();
            if (!_zoom)
            {
                return;
            }
            (_lastTouch0, _lastTouch1) = (first, second);
        }
        var spread = Vector2.Distance(first.Position, second.Position)
            - Vector2.Distance(_lastTouch0.Position, _lastTouch1.Position);
        (_lastTouch0, _lastTouch1) = (first, second);
        if (spread != 0f)
        {
            OnZoom?.Invoke(spread * ZoomPerPixel);
        }
    }
}
