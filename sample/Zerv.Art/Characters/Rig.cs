/*
 * Gathers bones, slots, pictures and clips, turns their pixel positions into units measured from
 * the feet, and writes them out. Bone must run before anything that names the bone, since Image,
 * Mesh and Point look its pivot up in _joints. Image and Mesh draw on the shared sheet through
 * AddRegion, which also names the slot, and then file the result by skin, slot and name through
 * Attach. Save comes last, because it writes only what has been gathered by then.
 */
namespace Zerv.Art.Characters;

/// <summary>
/// Builds a skeleton file and its atlas from parts that are all drawn in place on one sheet, in pixels with y down. Slots are
/// drawn in the order in which they are first named.
/// </summary>
internal sealed class Rig
{
    public const string StandardSkin = "motion_stander";

    private const float PixelsPerUnit = 400f;
    private const float MeshCell = 56f;
    private static readonly Vector2 Feet = new(322f, 820f);

    private readonly AtlasSheet _sheet = new();
    /// <summary>
    /// Pivot is where the joint is drawn, in units. Setup carries an offset from that pivot to its
    /// place in the set-up pose, with the turns of the parents included.
    /// </summary>
    private readonly Dictionary<string, (Vector2 Pivot, Matrix3x2 Setup)> _joints = [];
    private readonly List<object> _bones = [];
    private readonly List<object> _slots = [];
    private readonly Dictionary<string, string> _slotBones = [];
    private readonly Dictionary<string, Dictionary<string, Dictionary<string, object>>> _skins = [];
    private readonly Dictionary<string, Clip> _clips = [];

    /// <param name="turn">How far the set-up pose turns it from the way its parts are drawn, in degrees anticlockwise.</param>
    public void Bone(string name, string? parent, float x, float y, float turn = 0f)
    {
        var pivot = ToUnits(new Vector2(x, y));
        var (parentPivot, parentSetup) = parent is null ? (Vector2.Zero, Matrix3x2.Identity) : _joints[parent];
        // Row vectors are turned first and then moved, so a bone turns about its own pivot, and
        // the parent's Setup adds the turns above it. Parents must be declared before their
        // children, or the lookup throws.
        var local = Matrix3x2.CreateRotation(turn * Mathf.Deg2Rad) * Matrix3x2.CreateTranslation(pivot - parentPivot);
        _joints[name] = (pivot, local * parentSetup);
        _bones.Add(new { name, parent, position = Pair(pivot - parentPivot), rotation = turn == 0f ? (float?)null : turn });
    }

    /// <param name="shown">Its attachment in the set-up pose.</param>
    public void Slot(string name, string bone, string? shown, string? blend = null, string? color = null)
    {
        // The first call for a name wins: a later one changes neither bone, blend nor colour. A
        // slot that needs a blend must therefore be declared before its first picture.
        if (_slotBones.TryAdd(name, bone))
        {
            _slots.Add(new { name, bone, attachment = shown, blend, color });
        }
    }

    /// <summary>A picture on one bone. Without a <paramref name="name"/> it is named after its slot.</summary>
    public void Image(string slot, string bone, Action<Pen> draw, string? name = null, string skin = "default")
    {
        var (region, area) = AddRegion(slot, bone, name ??= slot, skin, draw);
        var position = Pair(ToUnits(area.Center) - _joints[bone].Pivot);
        Attach(skin, slot, name, new { image = region, position, size = Pair(area.Size / PixelsPerUnit) });
    }

    /// <summary>A picture that bends along a chain of bones, over <paramref name="softness"/> pixels about each joint.</summary>
    public void Mesh(string slot, string[] chain, float softness, Action<Pen> draw, string skin = "default")
    {
        var (region, area) = AddRegion(slot, chain[0], slot, skin, draw);
        var columns = Mathf.CeilToInt(area.Size.X / (MeshCell * 1.5f));
        // No row is taller than the softness, so a bend down the picture has vertices within its
        // blend zone. The softness must be above zero.
        var rows = Mathf.CeilToInt(area.Size.Y / MathF.Min(MeshCell, softness));
        var vertices =
            from row in Enumerable.Range(0, rows + 1)
            from column in Enumerable.Range(0, columns + 1)
            let share = new Vector2((float)column / columns, (float)row / rows)
            select Vertex(
                ToUnits(area.Min + area.Size * share), share with { Y = 1f - share.Y }, chain, softness / PixelsPerUnit);
        // A row holds columns + 1 vertices, so with 2 columns the first cell gives the triangles
        // 0, 1, 4 and 4, 3, 0.
        var triangles =
            from row in Enumerable.Range(0, rows)
            from column in Enumerable.Range(0, columns)
            from corner in new[] { 0, 1, columns + 2, columns + 2, columns + 1, 0 }
            select row * (columns + 1) + column + corner;
        Attach(skin, slot, slot, new { mesh = region, vertices = vertices.ToArray(), triangles = triangles.ToArray() });
    }

