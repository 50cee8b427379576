/*
 * Drives buttons, bars, sliders, combo boxes, text inputs, gestures and windows with simulated
 * touches and keys, and checks the state and events that result. xUnit makes a new instance of the
 * class for each test case, so every case has a widget host of its own, which Dispose closes. A
 * test builds its widgets from inline JSON fields, listens to their events, sends input and then
 * asserts. Tweens and held fingers move on as frames are stepped, so the steps before an assertion
 * are part of what it checks.
 */
using System.Runtime.CompilerServices;
using Zerv.Engine.Assets;
using Zerv.Engine.Device;
using Zerv.Engine.Input;
using Zerv.Widgets;
using Zerv.Widgets.Controls;
using Zerv.Widgets.Display;
using Zerv.Widgets.Events;
using Zerv.Widgets.Gestures;
using Zerv.Widgets.Packages;
using Zerv.Widgets.Text;

namespace Zerv.Tests.Widgets;

public sealed class ControlTests : IDisposable
{
    private readonly WidgetHost _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void ClicksBubbleFromTheFrontmostTouchableWidgetOnAScaledScreen()
    {
        _ui.Host.Device.Resolution = new Vector2Int(2668, 1600);
        var view = _ui.Show("""
            "name": "view", "children": [{ "name": "back", "fill": "red" },
              { "name": "box", "size": 100, "clip": true, "children": [{ "name": "inner", "fill": "red", "size": 300 }] },
              { "fill": "red", "touchable": false }]
            """);
        Assert.Equal(new Vector2(1334f, 800f), GRoot.Current.Size);
        var heard = new List<string>();
        view.OnClick.Add(click => heard.Add(((GObject)click.Initiator).Name));
        // At two pixels to a unit, 190 is 95 and lies within the 100-unit box, while 210 is 105,
        // where the box clips its larger child away and the tap falls through to back. The red
        // widget in front is not touchable and takes neither.
        _ui.Tap(190f, 190f);
        _ui.Tap(210f, 190f);
        // The finger goes down over inner and up over back, so the click comes from view, the
        // parent that holds both.
        _ui.Drag(new Vector2(100f), new Vector2(400f));
        // With the click stopped at the box, the listener on view does not hear the last tap, and
        // the list ends at three names.
        view.GetChild("box")!.OnClick.Add(click => click.StopPropagation());
        _ui.Tap(50f, 50f);
        Assert.Equal(["inner", "back", "view"], heard);
    }

    [Fact]
    public void ButtonsChoosePagesUnlessVetoed()
    {
        var view = _ui.Show("""
            "controllers": { "tab": 2 }, "children": [{ "type": "Row", "page": "tab=0" },
              { "type": "Row", "page": "tab=1", "y": 50, "selectedTitle": "On", "title": "Off", "children": [
                { "name": "TabBtnBgBar", "type": "progressBar" }] }]
            """);
        var (first, second) = ((GButton)view.GetChildAt(0), (GButton)view.GetChildAt(1));
        var changes = 0;
        second.OnChanged.Add(() => changes++);
        // The veto holds for a click fired by code and for a tap: the first button stays selected
        // and OnChanged is silent, yet the two leave one entry in Calls.
        second.testEnableOnClick = _ => false;
        second.FireClick();
        _ui.Tap(50f, 70f);
        Assert.Equal((true, 0, 1), (first.selected, changes, _ui.Calls.Count));

        second.testEnableOnClick = null;
        _ui.Tap(50f, 70f);
        // The second tap meets a button that is already selected, so the count of changes stays at
        // 1.
        _ui.Tap(50f, 70f);
        _ui.Host.StepSeconds(0.3f);
        Assert.Equal((false, 1, 1), (first.selected, changes, view.GetController("tab")!.SelectedIndex));
        Assert.Equal(("On", 100d), (second.TitleField!.Text, ((GProgressBar)second.GetChild("TabBtnBgBar")!).Value));
        // Both buttons hang on the controller tab, so selecting one deselects the other, which
        // then goes back from its selectedTitle to its title.
        first.selected = true;
        Assert.Equal("Off", second.TitleField.Text);

        // The text is set on the field, past the button's own title. Deselecting the button must
        // not write the old title over it.
        first.TitleField!.Text = "Renamed";
        second.selected = true;
        Assert.Equal("Renamed", first.TitleField.Text);
    }

