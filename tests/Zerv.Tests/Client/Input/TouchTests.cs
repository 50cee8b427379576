/*
 * Plays short scripts of finger steps against the scene gestures, the recognizer, a turning object
 * and a click event, and compares what they report with an expected text or angle. The scripts are
 * performed one step a frame, at half the height of the screen, so a case differs in its x
 * positions and its order. A box in front of the camera gives the touches something to hit. The
 * last test sends real pointer input to a client on a virtual display instead, and reads the lines
 * that its script prints.
 */
using Zerv.Client.Input;
using Zerv.Client.Input.Gestures;
using Zerv.Client.UI;
using Zerv.Engine.Graphics;
using Zerv.Engine.Physics.Solid;
using Zerv.Tests.EndToEnd;
using Zerv.Widgets;
using Zerv.Widgets.Controls;
using Zerv.Widgets.Packages;

namespace Zerv.Tests.Client.Input;

public sealed class TouchTests
{
    /// <summary>
    /// At x 1300 the finger misses the box, so there is a touch but no click. A move to 620 begins
    /// the swipe at 600 without a swipe event; the next, to 650, gives 650 - 620 = 30. Two fingers
    /// 100 apart that spread to 200 give a zoom of 1, and closing to 150 gives -0.5. A finger that
    /// lands on the button stays silent even after it leaves it.
    /// </summary>
    [Theory]
    [InlineData("v0 600, ^0 600", "touch click")]
    [InlineData("v0 600, m0 600.4, ^0 600.4", "touch click")]
    [InlineData("v0 1300, ^0 1300", "touch")]
    [InlineData("v0 600, m0 620, m0 650, m0 640, ^0 640", "touch begin:600 swipe:30 swipe:-10 end:640")]
    [InlineData("v0 600, v1 700, m1 800, m1 750", "touch zoom:1 zoom:-0.5")]
    [InlineData("v0 50, ^0 50", "")]
    [InlineData("v0 50, m0 300, m0 600, ^0 600", "")]
    [InlineData("v0 40, v1 60, m1 90", "")]
    [InlineData("v0 600, x0 600, v0 610, ^0 610", "touch click")]
    public void TouchesOnTheSceneBecomeEventsAndThoseOnAButtonDoNot(string touches, string expected)
    {
        using var client = new ClientHost().Boot();
        // The button covers x from 0 to 100 over the full height, so touches at 40 to 60 land on
        // it and those at 600 do not.
        GRoot.Current.AddChild(new GButton { Size = new Vector2(100f, 750f), Opaque = true });
        var events = ListenToTheScene();

        Perform(client.Host, touches);
        Assert.Equal(expected, string.Join(' ', events));
    }

    /// <summary>A widget in the middle of the screen, whose parts have no touches of their own.</summary>
    [Theory]
    [InlineData("""{ "type": "button", "mode": "check", "children": [{ "fill": "red", "size": 40, "anchor": "middle" }, { "text": "Fog" }] }""", "")]
    [InlineData("""{ "type": "slider", "children": [{ "name": "grip", "fill": "red" }] }""", "")]
    [InlineData("""{ "type": "list", "item": "Row", "children": ["One"] }""", "")]
    [InlineData("""{ "type": "input", "prompt": "Your name" }""", "")]
    [InlineData("""{ "name": "heard", "children": [{ "fill": "red" }] }""", "")]
    [InlineData("""{ "scroll": "vertical", "opaque": false, "children": [{ "fill": "red", "height": 2000 }] }""", "")]
    [InlineData("""{ "children": [{ "fill": "red" }] }""", "touch click")]
    [InlineData("""{ "children": [{ "text": "faint", "alpha": 0.5, "fontSize": 300 }] }""", "touch click")]
    public void APartOfAWidgetThatTakesTouchesKeepsTheFingerFromTheScene(string widget, string expected)
    {
        using var client = new ClientHost();
        // Cutting the first two characters drops the widget's own opening brace, so that its
        // fields follow the position and size in one object. It then spans x from 550 to 650,
        // around the touch at 580.
        var placed = "{ \"x\": 550, \"size\": [100, 750], " + widget[2..];
        client.Write("Assets/Widgets/Touch_fui.json", $$"""
            { "components": {
              "Row": { "type": "button", "size": [100, 750], "children": [{ "fill": "red" }] },
              "View": { "children": [{{placed}}] } } }
            """);
        client.Boot();
        UIManager.Singleton.LoadPackage("Touch");
        var view = (GComponent)UIPackage.CreateObject("Touch", "View")!;
        GRoot.Current.AddChild(view);
        // A listener is what makes this otherwise plain component take touches; the same component
        // without one lets the click through.
        view.GetChild("heard")?.OnClick.Add(() => { });
        var events = ListenToTheScene();

        Perform(client.Host, "v0 580, ^0 580");
        Assert.Equal(expected, string.Join(' ', events));
    }

