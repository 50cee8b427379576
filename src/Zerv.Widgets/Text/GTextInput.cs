/*
 * Makes a text editable by passing focus, touches and keys to an InputTextField node. An edit
 * comes back through Edited, which stores the new Text and then raises the change event; setting
 * Text from code does not raise it here. Text holds the real content, while ShowText decides
 * whether the prompt, bullets or the text is drawn, so whatever affects that choice calls it
 * again.
 */
using Zerv.Engine.Input;

namespace Zerv.Widgets.Text;

/// <summary>A text that the player edits. It is one line unless told otherwise; Return then raises "onSubmit".</summary>
public class GTextInput : GTextField
{
    private const float PromptAlpha = 0.4f;

    public GTextInput()
    {
        (AutoSize, TextField.SingleLine, TabStop) = (AutoSize.None, true, true);
        // The constructor sets the node's SingleLine directly, past the override below, so the
        // matching alignment is set by hand.
        TextFormat.VerticalAlign = VerticalAlign.Middle;
        // ShowText uses this node, so no text can be shown before it is made.
        InputTextField = AddNode(new InputTextField(TextField));
        InputTextField.Edited += text =>
        {
            // Stored before the event, so that listeners read the new text.
            Text = text;
            Raise(EventNames.Changed);
        };
    }

    public InputTextField InputTextField { get; }

    /// <summary>Shown faintly while the field is empty and has no focus.</summary>
    public string Prompt
    {
        get;
        set
        {
            field = value;
            ShowText(Text!);
        }
    } = "";

    public bool Password
    {
        get => InputTextField.Password;
        set
        {
            InputTextField.Password = value;
            ShowText(Text!);
        }
    }

    public override bool SingleLine
    {
        get => base.SingleLine;
        set => (base.SingleLine, TextFormat.VerticalAlign) = (value, value ? VerticalAlign.Middle : VerticalAlign.Top);
    }

    public int MaxLength { get => InputTextField.MaxLength; set => InputTextField.MaxLength = value; }

    public int maxBytesLength { get => InputTextField.maxBytesLength; set => InputTextField.maxBytesLength = value; }

    public bool Editable { get => InputTextField.Editable; set => InputTextField.Editable = value; }

    public KeyboardType KeyboardType { get => InputTextField.KeyboardType; set => InputTextField.KeyboardType = value; }

    public EventListener OnChanged => On(EventNames.Changed);

    public EventListener OnSubmit => On(EventNames.Submit);

    internal override void AnnounceFocus(bool hasFocus)
    {
        // IsEditing must change before ShowText, which reads it to show or drop the prompt.
        Keyboard.TextInput = InputTextField.IsEditing = hasFocus;
        InputTextField.Select(int.MaxValue, int.MaxValue);
        ShowText(Text!);
        base.AnnounceFocus(hasFocus);
    }

    protected override void Handle(EventContext context)
    {
        switch (context.Type, context.Input)
        {
            // Stands before the plain touch, which would match a double click too. It selects the
            // whole text.
            case (EventNames.TouchBegin, { ClickCount: > 1 }):
                InputTextField.Select(0, int.MaxValue);
                break;
            case (EventNames.TouchBegin, { } finger):
                InputTextField.Point(finger.Position, finger.Shift);
                break;
            case (EventNames.TouchMove, { HasMoved: true } finger) when finger.Claim(this):
                InputTextField.Point(finger.Position, extend: true);
                break;
            // The editor gets each key first, so Return submits only when Press declines it. Keys
            // it declines go on to other listeners.
            case (EventNames.KeyDown, { } key) when InputTextField.Press(key):
                context.StopPropagation();
                break;
            case (EventNames.KeyDown, { Key: KeyCode.Return }):
                Raise(EventNames.Submit, Text);
                break;
        }
    }

    protected override void Resized(Vector2 growth)
    {
        // Keeps text that is longer than the field from showing outside it.
        ClipRect = new Rect(Vector2.Zero, Size);
        base.Resized(growth);
    }

    private protected override void ShowText(string text)
    {
        var prompts = text.Length == 0 && !InputTextField.IsEditing;
        // The prompt is drawn plain even for a password. Bullets match the text unit for unit,
        // "abc" giving three, so positions in the drawn and real text agree.
        TextField.Text = prompts ? Prompt : Password ? new string('•', text.Length) : text;
        (TextField.Alpha, InputTextField.Text) = (prompts ? PromptAlpha : 1f, text);
    }
}
