/*
 * Colours a character's mesh and sprite renderers through property blocks and, for cards, also
 * sets the global light. OnCreate works out the character's name and kind and caches its
 * renderers, and later calls work on that cache. ChangeColor empties the records, then Grade
 * builds an asset path for each renderer, loads the asset and lets a write method fill the one
 * shared block. The asset is released straight afterwards, so the public dictionaries hold copies.
 */
using Zerv.Client.App.Helpers;
using Zerv.Client.Rendering;
using Zerv.Client.Services.Resources;
using Zerv.Engine.Assets;
using Zerv.Engine.Graphics;

namespace Zerv.Client.Characters;

/// <summary>
/// Grades the renderers that a character had when this woke, from data assets found by their names; see
/// docs/content/characters.md. A battle character is graded at once, a card when a variant is asked for.
/// </summary>
public sealed class SpineColorHelper : Behaviour
{
    public const string folder = "Assets/Data/SpineColorAssets";
    public const string folder_battle = "Assets/Data/BattleSpineColorAssets";

    /// <summary>What the last grading applied, by asset path.</summary>
    public readonly Dictionary<string, SpineColorDataCopy> SpineColorDataDic = [];
    public readonly Dictionary<string, OneColorDataCopy> SpriteColorDataDic = [];
    public readonly Dictionary<string, LightAdaptDataCopy> LightColorDataDic = [];

    private static readonly PropertyId ColorID = "_Color";
    private static readonly PropertyId DarkMixColorID = "_DarkMixColor";
    private static readonly PropertyId EmissionColorID = "_EmissionColor";
    private static readonly PropertyId EmissionPowerID = "_EmissionPower";
    private static readonly PropertyBlock PropertyBlock = new();

    private MeshRenderer[] _cachedMeshRenderers = [];
    private SpriteRenderer[] _cachedSpriteRenderers = [];
    private string _gameObjectName = "";
    private CharacterKind _kind;

    public bool isBattleSpine => _kind == CharacterKind.Battle;

    public bool isCardSpine => _kind == CharacterKind.Card;

    private string curFolder => $"{folder}/{AssetName(_gameObjectName)}";

    /// <summary>Applies a variant at once. A renderer for which it has no asset stays as it is.</summary>
    /// <param name="interval">Has no effect.</param>
    public void ChangeColor(string? colorDataExt, float interval)
    {
        // Runs for every kind, so a character that is neither battle nor card ends up with empty
        // records and untouched renderers.
        ForgetGrading();
        if (isBattleSpine)
        {
            // The variant plays no part here: a battle mesh has one asset, found by its own name.
            // Sprites and the light are left alone.
            Grade<SpineColorData>(_cachedMeshRenderers, name => $"{folder_battle}/{name}.asset", WriteMesh);
        }
        else if (isCardSpine)
        {
            Grade<SpineColorData>(_cachedMeshRenderers, CardPath, WriteMesh);
            Grade<OneColorData>(_cachedSpriteRenderers, CardPath, WriteSprite);
            // The light's asset sits in the variant's folder, for example
            // hero_Night/hero_Light_Night.asset.
            AdaptLight(CardPath(AssetName(_gameObjectName) + "_Light"));
        }

        // With _gameObjectName Hero, a renderer named Body and the variant Night, this gives
        // Assets/Data/SpineColorAssets/hero_Night/body_Night.asset. Only the object names are
        // lowered; the variant keeps its case.
        string CardPath(string name) => $"{curFolder}_{colorDataExt}/{name}_{colorDataExt}.asset";
    }

    /// <summary>Clears the renderers' property blocks, whoever wrote into them. The light stays.</summary>
    public void ResetColor()
    {
        // Renderers can be destroyed after OnCreate cached them, hence the null filter. The
        // records are not cleared here, so they still list the last grading.
        foreach (var renderer in _cachedMeshRenderers.Concat<Renderer>(_cachedSpriteRenderers)
                     .Where(renderer => renderer != null))
        {
            renderer.SetPropertyBlock(null);
        }
    }

    protected override void OnCreate()
    {
        (_gameObjectName, _kind) = (GameObject.GetOriginName(), CharacterKinds.Of(GameObject));
        // A battle character caches only the meshes that are active now; one activated later is
        // neither graded nor reset by this component. Cards take inactive ones too, as their
        // grading comes later.
        _cachedMeshRenderers = GetComponentsInChildren<MeshRenderer>(includeInactive: !isBattleSpine);
        _cachedSpriteRenderers = GetComponentsInChildren<SpriteRenderer>(includeInactive: true);
        if (isBattleSpine)
        {
            ChangeColor("", 0f);
        }
    }

    protected override void OnDestroy()
    {
        ForgetGrading();
        (_cachedMeshRenderers, _cachedSpriteRenderers) = ([], []);
    }

    private static string AssetName(string objectName) => objectName.Replace("(Clone)", "").toLower();

    private static void WithAsset<T>(string path, Action<T> use) where T : DataAsset
    {
        // A missing asset, or one of another type, skips the callback silently. The asset is
        // released once the callback returns, so the callback must copy out what it wants to keep.
        if (ResourceManager.LoadResource(path, typeof(T)) is T data)
        {
            use(data);
            ResourceManager.ReleaseResource(data);
        }
    }

    /// <summary>
    /// For each renderer that has an asset, lets <paramref name="write"/> change its values in the shared block.
    /// </summary>
    private static void Grade<T>(IEnumerable<Renderer> renderers, Func<string, string> pathOf, Action<T, string, int> write)
        where T : DataAsset
    {
        foreach (var renderer in renderers.Where(renderer => renderer != null))
        {
            var path = pathOf(AssetName(renderer.Name));
            WithAsset<T>(path, data =>
            {
                // Reading first carries over the properties that the write method does not set.
                renderer.GetPropertyBlock(PropertyBlock);
                write(data, path, renderer.InstanceId);
                renderer.SetPropertyBlock(PropertyBlock);
            });
        }
    }

    private void WriteMesh(SpineColorData data, string path, int id)
    {
        PropertyBlock.SetColor(ColorID, data.MainColor.Exposed(data.MainColorHDR));
        PropertyBlock.SetColor(DarkMixColorID, data.DarkColor);
        PropertyBlock.SetColor(EmissionColorID, data.EmissionColor.Exposed(data.EmissionColorHDR));
        PropertyBlock.SetFloat(EmissionPowerID, data.EmissionPower);
        // Renderers with the same name share a path, so the record keeps the first one's id
        // although each of them is coloured.
        SpineColorDataDic.TryAdd(path, new SpineColorDataCopy(
            id, data.MainColor, data.MainColorHDR, data.DarkColor, data.EmissionColor, data.EmissionColorHDR,
            data.EmissionPower));
    }

    private void WriteSprite(OneColorData data, string path, int id)
    {
        PropertyBlock.SetColor(ColorID, data.MainColor);
        SpriteColorDataDic.TryAdd(path, new(id, data.MainColor));
    }

    private void AdaptLight(string path) => WithAsset<LightAdaptData>(path, data =>
    {
        if (LightManager.Singleton != null && LightManager.Singleton.globalLight is var light && light != null)
        {
            (light.Color, light.Transform.LocalEulerAngles) = (data.LightColor, data.Rotation);
        }
        // Recorded even when there is no light to set.
        LightColorDataDic.TryAdd(path, new(data.LightColor, data.Rotation));
    });

    private void ForgetGrading()
    {
        SpineColorDataDic.Clear();
        SpriteColorDataDic.Clear();
        LightColorDataDic.Clear();
    }
}
