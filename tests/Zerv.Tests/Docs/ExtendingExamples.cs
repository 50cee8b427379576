using System.Globalization;
using Zerv.Engine.Assets;
using Zerv.Lua;
using Zerv.Widgets;
using Zerv.Widgets.Text;

namespace Zerv.Tests.Docs;

// The examples of docs/extending, as the pages show them; ExtendingTests holds the two together.

/// <summary>A light that scripts can dim; tells whoever listens how bright it is now.</summary>
public sealed class Lantern
{
    public float Brightness { get; set; } = 1f;

    public event Action<float>? Dimmed;

    public static Lantern Lit() => new();

    public void Dim(float by)
    {
        Brightness = MathF.Max(0f, Brightness - by);
        Dimmed?.Invoke(Brightness);
    }
}

public static partial class LanternList
{
    [GenerateBindings]
    public static readonly List<Type> LuaCallCSharp = [typeof(Lantern)];

    public static readonly List<Type> CSharpCallLua = [typeof(Action<float>)];

    public static LuaEnv NewState() => new(new LuaExposure
    {
        Types = LuaCallCSharp,
        Callbacks = CSharpCallLua,
        Generated = FindBinding,
        Assemblies = [typeof(Lantern).Assembly],
    });
}

/// <summary>A die with numbered faces, from 1 up to <see cref="Sides"/>.</summary>
public sealed class Die : EngineObject
{
    public int Sides { get; private init; }

    [AssetFormat(".die")]
    private static Die Import(AssetFile file)
    {
        file.Json.AllowOnly("sides");
        var sides = file.Json["sides"].As<int>();
        return sides >= 2 ? new Die { Sides = sides } : throw file.Json["sides"].Error("must be 2 or more");
    }
}

/// <summary>A number on a badge, hidden while it is 0.</summary>
public sealed class Badge : GComponent
{
    private GTextField _count = null!;

    public int Count
    {
        get;
        set
        {
            field = value;
            _count.Text = value.ToString(CultureInfo.InvariantCulture);
            Visible = value > 0;
        }
    }

    protected internal override void Assembled() => _count = (GTextField)GetChild("count")!;
}
