using Zerv.Client.App.Helpers;
using Zerv.Client.Input;
using Zerv.Engine.Tweening;
using Zerv.Lua;

namespace Zerv.Client.BattleEffects.Gacha;

/// <summary>
/// Runs a draw on a die. Each tap on a free face, or each automatic pick, reveals the next item and puts an effect on that
/// face. While enabled it ties the touches to the die; disabling it clears the faces for the next draw.
/// </summary>
public sealed class GachaTest : Behaviour
{
    private const string FaceEffectName = "Choose_facepar";
    private const float PickDelay = 0.2f;
    private const float EndDelay = 0.4f;
    private const float EffectLift = 0.05f;

    public Dice dice = null!;

    /// <summary>In the order in which they are revealed. A draw cannot have more.</summary>
    public Item[] testItems = [];

    /// <summary>Its child "Choose_facepar" is copied onto each revealed face.</summary>
    public Transform effectPools = null!;

    /// <summary>Called after each reveal with the number of items revealed.</summary>
    public Action<int>? clickActionToLua;

    private readonly List<EffectEntry> _effects = [];
    private int _curAvailableItemCount = 10;
    private int _curItemIndex;
    private Action? _endCallback;
    private bool _isAutoClick;
    private bool _isWired;
    private InputGesture? _input;

    private bool ItemsRemain => _curItemIndex < Math.Min(_curAvailableItemCount, testItems.Length);

    private int LayerBit => 1 << GameObject.Layer;

    /// <summary>
    /// Prepares a draw, as long as the table of qualities, on the first active controller on or below an object.
    /// </summary>
    /// <param name="qualityTable">From 1 to 10; another value leaves the item's quality as it is.</param>
    /// <param name="typeTable">From 1 to 5; another value is an error.</param>
    /// <param name="callback">Called shortly after the last reveal.</param>
    public static void InitGachaInfo(
        GameObject? obj, LuaTable qualityTable, LuaTable typeTable, Action? callback, Action<int>? clickAction)
    {
        if (Find(obj) is not { } draw)
        {
            return;
        }
        (draw._endCallback, draw.clickActionToLua) = (callback, clickAction);
        foreach (var (item, quality) in draw.ItemsIn(qualityTable))
        {
            item.quality = quality - 1 is >= (int)Quality.One and <= (int)Quality.Ten ? (Quality)(quality - 1) : item.quality;
        }
        foreach (var (item, type) in draw.ItemsIn(typeTable))
        {
            item.type = type is >= (int)CardType.DEFENSE and <= (int)CardType.RANGED_ATTACK
                ? (CardType)type
                : throw new ArgumentException($"{type} is no card type.", nameof(typeTable));
        }
        (draw._curAvailableItemCount, draw._curItemIndex) = (qualityTable.Length, 0);
    }

    /// <summary>Reveals the remaining items one after another, on random faces.</summary>
    public static void AutoClick(GameObject? obj) => Find(obj)?.AutoClick();

    /// <summary>Not a fair shuffle: the last place is never drawn, so two entries always change places.</summary>
    internal static List<T> Shuffle<T>(List<T> list)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var j = RandomNumbers.Range(0, list.Count - 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
        return list;
    }

    protected override void OnStart() => Wire();

    protected override void OnEnable()
    {
        _input = InputGesture.sharedInst;
        _input.camera = dice.rayCastCamera;
        _input.raycastLayerMask |= LayerBit;
        _input.OnClickScreen += dice.OnClick;
        _input.OnSwipeScreen += dice.OnSwipeScreen;
        _input.OnBeginSwipeScreen += dice.OnBeginSwipeScreen;
        _input.OnEndSwipeScreen += dice.OnEndSwipeScreen;
    }

    protected override void OnDisable()
    {
        _effects.ForEach(entry => Destroy(entry.eff == null ? null : entry.eff.GameObject));
        _effects.Clear();
        _isAutoClick = false;
        if (_input != null)
        {
            _input.camera = null;
            _input.raycastLayerMask &= ~LayerBit;
            _input.OnClickScreen -= dice.OnClick;
            _input.OnSwipeScreen -= dice.OnSwipeScreen;
            _input.OnBeginSwipeScreen -= dice.OnBeginSwipeScreen;
            _input.OnEndSwipeScreen -= dice.OnEndSwipeScreen;
        }
        if (dice != null)
        {
            dice.LetGo();
        }
    }

