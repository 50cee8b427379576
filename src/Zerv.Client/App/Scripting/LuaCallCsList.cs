using System.Collections;
using System.Text;
using Zerv.Audio;
using Zerv.Bundles;
using Zerv.Client.App.Boot;
using Zerv.Client.App.Config;
using Zerv.Client.App.Helpers;
using Zerv.Client.App.Localization;
using Zerv.Client.App.Runtime;
using Zerv.Client.App.Screens;
using Zerv.Client.App.ScriptApi;
using Zerv.Client.BattleEffects;
using Zerv.Client.BattleEffects.Contacts;
using Zerv.Client.BattleEffects.Gacha;
using Zerv.Client.BattleEffects.Show;
using Zerv.Client.BattleEffects.Skills;
using Zerv.Client.Characters;
using Zerv.Client.Input;
using Zerv.Client.Input.Gestures;
using Zerv.Client.Media;
using Zerv.Client.Rendering;
using Zerv.Client.Services.Net;
using Zerv.Client.Services.Platform;
using Zerv.Client.Services.Resources;
using Zerv.Client.Services.Update;
using Zerv.Client.Story;
using Zerv.Client.UI;
using Zerv.Client.UI.Effects;
using Zerv.Client.WorldMap.Cameras;
using Zerv.Client.WorldMap.Display.Routes;
using Zerv.Client.WorldMap.Fog;
using Zerv.Client.WorldMap.Maps;
using Zerv.Client.WorldMap.Streaming;
using Zerv.Engine.Animation;
using Zerv.Engine.Animation.Timelines;
using Zerv.Engine.Assets;
using Zerv.Engine.Device;
using Zerv.Engine.Graphics;
using Zerv.Engine.Input;
using Zerv.Engine.Particles;
using Zerv.Engine.Physics;
using Zerv.Engine.Physics.Flat;
using Zerv.Engine.Physics.Solid;
using Zerv.Engine.Tweening;
using Zerv.Engine.Video;
using Zerv.Lua;
using Zerv.Skeletal.Components;
using Zerv.Skeletal.Data;
using Zerv.Skeletal.Playback;
using Zerv.Widgets;
using Zerv.Widgets.Controls;
using Zerv.Widgets.Display;
using Zerv.Widgets.Drawing;
using Zerv.Widgets.Events;
using Zerv.Widgets.Gestures;
using Zerv.Widgets.Layout;
using Zerv.Widgets.Motion;
using Zerv.Widgets.Packages;
using Zerv.Widgets.Text;

namespace Zerv.Client.App.Scripting;

