/*
 * Turns key presses and pointer positions into caret moves, selections and edits of a string, and
 * draws the selection bars and the blinking caret. Caret moves end in Select, and edits go through
 * ReplaceSelection, which stores the new Text, puts the caret behind the typed part and then
 * raises Edited. IndexAt turns a point into a text index, while CaretArea and XOf go the other
 * way; they read the layout of the TextField, so their answers hold for the text laid out there.
 * Tick runs the blink and slides both nodes together.
 */
using System.Globalization;
using Zerv.Engine.Device;
using Zerv.Engine.Input;

namespace Zerv.Widgets.Text;

/// <summary>The editing of a text: its caret and selection, drawn over the <see cref="TextField"/> that shows it.</summary>
public sealed class InputTextField : DisplayObject
{
    private const float BlinkTime = 0.5f;
    private const float CaretWidth = 2f;

    private static readonly Color SelectionColor = new(0.44f, 0.66f, 0.91f, 0.45f);

    private readonly TextField _display;
    /// <summary>
    /// Seconds since the last Select. The caret shows during the first half of each period, so
    /// starting again from 0 makes it visible right after a move.
    /// </summary>
    private float _blink;
    /// <summary>
    /// The end of the selection that stays put while the caret moves. It may lie before or after
    /// Caret; when they are equal, nothing is selected.
    /// </summary>
    private int _anchor;

    internal InputTextField(TextField display) => (_display, OwnGraphics) = (display, new NGraphics(Build));

    /// <summary>Raised after the player has changed the text.</summary>
    internal event Action<string>? Edited;

    public int Caret { get; private set; }

    /// <summary>In UTF-16 units; 0 for no limit.</summary>
    public int MaxLength { get; set; }

    /// <summary>Kept for the scripts, which apply it themselves.</summary>
    public int maxBytesLength { get; set; }

    public bool Editable { get; set; } = true;

    /// <summary>Shows dots, and keeps the text from the clipboard.</summary>
    public bool Password { get; set; }

    /// <summary>The number kinds accept nothing else.</summary>
    public KeyboardType KeyboardType { get; set; }

    public string SelectedText => Text[Start..End];

    internal string Text
    {
        get;
        set
        {
            field = value;
            // Selecting the same indices again clamps them, so a shorter text cannot leave the
            // caret or the anchor past its end.
            Select(_anchor, Caret);
        }
    } = "";

    internal bool IsEditing
    {
        get;
        set
        {
            field = value;
            Select(Caret, Caret);
        }
    }

    private int Start => Math.Min(_anchor, Caret);

    private int End => Math.Max(_anchor, Caret);

    /// <summary>The caret goes to <paramref name="to"/>.</summary>
    public void Select(int from, int to)
    {
        (_anchor, Caret, _blink) = (Math.Clamp(from, 0, Text.Length), Math.Clamp(to, 0, Text.Length), 0f);
        OwnGraphics!.Invalidate();
    }

    /// <summary>Types over the selection, as far as the limits allow.</summary>
    public void ReplaceSelection(string typed)
    {
        // Both values are taken before Text changes, because its setter clamps the indices that
        // Start and End come from.
        var (start, rest) = (Start, Text.Remove(Start, End - Start));
        typed = string.Concat(typed.Where(Accepts));
        // The room is counted without the selection, which is about to go. With MaxLength 5 and
        // "abc" left over, room is 2 and "xyz" is cut to "xy"; a text already over the limit gives
        // 0.
        if (MaxLength > 0 && Math.Max(MaxLength - rest.Length, 0) is var room && typed.Length > room)
        {
            // A low surrogate just behind the cut means that its other half would be kept alone,
            // so the cut moves one unit back.
            typed = typed[..(char.IsLowSurrogate(typed[room]) ? Math.Max(room - 1, 0) : room)];
        }
        // The second condition lets a plain deletion through. Typing nothing over an empty
        // selection raises no event.
        if (Editable && (typed.Length > 0 || rest != Text))
        {
            Text = rest.Insert(start, typed);
            Select(start + typed.Length, start + typed.Length);
            // Comes last, so that listeners find the new text and the final caret.
            Edited?.Invoke(Text);
        }
    }

    /// <summary>Moves the caret to a screen point.</summary>
    internal void Point(Vector2 screenPoint, bool extend) => MoveCaret(IndexAt(_display.GlobalToLocal(screenPoint)), extend);