    /// <summary>
    /// The third tap does not pair with the second, which already ended a double tap. A finger held
    /// for a second gives a long press and no tap when it lifts. A drag that ends at once is also a
    /// swipe, but one that rests before lifting is not.
    /// </summary>
    [Theory]
    [InlineData("v0 600, ^0 600, v0 605, ^0 605, v0 600, ^0 600", "Tap DoubleTap Tap")]
    [InlineData("v0 600, wait, ^0 600", "LongPress")]
    [InlineData("v0 600, m0 605, m0 700, ^0 700", "Drag Swipe")]
    [InlineData("v0 600, m0 700, wait, ^0 700", "Drag")]
    [InlineData("v0 600, v1 700, m1 720, ^1 720, ^0 600", "Pinch")]
    [InlineData("v0 600, x0 600", "")]
    public void TheRecognizerNamesWhatTheFingersDid(string touches, string expected)
    {
        using var host = new TestHost();
        var gestures = new List<Gesture>();
        var recognizer = new GameObject().AddComponent<GestureRecognizer>();
        recognizer.Camera = LookAtABox();
        recognizer.OnGesture += gestures.Add;

        Perform(host, touches);
        Assert.Equal(expected, string.Join(' ', gestures.Select(gesture => gesture.Name)));
        Assert.All(gestures, gesture => Assert.NotNull(gesture.Collider));
    }

    /// <summary>
    /// A drag turns the object by 0.1 degrees a pixel, against its direction: 600 to 400 gives 20.
    /// With steps of 30 that snaps to 30. With steps of 22.5, 60 degrees snaps to 67.5 and is kept
    /// as 67. A drag to 1300 would give -70 and stops at the limit of -45.
    /// </summary>
    [Theory]
    [InlineData(0f, 400f, 20f)]
    [InlineData(30f, 400f, 30f)]
    [InlineData(22.5f, 0f, 67f)]
    [InlineData(0f, 1300f, -45f)]
    public void ADraggedObjectTurnsWithinItsLimitsAndSnaps(float step, float liftedAt, float angle)
    {
        using var host = new TestHost();
        var rotation = new GameObject().AddComponent<TouchRotation>();
        (rotation.enable, rotation.minRotationY, rotation.maxRotationY, rotation.maxRotationOnce) = (true, -45f, 90f, step);

        Perform(host, $"v0 600, m0 {liftedAt}, ^0 {liftedAt}, wait");
        Assert.Equal(angle, rotation.curRotationY, 0.01f);
        // Euler angles read back from 0 to 360, so -45 is compared as 315.
        Assert.Equal((angle + 360f) % 360f, rotation.Transform.LocalEulerAngles.Y, 0.01f);
    }

    /// <summary>
    /// A move of 10 pixels is enough to make the tap no click, and a tap at x 50 misses the box.
    /// </summary>
    [Theory]
    [InlineData("v0 600, ^0 600", "clicked")]
    [InlineData("v0 600, m0 610, ^0 610", "")]
    [InlineData("v0 50, ^0 50", "")]
    public void ATapOnAnObjectSeenByItsCameraCallsItsClickEvent(string touches, string expected)
    {
        using var host = new TestHost();
        var heard = "";
        var box = new GameObject().AddComponent<BoxCollider>();
        box.Transform.Position = new Vector3(0f, 0f, 3f);
        box.GameObject.AddComponent<ClickEvent>().clickFunc = () => heard += "clicked";
        var control = new GameObject().AddComponent<ClickRayCastHitControl>();
        // The control finds its camera through its parent, so it has to hang below one before the
        // first step.
        control.Transform.SetParent(new GameObject().AddComponent<Camera>().Transform, keepWorldPlacement: false);

        Perform(host, touches);
        Assert.Equal(expected, heard);
    }

