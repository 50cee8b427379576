using System.Collections.Concurrent;
using Zerv.Bundles.Formats;

namespace Zerv.Bundles.Storage;

internal enum FileState
{
    /// <summary>Not there, only begun, or unreadable.</summary>
    Missing,

    Damaged,
    Sound,
}

/// <summary>Checks files against their size and hash. A file is hashed once per run, and again whenever it has changed.</summary>
internal sealed class FileVerifier
{
    private readonly ConcurrentDictionary<string, (string Hash, DateTime Written, FileState State)> _verdicts = new();

    public FileState Check(string path, string hash, long size)
    {
        var file = new FileInfo(path);
        if (!file.Exists || file.Length < size)
        {
            return FileState.Missing;
        }

        if (file.Length > size)
        {
            return FileState.Damaged;
        }

        if (_verdicts.TryGetValue(path, out var known) && known.Hash == hash && known.Written == file.LastWriteTimeUtc)
        {
            return known.State;
        }

        try
        {
            using var stream =
                new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1 << 16);
            var state = HashedFile.HashOf(stream) == hash ? FileState.Sound : FileState.Damaged;
            _verdicts[path] = (hash, file.LastWriteTimeUtc, state);
            return state;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return FileState.Missing;
        }
    }

    /// <summary>Records a file that was hashed while it was written.</summary>
    public void Trust(string path, string hash) => _verdicts[path] = (hash, File.GetLastWriteTimeUtc(path), FileState.Sound);
}