/// <summary>
/// What the scripts are offered. A listed type gets generated bindings; every other public type of the framework is
/// reached by reflection, under the same conventions.
/// </summary>
public static partial class LuaCallCsList
{
    /// <summary>
    /// One line for each type. Of two with the same name, the earlier is the one under <c>CS</c>. Extension members are
    /// offered only when their static class is listed.
    /// </summary>
    [GenerateBindings]
    public static readonly List<Type> LuaCallCSharp =
    [
        // Base library
        typeof(object),
        typeof(GC),
        typeof(char),
        typeof(FileInfo),
        typeof(ArrayList),
        typeof(List<>),
        typeof(StringBuilder),

        // Client: application core
        typeof(AutoAdaptScreen),
        typeof(GameObjectExtension),
        typeof(EventDispatcher),
        typeof(LuaUtil),
        typeof(BaseConfig),
        typeof(ServerList),
        typeof(Launch),
        typeof(GameController),
        typeof(LocalizationManager),
        typeof(BaseLanguageConfig),

        // Client: resources and online services
        typeof(ResourceManager),
        typeof(HttpManager),
        typeof(FileManager),
        typeof(LuaSocketManager),
        typeof(SDKManager),
        typeof(WebViewHelper),
        typeof(CheckUpdateManager),
        typeof(CheckUpdateInGameManager),

        // Client: windows
        typeof(UIManager),
        typeof(UILayer),
        typeof(BottomLayerEnum),
        typeof(Window),
        typeof(BaseWindowLuaBridge),
        typeof(SoftMask),
        typeof(RTManager),

        // Client: sound, video and rendering services
        typeof(LightManager),
        typeof(SceneLightHelper),
        typeof(ChangeUVOffset),
        typeof(SoundManager),
        typeof(SoundPlayHelper),
        typeof(MaterialPropertyHelper),
        typeof(VideoManager),
        typeof(VideoManagerExtension),

        // Client: world map
        typeof(Map),
        typeof(MapGrid),
        typeof(MapPathFinding),
        typeof(MapCamera),
        typeof(MapRenderer),
        typeof(MapResManager),
        typeof(FOWManager),
        typeof(FOWSystem),
        typeof(PathRenderer),
        typeof(Footprint),
        typeof(FootprintEffect),

        // Client: characters, story and input
        typeof(TouchRotation),
        typeof(ClickEvent),
        typeof(SkeletonAnimationUtil),
        typeof(SkeletonAssetCount),
        typeof(DialogTimeline),
        typeof(CardSpineTouchEvent),
        typeof(InputGesture),
        typeof(StoryUtil),

        // Client: battle and effects
        typeof(AnimatorHelper),
        typeof(LineRendererHelper),
        typeof(Shakable),
        typeof(CollisionUtils),
        typeof(CollisionListener),
        typeof(SkillEffectsHelper),
        typeof(BulletEffectHelper),
        typeof(GachaTest),
        typeof(BattleShow),
        typeof(BattleResourceManager),

        // Engine: maths
        typeof(Vector2),
        typeof(Vector3),
        typeof(Vector4),
        typeof(Quaternion),
        typeof(VectorMath),
        typeof(Rotations),
        typeof(Mathf),
        typeof(Matrix4x4),
        typeof(Rect),
        typeof(Color),
        typeof(Ray),
        typeof(Ray2D),
        typeof(Bounds),
        typeof(Keyframe),
        typeof(Curve),
        typeof(RandomNumbers),

        // Engine: scenes and time
        typeof(EngineObject),
        typeof(GameObject),
        typeof(Component),
        typeof(Behaviour),
        typeof(Transform),
        typeof(Space),
        typeof(LayerMask),
        typeof(Scene),
        typeof(SceneManager),
        typeof(LoadSceneMode),
        typeof(Time),

        // Engine: input, assets and the device
        typeof(Touches),
        typeof(TouchPhase),
        typeof(Keyboard),
        typeof(KeyCode),
        typeof(KeyboardType),
        typeof(Gyroscope),
        typeof(BuiltInAssets),
        typeof(TextAsset),
        typeof(Application),
        typeof(RuntimePlatform),
        typeof(NetworkReachability),
        typeof(PlatformLanguage),
        typeof(Screen),
        typeof(ScreenOrientation),
        typeof(SystemInfo),
        typeof(StoredSettings),
        typeof(Log),
        typeof(LogType),

        // Engine: graphics and particles
        typeof(ParticleSystem),
        typeof(Camera),
        typeof(Renderer),
        typeof(MeshRenderer),
        typeof(SkinnedMeshRenderer),
        typeof(MeshFilter),
        typeof(SpriteRenderer),
        typeof(LineRenderer),
        typeof(Material),
        typeof(PropertyBlock),
        typeof(Shader),
        typeof(Texture),
        typeof(Texture2D),
        typeof(RenderTexture),

        // Engine: animation and video
        typeof(VideoPlayer),
        typeof(TimelineDirector),
        typeof(TimelineAsset),
        typeof(TimelineTrack),
        typeof(PlayState),
        typeof(DirectorWrapMode),
        typeof(Animator),
        typeof(AnimatorClipInfo),
        typeof(AnimatorStateInfo),
        typeof(AnimatorController),
        typeof(ClipPlayer),
        typeof(AnimationClip),

        // Engine: physics
        typeof(Physics2D),
        typeof(RaycastHit2D),
        typeof(ContactFilter2D),
        typeof(Collider2D),
        typeof(Collision2D),
        typeof(Rigidbody2D),
        typeof(BoxCollider2D),
        typeof(CircleCollider2D),
        typeof(CapsuleCollider2D),
        typeof(PolygonCollider2D),
        typeof(CompositeCollider2D),
        typeof(EdgeCollider2D),
        typeof(DistanceJoint2D),
        typeof(FixedJoint2D),
        typeof(FrictionJoint2D),
        typeof(HingeJoint2D),
        typeof(RelativeJoint2D),
        typeof(SliderJoint2D),
        typeof(SpringJoint2D),
        typeof(TargetJoint2D),
        typeof(WheelJoint2D),
        typeof(PhysicsMaterial),
        typeof(Physics3D),
        typeof(Collider),
        typeof(BoxCollider),
        typeof(SphereCollider),
        typeof(CapsuleCollider),
        typeof(MeshCollider),
        typeof(Collision),
        typeof(Rigidbody),
        typeof(CharacterJoint),
        typeof(ConfigurableJoint),
        typeof(FixedJoint),
        typeof(HingeJoint),
        typeof(SpringJoint),

        // Engine: tweening
        typeof(Tweens),
        typeof(Tween),
        typeof(Ease),

        // Widgets
        typeof(EventContext),
        typeof(EventTarget),
        typeof(EventListener),
        typeof(InputEvent),
        typeof(DisplayObject),
        typeof(Container),
        typeof(Stage),
        typeof(StageCamera),
        typeof(NGraphics),
        typeof(Shape),
        typeof(Picture),
        typeof(InputTextField),
        typeof(GoWrapper),
        typeof(UITexture),
        typeof(UISound),
        typeof(GObject),
        typeof(Graph),
        typeof(Group),
        typeof(Image),
        typeof(GLoader),
        typeof(MovieClip),
        typeof(GTextField),
        typeof(RichText),
        typeof(GTextInput),
        typeof(GComponent),
        typeof(GList),
        typeof(Tree),
        typeof(TreeNode),
        typeof(GRoot),
        typeof(Label),
        typeof(GButton),
        typeof(ComboBox),
        typeof(GProgressBar),
        typeof(Slider),
        typeof(PopupMenu),
        typeof(ScrollPane),
        typeof(Transition),
        typeof(Controller),
        typeof(Relations),
        typeof(RelationType),
        typeof(WidgetPool),
        typeof(WidgetFactory),
        typeof(UIPackage),
        typeof(ScenePanel),
        typeof(ContentScaler),
        typeof(UIConfig),
        typeof(ShaderConfig),
        typeof(FontManager),
        typeof(Emoji),
        typeof(Markup),
        typeof(TagReader),
        typeof(Timers),
        typeof(PositionGear),
        typeof(TextFormat),
        typeof(TypingEffect),
        typeof(DragDropManager),
        typeof(LongPressGesture),
        typeof(SwipeGesture),
        typeof(PinchGesture),
        typeof(UITweener),
        typeof(UITween),
        typeof(TweenValue),
        typeof(FillMethod),
        typeof(LoaderFit),
        typeof(FlipType),
        typeof(ObjectType),
        typeof(ListSelectionMode),
        typeof(ButtonMode),

        // Skeletal animation
        typeof(SkeletonAnimation),

        // Bundles
        typeof(AssetLoader),
        typeof(BundleManager),
        typeof(BundleLog),

        // Audio
        typeof(EventInstance),
        typeof(AudioSystem),
    ];

