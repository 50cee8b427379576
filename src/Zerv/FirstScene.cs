/*
 * Sets up a small scene in code and runs it. Build puts this component on the cube itself and
 * hands it the camera, so OnUpdate turns the cube through its own Transform and recolours the
 * camera's background, while OnGui draws the greeting over both.
 */
using Zerv.Engine.Device;
using Zerv.Engine.Graphics;
using Zerv.Engine.Input;

namespace Zerv;

/// <summary>A turning cube and a greeting. A touch changes the background, and the back key quits.</summary>
internal sealed class FirstScene : GuiBehaviour
{
    private static readonly Color[] Backgrounds = [Color.From255(24, 32, 56), Color.From255(24, 96, 88)];

    private readonly GuiStyle _style = new() { FontSize = 40, Alignment = TextAnchor.MiddleCenter };
    private Camera _camera = null!;
    private int _touches;

    public static void Build()
    {
        Application.TargetFrameRate = 30;
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -3f);
        new GameObject("Light").AddComponent<Light>().Transform.EulerAngles = new Vector3(40f, -30f, 0f);

        var cube = new GameObject("Cube");
        cube.AddComponent<MeshFilter>().Mesh = Mesh.Cube;
        cube.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Lit) { Color = Color.From255(240, 180, 80) };
        cube.AddComponent<FirstScene>()._camera = camera;
    }

    protected override void OnUpdate()
    {
        // Scaling by the frame time makes these degrees per second: at 30 frames a second, Y turns
        // about 1.17 degrees a frame.
        Transform.Rotate(new Vector3(20f, 35f, 0f) * Time.DeltaTime);
        if (Touches.Count > 0 && Touches.Get(0).Phase == TouchPhase.Began)
        {
            _touches++;
        }
        // The remainder keeps the index in range: the third touch gives 3 % 2, the second colour.
        _camera.BackgroundColor = Backgrounds[_touches % Backgrounds.Length];
        if (Keyboard.WentDown(KeyCode.Escape))
        {
            Application.Quit();
        }
    }

    protected override void OnGui() =>
        Gui.Label(new Rect(0f, 0f, Screen.Width, Screen.Height / 5f), "Zerv · 你好 · こんにちは · 안녕", _style);
}
