using Zerv.Engine.Assets;
using Zerv.Engine.Graphics;

namespace Zerv.Client.WorldMap.Maps;

/// <summary>Holds a map and the switches for inspecting it. It draws nothing itself.</summary>
public sealed class MapDebug : Behaviour
{
    [Transient]
    public Map? map;

    public Camera? mapCam;
    public Transform? chrRoot;
    public bool drawPath = true;
    public bool drawPathMesh;
    public bool drawGridMesh;
    public bool drawUserdataGrid = true;
    public bool displayGridID;
    public bool displayCoordinate;
    public bool displayEventId;
    public bool drawCharacterBounds;

    /// <summary>Whether a point lies strictly inside the viewport, in front of the camera and not beyond its far plane.</summary>
    public static bool InCameraView(Camera camera, Vector3 worldPos) =>
        camera.WorldToViewportPoint(worldPos) is { X: > 0 and < 1, Y: > 0 and < 1, Z: >= 0 } point
        && point.Z <= camera.FarClipPlane;

    public void setMap(Map? map) => this.map = map;

    public void setMapCam(Camera? mapCam) => this.mapCam = mapCam;
}
