using Zerv.Client.App.Helpers;
using Zerv.Client.App.Screens;
using Zerv.Client.Media;
using Zerv.Client.Services.Resources;
using Zerv.Engine.Assets;
using Zerv.Engine.Graphics;
using Zerv.Engine.Input;

namespace Zerv.Client.UI.Effects;

/// <summary>Puts an effect under the first finger, with a click. It follows that and outlives it by three seconds.</summary>
public sealed class TouchScreenEffect : Behaviour
{
    private const string ClickEvent = "event:/sfx/sfx_ui/ui_sys/ui_click_gold";
    private const float LingerSeconds = 3f;

    /// <summary>The effect's template; empty for none.</summary>
    public string effectPath = "";

    /// <summary>The parent of the effects, which appear at its depth.</summary>
    public Transform? effectRoot;

    public string? layerName;
    public Camera? effectCamera;

    /// <summary>The live effects, newest last.</summary>
    [Transient]
    public readonly List<GameObject> effectList = [];

    /// <summary>False from the start of a touch until one ends.</summary>
    public bool createEnable = true;

    /// <param name="removeFromList">Also pools the effect, instead of destroying it.</param>
    public void DestroyEffect(GameObject? effect, bool removeFromList)
    {
        if (effect == null)
        {
            return;
        }
        if (removeFromList)
        {
            effectList.Remove(effect);
        }
        ResourceManager.DestroyGameObject(effect, removeFromList);
    }

    protected override void OnStart() => createEnable = true;

    protected override void OnUpdate()
    {
        if (Touches.Count == 0 || effectCamera == null || effectRoot == null)
        {
            return;
        }
        var touch = Touches.Get(0);
        var depth = effectRoot.Position.Z - effectCamera.Transform.Position.Z;
        var position = effectCamera.ScreenToWorldPoint(new Vector3(touch.Position, depth));
        var newest = effectList.Count > 0 && effectList[^1] != null ? effectList[^1] : null;
        switch (touch.Phase)
        {
            case TouchPhase.Began when createEnable:
                createEnable = false;
                CreateEffect(position);
                break;
            case TouchPhase.Moved:
                newest?.Transform.Position = position;
                break;
            case TouchPhase.Ended:
                createEnable = true;
                if (newest is not null)
                {
                    EffectSpeedSetting.Set(newest, () => DestroyEffect(newest, true), LingerSeconds);
                }
                break;
        }
    }

    protected override void OnDestroy()
    {
        effectList.Clear();
        (effectCamera, effectRoot) = (null, null);
    }

    private void CreateEffect(Vector3 position)
    {
        if (string.IsNullOrEmpty(effectPath) || ResourceManager.Instantiate(effectPath) is not { } effect)
        {
            return;
        }
        effect.Transform.SetParent(effectRoot);
        effect.Transform.Position = position;
        ObjectLayers.ChangeLayer(effect.Transform, layerName);
        effect.IgnoreTimeScale(ignore: true, changeShader: true);
        SoundManager.Singleton?.PlaySfxSound(ClickEvent, SoundManager.UIBank);
        effectList.Add(effect);
    }
}