    [Fact]
    public void ARealDragAndATurnOfTheWheelReachTheScripts()
    {
        using var content = new ContentFolder();
        content.Write("Assets/Lua/Main.lua", """
            local gesture = CS.InputGesture.sharedInst
            gesture:add_OnSwipeScreen(function(_, way) print(way.x > 0 and "swiped right" or "swiped left") end)
            gesture:add_OnZoom(function(delta) print(delta > 0 and "zoomed in" or "zoomed out") end)
            print("listening")
            """);
        using var display = new VirtualDisplay();
        using var client = display.Start("--content", content.Path, "--page", "home", "--size", "640x360");
        client.WaitForLine("listening");

        var x = 100;
        display.MoveTo(x, 180);
        display.Xdotool("mousedown", "1");
        // The pointer goes on by 5 pixels at each poll until the script has printed the line, and
        // stops at 630 to stay inside the window, which is 640 wide.
        client.WaitUntil(() => Did("swiped right", () => display.MoveTo(x = Math.Min(x + 5, 630), 180)), "a swipe");
        display.Xdotool("mouseup", "1");
        // Button 4 is the wheel turned up. The mouse button is released before this, so that the
        // wheel is not turned during a drag.
        client.WaitUntil(() => Did("zoomed in", () => display.Xdotool("click", "4")), "a zoom");
        Assert.DoesNotContain(client.Lines, line => line is "swiped left" or "zoomed out");

        bool Did(string line, Action input)
        {
            input();
            return client.Lines.Contains(line);
        }
    }

    private static List<string> ListenToTheScene()
    {
        // The gesture object is shared, so it needs this test's camera; a mask of -1 has all bits
        // set and lets the ray hit any layer.
        var (gesture, events) = (InputGesture.sharedInst, new List<string>());
        (gesture.camera, gesture.raycastLayerMask) = (LookAtABox(), -1);
        gesture.OnTouchScreen += _ => events.Add("touch");
        gesture.OnClickScreen += _ => events.Add("click");
        gesture.OnBeginSwipeScreen += from => events.Add($"begin:{from.X}");
        gesture.OnSwipeScreen += (_, way, _) => events.Add($"swipe:{way.X}");
        gesture.OnEndSwipeScreen += at => events.Add($"end:{at.X}");
        gesture.OnZoom += delta => events.Add($"zoom:{delta:0.##}");
        return events;
    }

    private static Camera LookAtABox()
    {
        // The camera stays at the origin and the box is 3 units ahead of it, so the box covers the
        // middle of the view but not its edges.
        var box = new GameObject().AddComponent<BoxCollider>();
        box.Transform.Position = new Vector3(0f, 0f, 3f);
        return new GameObject().AddComponent<Camera>();
    }

    /// <summary>
    /// One step a frame: a finger lands (v), moves (m), lifts (^) or is cancelled (x) at some x, halfway up the screen.
    /// </summary>
    private static void Perform(TestHost host, string touches)
    {
        // A step before the first touch lets components that were just added start.
        host.Step();
        foreach (var step in touches.Split(", "))
        {
            if (step == "wait")
            {
                host.StepSeconds(1f);
                continue;
            }
            // In "v1 700" the second character is the finger, 1, and the text from the fourth on
            // is x, 700.
            var (finger, point) = (step[1] - '0', new Vector2(float.Parse(step[3..]), 375f));
            switch (step[0])
            {
                case 'v': host.Input.TouchDown(finger, point); break;
                case 'm': host.Input.TouchMove(finger, point); break;
                case '^': host.Input.TouchUp(finger, point); break;
                default: host.Input.TouchCancel(finger, point); break;
            }
            // Each finger step gets its own frame, so that a landing and a lift are not seen at
            // once.
            host.Step();
        }
    }
}
