using System.Collections;
using Zerv.Engine.Assets;

namespace Zerv.Widgets.Packages;

/// <summary>What becomes of an asset when its package lets go of it.</summary>
public enum DestroyMethod
{
    Destroy = 0,
    None = 1,

    /// <summary>It goes to <see cref="UIPackage.TextureReleased"/> or <see cref="UIPackage.SoundReleased"/>.</summary>
    Custom = 4,
}

/// <summary>Fetches the file <paramref name="name"/> + <paramref name="extension"/> of a package, or gives null.</summary>
public delegate EngineObject? PackageLoader(string name, string extension, Type type, out DestroyMethod destroyMethod);

/// <summary>
/// A set of components, pictures, fonts and sounds, addressed as "ui://Package/Item"; docs/content/widgets.md shows the format.
/// What cannot be read or made is logged with the package and the item, and gives null.
/// </summary>
public sealed class UIPackage
{
    public const string UrlPrefix = "ui://";

    /// <summary>How many widgets an asynchronous creation makes in one frame.</summary>
    private const int WidgetsPerFrame = 150;

    private readonly PackageLoader _loader;
    private readonly Dictionary<string, PackageFile> _files = [];

    private UIPackage(string path, PackageLoader loader, ContentNode description)
    {
        (AssetPath, Name, _loader) = (path, Path.GetFileName(path), loader);
        Description = new PackageDescription(this, description);
    }

    /// <summary>Receives each texture that is released by the custom method, with its asset path.</summary>
    public static event Action<Texture, string>? TextureReleased
    {
        add => Current.TextureReleased += value;
        remove => Current.TextureReleased -= value;
    }

    /// <summary>Receives each sound that is released by the custom method.</summary>
    public static Action<EngineObject>? SoundReleased { get => Current.SoundReleased; set => Current.SoundReleased = value; }

    public static IReadOnlyList<UIPackage> All => Current.Packages;

    public string Name { get; }

    public string AssetPath { get; }

    public IReadOnlyCollection<PackageItem> Items => Description.Items.Values;

    internal PackageDescription Description { get; }

    internal bool IsRemoved { get; private set; }

    private static State Current => PerWorld<State>.Value;

    /// <summary>Reads the file <paramref name="path"/> + "_fui.json". A package that is there already is returned.</summary>
    public static UIPackage? AddPackage(string path, PackageLoader loader)
    {
        var name = Path.GetFileName(path);
        if (GetByName(name) is { } known)
        {
            return known;
        }
        try
        {
            var file = $"{path}_fui.json";
            var text = loader($"{path}_fui", ".json", typeof(TextAsset), out _) as TextAsset
                ?? throw new ContentException(file, "", "there is no such file");
            Current.Packages.Add(new UIPackage(path, loader, new AssetFile(file, text.Bytes).Json));
            return Current.Packages[^1];
        }
        catch (ContentException broken)
        {
            Log.Error($"UI package \"{name}\" cannot be read. {broken.Message}");
            UIConfig.Host.PackageRemoved(name);
            return null;
        }
    }

    public static UIPackage? GetByName(string name) => Current.Packages.Find(package => package.Name == name);

    /// <summary>Releases the package's files. Widgets made from it stay, without their pictures.</summary>
    /// <exception cref="ArgumentException">No package has that name or path.</exception>
    public static void RemovePackage(string packageIdOrName)
    {
        var package = Current.Packages.Find(one => one.AssetPath == packageIdOrName) ?? GetByName(packageIdOrName)
            ?? throw new ArgumentException($"There is no UI package \"{packageIdOrName}\" to remove.");
        package.IsRemoved = true;
        package.UnloadAssets();
        Current.Packages.Remove(package);
        UIConfig.Host.PackageRemoved(package.Name);
    }

    public static void RemoveAllPackages() => Current.Packages.ConvertAll(package => package.Name).ForEach(RemovePackage);

    /// <summary>Null when there is no such item.</summary>
    public static string? GetItemUrl(string package, string item) => GetByName(package)?.GetItem(item)?.Url;

    public static PackageItem? GetItemByUrl(string? url) =>
        SplitUrl(url) is var (package, item) ? GetByName(package)?.GetItem(item) : null;

