using System.Text;
using System.Text.Json;

namespace Zerv.Engine.Assets;

/// <summary>
/// A file while it is being imported. What the importer loads through it stays loaded for as long as the asset does.
/// </summary>
public sealed class AssetFile
{
    private static readonly JsonDocumentOptions Lenient =
        new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private readonly AssetStore? _store;
    private ContentNode? _json;

    /// <param name="store">Where the paths in the file lead; without one, only built-in assets can be named.</param>
    public AssetFile(string path, byte[] bytes, AssetStore? store = null) => (Path, Bytes, _store) = (path, bytes, store);

    public string Path { get; }

    /// <summary>The file's name without its last extension.</summary>
    public string Name => System.IO.Path.GetFileNameWithoutExtension(Path);

    public byte[] Bytes { get; }

    public string Text => DecodeText(Bytes);

    /// <summary>The file as JSON; comments and trailing commas are allowed.</summary>
    public ContentNode Json => _json ??= Parse();

    internal List<string> Dependencies { get; } = [];

    internal List<(string Name, EngineObject Asset)> Parts { get; } = [];

    /// <summary>Resolves the references to objects, which only scenes and templates have.</summary>
    internal Func<string, GameObject?>? FindObject { get; set; }

    /// <summary>Another asset, or null when there is none of that type. A broken one throws.</summary>
    public T? TryLoad<T>(string path) where T : EngineObject => (T?)TryLoad(path, typeof(T));

    /// <inheritdoc cref="TryLoad{T}"/>
    public EngineObject? TryLoad(string path, Type type)
    {
        if (path.StartsWith(BuiltInAssets.EnginePrefix, StringComparison.Ordinal) && _store != BuiltInAssets.Store)
        {
            return BuiltInAssets.Load(path, type);
        }
        var asset = _store?.AcquireOrThrow(path, type);
        if (asset is not null)
        {
            Dependencies.Add(path);
        }
        return asset;
    }

    /// <summary>The bytes of another file, such as an include, or null when there is none.</summary>
    public byte[]? TryRead(string path) =>
        (path.StartsWith(BuiltInAssets.EnginePrefix, StringComparison.Ordinal) ? BuiltInAssets.Store : _store)?.Files.Read(path);

    /// <summary>
    /// Adds a further asset that this file holds, and that goes with it. It is loaded as "PATH#NAME", or by the plain path when
    /// it is the first of the type asked for.
    /// </summary>
    public T AddPart<T>(string name, T part) where T : EngineObject
    {
        Parts.Add((name, part));
        return part;
    }

    public ContentException Error(string problem) => new(Path, "", problem);

    internal static string DecodeText(ReadOnlySpan<byte> bytes) => Encoding.UTF8.GetString(WithoutMark(bytes));

    private static ReadOnlySpan<byte> WithoutMark(ReadOnlySpan<byte> bytes) =>
        bytes.StartsWith(Encoding.UTF8.Preamble) ? bytes[Encoding.UTF8.Preamble.Length..] : bytes;

    private ContentNode Parse()
    {
        try
        {
            return new ContentNode(this, "", JsonElement.Parse(WithoutMark(Bytes), Lenient));
        }
        catch (JsonException broken)
        {
            throw new ContentException(Path, $"line {broken.LineNumber + 1}", "not valid JSON", broken);
        }
    }
}
