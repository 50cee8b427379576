using System.Text;
using Zerv.Engine.Assets;
using Zerv.Engine.Device;
using Zerv.Engine.Graphics;
using Zerv.Widgets;
using Zerv.Widgets.Packages;

namespace Zerv.Tests.Widgets;

/// <summary>Packages from text, fingers counted from the top left, and a record of what the toolkit asks of its host.</summary>
public sealed class WidgetHost : IWidgetHost, IDisposable
{
    private const string Parts = """
        { "images": { "dot": "dot", "spin": { "cell": 8, "fps": 30 } }, "components": {
          "Row": { "type": "button", "mode": "radio", "size": [100, 40], "children": [{ "name": "title", "text": "" }] },
          "Menu": { "size": [100, 50], "children": [{ "name": "list", "type": "list", "item": "Row" }] } } }
        """;

    public WidgetHost(TestHost? host = null)
    {
        Host = host ?? new TestHost();
        UIConfig.Host = this;
    }

    public TestHost Host { get; }

    /// <summary>The descriptions by package name.</summary>
    public Dictionary<string, string> Packages { get; } = new() { ["Parts"] = Parts };

    /// <summary>By path without extension. Any other picture is a white square.</summary>
    public Dictionary<string, Texture2D> Pictures { get; } = [];

    public List<string> Calls { get; } = [];

    /// <summary>Builds a component with these fields, which may use the package "Parts", on the root.</summary>
    public GComponent Show(string fields)
    {
        Add("Test", $$"""{ "uses": ["Parts"], "components": { "View": { {{fields}} } } }""");
        var view = UIPackage.CreateObject("Test", "View");
        Assert.Empty(Host.TakeErrors());
        GRoot.Current.AddChild(view!);
        Host.Step();
        return (GComponent)view!;
    }

    /// <summary>The one child of a component on the root.</summary>
    public T Show<T>(string child) where T : GObject => (T)Show($"\"children\": [{{ {child} }}]").GetChildAt(0);

    public UIPackage? Add(string name, string description)
    {
        Packages[name] = description;
        return UIPackage.AddPackage(name, Load);
    }

    public void Tap(float x, float y) => Host.Tap(OnScreen(new Vector2(x, y)));

    /// <summary>Takes five frames to move, and rests before it lifts.</summary>
    public void Drag(Vector2 from, Vector2 to, int restFrames = 6)
    {
        Host.Input.TouchDown(0, OnScreen(from));
        for (var i = 1; i <= 5; i++)
        {
            Host.Input.TouchMove(0, OnScreen(Vector2.Lerp(from, to, i / 5f)));
            Host.Step(i == 1 ? 2 : 1);
        }
        Host.Step(restFrames);
        Host.Input.TouchUp(0, OnScreen(to));
        Host.Step();
    }

    public static Vector2 OnScreen(Vector2 point) => new(point.X, Screen.Height - point.Y);

    public void Dispose() => Host.Dispose();

    Texture2D IWidgetHost.LoadTexture(string path) => new(4, 4) { Name = Path.GetFileNameWithoutExtension(path) };

    void IWidgetHost.UnloadTexture(Texture2D texture, bool exceptPackaged) => Calls.Add($"unload {texture.Name}");

    void IWidgetHost.PlayClick(string soundEvent) => Calls.Add("click");

    void IWidgetHost.PlayClip(EngineObject clip, float volume) => Calls.Add($"clip {volume}");

    private EngineObject? Load(string name, string extension, Type type, out DestroyMethod destroyMethod)
    {
        destroyMethod = DestroyMethod.Destroy;
        if (type == typeof(TextAsset))
        {
            return Packages.GetValueOrDefault(name[..^"_fui".Length]) is { } text
                ? new TextAsset(Encoding.UTF8.GetBytes(text)) : null;
        }
        if (Pictures.TryGetValue(name, out var given))
        {
            return given;
        }
        var picture = new Texture2D(16, 16);
        picture.Pixels.Fill(Color32.White);
        return picture;
    }
}
