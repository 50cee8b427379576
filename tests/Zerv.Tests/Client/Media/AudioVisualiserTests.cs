/*
 * Builds a ring of two bars, a progress disc, a handle and two icons from a prefab, then checks
 * how spectrum values become bar heights and how pausing and progress change the parts. The
 * constructor initialises the ring and runs one frame before each test. Tests feed spectra through
 * a helper that also steps the host, and read the bars' y scales, which are 1 plus the shown
 * value.
 */
using Zerv.Client.Media;
using Zerv.Engine.Graphics;

namespace Zerv.Tests.Client.Media;

public sealed class AudioVisualiserTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly AudioVisualiser _ring;

    public AudioVisualiserTests()
    {
        _host.Files.Add("quad.prefab", """
            { "components": [
              { "type": "MeshFilter", "mesh": "Builtin/Quad.mesh" },
              { "type": "MeshRenderer", "sharedMaterials": ["Builtin/Sprite.mat"] }
            ] }
            """);
        _ring = EngineObject.Instantiate(_host.Import<GameObject>("ring.prefab", """
            {
              "position": [10, 20, 0],
              "components": [{
                "type": "AudioVisualiser", "sampleSize": 3, "sampleFadespeed": 0.5, "iconPixel": 200,
                "progress": "@progress", "headHandle": "@head", "noteIcon": "@note", "pauseIcon": "@pause",
                "outerCircle": { "visualItems": [{ "transform": "@a", "uv": [[0.3, 0.7]] }, { "transform": "@b" }] }
              }],
              "children": [
                { "name": "a", "template": "quad.prefab" }, { "name": "b" },
                { "name": "progress", "template": "quad.prefab" },
                { "name": "head", "template": "quad.prefab", "scale": [0.4, 0.4, 1], "position": [0, 0, 3] },
                { "name": "note" }, { "name": "pause", "active": false }
              ]
            }
            """)!).GetComponent<AudioVisualiser>()!;
        _ring.Init();
        _host.Step();
    }

    private Vector2 Heights => new(_ring.Transform.Find("a")!.LocalScale.Y, _ring.Transform.Find("b")!.LocalScale.Y);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void BarsJumpUpFallByTheirShareAndTakeFurtherValuesWhenAdditive()
    {
        // The ring keeps three samples, so the 9 is dropped; bars a and b take 4 and 2.
        Show(4f, 2f, 1f, 9f);
        Near.Equal(new Vector2(5f, 3f), Heights);

        // Bar a falls by half, from 4 to 2. No value came for b, so it keeps its 2.
        Show(0f);
        Near.Equal(new Vector2(3f, 3f), Heights);

        _ring.outerCircle.mode = AudioVisualiser.VisualizeMode.Additive;
        _ring.sampleInterval = 0.05f;
        // One frame is shorter than the interval of 0.05, so this spectrum is passed over and the
        // same one counts on the next call.
        Show(0f, 7f);
        Near.Equal(new Vector2(3f, 3f), Heights);
        Show(0f, 7f);
        // The first sample falls from 2 to 1, which alone makes a height of 2; additive mode
        // brings the other 0.5 from the third sample. Bar b jumps to 7.
        Near.Equal(new Vector2(2.5f, 8f), Heights);
    }

    /// <summary>
    /// The mask turns 0.5 into 0, and the range from 0 to 8 makes 2 into 0.25. Squared that is
    /// 0.0625, doubled 0.125, and below the threshold it is tripled to 0.375. The 8 becomes 1, then
    /// 2, then 10. A flat spectrum has no range to divide by and keeps its 3: 9, 18, 90.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.5f, 2f, 8f }, new[] { 0f, 0.0625f * 6f, 10f })]
    [InlineData(new[] { 3f, 3f, 3f }, new[] { 90f, 90f, 90f })]
    public void ASpectrumIsMaskedNormalisedSplitAndScaledInThatOrder(float[] spectrum, float[] expected)
    {
        (_ring.mask, _ring.normalize, _ring.smoothQuality, _ring.sampleScale) = (1f, true, 2f, 2f);
        (_ring.threshold, _ring.scaleOfLess, _ring.scaleOfGreater) = (0.3f, 3f, 5f);

        Show(spectrum);

        Assert.Equal(expected, _ring.sampleData);
    }

    [Fact]
    public void APauseLowersTheBarsSwapsTheIconsAndKeepsTheValues()
    {
        Show(3f, 6f);
        _ring.SetNoteRot(true);
        _ring.Pause(true, 1f);
        // Values that arrive during a pause must not replace the kept ones, or the bars would come
        // back at 51.
        Show(50f, 50f);
        _host.Step(4);
        // Five frames in, both bars have gone a third of their way down to 1: from 4 to 3 and from
        // 7 to 5.
        Near.Equal(new Vector2(3f, 5f), Heights);
        _host.Step(20);
        Assert.Equal((Vector2.One, false, true), (Heights, _ring.noteIcon!.ActiveSelf, _ring.pauseIcon!.ActiveSelf));

        _ring.Pause(false, 1f);
        _host.Step(30);

        Assert.Equal((new Vector2(4f, 7f), true, false), (Heights, _ring.noteIcon.ActiveSelf, _ring.pauseIcon.ActiveSelf));
        Near.Equal(Quaternion.Euler(0f, 0f, -40f), _ring.noteIcon.Transform.Rotation);
    }

    [Fact]
    public void TheHandleGoesClockwiseOnItsOwnMeshAndMaterial()
    {
        _ring.SetProgress(0.25f);

        var head = _ring.headHandle!;
        var (corners, material) =
            (head.GetComponent<MeshFilter>()!.Mesh!.Vertices.ToArray(), head.GetComponent<Renderer>()!.SharedMaterial!);
        // A quarter turn clockwise from the top puts the handle 1 unit right of the ring's centre
        // at (10, 20), with its own depth of 3 kept.
        Near.Equal(new Vector3(11f, 20f, 3f), head.Transform.Position);
        Near.Equal(new Vector4(0.8f, 0.6f, 1f, 0.4f), new Vector4(corners[1].Uv, corners[3].Uv.X, corners[3].Uv.Y));
        Near.Equal(
            new Vector3(0.2f, 0.9f, 0.5f), new(material.GetFloat("_Scale"), material.GetFloat("_X"), material.GetFloat("_Y")));
        Assert.Equal(0.25f, _ring.progress!.GetComponent<Renderer>()!.SharedMaterial!.GetFloat("_FillAmount"));
        Assert.Equal(new Vector2(0.3f, 0.7f), _ring.Transform.Find("a")!.GetComponent<MeshFilter>()!.Mesh!.Vertices[0].Uv);
        // The bar's texture coordinates were changed above, and the built-in quad that it was made
        // from must not change with them.
        Assert.Equal(Vector2.Zero, Mesh.Quad.Vertices[0].Uv);
    }

    private void Show(params float[] spectrum)
    {
        _ring.OnSpectrumUpdate(spectrum);
        _host.Step();
    }
}
