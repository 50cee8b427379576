using Zerv.Client.App.Helpers;
using Zerv.Engine.Graphics;

namespace Zerv.Client.WorldMap.Display.CubeWater;

/// <summary>Before its camera draws, gives the shaders a picture of what lies above the sea level, mirrored in it.</summary>
public sealed class CustomPlanarReflection : Behaviour, IBeforeRender
{
    private Camera? _reflectionCamera;

    /// <summary>The layer "Water" is never reflected.</summary>
    public LayerMask ReflectionMask;

    /// <summary>The mirror lies this far above the sea level.</summary>
    public float ClipPlaneOffset = 0.07f;

    public float SeaLevel;
    public string ReflectionSampler = "_ReflectionTex";

    void IBeforeRender.OnBeforeRender(Camera camera)
    {
        if (_reflectionCamera == null && Camera.Main is { } main)
        {
            _reflectionCamera = CreateReflectionCamera(main);
        }
        if (_reflectionCamera != null)
        {
            RenderReflection(camera, _reflectionCamera);
            Shader.Globals.SetTexture(ReflectionSampler, _reflectionCamera.TargetTexture);
        }
    }

    // The camera's object stays, and is found again by its name.
    protected override void OnDisable()
    {
        DestroyImmediate(_reflectionCamera?.TargetTexture);
        DestroyImmediate(_reflectionCamera);
        _reflectionCamera = null;
    }

    /// <summary>Tilts a projection's near plane onto a plane in view space, so that nothing behind that is drawn.</summary>
    private static Matrix4x4 Oblique(Matrix4x4 projection, Vector4 plane)
    {
        var farCorner = projection.Inverse * new Vector4(Mathf.Sign(plane.X), Mathf.Sign(plane.Y), 1f, 1f);
        projection.SetRow(2, plane * (2f / Vector4.Dot(plane, farCorner)) - projection.GetRow(3));
        return projection;
    }

    private Camera CreateReflectionCamera(Camera model)
    {
        var name = $"{Name}Reflection{model.Name}";
        var mirror = (GameObject.Find(name) ?? new GameObject(name)).GetOrAddComponent<Camera>();
        mirror.CopyFrom(model);
        (mirror.Enabled, mirror.ClearMode, mirror.BackgroundColor) = (false, ClearMode.Color, Color.Black);
        mirror.CullingMask = ReflectionMask & ~LayerMask.GetMask("Water");
        mirror.TargetTexture = new RenderTexture(model.PixelWidth, model.PixelHeight) { WrapMode = WrapMode.Repeat };
        return mirror;
    }

    private void RenderReflection(Camera camera, Camera mirror)
    {
        var level = SeaLevel + ClipPlaneOffset;
        var view = camera.WorldToCameraMatrix * (Matrix4x4.Identity with { m11 = -1f, m13 = 2f * level });
        var (point, normal) = (view.MultiplyPoint(Vector3.Up * level), view.MultiplyVector(Vector3.Up).Normalized());
        mirror.WorldToCameraMatrix = view;
        mirror.ProjectionMatrix = Oblique(camera.ProjectionMatrix, new Vector4(normal, -Vector3.Dot(point, normal)));

        Gpu.InvertCulling = !Gpu.InvertCulling;
        try
        {
            mirror.Render();
        }
        finally
        {
            Gpu.InvertCulling = !Gpu.InvertCulling;
        }
    }
}
