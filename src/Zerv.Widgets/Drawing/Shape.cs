namespace Zerv.Widgets.Drawing;

public enum ShapeKind
{
    Rect,
    Ellipse,
    Polygon,

    /// <summary>An open line through the points, in the outline's colour and width.</summary>
    Line,
}

public enum GradientKind
{
    Vertical,
    Horizontal,
    Radial,
}

/// <summary>A colour, or a gradient between two.</summary>
public readonly record struct Paint(Color From, Color To)
{
    public static implicit operator Paint(Color color) => new(color, color);
}

/// <summary>A filled and outlined figure with smooth edges, made of triangles alone.</summary>
public class Shape : DisplayObject
{
    public Shape() => OwnGraphics = new NGraphics(Build);

    public ShapeKind Kind { get; set => Change(ref field, value); }

    public Paint Fill { get; set => Change(ref field, value); }

    public GradientKind Gradient { get; set => Change(ref field, value); }

    /// <summary>The outline lies inside the figure.</summary>
    public Color Outline { get; set => Change(ref field, value); }

    public float OutlineWidth { get; set => Change(ref field, value); } = 2f;

    /// <summary>Of a rectangle's corners; at most half its shorter side.</summary>
    public float Radius { get; set => Change(ref field, value); }

    /// <summary>The width over which the edge fades out.</summary>
    public float Blur { get; set => Change(ref field, value); }

    public Color Shadow { get; set => Change(ref field, value); }

    public Vector2 ShadowOffset { get; set => Change(ref field, value); } = new(0f, 4f);

    public float ShadowBlur { get; set => Change(ref field, value); } = 10f;

    /// <summary>Of a polygon or a line, as shares of the size.</summary>
    public Vector2[] Points { get; set => Change(ref field, value); } = [];

    /// <summary>Whether it was given no colour at all, not even a transparent one.</summary>
    internal bool IsBlank => Fill == default && Outline == default;

    private void Build(VertexBuffer mesh)
    {
        var contour = new Contour(this);
        if (contour.Count < 3 || Width <= 0f || Height <= 0f)
        {
            return;
        }
        var fringe = MathF.Max(Blur, contour.IsSquare ? 0f : 1f / ContentScaler.ScaleFactor) / 2f;
        if (Shadow.A > 0f)
        {
            Body(mesh, contour, Shadow, MathF.Max(ShadowBlur / 2f, fringe));
            foreach (ref var vertex in mesh.Vertices)
            {
                vertex.Position += new Vector3(ShadowOffset.X, -ShadowOffset.Y, 0f);
            }
        }
        if (Kind == ShapeKind.Line)
        {
            Body(mesh, contour, Outline, fringe);
            return;
        }
        if (Fill.From.A > 0f || Fill.To.A > 0f)
        {
            // Under an opaque outline the fill ends halfway, so that no colour of it shows at the edge.
            Body(mesh, contour, Fill, fringe, inset: Outline.A >= 1f ? OutlineWidth / 2f : 0f);
        }
        if (Outline.A > 0f && OutlineWidth > 0f)
        {
            var (clear, width) = (Outline.WithAlpha(0f), MathF.Max(OutlineWidth, 2f * fringe));
            var ring = Ring(mesh, contour, -width - fringe, clear, -1);
            ring = Ring(mesh, contour, -width + fringe, Outline, ring);
            Ring(mesh, contour, fringe, clear, Ring(mesh, contour, -fringe, Outline, ring));
        }
    }

    private void Body(VertexBuffer mesh, in Contour contour, Paint paint, float fringe, float inset = 0f)
    {
        var inner = Ring(mesh, contour, -inset - fringe, paint, -1);
        if (contour.IsConvex)
        {
            var center = mesh.AddVertex(Size / 2f, Gradient == GradientKind.Radial ? paint.From : ColorAt(paint, Size / 2f));
            for (var i = 0; i < contour.Count; i++)
            {
                mesh.AddTriangle(center, inner + i, inner + (i + 1) % contour.Count);
            }
        }
        else
        {
            contour.Triangulate(mesh, inner);
        }
        if (fringe > 0f)
        {
            Ring(mesh, contour, fringe - inset, new Paint(paint.From.WithAlpha(0f), paint.To.WithAlpha(0f)), inner);
        }
    }

    /// <summary>Adds the contour, moved outwards, and joins it to the ring that starts at <paramref name="inner"/>.</summary>
    private int Ring(VertexBuffer mesh, in Contour contour, float outwards, Paint paint, int inner)
    {
        var first = mesh.VertexCount;
        for (var i = 0; i < contour.Count; i++)
        {
            var (point, next) = (contour.PointAt(i, outwards), (i + 1) % contour.Count);
            mesh.AddVertex(point, ColorAt(paint, point));
            if (inner >= 0)
            {
                mesh.AddQuad(inner + i, first + i, first + next, inner + next);
            }
        }
        return first;
    }

    private Color ColorAt(Paint paint, Vector2 point) => Color.Lerp(paint.From, paint.To, Gradient switch
    {
        GradientKind.Vertical => point.Y / Height,
        GradientKind.Horizontal => point.X / Width,
        _ => 1f,
    });
}
