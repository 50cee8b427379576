using Zerv.Client.App.Scripting;
using Zerv.Client.BattleEffects.Gacha;
using Zerv.Client.Services.Net;
using Zerv.Client.Services.Platform;
using Zerv.Client.Services.Resources;
using Zerv.Client.Services.Update;
using Zerv.Client.UI;
using Zerv.Client.WorldMap.Fog;
using Zerv.Engine.Tweening;
using Zerv.Widgets.Events;

namespace Zerv.Client.App.Boot;

/// <summary>
/// Tears the running game down and runs the whole start-up again, in the same process unless the SDK is in use.
/// </summary>
internal static class SoftRestart
{
    /// <summary>The start-up object, which is kept across scene loads and would otherwise pile up.</summary>
    private const string GlobalObject = "Global";

    public static void Run()
    {
        if (SDKManager.USE_SDK)
        {
            SDKManager.Instance.RestartApp();
            return;
        }

        CheckUpdateManager.Dispose();
        LuaManager.Clear();
        UIManager.Singleton.CloseAllWindow();
        UIManager.Singleton.ClearAll();
        if (LuaSocketManager.Singleton != null)
        {
            LuaSocketManager.Singleton.Close();
        }
        ResourceManager.ClearAll();
        ResourceManager.ClearAllCache();
        UISetup.DisposeToolkit();
        Tweens.CancelAll();
        Tweens.Reset();
        DragDropManager.Dispose();
        EngineObject.DestroyImmediate(GameObject.Find(GlobalObject));
        SceneManager.LoadScene(Startup.SceneName).Completed += _ => ForgetOldScripts();
    }

    /// <summary>The old scripts run on until their scene is gone, and what they leave must not reach the new ones.</summary>
    private static void ForgetOldScripts()
    {
        LuaManager.Clear();
        Tweens.Reset();
        FOWManager.Release();
        EffectAutoDestroy.OnEffectPlayingOver = null;
        UIManager.Singleton.ClearAll();
        (UIManager.Singleton.AfterShownFunc, UIManager.Singleton.OpenLoginAction) = (null, null);
        UISetup.DisposeToolkit();
    }
}
