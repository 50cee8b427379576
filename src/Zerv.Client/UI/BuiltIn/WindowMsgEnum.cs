namespace Zerv.Client.UI.BuiltIn;

/// <summary>The messages that the start-up windows take.</summary>
public static class WindowMsgEnum
{
    /// <summary>Carries the version's text.</summary>
    public const int UPDATE_VERSION_TXT = 1;

    public const int CHECK_UPDATE_INIT = 2;
    public const int CHECK_UPDATE_DOWNLOAD_JSON = 3;
    public const int START_DOWNLOAD = 4;

    /// <summary>Carries the download batch.</summary>
    public const int DOWNLOADING = 5;

    public const int DOWNLOAD_END = 6;
    public const int INIT_BEFORE_PLAY = 7;
    public const int SHOW_DOWNLOAD_WINDOW = 11;
    public const int HIDE_DOWNLOAD_WINDOW = 12;
    public const int SHOW_VOICE_SELECT_LIST = 21;
}
