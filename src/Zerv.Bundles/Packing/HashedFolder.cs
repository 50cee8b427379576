using Zerv.Bundles.Formats;

namespace Zerv.Bundles.Packing;

/// <summary>The "files" folder of an install or a server, where each file appears whole, under its hash, or not at all.</summary>
internal sealed class HashedFolder(string parent)
{
    private readonly string _folder = Directory.CreateDirectory(Path.Combine(parent, HashedFile.FilesFolder)).FullName;

    public string PathOf(HashedFile file) => Path.Combine(_folder, file.FileName);

    /// <summary>Stores what <paramref name="write"/> writes, and describes it by its hash and size.</summary>
    public T Add<T>(Action<Stream> write, Func<string, long, T> describe)
        where T : HashedFile
    {
        var draft = Path.Combine(_folder, Path.GetRandomFileName());
        try
        {
            T file;
            using (var stream = File.Create(draft))
            {
                write(stream);
                stream.Position = 0;
                file = describe(HashedFile.HashOf(stream), stream.Length);
            }

            File.Move(draft, PathOf(file), overwrite: true);
            return file;
        }
        finally
        {
            File.Delete(draft);
        }
    }

    public Document AddDocument<T>(T record) =>
        Add(stream => stream.Write(BundleJson.Write(record)), (hash, size) => new Document(hash, size));

    public void CopyTo(HashedFile file, Stream output)
    {
        using var input = File.OpenRead(PathOf(file));
        input.CopyTo(output);
    }

    public void RemoveAllBut(IEnumerable<HashedFile> kept)
    {
        foreach (var file in Directory.GetFiles(_folder).Except(kept.Select(PathOf)).Where(HashedFile.IsHashedName))
        {
            File.Delete(file);
        }
    }
}
