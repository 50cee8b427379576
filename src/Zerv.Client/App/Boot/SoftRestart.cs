using Zerv.Client.App.Scripting;
using Zerv.Client.Services.Resources;
using Zerv.Engine.Tweening;

namespace Zerv.Client.App.Boot;

/// <summary>Tears the running game down and runs the whole start-up again, in the same process.</summary>
internal static class SoftRestart
{
    /// <summary>The start-up object, which is kept across scene loads and would otherwise pile up.</summary>
    private const string GlobalObject = "Global";

    public static void Run()
    {
        LuaManager.Clear();
        ResourceManager.ClearAll();
        ResourceManager.ClearAllCache();
        Tweens.CancelAll();
        Tweens.Reset();
        EngineObject.DestroyImmediate(GameObject.Find(GlobalObject));
        SceneManager.LoadScene(Startup.SceneName);
    }
}
