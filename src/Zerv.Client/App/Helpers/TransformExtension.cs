/*
 * Moves, turns and scales a Transform through one-line extension methods. The one- and two-axis
 * setters of position and scale read the whole vector, replace the named axes in a copy and assign
 * that back. The translating and scaling methods add or multiply by a vector whose unnamed axes
 * are neutral, 0 for sums and 1 for products. Flips go through the scaling methods, and
 * single-axis rotations through the method that takes three angles. No state is kept here, so
 * repeated translations, scalings and flips build on the transform's present values.
 */
namespace Zerv.Client.App.Helpers;

/// <summary>
/// Changes single axes of a transform and leaves the others. Angles are degrees; a missing transform is an error.
/// </summary>
public static class TransformExtension
{
    // World position
    public static void SetX(this Transform t, float x) => t.Position = t.Position with { X = x };
    /// <summary>
    /// With a position of (1, 2, 3) and y = 9, the copy (1, 9, 3) is assigned.
    /// </summary>
    public static void SetY(this Transform t, float y) => t.Position = t.Position with { Y = y };
    public static void SetZ(this Transform t, float z) => t.Position = t.Position with { Z = z };
    /// <summary>
    /// Both axes go into one assignment, so the transform never stands at the halfway position that
    /// SetX followed by SetY would give it.
    /// </summary>
    public static void SetXY(this Transform t, float x, float y) => t.Position = t.Position with { X = x, Y = y };
    public static void SetYZ(this Transform t, float y, float z) => t.Position = t.Position with { Y = y, Z = z };
    public static void SetXZ(this Transform t, float x, float z) => t.Position = t.Position with { X = x, Z = z };
    /// <summary>
    /// The step follows the world's X axis, whichever way the object is turned: (1, 2, 3) with x =
    /// -4 becomes (-3, 2, 3).
    /// </summary>
    public static void TranslateX(this Transform t, float x) => t.Position += new Vector3(x, 0f, 0f);
    public static void TranslateY(this Transform t, float y) => t.Position += new Vector3(0f, y, 0f);
    public static void TranslateZ(this Transform t, float z) => t.Position += new Vector3(0f, 0f, z);
    public static void TranslateXY(this Transform t, float x, float y) => t.Position += new Vector3(x, y, 0f);
    public static void TranslateYZ(this Transform t, float y, float z) => t.Position += new Vector3(0f, y, z);
    public static void TranslateXZ(this Transform t, float x, float z) => t.Position += new Vector3(x, 0f, z);
    /// <summary>
    /// Goes to the world's origin, not the parent's; ResetLocalPosition does the latter.
    /// </summary>
    public static void ResetPosition(this Transform t) => t.Position = Vector3.Zero;

    // Local position
    public static void SetLocalX(this Transform t, float x) => t.LocalPosition = t.LocalPosition with { X = x };
    /// <summary>
    /// Measured from the parent, so the same y can mean another place in the world once the parent
    /// moves.
    /// </summary>
    public static void SetLocalY(this Transform t, float y) => t.LocalPosition = t.LocalPosition with { Y = y };
    public static void SetLocalZ(this Transform t, float z) => t.LocalPosition = t.LocalPosition with { Z = z };
    public static void SetLocalXY(this Transform t, float x, float y) => t.LocalPosition = t.LocalPosition with { X = x, Y = y };
    public static void SetLocalYZ(this Transform t, float y, float z) => t.LocalPosition = t.LocalPosition with { Y = y, Z = z };
    public static void SetLocalXZ(this Transform t, float x, float z) => t.LocalPosition = t.LocalPosition with { X = x, Z = z };
    /// <summary>
    /// The vector is added as it is, length included, and is not turned by the object's own
    /// rotation.
    /// </summary>
    public static void TranslateLocal(this Transform t, Vector3 direction) => t.LocalPosition += direction;
    public static void TranslateLocalX(this Transform t, float x) => t.LocalPosition += new Vector3(x, 0f, 0f);
    public static void TranslateLocalY(this Transform t, float y) => t.LocalPosition += new Vector3(0f, y, 0f);
    public static void TranslateLocalZ(this Transform t, float z) => t.LocalPosition += new Vector3(0f, 0f, z);
    public static void TranslateLocalXY(this Transform t, float x, float y) => t.LocalPosition += new Vector3(x, y, 0f);
    public static void TranslateLocalYZ(this Transform t, float y, float z) => t.LocalPosition += new Vector3(0f, y, z);
    public static void TranslateLocalXZ(this Transform t, float x, float z) => t.LocalPosition += new Vector3(x, 0f, z);
    public static void ResetLocalPosition(this Transform t) => t.LocalPosition = Vector3.Zero;

