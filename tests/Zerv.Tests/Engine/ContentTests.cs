using Zerv.Engine.Assets;

namespace Zerv.Tests.Engine;

public sealed class ContentTests : IDisposable
{
    private const string Turret = """
        { "layer": "Story", "position": [1, 2, 3],
          "components": [{ "type": "Linked", "other": "@barrel", "note": "Assets/note.txt", "tint": "#ff000080",
                           "links": [{ "target": "@barrel", "space": "Self" }] }],
          "children": [{ "name": "barrel", "active": false, "components": [{ "type": "Linked", "other": "@turret" }] }] }
        """;

    private readonly TestHost _host = new();

    public ContentTests() => _host.Files.Add("Assets/note.txt", "hello");

    public void Dispose() => _host.Dispose();

    [Fact]
    public void ACloneRefersIntoItselfAndSharesTheAssets()
    {
        var template = _host.Import<GameObject>("Assets/turret.prefab", Turret)!;
        var clone = EngineObject.Instantiate(template);
        var linked = clone.GetComponent<Linked>()!;
        var barrel = clone.Transform.Find("barrel")!;

        Assert.Equal(("turret(Clone)", new Vector3(1, 2, 3)), (clone.Name, clone.Transform.Position));
        Assert.Same(barrel, linked.Other!.Transform);
        Assert.Same(linked, linked.Other.Other);
        Assert.Equal(new Link(barrel, Space.Self), Assert.Single(linked.links));
        Assert.Equal(("hello", Color.From255(255, 0, 0, 128)), (linked.Note!.Text, linked.Tint));
        Assert.Equal(Layers.NameToLayer("Story"), barrel.GameObject.Layer);
        Assert.Equal((true, false), (linked.SawOtherWhenCreated, template.GetComponent<Linked>()!.SawOtherWhenCreated));
    }

    [Fact]
    public void AnAssetHoldsWhatItRefersToUntilItsLastRelease()
    {
        var template = _host.Import<GameObject>("Assets/turret.prefab", Turret);
        var note = template!.GetComponent<Linked>()!.Note;
        Assert.Same(template, _host.Assets.Acquire<GameObject>("Assets/turret.prefab"));
        Assert.Null(_host.Assets.Acquire<TextAsset>("Assets/turret.prefab"));

        _host.Assets.Release("Assets/turret.prefab");
        Assert.False(note == null);
        _host.Assets.Release("Assets/turret.prefab");
        Assert.True(note == null && template == null);
        Assert.Empty(_host.Assets.LoadedPaths);
    }

    [Fact]
    public void TypesAndImportersAreFoundInEveryAssemblyOfTheProgram()
    {
        Assert.Superset(
            new HashSet<string>([".prefab", ".png", ".shader", ".asset", ".ogg", ".skeleton", ".atlas"]),
            AssetFormats.Extensions.ToHashSet());
        Assert.Equal(typeof(Linked), TypeCatalog.Find(nameof(Linked), typeof(Component)));
        Assert.Equal(typeof(Zerv.Client.App.Boot.Startup), TypeCatalog.Find("Startup", typeof(Behaviour)));
        Assert.Null(TypeCatalog.Find(nameof(Linked), typeof(Transform)));
        Assert.Null(TypeCatalog.Find("Nothing", typeof(Component)));
    }

    [Theory]
    [InlineData("{\n\"name\": }", "line 2: not valid JSON")]
    [InlineData("""{ "postion": [0, 0, 0] }""", "postion: is not a known field")]
    [InlineData("""{ "children": [{ "scale": [1, "x", 1] }] }""", "children[0].scale[1]: expected a number")]
    [InlineData("""{ "children": [{ "scale": [1, 1e39, 1] }] }""", "children[0].scale[1]: is too large")]
    [InlineData("""{ "active": 1 }""", "active: expected true or false")]
    [InlineData("""{ "layer": "Nowhere" }""", "layer: there is no layer")]
    [InlineData("""{ "components": [{ "type": "Nothing" }] }""", "components[0].type: no Component is named")]
    [InlineData("""{ "components": [{ "type": "Linked", "note": "Assets/note.txt", "tnit": 1 }] }""",
        "components[0].tnit: Linked has no such field")]
    [InlineData("""{ "components": [{ "type": "Linked", "other": "@nobody" }] }""",
        "components[0].other: @nobody names no single object")]
    [InlineData("""{ "components": [{ "type": "Linked", "note": "Assets/gone.txt" }] }""",
        "components[0].note: there is no TextAsset at")]
    [InlineData("""{ "template": "Assets/bad.prefab" }""", "refers to itself")]
    public void ABrokenFileGivesOneErrorThatNamesThePlace(string text, string error)
    {
        Assert.Null(_host.Import<GameObject>("Assets/bad.prefab", text));
        Assert.StartsWith($"Assets/bad.prefab: {error}", Assert.Single(_host.TakeErrors()));
        Assert.Empty(_host.Assets.LoadedPaths);
    }

    [Fact]
    public void ASingleLoadReplacesAllButTheKeptObjectsAndAnAdditiveOneCanBeHeldBack()
    {
        _host.Files.Add("Assets/turret.prefab", Turret);
        var asset = _host.Import<SceneAsset>("Level.scene", """
            { "objects": [{ "name": "first", "components": [{ "type": "Linked", "other": "@second" }] },
                          { "name": "second", "tag": "Gun", "template": "Assets/turret.prefab" }] }
            """)!;
        var (kept, dropped) = (new GameObject(), new GameObject());
        kept.KeepAcrossLoads();

        var single = SceneManager.LoadAsync(asset);
        var additive = SceneManager.LoadAsync(asset, LoadSceneMode.Additive);
        additive.AllowActivation = false;
        Assert.False(dropped == null);
        _host.Step(3);

        Assert.True(single.IsDone && !additive.IsDone && dropped == null && kept != null);
        Assert.Same(GameObject.FindWithTag("Gun"), GameObject.Find("first")!.GetComponent<Linked>()!.Other!.GameObject);
        additive.AllowActivation = true;
        _host.Step();
        Assert.Equal(2, GameObject.FindAllWithTag("Gun").Length);
        Assert.Same(single.Scene, SceneManager.ActiveScene);
    }

    [Theory]
    [InlineData("../outside.txt")]
    [InlineData("a/../../outside.txt")]
    public void NoPathLeavesItsFolder(string path)
    {
        Directory.CreateDirectory(Path.Combine(_host.Folder, "inside", "a"));
        File.WriteAllText(Path.Combine(_host.Folder, "outside.txt"), "secret");
        var files = new FolderFiles(Path.Combine(_host.Folder, "inside"));
        Assert.Null(files.Read(path));
        Assert.Null(files.Read(Path.Combine(_host.Folder, "outside.txt")));
    }

    private record struct Link(Transform? Target, Space Space);

    private sealed class Linked : Behaviour
    {
        public List<Link> links = [];

        public Linked? Other { get; set; }
        public TextAsset? Note { get; set; }
        public Color Tint { get; set; }
        public bool SawOtherWhenCreated { get; private set; }

        protected override void OnCreate() => SawOtherWhenCreated = Other != null;
    }
}
