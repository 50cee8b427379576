/*
 * Maps each supported math type to a function that reads its short form. ContentValues.Read asks
 * here before it tries a type's own form or a plain record, and null sends it on. The functions go
 * back through node.As for plain numbers and arrays, so wrong elements are reported there with
 * their index, and only the count or shape is checked here.
 */
namespace Zerv.Engine.Assets;

/// <summary>The short forms in which content writes vectors, colours, curves and their like.</summary>
internal static class MathValues
{
    /// <summary>
    /// Looked up by exact type; ContentValues has already unwrapped nullable types.
    /// </summary>
    private static readonly Dictionary<Type, Func<ContentNode, object>> Readers = new()
    {
        [typeof(Vector2)] = node => new Vector2(Numbers(node, 2, 2)),
        [typeof(Vector3)] = node => new Vector3(Numbers(node, 3, 3)),
        [typeof(Vector4)] = node => new Vector4(Numbers(node, 4, 4)),
        [typeof(Vector2Int)] = node => node.As<int[]>() is [var x, var y] ? new Vector2Int(x, y) : throw Count(node, 2, 2),
        [typeof(Vector3Int)] = node =>
            node.As<int[]>() is [var x, var y, var z] ? new Vector3Int(x, y, z) : throw Count(node, 3, 3),
        [typeof(Quaternion)] = node => Quaternion.Euler(node.As<Vector3>()),
        [typeof(Rect)] = node =>
            node.As<float[]>() is [var x, var y, var w, var h] ? new Rect(x, y, w, h) : throw Count(node, 4, 4),
        [typeof(Bounds)] = node => new Bounds(node["center"].As<Vector3>(), node["size"].As<Vector3>()),
        [typeof(Color)] = node => ReadColor(node),
        [typeof(Color32)] = node => (Color32)ReadColor(node),
        [typeof(LayerMask)] = node => ReadMask(node),
        [typeof(Curve)] = ReadCurve,
        [typeof(Gradient)] = node => new Gradient([.. node.Items.Select(ReadGradientKey)]),
    };

    /// <summary>Null when the type is none of these.</summary>
    public static object? Read(ContentNode node, Type type) => Readers.GetValueOrDefault(type)?.Invoke(node);

    /// <summary>
    /// Both bounds are inclusive.
    /// </summary>
    private static float[] Numbers(ContentNode node, int least, int most) =>
        node.As<float[]>() is var numbers && numbers.Length >= least && numbers.Length <= most
            ? numbers
            : throw Count(node, least, most);

    private static ContentException Count(ContentNode node, int least, int most) =>
        node.Error(least == most ? $"expected {least} numbers" : $"expected {least} to {most} numbers");

    private static Color ReadColor(ContentNode node)
    {
        if (node.IsText)
        {
            return Color.TryParse(node.As<string>(), out var color) ? color : throw node.Error("expected #RRGGBB or #RRGGBBAA");
        }
        // Alpha may be left out and is then 1, so [1, 0.5, 0] is opaque.
        var channels = Numbers(node, 3, 4);
        return new Color(channels[0], channels[1], channels[2], channels.Length > 3 ? channels[3] : 1f);
    }

    /// <summary>
    /// A number is taken as the bits themselves. Names are combined: layers 3 and 5 give 8 | 32 =
    /// 40, and an empty list gives 0.
    /// </summary>
    private static LayerMask ReadMask(ContentNode node) =>
        node.IsNumber ? node.As<int>() : node.Items.Aggregate(0, (mask, name) => mask | 1 << ContentValues.ReadLayerName(name));

    private static GradientKey ReadGradientKey(ContentNode node) =>
        node.Items is [var time, var color]
            ? new GradientKey(time.As<float>(), ReadColor(color))
            : throw node.Error("expected [time, colour]");

    /// <summary>
    /// A number, or keys: [time, value] runs straight to its neighbours, [time, value, slope] and [time, value, in, out] bend.
    /// </summary>
    private static Curve ReadCurve(ContentNode node)
    {
        if (node.IsNumber)
        {
            return Curve.Constant(node.As<float>());
        }
        // Keys may be written in any order. They are sorted into a list first because Slope looks
        // at neighbours by index.
        var rows = node.Items.Select(key => Numbers(key, 2, 4)).OrderBy(row => row[0]).ToList();
        // A key of two numbers takes the slope of the segment before it and of the one after. For
        // [0, 0], [1, 2], [3, 2], the middle key gets 2 in and 0 out. With three numbers, row[^1]
        // is row[2], so one slope serves both sides.
        return new Curve([.. rows.Select((row, i) => row.Length == 2
            ? new Keyframe(row[0], row[1], Slope(i - 1), Slope(i))
            : new Keyframe(row[0], row[1], row[2], row[^1]))]);

        // The slope of the segment that starts at this index. It is 0 beyond either end, and also
        // between two keys at the same time, where the division would be by zero.
        float Slope(int from) => from < 0 || from + 1 >= rows.Count || rows[from][0] == rows[from + 1][0]
            ? 0f
            : (rows[from + 1][1] - rows[from][1]) / (rows[from + 1][0] - rows[from][0]);
    }
}