    public static GObject? CreateObject(string package, string item) => CreateObjectFromUrl($"{UrlPrefix}{package}/{item}");

    public static GObject? CreateObjectFromUrl(string url)
    {
        // A loader, a list or a rich text can name the very component that it lies in.
        if (!Current.InTheMaking.Add(url))
        {
            Log.Error($"Cannot create {url}: it contains itself");
            return null;
        }

        GObject? made = null;
        try
        {
            foreach (var _ in Create(url, widget => made = widget))
            {
            }
        }
        finally
        {
            Current.InTheMaking.Remove(url);
        }
        return made;
    }

    /// <summary>Spreads the work over frames and calls back in a later one, with null when it fails.</summary>
    public static void CreateObjectAsync(string package, string item, Action<GObject?> callback) =>
        Timers.StartRoutine(Spread(Create($"{UrlPrefix}{package}/{item}", callback)));

    public PackageItem? GetItem(string name) => Description.Items.GetValueOrDefault(name);

    /// <summary>Releases the textures and sounds. Each is loaded again when it is next needed.</summary>
    public void UnloadAssets()
    {
        foreach (var file in _files.Values)
        {
            file.Release();
        }
    }

    internal static (string Package, string Item)? SplitUrl(string? url) =>
        url is not null && url.StartsWith(UrlPrefix, StringComparison.Ordinal)
        && url[UrlPrefix.Length..].Split('/', 2) is [var package, var item]
            ? (package, item)
            : null;

    internal static void Release(EngineObject asset, string path)
    {
        if (asset is Texture texture)
        {
            Current.TextureReleased?.Invoke(texture, path);
        }
        else
        {
            Current.SoundReleased?.Invoke(asset);
        }
    }

    /// <summary>A package that this one refers to. It is added from the same folder unless it is there.</summary>
    internal UIPackage? Neighbour(string name) =>
        name == Name ? this : GetByName(name) ?? AddPackage(AssetPath[..^Name.Length] + name, _loader);

    /// <param name="file">Within the folder that has the package's path, or a whole asset path.</param>
    internal PackageFile FileAt(string file, string usualExtension, Type type)
    {
        var path = (file.StartsWith("Assets/", StringComparison.Ordinal) ? file : $"{AssetPath}/{file}")
            + (Path.HasExtension(file) ? "" : usualExtension);
        return _files.TryGetValue(path, out var known) ? known : _files[path] = new PackageFile(this, path, type, _loader);
    }

    private static IEnumerator Spread(IEnumerable<GObject> work)
    {
        yield return null;
        var count = 0;
        foreach (var _ in work)
        {
            if (++count % WidgetsPerFrame == 0)
            {
                yield return null;
            }
        }
    }

    /// <summary>Makes an item widget by widget, and hands over the result at the end.</summary>
    private static IEnumerable<GObject> Create(string url, Action<GObject?> done)
    {
        var builder = new WidgetBuilder();
        var item = GetItemByUrl(url);
        var problem = item is not null ? null
            : SplitUrl(url) is not var (package, name) ? "it is no item address"
            : GetByName(package) is null ? $"the package \"{package}\" is not loaded"
            : $"the package \"{package}\" has no item \"{name}\"";
        using var steps = item is null ? null : builder.Build(item).GetEnumerator();
        while (problem is null && TryStep(steps!, ref problem))
        {
            yield return steps!.Current;
        }
        if (problem is not null)
        {
            Log.Error($"Cannot create {url}: {problem}");
            builder.Result?.Dispose();
        }
        done(problem is null ? builder.Result : null);
    }

    private static bool TryStep(IEnumerator steps, ref string? problem)
    {
        try
        {
            return steps.MoveNext();
        }
        catch (Exception broken)
        {
            // A game's own widget classes may throw too, and whoever waits for the result still has to hear.
            problem = broken is ContentException ? broken.Message : broken.ToString();
            return false;
        }
    }

    private sealed class State
    {
        public readonly List<UIPackage> Packages = [];
        public readonly HashSet<string> InTheMaking = [];
        public Action<Texture, string>? TextureReleased;
        public Action<EngineObject>? SoundReleased;
    }
}
