/*
 * Guards the surface between C# and Lua: which types scripts can reach by name, how a bad type
 * argument is reported and which delegate shapes a Lua function can fill. The tests share a bare
 * LuaEnv built from LuaCallCsList.Exposure; only the bad-argument test boots a whole client,
 * because it needs game objects. The lists of names and shapes are written out here on purpose, so
 * that an entry lost from LuaCallCsList makes a test fail instead of vanishing from both sides.
 */
using System.Globalization;
using System.Reflection;
using Zerv.Client.App.Runtime;
using Zerv.Client.App.Scripting;
using Zerv.Client.BattleEffects.Contacts;
using Zerv.Client.Input.Gestures;
using Zerv.Client.UI;
using Zerv.Engine.Graphics;
using Zerv.Lua;
using Zerv.Tests.Lua;
using Zerv.Widgets;
using Zerv.Widgets.Controls;
using Zerv.Widgets.Events;

namespace Zerv.Tests.Client.App;

/// <summary>What shipped scripts rely on. A rename, a narrowed access or a line lost from a list breaks them and no C#.</summary>
public sealed class ExposureTests : IDisposable
{
    private readonly LuaEnv _lua = new(LuaCallCsList.Exposure);

    public void Dispose() => _lua.Dispose();

    /// <summary>
    /// The flag says whether the type must be in LuaCallCSharp. The names under false must be
    /// reachable by scripts while being absent from that list, so moving a type into or out of it
    /// means moving its name here too.
    /// </summary>
    [Theory]
    [InlineData(true, """
        EventDispatcher InputGesture CollisionUtils CollisionListener GameObjectExtension HttpManager FileManager LuaUtil
        SkeletonAnimationUtil BaseWindowLuaBridge SoundManager LuaSocketManager BaseConfig ServerList RTManager LightManager
        TouchRotation ClickEvent AutoAdaptScreen ResourceManager StoryUtil DialogTimeline AnimatorHelper SceneLightHelper
        SkillEffectsHelper BulletEffectHelper SoundPlayHelper VideoManager GachaTest LineRendererHelper Shakable SDKManager
        ChangeUVOffset BattleShow BattleResourceManager Launch MaterialPropertyHelper SoftMask GameController CardSpineTouchEvent
        LocalizationManager SkeletonAssetCount WebViewHelper BaseLanguageConfig Map MapGrid MapPathFinding MapCamera MapRenderer
        MapResManager FOWManager FOWSystem PathRenderer Footprint FootprintEffect CheckUpdateInGameManager CheckUpdateManager
        Window Object GC Char FileInfo ArrayList StringBuilder RandomNumbers
        """)]
    [InlineData(false, """
        LuaManager LuaUpdateManager TweenExt CoroutineManager EffectSpeedSetting AudioVisualiser MapGridPathFinding FOVLuaBridge
        GestureRecognizer InputGyroscope ScreenShot Dice
        """)]
    public void ScriptsFindTheTypesByName(bool generated, string names) => Assert.All(names.Split(' ', '\n'), name =>
    {
        // A name passes only if Lua gets a value for it and the exposure also finds a type, so
        // neither side can hide a gap in the other.
        var type = _lua.DoString($"return CS.{name}")[0] is null ? null : _lua.Exposure.FindType(name);
        Assert.NotNull(type);
        Assert.Equal(generated, LuaCallCsList.LuaCallCSharp.Contains(type));
    });

    /// <summary>
    /// An unknown name under CS reads as nil, so a misspelt type and a literal nil end in the same
    /// error. Each message names the parameter and the method, which ties these cases to the C#
    /// parameter names.
    /// </summary>
    [Theory]
    [InlineData("go:GetComponent(CS.Unexposed)", "#1 'type' to 'GameObject.GetComponent'")]
    [InlineData("go:AddComponent(nil)", "#1 'type' to 'GameObject.AddComponent'")]
    [InlineData("go:GetOrAddComponent(CS.Unexposed)", "#1 'componentType' to 'GameObject.GetOrAddComponent'")]
    public void ATypeThatTheBridgeDoesNotKnowIsABadArgument(string call, string named)
    {
        using var client = new ClientHost().Boot();
        var error = Assert.Throws<LuaException>(() => client.Lua($"local go = CS.GameObject()\n{call}"));
        Assert.Contains($"bad argument {named} (Type expected, got nil)", error.Reason);
    }

