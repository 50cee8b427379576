/*
 * Passes an Escape press on Android to the script table MessageMgr with the top visible window,
 * then drops presses until the wait that the scripts gave has run out.
 */
using Zerv.Client.App.Scripting;
using Zerv.Client.UI;
using Zerv.Engine.Device;
using Zerv.Engine.Input;

namespace Zerv.Client.App.Boot;

/// <summary>Hands Android's back key to the scripts, and then ignores it for as long as they ask.</summary>
internal sealed class BackKeyRelay
{
    private double _backWaitTime;

    public void Update()
    {
        if (_backWaitTime > 0)
        {
            _backWaitTime -= Time.UnscaledDeltaTime;
        }
        if (Application.Platform != RuntimePlatform.Android || !Keyboard.WentDown(KeyCode.Escape) || _backWaitTime > 0)
        {
            return;
        }

        using var messages = LuaManager.GetTable("MessageMgr");
        // Set even when no window is visible; a missing table or function gives 0, so the next
        // press is not held back.
        _backWaitTime = messages?.Get<Func<double>>("SetAndroidBackWaitTime")?.Invoke() ?? 0;
        if (UIManager.Singleton.GetTopVisibleWindow() is { Length: > 0 } window)
        {
            messages?.Get<Action<string>>("AndroidBackBtnFun")?.Invoke(window);
        }
    }
}
