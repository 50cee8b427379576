using nkast.Aether.Physics2D.Collision.Shapes;

namespace Zerv.Engine.Physics.Flat;

/// <summary>A collider with straight sides.</summary>
public abstract class OutlineCollider2D : Collider2D
{
    /// <summary>
    /// Gives its outline to the <see cref="CompositeCollider2D"/> on or above its object, and has no shape of its own.
    /// </summary>
    public bool UsedByComposite { get; set; }

    internal abstract IReadOnlyList<Vector2> Outline { get; }

    private protected override IEnumerable<Shape> MakeShapes(Matrix4x4 toBody) =>
        UsedByComposite ? [] : Outlines.Fill(Outlines.Closed(Outline, toBody));
}

public sealed class BoxCollider2D : OutlineCollider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    internal override int ShapeHash => HashCode.Combine(Size, UsedByComposite);

    internal override IReadOnlyList<Vector2> Outline => Outlines.Rectangle(Size);
}

/// <summary>Any outline that does not cross itself.</summary>
public sealed class PolygonCollider2D : OutlineCollider2D
{
    public Vector2[] Points { get; set; } = [];

    internal override int ShapeHash => HashCode.Combine(Outlines.Hash(Points), UsedByComposite);

    internal override IReadOnlyList<Vector2> Outline => Points;
}

public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    internal override int ShapeHash => Radius.GetHashCode();

    private protected override IEnumerable<Shape> MakeShapes(Matrix4x4 toBody) => [Outlines.Circle(Vector2.Zero, Radius, toBody)];
}

/// <summary>A box whose two shorter sides are round.</summary>
public sealed class CapsuleCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = new(0.5f, 1f);

    internal override int ShapeHash => Size.GetHashCode();

    private protected override IEnumerable<Shape> MakeShapes(Matrix4x4 toBody)
    {
        var width = MathF.Min(Size.X, Size.Y);
        var spine = Size - new Vector2(width);
        var middle = Size.X > Size.Y ? Size with { X = spine.X } : Size with { Y = spine.Y };
        return
        [
            Outlines.Circle(spine / 2f, width / 2f, toBody),
            Outlines.Circle(spine / -2f, width / 2f, toBody),
            .. Outlines.Fill(Outlines.Closed(Outlines.Rectangle(middle), toBody)),
        ];
    }
}

/// <summary>An open line without thickness, such as a terrain's surface.</summary>
public sealed class EdgeCollider2D : Collider2D
{
    public Vector2[] Points { get; set; } = [new(-0.5f, 0f), new(0.5f, 0f)];

    internal override int ShapeHash => Outlines.Hash(Points);

    private protected override IEnumerable<Shape> MakeShapes(Matrix4x4 toBody) =>
        Points.Length < 2 ? [] : [new ChainShape(Outlines.Open(Points, toBody))];
}

/// <summary>Acts as one collider for the outlines on and below its object that are marked for it.</summary>
public sealed class CompositeCollider2D : Collider2D
{
    /// <summary>Keeps only the sides that no two outlines share, so that nothing catches on a seam. It is then hollow.</summary>
    public bool OutlineOnly { get; set; }

    internal override int ShapeHash
    {
        get
        {
            using var loan = ListPool<OutlineCollider2D>.Rent(out var parts);
            var hash = OutlineOnly.GetHashCode();
            foreach (var part in Collect(parts))
            {
                var place = ReferenceEquals(part.Transform, Transform)
                    ? default
                    : (part.Transform.LocalPosition, part.Transform.LocalRotation, part.Transform.LocalScale);
                hash = HashCode.Combine(hash, part.ShapeHash, part.Offset, place);
            }
            return hash;
        }
    }

    private protected override IEnumerable<Shape> MakeShapes(Matrix4x4 toBody)
    {
        var outlines = Collect([])
            .Select(part => Outlines.Closed(part.Outline, toBody * Transform.WorldToLocal * part.ToWorld))
            .ToList();
        if (!OutlineOnly)
        {
            return outlines.SelectMany(Outlines.Fill);
        }
        var sides = outlines
            .SelectMany(outline => outline.Select((corner, i) => (From: Snap(corner), To: Snap(outline.NextVertex(i)))))
            .ToHashSet();
        return sides.Where(side => !sides.Contains((side.To, side.From)))
            .Select(side => new EdgeShape(side.From.ToSolver(), side.To.ToSolver()));

        static Vector2 Snap(nkast.Aether.Physics2D.Common.Vector2 corner) => Vector2.Round(corner.ToEngine() * 1000f) / 1000f;
    }

    private List<OutlineCollider2D> Collect(List<OutlineCollider2D> parts)
    {
        GameObject.CollectComponents(parts);
        parts.RemoveAll(static part => !part.UsedByComposite || !part.IsActiveAndEnabled);
        return parts;
    }
}
