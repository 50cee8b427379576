/*
 * Lists the supported voice languages, marks the current one and stores the player's choice.
 * SHOW_VOICE_SELECT_LIST fills the list through UpdateWindow, which also ties the confirm button
 * to OnClickOk. That applies the selected language and closes the window, and OnClose then calls
 * Closed, so Closed has to be set before the window closes.
 */
using Zerv.Client.App.Localization;
using Zerv.Client.UI.BuiltIn.Bindings;
using Zerv.Engine.Device;
using Zerv.Widgets;
using static Zerv.Client.UI.BuiltIn.WindowText;

namespace Zerv.Client.UI.BuiltIn;

/// <summary>Asks, on the first start, in which language the characters are to speak.</summary>
internal sealed class CSVoiceSelectWindow() : BuiltInWindow<UIExport_VoiceWindowByName>(WinResConfig.voiceSelectWindow, root => new(root))
{
    /// <summary>How the start-up goes on once the window has closed.</summary>
    public Action? Closed { get; set; }

    public override void HandleMessage(int msgId, object? para)
    {
        if (msgId == WindowMsgEnum.SHOW_VOICE_SELECT_LIST)
        {
            UpdateWindow();
        }
    }

    public void UpdateWindow()
    {
        if (uis?.Main.VoiceTips is not { VoiceChoiceList: var list } tips)
        {
            return;
        }
        tips.TitleTxt.Text = GetText("VOICE_SELECT_TITLE", []);
        // Empties the list first, so that a repeated message does not add the languages twice.
        list.RemoveChildrenToPool();
        foreach (var (index, config) in LocalizationManager.Singleton.GetSupportLanguageVoiceList().Index())
        {
            if (list.AddItemFromPool() is not { } item)
            {
                continue;
            }
            if (item is GComponent caption)
            {
                SetChildText(caption, "NameTxt", GetText($"VOICE_{config.languageFlag.ToUpperInvariant()}", []));
            }
            item.Data = config.languageFlag;
            // The selection is the language's position in GetSupportLanguageVoiceList. OnClickOk
            // looks the language up by the same position, so the rows must keep that order.
            if (config.language == LocalizationManager.Singleton.curLanguageVoice)
            {
                list.SelectedIndex = index;
            }
        }
        tips.VoiceSureBtn.OnClick.Set(OnClickOk);
        SetChildText(tips.VoiceSureBtn, "NameTxt", GetText("VOICE_SELECT_SURE_BTN", []));
    }

    /// <summary>Does nothing until a language is selected.</summary>
    public void OnClickOk()
    {
        // Without a window or a selection this is -1, for which ElementAtOrDefault finds nothing.
        var selected = uis?.Main.VoiceTips.VoiceChoiceList.SelectedIndex ?? -1;
        if (LocalizationManager.Singleton.GetSupportLanguageVoiceList().ElementAtOrDefault(selected) is { } config)
        {
            // Stored as well as applied, and both before closing, so that whatever Closed starts
            // already finds the new language.
            StoredSettings.SetString(LocalizationManager.VoiceLanguageKey, config.languageFlag);
            LocalizationManager.Singleton.ChangeLanguageVoice(config.language);
            WinResConfig.voiceSelectWindow.Close();
        }
    }

    protected override void OnClose()
    {
        // The base releases the page and its package first, so Closed runs with the window already
        // taken down. It runs however the window came to close, not only after a choice.
        base.OnClose();
        Closed?.Invoke();
    }
}
