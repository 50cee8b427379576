/*
 * Checks which texture formats bloom falls back to, how large its work textures are and how many
 * it holds at a time. The format cases run on a device that refuses chosen formats, while the
 * others run on a ContentHost and drive Bloom directly or through a BloomCamera.
 * RenderTexture.TemporariesInUse is the shared count that shows whether a rebuilt or disposed
 * chain gave its textures back.
 */
using Zerv.Client.Rendering;
using Zerv.Engine.Device;
using Zerv.Engine.Graphics;
using Zerv.Engine.Graphics.Backend;

namespace Zerv.Tests.Client.Rendering;

/// <summary>The sizes and formats of bloom's work textures.</summary>
public sealed class BloomChainTests
{
    /// <summary>
    /// Each row names the refused formats, the one asked for and the one expected. Refusing RHalf
    /// leads to RgHalf, and refusing both leads to RgbaHalf. Refusing RgbaHalf moves even a request
    /// for RHalf to RFloat, although RHalf itself is accepted. Alpha8 has no substitute and comes
    /// back as asked.
    /// </summary>
    [Theory]
    [InlineData("", TextureFormat.RgbaHalf, TextureFormat.RgbaHalf)]
    [InlineData("RgbaHalf", TextureFormat.RgbaHalf, TextureFormat.RgbaFloat)]
    [InlineData("RgbaHalf", TextureFormat.RHalf, TextureFormat.RFloat)]
    [InlineData("RHalf", TextureFormat.RHalf, TextureFormat.RgHalf)]
    [InlineData("RHalf RgHalf", TextureFormat.RHalf, TextureFormat.RgbaHalf)]
    [InlineData("RFloat", TextureFormat.RFloat, TextureFormat.RgFloat)]
    [InlineData("RFloat RgFloat", TextureFormat.RFloat, TextureFormat.RgbaFloat)]
    [InlineData("Alpha8", TextureFormat.Alpha8, TextureFormat.Alpha8)]
    public void AFormatThatTheDeviceCannotDrawIntoGivesWayToAWiderOne(string refused, TextureFormat asked, TextureFormat given)
    {
        // Empty entries are removed so that an empty string means nothing is refused; Enum.Parse
        // would throw on an empty name.
        var formats = refused.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<TextureFormat>).ToHashSet();
        using var host = new TestHost(host => host.Provide<IGraphicsDevice>(new Refusing(formats)));
        Assert.Equal(given, RenderTextureUtils.GetSupportedFormat(asked));
        // Ext.argbHalf follows the same device: it is RgbaFloat exactly in the rows where RgbaHalf
        // is refused.
        Assert.Equal(formats.Contains(TextureFormat.RgbaHalf) ? TextureFormat.RgbaFloat : TextureFormat.RgbaHalf, Ext.argbHalf);
    }

    [Fact]
    public void TheChainHalvesTheWorkTextureWhileItCanAndIsRebuiltForAnotherLength()
    {
        using var content = new ContentHost();
        Screen.SetResolution(1080, 1920);
        // The length is given to the shorter side and the other follows the screen's shape: 512 *
        // 1920 / 1080 = 910.2, cut to 910. Landscape swaps the two, as the work texture below
        // shows.
        Assert.Equal(new Vector2Int(512, 910), RenderTextureUtils.GetScreenResolution(512));
        Screen.SetResolution(1920, 1080);
        var (source, work) = (RenderTexture.GetTemporary(910, 512), Bloom.GetWorkTexture(512));
        Assert.Equal((910, 512, Ext.argbHalf), (work.Width, work.Height, work.Format));

        var bloom = new Bloom(ClientShaders.Load("CustomBloom/Bloom")) { iterations = 5, threshold = 1f, softKnee = 0.5f };
        Assert.True(bloom.Apply(source, work));
        // Two textures belong to the test, source and work, and five to the chain, one for each
        // iteration.
        Assert.Equal(2 + 5, RenderTexture.TemporariesInUse);
        // The texel size is that of the first halving, 910 x 512 to 455 x 256.
        Near.Equal(new Vector4(1f / 455, 1f / 256, 0f, 0f), bloom.material!.GetVector("_TexelSize"));
        // The values fit a knee of 1 * 0.5 + 0.00001 = 0.50001: threshold minus knee is 0.49999,
        // twice the knee is 1.00002, and 0.25 / knee is 0.49999.
        Near.Equal(new Vector4(0.49999f, 1.00002f, 0.49999f, 0f), bloom.material.GetVector("_Curve"));

        bloom.iterations = 3;
        Assert.True(bloom.Apply(source, work));
        // Five chain textures must go back before three are taken; a chain that merely grew or was
        // kept would give another total.
        Assert.Equal(2 + 3, RenderTexture.TemporariesInUse);

        // A 3 x 3 target cannot be halved twice.
        Assert.False(bloom.Apply(source, RenderTexture.GetTemporary(3, 3)));
        bloom.Dispose();
        // The three left are the test's own: source, work and the 3 x 3 target. Dispose returns
        // the chain but not what the caller passed in.
        Assert.Equal(3, RenderTexture.TemporariesInUse);
    }

    [Fact]
    public void TheTintReachesTheCombinationInLinearLight()
    {
        using var content = new ContentHost();
        var bloom = new GameObject().AddComponent<Camera>().GameObject.AddComponent<BloomCamera>();
        bloom.bloomColor = new Color(0.5f, 0.5f, 0.5f, 1f);
        // The component's Bloom and its material are read only after a frame has run.
        content.Host.Step();
        // An sRGB value of 0.5 is ((0.5 + 0.055) / 1.055) ^ 2.4 = 0.214 in linear light, while
        // alpha is not converted.
        Near.Equal(new Color(0.214f, 0.214f, 0.214f, 1f), bloom.bloom!.material!.GetColor("_BloomColor"), 0.001f);
    }

    /// <summary>
    /// Answers CanRenderTo from the given set and forwards everything else to a null device, so
    /// format choice can be tested without a GPU.
    /// </summary>
    private sealed class Refusing(HashSet<TextureFormat> refused) : IGraphicsDevice
    {
        private readonly NullGraphicsDevice _device = new();

        public GraphicsInfo Info => _device.Info;

        public int LiveObjects => _device.LiveObjects;

        public bool CanRenderTo(TextureFormat format) => !refused.Contains(format);

        public IGpuTexture CreateTexture(int width, int height, TextureFormat format) =>
            _device.CreateTexture(width, height, format);

        public IGpuMesh CreateMesh() => _device.CreateMesh();

        public IGpuProgram CreateProgram(string vertexSource, string fragmentSource) =>
            _device.CreateProgram(vertexSource, fragmentSource);

        public void Clear(IGpuTexture target, Vector4? color, bool depthAndStencil) =>
            _device.Clear(target, color, depthAndStencil);

        public void Draw(
            IGpuTexture target, IGpuProgram program, in RenderState state, IGpuMesh mesh, int firstIndex, int indexCount) =>
            _device.Draw(target, program, state, mesh, firstIndex, indexCount);

        public void Copy(IGpuTexture source, IGpuTexture destination) => _device.Copy(source, destination);

        public void Present(IGpuTexture picture) => _device.Present(picture);
    }
}
