namespace Zerv.Widgets;

/// <summary>The toolkit's settings. Widgets read them when they are made or used, so set them early.</summary>
public static class UIConfig
{
    /// <summary>How far a finger moves, in UI units, before it drags rather than taps.</summary>
    public const float DragThreshold = 10f;

    public static IWidgetHost Host { get => Current.Host; set => Current.Host = value; }

    /// <summary>The font of every text that names none.</summary>
    public static string DefaultFont { get => Current.DefaultFont; set => Current.DefaultFont = value; }

    /// <summary>The audio event that a new button plays when it is clicked.</summary>
    public static string? buttonSoundEvent { get => Current.ButtonSoundEvent; set => Current.ButtonSoundEvent = value; }

    /// <summary>When false, buttons play their clips instead of their audio events.</summary>
    public static bool useSoundEvents { get => Current.UseSoundEvents; set => Current.UseSoundEvents = value; }

    public static bool BringWindowToFrontOnClick { get => Current.WindowToFront; set => Current.WindowToFront = value; }

    /// <summary>The address of the component that a waiting window shows.</summary>
    public static string? ModalWaitPane { get => Current.ModalWaitPane; set => Current.ModalWaitPane = value; }

    /// <summary>The address of the component that a popup menu is made from unless it is given another.</summary>
    public static string? PopupMenu { get => Current.PopupMenu; set => Current.PopupMenu = value; }

    /// <summary>What dims everything behind a modal window.</summary>
    public static Color ModalShade { get => Current.ModalShade; set => Current.ModalShade = value; }

    private static State Current => PerWorld<State>.Value;

    private sealed class BareHost : IWidgetHost;

    private sealed class State
    {
        public IWidgetHost Host = new BareHost();
        public string DefaultFont = "";
        public string? ButtonSoundEvent = "event:/sfx/sfx_ui/ui_sys/ui_click_gen";
        public bool UseSoundEvents = true;
        public bool WindowToFront = true;
        public string? ModalWaitPane;
        public string? PopupMenu;
        public Color ModalShade = new(0f, 0f, 0f, 0.5f);
    }
}