    /// <summary>
    /// Scripts use the short name, so of two listed types that share one, only one could be found
    /// and the other would fail here. The name is cut at the backtick because reflection calls a
    /// generic type something like List`1.
    /// </summary>
    [Fact]
    public void NoListedTypeHidesAnother() => Assert.All(
        LuaCallCsList.LuaCallCSharp, type => Assert.Equal(type, _lua.Exposure.FindType(type.Name.Split('`')[0])));

    [Fact]
    public void AFunctionStandsInForEveryShapeOfCallback()
    {
        // Joined with CSharpCallLua below, so each shape in either list is tried once. A shape
        // dropped from CSharpCallLua is still tried from here.
        Type[] needed =
        [
            typeof(Action), typeof(Action<bool>), typeof(Action<int>), typeof(Action<float>), typeof(Action<double>),
            typeof(Action<string>), typeof(Action<object>), typeof(Action<Vector2>), typeof(Action<Vector3>),
            typeof(Action<int, object>), typeof(Action<int, byte[]>), typeof(Action<uint, byte[]>), typeof(Action<float, float>),
            typeof(Action<float, object>), typeof(Action<string, float>), typeof(Action<object, object>),
            typeof(Func<bool>), typeof(Func<float>), typeof(Func<double>), typeof(Func<Vector2>), typeof(Func<int, bool>),
            typeof(Func<int, string>), typeof(Func<object, bool>), typeof(Func<double, double, double>),
            typeof(Func<int, int, Color, Color>), typeof(RepeatCallAction),
            typeof(Action<LuaTable>), typeof(Action<LuaTable, object>), typeof(Action<LuaTable, float>),
            typeof(Action<LuaTable, int, object>), typeof(Action<LuaTable, BaseWindowLuaBridge>),
            typeof(Action<Transform>), typeof(Action<int, GameObject>), typeof(Action<Texture2D>),
            typeof(Action<GObject>), typeof(Action<int, GObject>), typeof(Action<EventContext>), typeof(GButton.TestEnableClick),
            typeof(Action<TreeNode, GComponent>), typeof(Action<GameObject, GLoader, Graph>),
            typeof(Trigger2DDelegate), typeof(Collision2DDelegate), typeof(Trigger3DDelegate), typeof(Collision3DDelegate),
            typeof(Action<Gesture>), typeof(Action<FingerEvent>),
        ];
        // select('#') also counts nil arguments, which matters because reference types are passed
        // as null. The length operator could give a smaller number.
        _lua.DoString("function callback(...) count = select('#', ...) return answer end");

        // For each shape the Lua function is read as that delegate and invoked with sample values.
        // It must return the answer unchanged and have received each argument: for Func<int, bool>
        // it gets 1, returns true and counts 1.
        Assert.All(needed.Union(LuaCallCsList.CSharpCallLua), shape =>
        {
            var invoke = shape.GetMethod("Invoke")!;
            var arguments = invoke.GetParameters().Select(parameter => Sample(parameter.ParameterType)).ToArray();
            var answer = Sample(invoke.ReturnType);
            _lua.Global.Set("answer", answer);
            // Without this reset, a callback that never ran could pass on the count left by the
            // shape before it.
            _lua.DoString("count = nil");

            // The shape is known only at run time, so the generic Read is closed over it through
            // reflection.
            var read = typeof(ExposureTests).GetMethod(nameof(Read), BindingFlags.NonPublic | BindingFlags.Static)!
                .MakeGenericMethod(shape);
            var callback = (Delegate)read.Invoke(null, [_lua])!;

            Assert.Equal(answer, callback.DynamicInvoke(arguments));
            Assert.Equal($"{arguments.Length}", _lua.Show("return count"));
        });
    }

    private static T? Read<T>(LuaEnv lua) => lua.Global.Get<T>("callback");

    /// <summary>
    /// Primitives and strings become 1 in their own type, such as true or "1", so a lost value
    /// cannot pass for a default. Other structs get their default and reference types null. Void
    /// counts as a value type in reflection but cannot be created, so it is excluded and also gives
    /// null, which is what DynamicInvoke returns for it.
    /// </summary>
    private static object? Sample(Type type) =>
        type.IsPrimitive || type == typeof(string) ? Convert.ChangeType(1, type, CultureInfo.InvariantCulture)
        : type.IsValueType && type != typeof(void) ? Activator.CreateInstance(type)
        : null;
}
