using Zerv.Engine.Input;
using Zerv.Engine.Tweening;

namespace Zerv.Widgets.Controls;

public enum ButtonMode
{
    Common,
    Check,
    Radio,
}

/// <summary>What a pressed button does by itself.</summary>
public enum DownEffect
{
    None,
    Shrink,
    Darken,
}

/// <summary>A label that can be pressed. Its controller "button" has the pages "up", "down" and "selected".</summary>
public class GButton : Label
{
    private const float PressedScale = 0.96f;
    private const float PressedShade = 0.8f;
    private const float FiredPressTime = 0.1f;
    private const float TabBarTime = 0.25f;

    private readonly Controller _state = new("button", "up", "down", "selected") { ignoreTimeScale = true };
    private bool _isDown;
    private string? _title, _icon;
    private int _relatedPage;

    public GButton()
    {
        (Opaque, TabStop) = (true, true);
        AddController(_state);
    }

    public delegate bool TestEnableClick(GButton button);

    /// <summary>The audio event of a click; null for the button's <see cref="Sound"/>.</summary>
    public string? soundEvent { get; set; } = UIConfig.buttonSoundEvent;

    /// <summary>When it says no, a click changes no selection and no page, and <see cref="FireClick"/> does nothing.</summary>
    public TestEnableClick? testEnableOnClick { get; set; }

    public UISound? Sound { get; set; }

    public float SoundVolume { get; set; } = 1f;

    public ButtonMode Mode { get; set; }

    public DownEffect DownEffect { get; set; }

    /// <summary>When false, only code changes <see cref="selected"/>.</summary>
    public bool ChangeStateOnClick { get; set; } = true;

    public override string? Title { get => _title ?? base.Title; set => base.Title = Showing(_title = value, SelectedTitle); }

    public override string? Icon { get => _icon ?? base.Icon; set => base.Icon = Showing(_icon = value, SelectedIcon); }

    public string? SelectedTitle { get; set; }

    [ItemUrl]
    public string? SelectedIcon { get; set; }

    public Controller? RelatedController { get; private set; }

    /// <summary>Setting it raises no event. A common button is never selected.</summary>
    public bool selected
    {
        get;
        set
        {
            if (field == value || (value && Mode == ButtonMode.Common))
            {
                return;
            }
            var (title, icon) = (Title, Icon);
            field = value;
            // Without a second title or icon the children are left alone, since a script may have set them directly.
            if (SelectedTitle is not null)
            {
                Title = title;
            }
            if (SelectedIcon is not null)
            {
                Icon = icon;
            }
            ShowState();
            if (value)
            {
                RelatedController?.SelectedIndex = _relatedPage;
            }
            else if (Mode == ButtonMode.Check
                && RelatedController is { PageCount: > 1 } pages && pages.SelectedIndex == _relatedPage)
            {
                pages.SelectedIndex = _relatedPage == 0 ? 1 : 0;
            }
            AnimateTabBar();
        }
    }

    /// <summary>Raised when a click has changed <see cref="selected"/>.</summary>
    public EventListener OnChanged => On(EventNames.Changed);

    /// <summary>Makes a click choose a page. A check or radio button is then selected exactly while that page shows.</summary>
    public void Relate(Controller controller, int page)
    {
        RelatedController?.PageChanged -= FollowPage;
        (RelatedController, _relatedPage) = (controller, page);
        controller.PageChanged += FollowPage;
        FollowPage();
    }

    /// <summary>Acts as if it had been clicked.</summary>
    /// <param name="clickCall">Whether the listeners of "onClick" are called too.</param>
    public void FireClick(bool downEffect = true, bool clickCall = false)
    {
        if (testEnableOnClick?.Invoke(this) == false)
        {
            return;
        }
        if (downEffect)
        {
            Press(true);
            UITween.DelayedCall(FiredPressTime, () => Press(false)).SetIgnoreTimeScale().SetTarget(this);
        }
        if (clickCall)
        {
            Bubble(EventNames.Click);
        }
        else
        {
            Clicked();
        }
    }

    protected override void Handle(EventContext context)
    {
        base.Handle(context);
        switch (context.Type)
        {
            case EventNames.TouchBegin or EventNames.TouchMove or EventNames.TouchEnd:
                Press(context.Input is { IsOver: false, Claimant: null } finger
                    && (!finger.HasMoved || Stage.Current.Touching.Target?.IsWithin(this) == true));
                break;
            case EventNames.Click:
                Clicked();
                break;
            case EventNames.KeyDown when HasFocus && context.Input is { Key: KeyCode.Return or KeyCode.Space }:
                FireClick(downEffect: true, clickCall: true);
                break;
        }
    }

    protected override void Release()
    {
        RelatedController?.PageChanged -= FollowPage;
        base.Release();
    }

    private string? Showing(string? usual, string? whenSelected) => selected ? whenSelected ?? usual : usual;

    private void FollowPage() => selected = RelatedController!.SelectedIndex == _relatedPage;

    private void Clicked()
    {
        if (UIConfig.useSoundEvents && soundEvent is not null)
        {
            UIConfig.Host.PlayClick(soundEvent);
        }
        else
        {
            Sound?.Play(SoundVolume);
        }
        if (testEnableOnClick?.Invoke(this) == false)
        {
            return;
        }
        if (Mode == ButtonMode.Common)
        {
            RelatedController?.SelectedIndex = _relatedPage;
        }
        else if (ChangeStateOnClick && (Mode == ButtonMode.Check || !selected))
        {
            selected = !selected;
            Raise(EventNames.Changed);
        }
    }

    private void Press(bool isDown)
    {
        if (_isDown != isDown)
        {
            _isDown = isDown;
            ShowState();
        }
    }

    private void ShowState()
    {
        _state.SelectedPage = selected ? "selected" : _isDown ? "down" : "up";
        if (DownEffect == DownEffect.Shrink)
        {
            Content.Scale = new Vector2(_isDown ? PressedScale : 1f);
            Content.Offset = Size * (Vector2.One - Content.Scale) / 2f;
        }
        Content.Tint =
            DownEffect == DownEffect.Darken && _isDown ? new Color(PressedShade, PressedShade, PressedShade) : Color.White;
    }

    private void AnimateTabBar()
    {
        if (GetChild("TabBtnBgBar") is GProgressBar bar)
        {
            Tweens.Cancel(bar.GameObject);
            Tweens.Value(bar.GameObject, selected ? 0f : 100f, selected ? 100f : 0f, TabBarTime)
                .SetEase(selected ? Ease.InQuad : Ease.OutQuad).OnUpdate(value => bar.Value = value);
        }
    }
}
