namespace Zerv.Client.WorldMap.Cameras;

/// <summary>The box that a camera sees on a plane. Where no ray meets the plane it is <see cref="MapCamera.SmallBox"/>.</summary>
internal static class ViewFootprint
{
    /// <summary>Spans the middles of the view's four edges, so a tilted camera's far corners lie outside it.</summary>
    public static Bounds EvaluatePerspectiveBounds(float vFOV, float hFOV, Vector3 position, Quaternion rotation, Plane plane)
    {
        var (forward, right, up) = (rotation * Vector3.Forward, rotation * Vector3.Right, rotation * Vector3.Up);
        var box = MapCamera.SmallBox;
        Include(ref box, plane, position, Quaternion.AngleAxis(-vFOV / 2f, right) * forward);
        Include(ref box, plane, position, Quaternion.AngleAxis(vFOV / 2f, right) * forward);
        Include(ref box, plane, position, Quaternion.AngleAxis(-hFOV / 2f, up) * forward);
        Include(ref box, plane, position, Quaternion.AngleAxis(hFOV / 2f, up) * forward);
        return box;
    }

    /// <summary>Spans the view's four corners. Height and width are half the view's.</summary>
    public static Bounds EvaluateOrthographicBounds(float height, float width, Vector3 position, Quaternion rotation, Plane plane)
    {
        var (forward, right, up) = (rotation * Vector3.Forward, rotation * Vector3.Right, rotation * Vector3.Up);
        var box = MapCamera.SmallBox;
        for (var side = -1; side <= 1; side += 2)
        {
            Include(ref box, plane, position + right * (side * width) - up * height, forward);
            Include(ref box, plane, position + right * (side * width) + up * height, forward);
        }
        return box;
    }

    public static float getHorizontalFOVDeg(float vFOV, float aspect) =>
        getHorizontalFOVRad(vFOV * Mathf.Deg2Rad, aspect) * Mathf.Rad2Deg;

    public static float getHorizontalFOVRad(float vFOV, float aspect) => 2f * MathF.Atan(MathF.Tan(vFOV * 0.5f) * aspect);

    private static void Include(ref Bounds box, Plane plane, Vector3 origin, Vector3 direction)
    {
        var ray = new Ray(origin, direction);
        if (plane.Raycast(ray, out var distance))
        {
            // The empty box's low corner is not a number, and must give way to the first point.
            var point = ray.GetPoint(distance);
            box = Bounds.FromMinMax(Vector3.MinNumber(box.Min, point), Vector3.MaxNumber(box.Max, point));
        }
    }
}
