using Zerv.Client.UI;

namespace Zerv.Tests.Client.UI;

/// <summary>The booted client, with Lua windows that note every hook they hear.</summary>
internal sealed class WindowHost : IDisposable
{
    public const string Package = """
        { "images": { "dot": "Assets/Art/TextureSingle/UI/substrate.png" }, "components": {
          "Plain": { "children": [{ "name": "Main", "anchor": "center", "children": [{ "src": "dot" }] }] },
          "Moving": { "children": [{ "name": "Main", "transitions": {
            "in": [{ "from": { "scale": 0.5 }, "time": 0.5 }], "out": [{ "to": { "alpha": 0 }, "time": 0.5 }] } }] },
          "Blurred": { "children": [{ "name": "PopupBg",
            "children": [{ "name": "BlurLoader", "type": "loader", "fit": "stretch" }] }] },
          "Framed": { "children": [{ "name": "frame", "children": [{ "name": "closeButton", "fill": "red", "size": 100 }] }] }
        } }
        """;

    /// <summary>
    /// A window's entry in "looks" gives its view and whether that is asynchronous; one in "also" extends a hook.
    /// </summary>
    private const string Main = """
        UI, heard, looks, also = CS.UIManager.Singleton, {}, {}, {}
        local function note(name, what, ...)
            table.insert(heard, name .. "." .. what)
            if also[name .. "." .. what] then also[name .. "." .. what](...) end
        end
        function NewLuaWindow(name)
            local hooks = setmetatable({}, { __index = function(_, hook) return function(...) note(name, hook, ...) end end })
            function hooks.OnInit(window)
                note(name, "OnInit", window)
                window[looks[name].call](window, "Test", looks[name].view, function(view) note(name, "view", view) end)
            end
            return hooks
        end
        """;

    public WindowHost(Action<ClientHost>? prepare = null)
    {
        Client.Write("Assets/Widgets/Test_fui.json", Package);
        Client.WriteScript("Main", Main);
        prepare?.Invoke(Client);
        Client.Boot().Host.Step();
    }

    public static UIManager Manager => UIManager.Singleton;

    public ClientHost Client { get; } = new();

    public TestHost Host => Client.Host;

    /// <summary>The stack, bottom first: a hidden window in brackets, one without an instance after a minus.</summary>
    public static string Stack => string.Join(' ', Manager.windowList.Select(name =>
        Manager.IsWindowOpen(name) ? name : Manager.IsWindowHide(name) ? $"({name})" : $"-{name}"));

    public object? Lua(string chunk) => Client.Lua(chunk);

    public void Define(string name, string rule = "hide", string view = "Plain", bool notReopen = true, bool isAsync = false)
    {
        Lua($"looks.{name} = {{ view = '{view}', call = '{(isAsync ? "SetViewAsync" : "SetView")}' }}");
        Manager.RegisterLuaWindowType(name, "Test", rule, notReopen);
    }

    /// <summary>Defines and opens a window, lets all animations end, and forgets what was heard.</summary>
    public Window Open(string name, string rule = "hide", string view = "Plain", bool notReopen = true,
        UILayer layer = UILayer.MainUI)
    {
        Define(name, rule, view, notReopen);
        Manager.OpenWindow(name, layer);
        Settle();
        return Manager.GetWindow(name)!;
    }

    /// <summary>The hooks heard since the last call.</summary>
    public string Heard() => (string)Lua("local all = table.concat(heard, ' '); heard = {}; return all")!;

    /// <summary>Lets all animations end, and gives the hooks heard since the last call.</summary>
    public string Settle()
    {
        Host.StepSeconds(0.7f);
        return Heard();
    }

    public void Dispose() => Client.Dispose();
}
