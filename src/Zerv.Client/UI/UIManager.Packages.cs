using Zerv.Client.Services.Resources;
using Zerv.Client.UI.Toolkit;
using Zerv.Widgets;
using Zerv.Widgets.Layout;
using Zerv.Widgets.Packages;

namespace Zerv.Client.UI;

// UI packages, counted by who holds them, and the pages and objects made from them.
public sealed partial class UIManager
{
    /// <summary>How many hold each UI package. The counts outlive a soft restart; the packages do not.</summary>
    internal readonly Dictionary<string, short> pkgRef = [];

    /// <summary>Counts a reference, and adds the package to the toolkit unless it is there.</summary>
    public void LoadPackage(string packageName)
    {
        pkgRef[packageName] = (short)(pkgRef.GetValueOrDefault(packageName) + 1);
        if (UIPackage.GetByName(packageName) is null)
        {
            UIPackageManager.AddPackage(ResourceManager.UIPackageFolder + packageName);
        }
    }

    public void LoadPackages(string[] packageNames) => Array.ForEach(packageNames, LoadPackage);

    /// <summary>Drops a reference; with the last, or by force, the package and its files go.</summary>
    /// <exception cref="ArgumentException">The package is counted, but the toolkit does not hold it.</exception>
    public void RemovePackage(string? packageName, bool force = false)
    {
        if (string.IsNullOrEmpty(packageName))
        {
            Log.Info("RemovePackage,packageName is null");
        }
        else if (!pkgRef.ContainsKey(packageName))
        {
            Log.Warning($"package:{packageName} have no ref info");
        }
        else if (force || --pkgRef[packageName] == 0)
        {
            pkgRef.Remove(packageName);
            UIPackage.RemovePackage(packageName);
        }
    }

    public void RemovePackages(string[] packageNames) => Array.ForEach(packageNames, name => RemovePackage(name));

    /// <summary>Reads again each package that nobody else holds.</summary>
    public void ReloadPackages(string[] packageNames)
    {
        foreach (var name in packageNames)
        {
            RemovePackage(name);
            LoadPackage(name);
        }
    }

    /// <summary>Releases the packages' textures and sounds until they are next needed. The counts stay.</summary>
    public void UnloadPackageAssets(string[] packageNames) =>
        Array.ForEach(packageNames, name => UIPackage.GetByName(name)?.UnloadAssets());

    /// <summary>Null when the item is missing or no component.</summary>
    /// <param name="resize">Gives it the size of the layers, now and from then on.</param>
    public GComponent? CreateUIPage(string packageName, string resName, bool resize = true) =>
        AsPage(CreateObject(packageName, resName), resize);

    /// <summary>Calls back in a later frame, and only with a component.</summary>
    public void CreateUIPageAsync(string packageName, string resName, Action<GComponent> callBack, bool resize = true) =>
        CreateObjectAsync(packageName, resName, made =>
        {
            if (AsPage(made, resize) is { } page)
            {
                callBack(page);
            }
        });

    /// <summary>A component named after its item; null when the item is missing or no component.</summary>
    public GComponent? CreateComponent(string pkgName, string resName)
    {
        var component = CreateUIPage(pkgName, resName, resize: false);
        component?.Name = resName;
        return component;
    }

    public GComponent? CreateComponentFromURL(string url) => AsPage(UIPackage.CreateObjectFromUrl(url), resize: false);

    public GObject? CreateObject(string pkgName, string resName) => UIPackage.CreateObject(pkgName, resName);

    public void CreateObjectAsync(string pkgName, string resName, Action<GObject?> callback) =>
        UIPackage.CreateObjectAsync(pkgName, resName, callback);

    public string? GetItemUrl(string pkgName, string resName) => UIPackage.GetItemUrl(pkgName, resName);

    /// <summary>Never: the graphics layer takes no compressed textures on any device.</summary>
    public bool IsSupportASTC() => false;

    /// <summary>What is no component is disposed, since nobody else will get to see it.</summary>
    internal static GComponent? AsPage(GObject? made, bool resize)
    {
        if (made is not GComponent page)
        {
            made?.Dispose();
            return null;
        }
        if (resize && GRoot.Current.UILayer is { } layers)
        {
            page.Size = layers.Size;
            page.AddRelation(layers, RelationType.Size);
        }
        return page;
    }
}