    // Scale
    public static void SetScaleX(this Transform t, float x) => t.LocalScale = t.LocalScale with { X = x };
    /// <summary>
    /// Works on LocalScale, so the scales of the parents still multiply the size seen in the world.
    /// </summary>
    public static void SetScaleY(this Transform t, float y) => t.LocalScale = t.LocalScale with { Y = y };
    public static void SetScaleZ(this Transform t, float z) => t.LocalScale = t.LocalScale with { Z = z };
    public static void SetScaleXY(this Transform t, float x, float y) => t.LocalScale = t.LocalScale with { X = x, Y = y };
    public static void SetScaleYZ(this Transform t, float y, float z) => t.LocalScale = t.LocalScale with { Y = y, Z = z };
    public static void SetScaleXZ(this Transform t, float x, float z) => t.LocalScale = t.LocalScale with { X = x, Z = z };
    public static void SetScaleXYZ(this Transform t, float x, float y, float z) => t.LocalScale = new Vector3(x, y, z);
    /// <summary>
    /// Drops any mirroring too, since the signs go with the old scale; ResetFlipXYZ keeps the size.
    /// </summary>
    public static void ResetScale(this Transform t) => t.LocalScale = Vector3.One;
    /// <summary>
    /// Multiplies the present scale: (2, 3, 1) with x = 0.5 becomes (1, 3, 1). After a factor of 0,
    /// no further finite factor brings the axis back; a setter or ResetScale does.
    /// </summary>
    public static void ScaleX(this Transform t, float x) => t.LocalScale *= new Vector3(x, 1f, 1f);
    public static void ScaleY(this Transform t, float y) => t.LocalScale *= new Vector3(1f, y, 1f);
    public static void ScaleZ(this Transform t, float z) => t.LocalScale *= new Vector3(1f, 1f, z);
    public static void ScaleXY(this Transform t, float x, float y) => t.LocalScale *= new Vector3(x, y, 1f);
    public static void ScaleYZ(this Transform t, float y, float z) => t.LocalScale *= new Vector3(1f, y, z);
    public static void ScaleXZ(this Transform t, float x, float z) => t.LocalScale *= new Vector3(x, 1f, z);
    public static void ScaleXYZ(this Transform t, float x, float y, float z) => t.LocalScale *= new Vector3(x, y, z);
    /// <summary>
    /// Only the sign changes, so a second call undoes the first: 2, then -2, then 2.
    /// </summary>
    public static void FlipX(this Transform t) => t.ScaleX(-1f);
    public static void FlipY(this Transform t) => t.ScaleY(-1f);
    public static void FlipZ(this Transform t) => t.ScaleZ(-1f);
    public static void FlipXY(this Transform t) => t.ScaleXY(-1f, -1f);
    public static void FlipYZ(this Transform t) => t.ScaleYZ(-1f, -1f);
    public static void FlipXZ(this Transform t) => t.ScaleXZ(-1f, -1f);
    public static void FlipXYZ(this Transform t) => t.ScaleXYZ(-1f, -1f, -1f);
    /// <summary>
    /// (-2, 3, -1) becomes (2, 3, 1). A negative scale that came from a setter is made positive as
    /// well, not just one from a flip.
    /// </summary>
    public static void ResetFlipXYZ(this Transform t) => t.LocalScale = Vector3.Abs(t.LocalScale);

    // Rotation. Setting the angle about one axis sets the other two to 0.
    public static void SetRotation(this Transform t, Vector3 angle) => t.EulerAngles = angle;
    /// <summary>
    /// An object at (0, 45, 0) given an angle of 90 ends at (90, 0, 0), not (90, 45, 0).
    /// </summary>
    public static void SetRotationX(this Transform t, float angle) => t.SetRotation(new Vector3(angle, 0f, 0f));
    public static void SetRotationY(this Transform t, float angle) => t.SetRotation(new Vector3(0f, angle, 0f));
    public static void SetRotationZ(this Transform t, float angle) => t.SetRotation(new Vector3(0f, 0f, angle));
    /// <summary>
    /// Relative to the parent. An angle left out counts as 0, not as unchanged, so naming only y
    /// clears x and z.
    /// </summary>
    public static void SetLocalRotation(this Transform t, float x = 0f, float y = 0f, float z = 0f) =>
        t.LocalRotation = Quaternion.Euler(x, y, z);
    public static void SetLocalRotationX(this Transform t, float angle) => t.SetLocalRotation(angle, 0f, 0f);
    public static void SetLocalRotationY(this Transform t, float angle) => t.SetLocalRotation(0f, angle, 0f);
    public static void SetLocalRotationZ(this Transform t, float angle) => t.SetLocalRotation(0f, 0f, angle);
    /// <summary>
    /// Turns through Rotate instead of assigning angles as the setters do.
    /// </summary>
    public static void RotateXYZ(this Transform t, float angleX, float angleY, float angleZ) =>
        t.Rotate(new Vector3(angleX, angleY, angleZ));
    public static void RotateX(this Transform t, float angle) => t.RotateXYZ(angle, 0f, 0f);
    public static void RotateY(this Transform t, float angle) => t.RotateXYZ(0f, angle, 0f);
    public static void RotateZ(this Transform t, float angle) => t.RotateXYZ(0f, 0f, angle);

    /// <summary>The transform itself, then all its active descendants.</summary>
    public static Transform[] GetChildren(this Transform t) => t.GetComponentsInChildren<Transform>();

    /// <summary>
    /// The object ends on its parent's position, with no turn or scale of its own.
    /// </summary>
    public static void ResetLocal(this Transform t) =>
        (t.LocalPosition, t.LocalRotation, t.LocalScale) = (Vector3.Zero, Quaternion.Identity, Vector3.One);

    public static void ResetTransform(this Transform t) => t.ResetLocal();

    /// <summary>
    /// Position and rotation are the world's but the scale is local, so under a parent of scale 2
    /// the object still appears at twice its size.
    /// </summary>
    public static void ResetGlobal(this Transform t) =>
        (t.Position, t.Rotation, t.LocalScale) = (Vector3.Zero, Quaternion.Identity, Vector3.One);

    public static void ResetParent(this Transform t, Transform? parent) => t.ResetParent(parent, Vector3.Zero);

    public static void ResetParent(this Transform t, Transform? parent, Vector3 pos)
    {
        // The parent comes first because local values count from it: written earlier, they would
        // refer to the old parent.
        t.SetParent(parent);
        t.ResetLocal();
        // Must follow ResetLocal, which has just set the position to zero and would otherwise wipe
        // out pos.
        t.LocalPosition = pos;
    }
}
