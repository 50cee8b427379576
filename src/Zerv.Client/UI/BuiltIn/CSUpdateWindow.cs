using Zerv.Client.App.Runtime;
using Zerv.Client.UI.BuiltIn.Bindings;
using Zerv.Widgets.Controls;

namespace Zerv.Client.UI.BuiltIn;

/// <summary>The start-up's question to the player. There is one at a time: a second one answers the first with false.</summary>
internal static class MessageBox
{
    /// <param name="completed">Gets the answer once the box has closed. Without it, a "no" quits the application.</param>
    /// <param name="no">The empty text for a box with one button.</param>
    public static CSUpdateWindow? Show(string? content, Action<bool>? completed, string? ok, string? okSub, string? no, string? noSub)
    {
        WinResConfig.updateWindow.Open();
        var window = UIManager.Singleton.GetWindow(WinResConfig.updateWindow.name) as CSUpdateWindow;
        window?.UpdateWindow(content, completed, ok, okSub, no, noSub);
        return window;
    }
}

/// <summary>The window of <see cref="MessageBox"/>. The download window's information is hidden behind it.</summary>
internal sealed class CSUpdateWindow() : BuiltInWindow<UIExport_UpdateWindowByName>(WinResConfig.updateWindow, root => new(root))
{
    private const int TwoButtonsPage = 1;
    private const int OneButtonPage = 2;

    private Action<bool>? _completed;
    private bool _isOk;

    public void UpdateWindow(string? content, Action<bool>? completeAction, string? ok, string? okSub, string? no, string? noSub)
    {
        if (uis?.Main is not { Update1: { BtnGroup: var buttons } box } main)
        {
            return;
        }
        box.WordTxt.Text = content ?? "";
        main.TouchScreenBtn.Visible = false;
        _completed = completeAction;
        if (no == "")
        {
            buttons.c1Ctr.SelectedIndex = OneButtonPage;
            SetUp(buttons.Popup_B_Green_Btn, ok, okSub, OnClickOk);
            box.CloseBtn.OnClick.Set(OnClickOk);
        }
        else
        {
            buttons.c1Ctr.SelectedIndex = TwoButtonsPage;
            SetUp(buttons.Popup_S_Green_Btn, ok, okSub, OnClickOk);
            SetUp(buttons.Popup_S_Black_Btn, no, noSub, OnClickNo);
            box.CloseBtn.OnClick.Set(OnClickNo);
        }
    }

    public void OnClickOk() => HandleEvent(true);

    public void OnClickNo() => HandleEvent(false);

    protected override void OnInit()
    {
        base.OnInit();
        WinResConfig.resDownloadWindow.Send(WindowMsgEnum.HIDE_DOWNLOAD_WINDOW);
    }

    protected override void OnPreClose() => WinResConfig.resDownloadWindow.Send(WindowMsgEnum.SHOW_DOWNLOAD_WINDOW);

    protected override void OnClose()
    {
        base.OnClose();
        var (completed, isOk) = (_completed, _isOk);
        (_completed, _isOk) = (null, false);
        completed?.Invoke(isOk);
    }

    private static void SetUp(GButton button, string? caption, string? subtitle, Action onClick)
    {
        button.OnClick.Set(onClick);
        SetChildText(button, "NameTxt", caption);
        SetChildText(button, "SubtitleTxt", subtitle);
    }

    private void HandleEvent(bool isOk)
    {
        // Decided first, because a close without an animation uses the callback up at once.
        var quits = !isOk && _completed is null;
        _isOk = isOk;
        OnPreClose();
        WinResConfig.updateWindow.Close();
        if (quits)
        {
            GameController.ExitGame();
        }
    }
}
