using Zerv.Client.App.Helpers;
using Zerv.Client.App.Screens;
using Zerv.Client.BattleEffects.Show;
using Zerv.Client.BattleEffects.Skills;
using Zerv.Client.Characters;
using Zerv.Client.Rendering;
using Zerv.Client.Services.Resources;
using Zerv.Client.Story;
using Zerv.Engine.Tweening;

namespace Zerv.Client.App.Boot;

/// <summary>
/// Everything that happens to an instance of the resource manager, in order. Whoever puts a component or a state on objects
/// that may be pooled adds its removal here.
/// </summary>
internal static class InstanceLife
{
    private static InstanceSteps Steps { get; } = new()
    {
        HandOut = [SkeletonAnimationUtil.InitSkeletonAnimationInfo],
        Preload = [SkeletonAnimationUtil.CountSkeletons],
        HandBack =
        [
            EffectSpeedSetting.Remove,
            DialogTimeline.Strip,
            Tweens.Cancel,
        ],
        Park =
        [
            instance => instance.IgnoreTimeScale(false),
            RestoreName,
            instance => instance.Transform.ResetGlobal(),
            GameObjectExtension.RemoveComponentImmediate<SceneLightHelper>,
            GameObjectExtension.RemoveComponentImmediate<CardSpineHelper>,
            GameObjectExtension.RemoveComponentImmediate<CardSpineBlackShadow>,
            GameObjectExtension.RemoveComponentImmediate<ColorTwinkle>,
            GameObjectExtension.RemoveComponentImmediate<BulletEffectHelper>,
            SkeletonAnimationUtil.RemoveColor,
            instance => instance.GetComponent<CardSpineTouchEvent>()?.Release(),
            GameObjectExtension.RemoveComponentImmediate<MaterialPropertyHelper>,
            SkillEffectsHelper.ResetBeforePushToPull,
            SortingOrders.ResetChildrenOrderInLayer,
        ],
        Discard = [SkeletonAnimationUtil.ClearCustomMaterialOverride],
    };

    /// <summary>
    /// Gives the resource manager these steps, and the scene-object helpers the component that puts an object's shaders on
    /// real time, which the park step takes off again.
    /// </summary>
    public static void Wire()
    {
        ResourceManager.Steps = Steps;
        GameObjectExtension.UnscaledTimeShaders = typeof(UnscaledTimeObject);
    }

    private static void RestoreName(GameObject instance) => instance.Name = instance.GetOriginName();
}