    /// <summary>A point attachment, in a slot of the same name.</summary>
    public void Point(string name, string bone, float x, float y)
    {
        Slot(name, bone, name);
        Attach("default", name, name, new { point = Pair(ToUnits(new Vector2(x, y)) - _joints[bone].Pivot) });
    }

    public Clip Animation(string name, float duration) => _clips[name] = new Clip(duration);

    /// <summary>Writes the three files whose paths begin with <paramref name="stem"/>.</summary>
    public void Save(Studio studio, string stem)
    {
        const string Shaders = "Assets/EditorShader/ZervShader/Skeleton/";
        studio.Json($"{stem}.atlas", new
        {
            texture = $"{stem}.png",
            material = new { shader = Shaders + "Tint.shader", keywords = new[] { "_EMISSION" } },
            blendShader = Shaders + "Blend.shader",
            regions = _sheet.Save(studio, $"{stem}.png"),
        });
        studio.Json($"{stem}.skeleton", new
        {
            atlases = new[] { $"{stem}.atlas" },
            defaultMix = 0.15,
            bones = _bones,
            slots = _slots,
            skins = _skins,
            animations = _clips,
        });
    }

    public static double[] Pair(Vector2 value) => [Math.Round(value.X, 4), Math.Round(value.Y, 4)];

    /// <summary>
    /// Moves the origin to Feet, turns y upwards and scales, so pixel (322, 420) becomes (0, 1).
    /// </summary>
    private static Vector2 ToUnits(Vector2 pixel) => new Vector2(pixel.X - Feet.X, Feet.Y - pixel.Y) / PixelsPerUnit;

    private (string Region, Rect Area) AddRegion(string slot, string bone, string name, string skin, Action<Pen> draw)
    {
        Slot(slot, bone, name);
        var region = $"{skin}/{slot}/{name}";
        return (region, _sheet.Add(region, draw));
    }

    private void Attach(string skin, string slot, string name, object attachment)
    {
        _skins.TryAdd(skin, []);
        _skins[skin].TryAdd(slot, []);
        _skins[skin][slot][name] = attachment;
    }

    /// <summary>
    /// Shares the vertex out along the chain: each bone takes a part of what the bones before it
    /// left, judged by how far the vertex lies past the next joint. Distances are measured along
    /// the last segment, so the chain needs at least two bones. Right on a joint, the bone before
    /// it takes half of what remains.
    /// </summary>
    private object Vertex(Vector2 drawnAt, Vector2 uv, string[] chain, float softness)
    {
        var along = (_joints[chain[^1]].Pivot - _joints[chain[^2]].Pivot).Normalized();
        var (bones, at, remaining) = (new Dictionary<string, double>(), Vector2.Zero, 1f);
        for (var i = 0; i < chain.Length; i++)
        {
            // The last bone has no next joint; -softness gives it the whole remainder, so the
            // weights add up to 1 before rounding.
            var pastNext = i + 1 < chain.Length ? Vector2.Dot(drawnAt - _joints[chain[i + 1]].Pivot, along) : -softness;
            var weight = remaining * Mathf.SmoothStep(1f, 0f, Mathf.InverseLerp(-softness, softness, pastNext));
            remaining -= weight;
            // Weights too small to be listed below still count towards the position.
            at += Vector2.Transform(drawnAt - _joints[chain[i]].Pivot, _joints[chain[i]].Setup) * weight;
            if (weight >= 0.01f)
            {
                bones[chain[i]] = Math.Round(weight, 2);
            }
        }
        return new { at = Pair(at), uv = Pair(uv), bones };
    }
}
