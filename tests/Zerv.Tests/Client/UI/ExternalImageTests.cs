using Zerv.Bundles;
using Zerv.Client.UI;
using Zerv.Engine.Graphics;
using Zerv.Tests.Bundles;
using Zerv.Widgets.Controls;
using Zerv.Widgets.Packages;

namespace Zerv.Tests.Client.UI;

public sealed class ExternalImageTests : IDisposable
{
    private const string BundleName = "0123456789abcdef0123456789abcdef0123456789abcdef0123456789abcdef.zip";

    private readonly WindowHost _windows = new();
    private readonly ContentFolder _site = new();
    private readonly LoopbackFileServer _server;

    public ExternalImageTests()
    {
        _server = new LoopbackFileServer(_site.Path);
        _site.Write("face.png", new Texture2D(3, 3).EncodeToPng());
        _site.Write(BundleName, new Texture2D(5, 5).EncodeToPng());
    }

    private static string[] Cached =>
        [.. Directory.GetFiles(BundleManager.DownloadDataFolder).Select(file => Path.GetFileName(file))];

    public void Dispose()
    {
        using (_windows)
        using (_site)
        {
            _server.Dispose();
        }
    }

    [Theory]
    [InlineData("face.png", "^face.png$")]
    [InlineData("face.png?size=..\\..\\x", "^url_[0-9a-f]{64}.png$")]
    [InlineData(BundleName, "^url_[0-9a-f]{64}.png$")]
    public void APictureIsDownloadedOnceUnderASafeNameAndAgainWhenItsFileIsBroken(string address, string fileName)
    {
        Await(Load(address));
        Assert.Matches(fileName, Assert.Single(Cached));
        Assert.NotNull(Load(address).texture);
        Assert.Single(_server.Requests);

        File.WriteAllText(BundleManager.GetDownloadDataPath(Cached[0]), "cut short");
        Await(Load(address));
        Assert.NotNull(Load(address).texture);
        Assert.Equal(2, _server.Requests.Count);
    }

    [Fact]
    public void ALateDownloadIsKeptButNotShown()
    {
        var (gone, changed) = (Load(BundleName), Load("face.png"));
        gone.Dispose();
        changed.Url = "";
        _windows.Host.StepUntil(() => Cached.Length == 2, advanceTime: false);

        Assert.Equal((null, null), (gone.texture, changed.texture));
    }

    [Fact]
    public void AFailureIsLoggedAndWritesNothing()
    {
        var loader = Load("missing.png");
        _windows.Host.StepUntil(() => loader.HasFailed, advanceTime: false);

        Assert.Contains($"load {loader.Url} failed: ", _windows.Host.Logged(LogType.Info));
        Assert.Empty(Cached);
        _windows.Host.TakeErrors();
    }

    private GLoader Load(string address)
    {
        var loader = Assert.IsType<UIManager.ExtendLoader>(WidgetFactory.Create(ObjectType.Loader));
        loader.Url = $"{_server.Url.TrimEnd('/')}/{address}";
        return loader;
    }

    private void Await(GLoader loader) => _windows.Host.StepUntil(() => loader.texture is not null, advanceTime: false);
}
