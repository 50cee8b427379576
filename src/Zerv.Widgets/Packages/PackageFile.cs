namespace Zerv.Widgets.Packages;

/// <summary>A texture or sound of a package, loaded when it is first needed and released once for each load.</summary>
internal sealed class PackageFile(UIPackage package, string path, Type type, PackageLoader loader)
{
    private EngineObject? _asset;
    private DestroyMethod _destroyMethod;
    private bool _wasAskedFor;

    /// <summary>Null when the file is missing, which is logged once, and after the package was removed.</summary>
    public EngineObject? Asset
    {
        get
        {
            if (!_wasAskedFor && !package.IsRemoved)
            {
                _wasAskedFor = true;
                _asset = loader(Path.ChangeExtension(path, null), Path.GetExtension(path), type, out _destroyMethod);
                if (_asset is null)
                {
                    Log.Error($"UI package \"{package.Name}\" lacks its file {path}.");
                }
            }
            return _asset;
        }
    }

    public void Release()
    {
        if (_asset is not null && _destroyMethod == DestroyMethod.Custom)
        {
            UIPackage.Release(_asset, path);
        }
        else if (_destroyMethod == DestroyMethod.Destroy)
        {
            EngineObject.Destroy(_asset);
        }
        (_asset, _wasAskedFor) = (null, false);
    }
}
