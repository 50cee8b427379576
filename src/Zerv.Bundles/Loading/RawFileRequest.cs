using Zerv.Bundles.Sources;
using Zerv.Engine.Assets;

namespace Zerv.Bundles.Loading;

/// <summary>An asset as a file on the disk, for readers that take a file name.</summary>
public sealed class RawFileRequest : LoadRequest
{
    private bool _isCopy;

    internal RawFileRequest(string path) : base(path)
    {
    }

    /// <summary>The file, for reading only, until <see cref="Release"/>; null while it runs and after a failure.</summary>
    public string? FilePath { get; private set; }

    /// <summary>Gives the file up, or cancels the request while it runs.</summary>
    public void Release()
    {
        Cancel();
        if (_isCopy && File.Exists(FilePath))
        {
            File.Delete(FilePath);
        }

        FilePath = null;
    }

    private protected override void Load()
    {
        var bundles = BundleSystem.Current;
        try
        {
            if (bundles.Content.Loose.Find(Path) is { } loose && !ContentFolders.IsCompiled(loose))
            {
                FilePath = loose;
            }
            else if (bundles.Content.Read(Path) is { } bytes)
            {
                var name = Guid.NewGuid().ToString("N") + System.IO.Path.GetExtension(Path);
                var copy = System.IO.Path.Combine(Directory.CreateDirectory(bundles.RawFolder).FullName, name);
                File.WriteAllBytes(copy, bytes);
                (FilePath, _isCopy) = (copy, true);
            }
        }
        catch (Exception error) when (error is ContentException || BundleException.IsExpected(error))
        {
            Log.Error(error.Message);
        }

        EndLoad(FilePath is not null);
    }
}
