namespace Zerv.Engine.Tweening;

/// <summary>
/// Shakes its object about the place where others have put it. Shakes add up, and leave nothing behind when they end.
/// </summary>
public sealed class CameraShaker : Behaviour
{
    private readonly List<Shake> _shakes = [];
    private (Vector3 Position, Quaternion Rotation) _rest;
    private (Vector3 Position, Quaternion Rotation)? _shaken;

    /// <summary>How far a shake of magnitude 1 moves the object, at most.</summary>
    public Vector3 PositionInfluence { get; set; } = new(0.06f, 0.06f, 0f);

    /// <summary>How many degrees a shake of magnitude 1 turns the object, at most.</summary>
    public Vector3 RotationInfluence { get; set; } = new(0f, 0f, 0.3f);

    public bool IsShaking => _shakes.Count > 0;

    /// <summary>Starts a shake that swells, and then dies down at once.</summary>
    /// <param name="roughness">About how often it changes direction in a second.</param>
    public void ShakeOnce(float magnitude, float roughness, float fadeInTime, float fadeOutTime) =>
        _shakes.Add(new Shake(magnitude, roughness, fadeInTime, fadeOutTime));

    /// <summary>Lets every running shake die down from where it is.</summary>
    public void FadeOutAll(float fadeOutTime) => _shakes.ForEach(shake => shake.FadeOut(fadeOutTime));

    protected override void OnUpdate()
    {
        var offset = Vector3.Zero;
        foreach (var shake in _shakes)
        {
            offset += shake.Advance(Time.DeltaTime);
        }
        _shakes.RemoveAll(static shake => shake.IsOver);

        Settle();
        if (IsShaking)
        {
            _rest = (Transform.LocalPosition, Transform.LocalRotation);
            Transform.LocalPosition += offset * PositionInfluence;
            Transform.LocalRotation *= Quaternion.Euler(offset * RotationInfluence);
            _shaken = (Transform.LocalPosition, Transform.LocalRotation);
        }
    }

    protected override void OnDisable()
    {
        Settle();
        _shakes.Clear();
    }

    /// <summary>Takes the last offset back, except where somebody has placed the object anew since.</summary>
    private void Settle()
    {
        if (_shaken?.Position == Transform.LocalPosition)
        {
            Transform.LocalPosition = _rest.Position;
        }
        if (_shaken?.Rotation == Transform.LocalRotation)
        {
            Transform.LocalRotation = _rest.Rotation;
        }
        _shaken = null;
    }

    private sealed class Shake(float magnitude, float roughness, float fadeInTime, float fadeOutTime)
    {
        private readonly Vector3 _phases = RandomNumbers.InsideUnitSphere * 100f;
        private float _time;
        private float _strength;
        private bool _fading;

        public bool IsOver => _fading && _strength <= 0f;

        public void FadeOut(float seconds) => (_fading, fadeOutTime) = (true, seconds);

        public Vector3 Advance(float delta)
        {
            var span = _fading ? fadeOutTime : fadeInTime;
            _strength = Mathf.MoveTowards(_strength, _fading ? 0f : 1f, span > 0f ? delta / span : 1f);
            _fading |= _strength >= 1f;
            _time += delta * roughness * MathF.PI;
            // Two waves whose periods never meet look irregular enough.
            var angles = _phases + new Vector3(1f, 1.19f, 0.83f) * _time;
            return (Vector3.Sin(angles) * 0.65f + Vector3.Sin(angles * 1.618f) * 0.35f) * magnitude * _strength;
        }
    }
}