    /// <summary>
    /// The callback shapes. A Lua function converts to any delegate type with the signature of one of these, unless that
    /// type is marked <see cref="NoLuaCallbackAttribute"/>, as <c>EventAction</c> is: scripts listen to events by id instead.
    /// </summary>
    public static readonly List<Type> CSharpCallLua =
    [
        // Plain values
        typeof(Action),
        typeof(Action<bool>),
        typeof(Action<int>),
        typeof(Action<float>),
        typeof(Action<double>),
        typeof(Action<string>),
        typeof(Action<object>),
        typeof(Action<Vector2>),
        typeof(Action<Vector3>),
        typeof(Action<float[]>),
        typeof(Action<int, object>),
        typeof(Action<int, byte[]>),
        typeof(Action<uint, byte[]>),
        typeof(Action<float, float>),
        typeof(Action<float, object>),
        typeof(Action<string, float>),
        typeof(Action<object, object>),
        typeof(Func<bool>),
        typeof(Func<float>),
        typeof(Func<double>),
        typeof(Func<Vector2>),
        typeof(Func<int, bool>),
        typeof(Func<object, bool>),
        typeof(Func<double, double, double>),
        typeof(Func<int, int, Color, Color>),

        // Methods of Lua tables
        typeof(Action<LuaTable>),
        typeof(Action<LuaTable, object>),
        typeof(Action<LuaTable, float>),
        typeof(Action<LuaTable, int, object>),

        // Engine
        typeof(Action<Transform>),
        typeof(Action<int, GameObject>),

        // Resources
        typeof(Action<GameObject, GLoader, Graph>),
        typeof(Action<Texture2D>),

        // Widgets
        typeof(Func<int, string>),
        typeof(GButton.TestEnableClick),
        typeof(Action<GObject>),
        typeof(Action<EventContext>),
        typeof(Action<int, GObject>),
        typeof(Action<TreeNode, GComponent>),
        typeof(Action<UITweener>),

        // Windows, render textures and tweens
        typeof(Action<BaseWindowLuaBridge>),
        typeof(Action<LuaTable, BaseWindowLuaBridge>),
        typeof(Action<GComponent>),
        typeof(Action<RenderTexture>),

        // World map
        typeof(Action<Map>),
        typeof(Action<List<Vector3>>),
        typeof(Func<MapGrid, bool>),
        typeof(Action<GameObject>),
        typeof(Action<MapSceneReslist>),
        typeof(Func<int, int, bool>),

        // Characters
        typeof(Action<TrackEntry, ClipEvent>),

        // Contacts and gestures
        typeof(Trigger2DDelegate),
        typeof(Collision2DDelegate),
        typeof(Trigger3DDelegate),
        typeof(Collision3DDelegate),
        typeof(Action<Gesture>),
        typeof(Action<FingerEvent>),
        typeof(ClickScreenDelegate),
        typeof(SwipeScreenDelegate),
    ];

    /// <summary>
    /// Members kept from the scripts: the type's full name, the member, and the parameter types of one overload.
    /// </summary>
    public static readonly List<List<string>> BlackList =
    [
        // Access control of files and directories
        ["System.IO.FileSystemInfo", "UnixFileMode"],
    ];

    /// <summary>The three lists as a Lua state takes them. One instance serves every state of the process.</summary>
    public static LuaExposure Exposure { get; } = new()
    {
        Types = LuaCallCSharp,
        Callbacks = CSharpCallLua,
        Excluded = BlackList,
        Generated = FindBinding,
        Assemblies =
        [
            typeof(LuaCallCsList).Assembly,
            .. new[] { "Zerv.Engine", "Zerv.Widgets", "Zerv.Skeletal", "Zerv.Audio", "Zerv.Bundles" }
                .Select(System.Reflection.Assembly.Load),
        ],
    };
}
