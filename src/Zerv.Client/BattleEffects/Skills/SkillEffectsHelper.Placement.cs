/*
 * Each frame puts a skill effect between two characters, or on the one that is set. OnCreate first
 * stores the parts' scales and finds the view, which the later steps read. Place then moves the
 * effect before UpdateDirection turns and stretches its parts, because their reach is measured
 * from the new position. Anchor points are local positions, so the effect and its anchors must
 * share one parent space.
 */
using Zerv.Client.App.Helpers;
using Zerv.Client.Characters;

namespace Zerv.Client.BattleEffects.Skills;

// What happens every frame: placing, turning, stretching and sorting.
public sealed partial class SkillEffectsHelper
{
    public const int basicSortingOrder = -1000;
    public const int basicSortingOrderUnderfoot = -2500;

    private const float PartLength = 10f;
    private const float FullTurn = 360f;
    private const float NoDirection = 1e-15f;
    private const float NoPosition = 1e-10f;

    private readonly Dictionary<GameObject, Vector3> _cachedOriginScale = [];
    private BattleView _view = BattleView.Level;

    private bool IsMirrored => Transform.LocalScale.X < 0f;

    /// <summary>The turn from a to b about n, in (0, 360]: equal directions give 360, and so does a zero vector.</summary>
    internal static float SignedAngleBetween(Vector3 a, Vector3 b, Vector3 n)
    {
        // The squared lengths are multiplied, so one vanishing vector is enough to skip the angle.
        // A signed angle of -90 comes out as 270.
        var angle = a.LengthSquared() * b.LengthSquared() < NoDirection ? 0f : a.SignedAngleTo(b, n);
        return angle <= 0f ? angle + FullTurn : angle;
    }

    protected override void OnCreate()
    {
        foreach (var part in adaptScaleObject.Concat(scaleAndRotationObject))
        {
            if (part != null)
            {
                // Stretch works from this first scale, so its results do not build up over the
                // frames. A part listed in both arrays is stored once.
                _cachedOriginScale.TryAdd(part, part.Transform.LocalScale);
            }
        }
        _view = BattleView.Find();
    }

    protected override void OnUpdate() => Place();

    private void Place()
    {
        if (startObject != null && endObject != null)
        {
            Transform.LocalPosition = AnchorPoint(startObject, startBindSlotName);
            UpdateDirection(startObject, endObject, startBindSlotName, endBindSlotName);
        }
        else if (endObject != null)
        {
            Follow(endObject, AnchorPoint(endObject, endBindSlotName));
        }
        else if (startObject != null)
        {
            Follow(startObject, AnchorPoint(startObject, startBindSlotName) + ChildOffset(startObject));
        }

        // Comes last, because the sorting above has just given the whole effect one order.
        foreach (var part in underfootList)
        {
            SortingOrders.SetChildrenOrderInLayer(part, basicSortingOrderUnderfoot + 1, GameObject);
        }
    }

    private void Follow(GameObject anchor, Vector3 point)
    {
        SortAbove(SortingOrders.GetChildrenOrderInLayer(anchor));
        // A point within 0.00001 of the parent's origin counts as no position: the effect stays
        // where it was, though its sorting has already changed.
        if (point.LengthSquared() >= NoPosition)
        {
            Transform.LocalPosition = point;
        }
    }

    private void SortAbove(int order) =>
        SortingOrders.SetChildrenOrderInLayer(GameObject, (underfoot ? basicSortingOrderUnderfoot : order) + 1);

    /// <summary>
    /// A point that is not found leaves the anchor's own position. With the camera tilted by 30
    /// degrees, a point 2 up adds about 1.73 to y and 1 to z.
    /// </summary>
    private Vector3 AnchorPoint(GameObject anchor, string? pointName) =>
        anchor.Transform.LocalPosition
        + _view.Lay(SkeletonAnimationUtil.GetPointPositionBySlotName(anchor, pointName) ?? default);

    private Vector3 ChildOffset(GameObject caster)
    {
        // The child counts only when no start point is named, so the two offsets never add up.
        if (!string.IsNullOrEmpty(startBindSlotName) || string.IsNullOrEmpty(bindChildName)
            || caster.Transform.Find(bindChildName) is not { } child)
        {
            return Vector3.Zero;
        }
        var facing = SkeletonAnimationUtil.GetScaleX(caster) > 0f ? 1f : -1f;
        return _view.Lay(child.LocalPosition * new Vector3(facing, 1f, 1f)) * caster.Transform.LocalScale;
    }

    private void UpdateDirection(GameObject? start, GameObject? end, string? startSlotName, string? endSlotName)
    {
        if (start == null || end == null)
        {
            return;
        }
        var target = AnchorPoint(end, endSlotName);
        var way = target - AnchorPoint(start, startSlotName);
        var axis = _rotationAroundY ? Vector3.Down : _view.Forward;

        foreach (var part in scaleAndRotationObject)
        {
            if (part != null)
            {
                var from = Transform.LocalPosition + part.Transform.LocalPosition * new Vector3(IsMirrored ? -1f : 1f, 1f, 1f);
                // Dropping the share along the axis leaves a direction that a turn about that axis
                // can reach.
                var reach = (target - from).ProjectOnPlane(axis);
                Turn(part.Transform, reach, axis);
                Stretch(part, reach.Length());
            }
        }
        if (scaleAndRotationObject.Length == 0)
        {
            Turn(directionRotationObject != null ? directionRotationObject.Transform : Transform, way.ProjectOnPlane(axis), axis);
        }

        // The nearer z of the two decides: with 3.5 and 7, -1003.5 rounds up to -1003, and
        // SortAbove makes it -1002.
        var depth = MathF.Min(start.Transform.LocalPosition.Z, end.Transform.LocalPosition.Z);
        SortAbove(Mathf.CeilToInt(basicSortingOrder - depth));

        foreach (var part in adaptScaleObject)
        {
            if (part != null)
            {
                Stretch(part, MathF.Max(way.Length() - part.Transform.LocalPosition.X, 0f));
            }
        }
    }

    /// <summary>Turns a part about an axis until its x axis, as it is drawn, lies along a direction.</summary>
    private void Turn(Transform part, Vector3 direction, Vector3 axis)
    {
        // Down tells the sense of a turn only about an axis that dips; under a level camera the axis itself must.
        var sense = axis.Y < -VectorMath.Tiny ? Vector3.Down : axis;
        if (IsMirrored && part != Transform)
        {
            // Rotations know nothing of a mirrored parent, so the part aims at the target's mirror image.
            var normal = Transform.Right;
            (direction, axis) = (Vector3.Reflect(direction, normal), Vector3.Reflect(axis, normal));
            sense = Vector3.Reflect(sense, normal);
        }
        var right = IsMirrored && part == Transform ? -part.Right : part.Right;
        // The turn starts from the present direction, so an aligned part gets 360 degrees and
        // stays as it is.
        part.Rotate(axis, SignedAngleBetween(right, direction, sense), Space.World);
    }

    private void Stretch(GameObject part, float length)
    {
        if (_cachedOriginScale.TryGetValue(part, out var origin))
        {
            // With an original x scale of 2, a length of 25 gives 5. A positive scale replaces the
            // measured length.
            part.Transform.LocalScale = origin with { X = (scale > 0f ? scale : length) * origin.X / PartLength };
        }
    }
}