    /// <summary>False for a key that editing has no use for.</summary>
    internal bool Press(InputEvent key)
    {
        var (caret, line) = CaretArea();
        switch (key.Key)
        {
            // Typed characters come as KeyCode.None with their Text. In a single-line field Return
            // matches no case and is reported as unused.
            case KeyCode.None:
            case KeyCode.Return when !_display.SingleLine:
                ReplaceSelection(key.Text ?? "\n");
                break;
            case KeyCode.Backspace or KeyCode.Delete:
                // Without a selection, the neighbouring character is selected first and then
                // deleted like one. At the edge of the text Beside returns the caret itself, so
                // nothing is removed.
                _anchor = Start == End ? Beside(key.Key == KeyCode.Delete) : _anchor;
                ReplaceSelection("");
                break;
            case KeyCode.LeftArrow or KeyCode.RightArrow:
                var forward = key.Key == KeyCode.RightArrow;
                // Without Shift, an existing selection collapses to its edge in the direction of
                // the arrow instead of moving by a character.
                MoveCaret(Start == End || key.Shift ? Beside(forward) : forward ? End : Start, key.Shift);
                break;
            case KeyCode.UpArrow or KeyCode.DownArrow:
                var step = key.Key == KeyCode.UpArrow ? -line.Height : line.Height;
                MoveCaret(IndexAt(caret.Center + new Vector2(0f, step)), key.Shift);
                break;
            case KeyCode.Home or KeyCode.End:
                // An X beyond all glyphs makes IndexAt stop at the first or last index of the
                // caret's row.
                var edge = key.Key == KeyCode.Home ? float.MinValue : float.MaxValue;
                MoveCaret(IndexAt(caret.Center with { X = edge }), key.Shift);
                break;
            case KeyCode.A when key.Control:
                Select(0, Text.Length);
                break;
            case KeyCode.C or KeyCode.X when key.Control && Start != End && !Password:
                // The copy has to precede the cut, which empties the selection.
                Application.Clipboard = SelectedText;
                if (key.Key == KeyCode.X)
                {
                    ReplaceSelection("");
                }
                break;
            case KeyCode.V when key.Control:
                ReplaceSelection(Application.Clipboard);
                break;
            default:
                return key.Key == KeyCode.Space;
        }
        return true;
    }

    protected override void Tick()
    {
        if (!IsEditing)
        {
            _display.Position = Position = Vector2.Zero;
            return;
        }
        _blink += Time.UnscaledDeltaTime;
        OwnGraphics!.Invalidate();

        // Slides the text so that the caret stays in the box.
        var caret = CaretArea().Area;
        // The furthest the text may slide left or up, with room for the caret at its end. A text
        // 150 wide in a box of 100 gives -52; one that fits gives 0.
        var least = Vector2.Min(_display.Size - _display.TextSize - new Vector2(CaretWidth, 0f), Vector2.Zero);
        // The inner Max closes a gap behind the text, the Min brings the caret's far edge into the
        // box, and the outer Max, which wins, its near edge. In a box 100 wide, a caret from 120
        // to 122 moves the text from 0 to -22.
        var slide = Vector2.Max(Vector2.Min(Vector2.Max(Position, least), _display.Size - caret.Max), -caret.Min);
        _display.Position = Position = slide with { Y = _display.SingleLine ? 0f : slide.Y };
    }

    private bool Accepts(char c) => KeyboardType switch
    {
        KeyboardType.Number => char.IsAsciiDigit(c),
        KeyboardType.Decimal => char.IsAsciiDigit(c) || c is '.' or '-',
        _ => !char.IsControl(c) || (c == '\n' && !_display.SingleLine),
    };

    private void MoveCaret(int index, bool extend) => Select(extend ? _anchor : index, index);

    /// <summary>The index one whole character from the caret.</summary>
    private int Beside(bool forward) => forward
        ? Caret + StringInfo.GetNextTextElementLength(Text, Caret)
        : StringInfo.ParseCombiningCharacters(Text[..Caret]).LastOrDefault();

    private int IndexAt(Vector2 point)
    {
        var layout = _display.Layout;
        var row = Math.Max(layout.Lines.FindLastIndex(line => line.Top <= point.Y), 0);
        // On any row but the last, the index stops one short of End, since CaretArea counts an
        // index equal to the next row's Start as part of that row.
        var (index, end) = (layout.Lines[row].Start, layout.Lines[row].End - (row < layout.Lines.Count - 1 ? 1 : 0));
        // Passes each glyph whose middle lies left of the point: with X 10 and Advance 8, a point
        // at 15 goes past it and one at 13 stops before it.
        while (index < end && (point.X > layout.Records[index].X + layout.Records[index].Advance / 2f
            || char.IsLowSurrogate(layout.Records[index].Char)))
        {
            index++;
        }
        return index;
    }

    private (Rect Area, TextLine Line) CaretArea()
    {
        var (layout, row) = (_display.Layout, 0);
        while (row + 1 < layout.Lines.Count && layout.Lines[row + 1].Start <= Caret)
        {
            row++;
        }
        var line = layout.Lines[row];
        return (new Rect(XOf(line, Caret), line.Top, CaretWidth, line.Height), line);
    }

    private float XOf(in TextLine line, int index)
    {
        var records = _display.Layout.Records;
        // An empty line has no record to measure, so the alignment's number, halved, serves as a
        // share of the width. An index at the line's end takes the right edge of its last glyph.
        return line.End == line.Start ? _display.Width * (int)_display.TextFormat.Align / 2f
            : index < line.End ? records[index].X
            : records[line.End - 1].X + records[line.End - 1].Advance;
    }

    private void Build(VertexBuffer mesh)
    {
        foreach (var line in _display.Layout.Lines)
        {
            // The part of the selection on this line; from is not below to when the line lies
            // outside it.
            var (from, to) = (Math.Max(Start, line.Start), Math.Min(End, line.End));
            if (from < to)
            {
                var area = Rect.FromMinMax(XOf(line, from), line.Top, XOf(line, to), line.Top + line.Height);
                mesh.AddQuad(area, default, SelectionColor);
            }
        }
        if (IsEditing && _blink % (2f * BlinkTime) < BlinkTime)
        {
            mesh.AddQuad(CaretArea().Area, default, _display.TextFormat.Color);
        }
    }
}
