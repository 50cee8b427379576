/*
 * Keeps mesh snapshots of the SkeletonRenderer on the same object and draws them with an alpha
 * that falls with their remaining time. OnLateUpdate ages them and, when the countdown runs out,
 * has LeaveCopy take another, while Submit only reads the list. Each snapshot owns its mesh until
 * OnDisable destroys it.
 */
using Zerv.Engine.Graphics;

namespace Zerv.Skeletal.Components;

/// <summary>Leaves fading copies of the object's skeleton where it has just been, drawn behind it.</summary>
public sealed class AfterImages : Renderer
{
    /// <summary>How far behind the skeleton the copies are sorted.</summary>
    private const float Setback = 0.01f;

    /// <summary>While this is off no new copy is left; those that exist fade out.</summary>
    public bool ghostingEnabled = true;

    /// <summary>Oldest first. Those that have faded are reused.</summary>
    private readonly List<Image> _images = [];
    private SkeletonRenderer? _source;
    private Material? _material;
    private float _untilNext;

    /// <summary>Nothing is drawn without it.</summary>
    public Shader? Shader { get; set; }

    public Color Color { get; set; } = new(0.6f, 0.8f, 1f, 0.7f);

    /// <summary>Seconds between two copies.</summary>
    public float Interval { get; set; } = 0.06f;

    /// <summary>The seconds over which a copy fades.</summary>
    public float Lifetime { get; set; } = 0.3f;

    public override Bounds Bounds => _source != null
        ? _source.MeshRenderer.Bounds with { Center = _source.MeshRenderer.Bounds.Center + Transform.Forward * Setback }
        : default;

    protected override void OnLateUpdate()
    {
        if ((_source = _source != null ? _source : GetComponent<SkeletonRenderer>()) is null)
        {
            return;
        }
        var body = _source.MeshRenderer;
        (SortingLayer, SortingOrder, QueueOverride) = (body.SortingLayer, body.SortingOrder, body.QueueOverride);

        // Copies age on the clock that drives the skeleton, so one that ignores the time scale has
        // copies that do too.
        var seconds = Time.Delta(_source is SkeletonAnimation { ignoreTimeScale: true });
        foreach (var image in _images)
        {
            image.TimeLeft -= seconds;
        }
        // The countdown runs only while ghosting is on. It starts at zero, so the first frame in
        // which time passes leaves a copy, and a paused frame leaves none.
        if (ghostingEnabled && (_untilNext -= seconds) <= 0f && seconds > 0f)
        {
            _untilNext = Interval;
            LeaveCopy(_source);
        }
    }

    protected override void Submit(DrawList draws)
    {
        if (Shader == null)
        {
            return;
        }
        (_material ??= new Material(Shader)).Shader = Shader;
        foreach (var image in _images)
        {
            for (var i = 0; image.TimeLeft > 0f && i < image.Textures.Count; i++)
            {
                // With the default alpha of 0.7 and 0.15 of 0.3 seconds left, the alpha is 0.35.
                var tint = Color.WithAlpha(Color.A * image.TimeLeft / Lifetime);
                draws.Add(
                    new Draw(image.Mesh, _material, image.Matrix) { SubMesh = i, Texture = image.Textures[i], Tint = tint });
            }
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _images.ForEach(image => DestroyImmediate(image.Mesh));
        _images.Clear();
    }

    private void LeaveCopy(SkeletonRenderer source)
    {
        // Only the oldest is checked for reuse; while it is still visible, the list grows.
        // Removing and adding it again keeps the list oldest first, and for a new image the
        // removal does nothing.
        var image = _images is [{ TimeLeft: <= 0f } faded, ..] ? faded : new Image();
        _images.Remove(image);
        _images.Add(image);
        (image.Matrix, image.TimeLeft) = (Transform.LocalToWorld, Lifetime);

        var mesher = source.Mesher;
        image.Mesh.Clear();
        image.Mesh.AddVertices(mesher.Mesh.Vertices);
        image.Textures.Clear();
        // Submesh and texture are added in pairs, because Submit uses one index for both. The
        // textures are those of the mesher's materials, not of replacements in
        // CustomMaterialOverride.
        for (var i = 0; i < mesher.Materials.Count; i++)
        {
            image.Mesh.BeginSubMesh();
            image.Mesh.AddTriangles(mesher.Mesh.GetTriangles(i));
            image.Textures.Add(mesher.Materials[i].MainTexture);
        }
    }

    private sealed class Image
    {
        public Mesh Mesh { get; } = new();

        public List<Texture?> Textures { get; } = [];

        public Matrix4x4 Matrix { get; set; }

        public float TimeLeft { get; set; }
    }
}