    /// <summary>Lets go of the scripts' functions, which may hold this very object.</summary>
    protected override void OnDestroy()
    {
        (_endCallback, clickActionToLua) = (null, null);
        if (EffectAutoDestroy.OnEffectPlayingOver == RemoveEffect)
        {
            EffectAutoDestroy.OnEffectPlayingOver = null;
        }
    }

    private static GachaTest? Find(GameObject? obj) =>
        obj == null || !obj.ActiveInHierarchy ? null : obj.GetComponentInChildren<GachaTest>();

    private IEnumerable<(Item Item, int Value)> ItemsIn(LuaTable table) => Enumerable.Range(1, testItems.Length)
        .Where(key => table.Get<object>(key) is not null).Select(key => (testItems[key - 1], table.Get<int>(key)));

    private void Wire()
    {
        if (_isWired)
        {
            return;
        }
        _isWired = true;
        EffectAutoDestroy.OnEffectPlayingOver = RemoveEffect;
        dice.Init();
        // The user data only tells a tap from an automatic pick. The last item has no face.
        for (var i = 0; i < testItems.Length - 1; i++)
        {
            dice.BindUserdata(i, testItems[i]);
        }
        dice.onBeginSwipe += () => dice.SetClickable(false);
        dice.onEndSwipe += () => dice.SetClickable(true);
        dice.onRotateUpdate += _ => PlaceEffects();
        dice.onClickTriangle += Reveal;
    }

    private void AutoClick()
    {
        if (!_isAutoClick && ItemsRemain)
        {
            // A script may ask in the frame in which it made the scene, when the die has no faces yet.
            Wire();
            _isAutoClick = true;
            Pick();
        }
    }

    private void Pick()
    {
        if (!_isAutoClick || !ItemsRemain)
        {
            return;
        }
        using var loan = ListPool<int>.Rent(out var faces);
        faces.AddRange(Enumerable.Range(0, dice.GetTrianglesCount()).Where(IsFree));
        if (faces.Count > 0)
        {
            dice.onClickTriangle?.Invoke(Shuffle(faces)[0], null);
            return;
        }
        _curAvailableItemCount = _curItemIndex;
        ScheduleNextStep();
    }

    private bool IsFree(int face) => !_effects.Exists(entry => entry.index == face);

    private void Reveal(int face, object? userdata)
    {
        if ((userdata is not null && _isAutoClick) || !ItemsRemain || !IsFree(face))
        {
            return;
        }
        var effect = Instantiate(effectPools.Find(FaceEffectName)?.GameObject
            ?? throw new InvalidOperationException($"{effectPools.Name} has no child \"{FaceEffectName}\"."));
        effect.SetActiveSafe(true);
        _effects.Add(new EffectEntry(face, effect.Transform));
        PlaceEffects();
        effect.GetComponent<LotteryEffectVisibleControl>()?.effectGroupUsed = (int)testItems[_curItemIndex].type;

        _curItemIndex++;
        Log.Guard(static draw => draw.clickActionToLua?.Invoke(draw._curItemIndex), this);
        ScheduleNextStep();
    }

    private void ScheduleNextStep()
    {
        if (!ItemsRemain)
        {
            Tweens.DelayedCall(EndDelay, _endCallback);
        }
        else if (_isAutoClick)
        {
            Tweens.DelayedCall(PickDelay, Pick);
        }
    }

    /// <summary>Lays each effect on its face: up along the normal, right along the first edge.</summary>
    private void PlaceEffects()
    {
        foreach (var (face, effect) in _effects)
        {
            if (effect != null)
            {
                var (corners, normal) = (dice.GetTriangle(face), dice.GetTriangleNormal(face));
                effect.SetPositionAndRotation(
                    dice.GetTriangleCenter(face) + normal * EffectLift,
                    Quaternion.LookRotation(Vector3.Cross(corners.v1 - corners.v0, normal), normal));
            }
        }
    }

    /// <summary>The effect's face is free again.</summary>
    private void RemoveEffect(GameObject effect)
    {
        _effects.RemoveAll(entry => entry.eff == effect.Transform);
        Destroy(effect);
    }

    private readonly record struct EffectEntry(int index, Transform eff);
}