    /// <summary>
    /// The audio event plays if the button has one and useSoundEvents is on. If either is missing,
    /// the button's own clip plays at its volume of 0.5.
    /// </summary>
    [Theory]
    [InlineData(true, true, "click")]
    [InlineData(false, true, "clip 0.5")]
    [InlineData(true, false, "clip 0.5")]
    public void AClickPlaysTheAudioEventOrElseTheButtonsClip(bool hasEvent, bool useSoundEvents, string played)
    {
        UIConfig.useSoundEvents = useSoundEvents;
        var button = _ui.Show<GButton>("\"type\": \"Row\"");
        (button.Sound, button.SoundVolume) = (new UISound(new TextAsset([])), 0.5f);
        button.soundEvent = hasEvent ? button.soundEvent : null;
        _ui.Tap(50f, 20f);
        Assert.Equal([played], _ui.Calls);
    }

    [Fact]
    public void TheTrailingBarFollowsEvenlyAndRestartsFromWhereItStands()
    {
        var bar = _ui.Show<GProgressBar>("""
            "type": "progressBar", "size": [220, 20], "reverse": true, "children": [
              { "name": "bar_delay", "fill": "white", "inset": [10, 0] }, { "name": "bar", "fill": "red", "inset": [10, 0] }]
            """);
        var trail = bar.GetChild("bar_delay")!;
        // The bars fill the 220 units less an inset of 10 at both ends, so 100 percent is 200
        // units and 80 percent is 160.
        bar.SetValue(80);
        _ui.Host.Step();
        bar.Value = 30;
        _ui.Host.StepSeconds(0.4f);
        // 30 percent is 60 units. As the bar is reversed it keeps its right end at 210 and starts
        // at 150.
        Assert.Equal(new Rect(150f, 0f, 60f, 20f), bar.GetChild("bar")!.Area);
        // After 0.4 seconds the trail is halfway from 160 to 60, at 110, with its right end still
        // at 210.
        Near.Equal(new Vector2(110f, 210f), new Vector2(trail.Width, trail.Area.XMax));
        bar.Value = 5;
        _ui.Host.StepSeconds(0.4f);
        // The new tween starts from the 110 where the trail stood and heads for 10 units, 5
        // percent. Halfway is 60 again, so the time taken does not depend on the distance.
        Near.Equal(60f, trail.Width);
    }

    [Fact]
    public void ARadialBarTurnsItsIndicator()
    {
        var bar = _ui.Show<GProgressBar>("""
            "type": "progressBar", "value": 25, "children": [
              { "name": "bar", "src": "dot", "fillMethod": "radial180" }, { "name": "AniImage", "src": "dot" }]
            """);
        // A value of 25 out of 100 fills a quarter, and a quarter of the 180 degrees turns the
        // indicator by 45.
        Assert.Equal((0.25f, 45f), (((Image)bar.GetChild("bar")!).FillAmount, bar.GetChild("AniImage")!.Rotation));
    }

    [Fact]
    public void SlidersAndComboBoxesWorkByFingerAndByKey()
    {
        var view = _ui.Show("""
            "children": [{ "type": "slider", "size": [200, 20], "wholeNumbers": true,
                "children": [{ "name": "bar", "fill": "red" }] },
              { "type": "comboBox", "size": [100, 30], "y": 100, "dropdown": "Menu", "items": ["a", "b", "c"] }]
            """);
        var (slider, combo) = ((Slider)view.GetChildAt(0), (ComboBox)view.GetChildAt(1));
        // The finger ends far below the 20-unit-high slider but still sets it by its x: 101 of 200
        // units is about 50.
        _ui.Drag(new Vector2(10f), new Vector2(101f, 300f));
        _ui.Host.Press(KeyCode.RightArrow);
        // Rounding down to a multiple of 5 accepts any value from 55 to just under 60 after the
        // key's step.
        Assert.Equal(55d, Math.Floor(slider.Value / 5) * 5);

        // Tab moves the focus from the slider to the combo box and Return opens it. The list hangs
        // from the box's lower edge at 130, so a tap at 230 hits the third row.
        _ui.Host.Press(KeyCode.Tab);
        _ui.Host.Press(KeyCode.Return);
        _ui.Tap(50f, 230f);
        Assert.Equal(("c", false), (combo.Value, combo.IsOpen));
        _ui.Tap(50f, 110f);
        Assert.True(combo.IsOpen);
        _ui.Tap(900f, 600f);
        Assert.False(GRoot.Current.HasPopup);
    }

