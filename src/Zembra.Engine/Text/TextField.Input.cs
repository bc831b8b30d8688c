/*
 * Turns typed text, input method compositions, keys and pointer gestures into edits and
 * selections. They reach the editor through Insert, Select and DeleteTowards, whose shared Edit
 * step refreshes the layout and raises the events. A composition is only displayed until
 * OnTextInput delivers the final text. OnKey tries Navigate before Command, and a key that neither
 * takes is reported as unhandled.
 */
namespace Zembra.Engine.Text;

public partial class TextField
{
    private const double DoubleClickSeconds = 0.35;
    private const float DoubleClickReach = 6;

    private (double Time, Vector2 Position, int Count) lastPress;

    public override PointerShape PointerShape => PointerShape.Text;

    protected internal override void OnTextInput(string text)
    {
        composition = "";
        Insert(text);
    }

    protected internal override void OnComposition(string text, int caret)
    {
        if (ReadOnly)
            return;
        (composition, compositionCaret) = (text, Math.Clamp(caret, 0, text.Length));
        Refresh();
    }

    protected internal override void OnFocusChanged()
    {
        composition = "";
        Refresh();
        FocusChanged?.Invoke(HasFocus);
    }

    /// <summary>While an input method composes, the keys are its own.</summary>
    protected internal override bool OnKey(KeyEvent e) => composition.Length > 0 || Navigate(e) || Command(e);

    protected internal override void OnPointerDown(PointerEvent e)
    {
        // Each press is compared with the one before it, so a third quick press nearby counts 3
        // and selects everything, as a second one does in a masked field.
        var repeated =
            Frame.RealTime - lastPress.Time < DoubleClickSeconds
            && Vector2.Distance(e.Position, lastPress.Position) < DoubleClickReach;
        lastPress = (Frame.RealTime, e.Position, repeated ? lastPress.Count + 1 : 1);
        var offset = OffsetAt(e.Position);
        if (lastPress.Count == 1)
            CaretPosition = offset;
        else if (lastPress.Count == 2 && Mask is null)
            Select(editor.WordStart(offset), editor.WordEnd(offset));
        else
            SelectAll();
    }

    /// <summary>A mostly vertical drag on a single line is left to whatever scrolls around the field.</summary>
    protected internal override bool OnDragStart(PointerEvent e) =>
        Multiline || Math.Abs(e.Position.X - e.Origin.X) > Math.Abs(e.Position.Y - e.Origin.Y);

    protected internal override void OnDrag(PointerEvent e) => Select(editor.Anchor, OffsetAt(e.Position));

    /// <summary>
    /// Composed text makes the layout longer than the editor's text, hence the upper bound.
    /// </summary>
    private int OffsetAt(Vector2 onStage) => Math.Min(Geometry.OffsetAt(ToLocal(onStage) - TextOrigin), Text.Length);

    /// <summary>
    /// An x far outside the field picks the row's first or last offset, which is how Home and End
    /// use it.
    /// </summary>
    private int OffsetRowsAway(int rows, float? x = null)
    {
        var caret = Geometry.CaretAt(editor.Caret);
        // Aims at the middle of a row: with rows 20 high, a caret in row 2 has its middle at 50,
        // and one row up is 30, in row 1.
        return Geometry.OffsetAt(new SKPoint(x ?? caret.Left, caret.MidY + rows * caret.Height));
    }

    private bool Navigate(KeyEvent e)
    {
        // Without Shift, Left or Right on a selection from 3 to 7 goes to 3 or 7 instead of
        // stepping on from the caret.
        var collapses = !e.Shift && editor.Start < editor.End;
        int? target = e.Key switch
        {
            Key.Left => collapses ? editor.Start : editor.Previous(word: e.Command),
            Key.Right => collapses ? editor.End : editor.Next(word: e.Command),
            Key.Up when Multiline => OffsetRowsAway(-1),
            Key.Down when Multiline => OffsetRowsAway(1),
            Key.Home => Multiline && !e.Command ? OffsetRowsAway(0, -Size.X) : 0,
            Key.End => Multiline && !e.Command ? OffsetRowsAway(0, 2 * Size.X) : Text.Length,
            _ => null,
        };
        if (target is { } caret)
            Select(e.Shift ? editor.Anchor : caret, caret);
        return target is not null;
    }

    private bool Command(KeyEvent e)
    {
        // Enter breaks the line in a multiline field if Shift is held or nobody listens to
        // Submitted. A single line without a listener leaves the key unhandled.
        Action? command = e.Key switch
        {
            Key.Backspace => () => DeleteTowards(editor.Previous(word: e.Command)),
            Key.Delete => () => DeleteTowards(editor.Next(word: e.Command)),
            Key.Enter when Multiline && (e.Shift || Submitted is null) => () => Insert("\n"),
            Key.Enter when Submitted is { } submitted => () => submitted(Text),
            Key.A when e.Command => SelectAll,
            Key.C when e.Command => Copy,
            Key.X when e.Command => Cut,
            Key.V when e.Command => Paste,
            _ => null,
        };
        command?.Invoke();
        return command is not null;
    }
}
