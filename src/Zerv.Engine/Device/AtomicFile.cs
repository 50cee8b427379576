namespace Zerv.Engine.Device;

/// <summary>Writes files so that a crash at any moment leaves the old content or the new, never a mix.</summary>
public static class AtomicFile
{
    /// <summary>Creates the folder if need be.</summary>
    public static void Write(string path, ReadOnlySpan<byte> content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var draft = $"{path}.{Guid.NewGuid():N}.tmp";
        try
        {
            using (var stream = File.Create(draft))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            File.Move(draft, path, overwrite: true);
        }
        finally
        {
            File.Delete(draft);
        }
    }
}