    [Fact]
    public void AnInputEditsWithSelectionAndClipboard()
    {
        var input = _ui.Show<GTextInput>("""  "type": "input", "size": [300, 40], "maxLength": 8  """);
        string? submitted = null;
        input.OnSubmit.Add(submit => submitted = (string?)submit.Data);
        _ui.Tap(200f, 20f);
        Assert.True(Keyboard.TextInput);
        // Backspace takes the whole emoji, which is two UTF-16 units, and leaves the three
        // characters before it.
        _ui.Host.Input.Text("ab你🙂");
        _ui.Host.Press(KeyCode.Backspace);
        // Selects and cuts the last character, then pastes it at the front, which leaves the caret
        // behind it with "ab" following.
        With(KeyCode.Shift, KeyCode.LeftArrow);
        With(KeyCode.Control, KeyCode.X);
        _ui.Host.Press(KeyCode.Home);
        With(KeyCode.Control, KeyCode.V);
        // Three of the 8 characters are used, so five more fit: the line break is dropped, 12345
        // goes in at the caret, and 67 is refused.
        _ui.Host.Input.Text("1\n234567");
        _ui.Host.Press(KeyCode.Return);
        Assert.Equal("你12345ab", submitted);

        // A password must not reach the clipboard, so the copy leaves there what was cut before.
        input.Password = true;
        With(KeyCode.Control, KeyCode.A);
        With(KeyCode.Control, KeyCode.C);
        // The input is disposed while it has the focus, and text input must be off after the next
        // frame.
        input.Dispose();
        _ui.Host.Step();
        Assert.Equal(("你", false), (Application.Clipboard, Keyboard.TextInput));

        void With(KeyCode held, KeyCode key)
        {
            // The held key goes down before the other and up after the frame that Press steps, so
            // it is down while that frame handles the shortcut.
            _ui.Host.Input.KeyDown(held);
            _ui.Host.Press(key);
            _ui.Host.Input.KeyUp(held);
        }
    }

    [Fact]
    public void WidgetsAreDraggedWithinBoundsAndIconsDropped()
    {
        var view = _ui.Show("""
            "children": [{ "fill": "red", "size": 50, "draggable": true, "dragBounds": [0, 0, 200, 200] },
              { "fill": "red", "size": 50, "x": 400 }]
            """);
        var (source, target) = (view.GetChildAt(0), view.GetChildAt(1));
        _ui.Drag(new Vector2(10f), new Vector2(110f, 600f));
        // The finger moves 100 to the right and 590 down, but the bounds end at 200 and the widget
        // is 50 high, so y stops at 150.
        Near.Equal(new Vector2(100f, 150f), source.Position, 0.01f);

        source.OnDragStart.Add(start =>
        {
            // Stops the widget's own drag, so that the icon travels in its place. Without it the
            // source would leave x = 100, which the last assertion checks.
            start.PreventDefault();
            DragDropManager.StartDrag("ui://Parts/dot", "gift");
        });
        target.OnDrop.Add(drop => target.Data = drop.Data);
        _ui.Drag(new Vector2(110f, 160f), new Vector2(420f, 20f));
        Assert.Equal(("gift", false), (target.Data, DragDropManager.IsDragging));
        Near.Equal(100f, source.X, 0.01f);
    }

    [Fact]
    public void GesturesTellHoldingSwipingAndPinchingApart()
    {
        var pad = _ui.Show<Graph>("\"fill\": \"red\"");
        var (heard, pinch) = (new List<string>(), new PinchGesture(pad));
        pad.OnClick.Add(() => heard.Add("click"));
        new LongPressGesture(pad).OnAction.Add(() => heard.Add("hold"));
        new SwipeGesture(pad).OnAction.Add(() => heard.Add("swipe"));
        // A finger resting for 30 frames, one second, counts as a hold, and its release makes no
        // click. The next drag rests as long, but after moving it is a swipe and not a second
        // hold.
        _ui.Drag(new Vector2(100f), new Vector2(100f), restFrames: 30);
        _ui.Drag(new Vector2(100f), new Vector2(300f), restFrames: 30);
        _ui.Host.Input.TouchDown(1, WidgetHost.OnScreen(new Vector2(100f)));
        _ui.Drag(new Vector2(200f, 100f), new Vector2(400f, 100f));
        Assert.Equal(["hold", "swipe"], heard);
        // The fingers start 100 apart and end 300 apart, hence the scale of 3.
        Near.Equal(3f, pinch.Scale);
    }

    [Fact]
    public void AGestureGoesWithItsWidget()
    {
        var gesture = WatchAndDispose(_ui.Show<Graph>("\"fill\": \"red\""));
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second collection takes what the finalizers run after the first one have let go.
        GC.Collect();
        Assert.False(gesture.TryGetTarget(out _)); // the stage's touches no longer hold it, nor it the widget

        // Kept out of line so that the strong references live in a frame that is gone before the
        // collection. Inlined, they could stay alive in the caller and fail the test.
        [MethodImpl(MethodImplOptions.NoInlining)]
        static WeakReference<WidgetGesture> WatchAndDispose(GObject pad)
        {
            var gesture = new SwipeGesture(pad);
            pad.Dispose();
            Assert.False(gesture.Enabled);
            return new(gesture);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AGestureSwitchedOffUnderTheFingerWorksAgain(bool swipes)
    {
        var pad = _ui.Show<Graph>("\"fill\": \"red\"");
        WidgetGesture gesture = swipes ? new SwipeGesture(pad) : new LongPressGesture(pad) { Interval = 0.1f };
        var (begins, actions) = (0, 0);
        // Switches the gesture off from within its own event, with the finger still down. In both
        // rounds it must begin anew, which takes the count to 2, and must not go on to its action.
        gesture.OnBegin.Add(() => (begins, gesture.Enabled) = (begins + 1, false));
        gesture.OnAction.Add(() => actions++);
        for (var i = 0; i < 2; i++)
        {
            gesture.Enabled = true;
            _ui.Drag(new Vector2(100f), new Vector2(swipes ? 300f : 100f), restFrames: 30);
        }
        Assert.Equal((2, 0), (begins, actions));
    }

    [Fact]
    public void AWindowWaitsForItsSourcesAndTakesItsFrame()
    {
        var (window, source) = (new PlainWindow { modal = true }, new SlowSource());
        window.contentPane = _ui.Show("""
            "size": 200, "children": [{ "name": "frame", "children": [
              { "name": "dragArea", "type": "graph", "height": 40 }, { "name": "closeButton", "type": "Row", "y": 100 }] }]
            """);
        window.AddUISource(source);
        window.ShowOn(GRoot.Current);
        // Showing the window has started the source, but OnInit waits until the source reports
        // that it has loaded.
        Assert.Equal(0, window.Inits);
        source.Finish();
        // A further Init on a window already initialised changes nothing, so the count below stays
        // at 1.
        window.Init();
        _ui.Tap(50f, 120f);
        _ui.Drag(new Vector2(10f), new Vector2(260f, 10f));
        Assert.Equal((1, 1), (window.Inits, window.Closes));
        // The finger travels 250 units along the drag area, and the range accepts a window that
        // lags up to 50 behind.
        Assert.InRange(window.X, 200f, 251f);
        // The point is far outside the 200-unit window, but a modal window also takes the touches
        // around it.
        Assert.True(Stage.WidgetAt(new Vector2(1300f, 700f))!.IsWithin(window));

        UIConfig.ModalWaitPane = "ui://Parts/Menu";
        window.ShowModalWait(7);
        // A wait begun as 7 is not ended by 8. The tuple is evaluated from left to right, so the
        // second value is read after that attempt.
        Assert.Equal((false, true), (window.CloseModalWait(8), window.IsModalWaiting));
        window.RemoveFromParent();
        Assert.False(window.IsModalWaiting);
    }

    private sealed class PlainWindow : WindowBase
    {
        public int Inits { get; private set; }

        public int Closes { get; private set; }

        protected override void OnInit() => Inits++;

        /// <summary>
        /// Counts the close request without calling the base method, so the window stays open for
        /// the drag that follows.
        /// </summary>
        protected override void closeEventHandler(EventContext context) => Closes++;
    }

    private sealed class SlowSource : IUISource
    {
        private Action? _loaded;

        public bool IsLoaded { get; private set; }

        public void Load(Action loaded) => _loaded = loaded;

        /// <summary>
        /// Call it after Load, as there is no callback to run before. IsLoaded is set first, so
        /// that whoever is called back finds the source loaded.
        /// </summary>
        public void Finish()
        {
            IsLoaded = true;
            _loaded!();
        }
    }
}
