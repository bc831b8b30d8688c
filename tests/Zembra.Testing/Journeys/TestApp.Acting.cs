/*
 * Turns user gestures into pointer and keyboard input for one app, each input followed by enough
 * world steps for one frame of this app. Taps that look for a node first wait, on the virtual
 * clock, until a matching node has a reachable point that holds still, then press and release
 * there. Gestures by coordinates skip that search and act at once.
 */
namespace Zembra.Testing.Journeys;

public sealed partial class TestApp
{
    /// <summary>Taps the control that shows exactly this text, once it can be reached and holds still.</summary>
    public void Tap(string text, double seconds = 20) =>
        TapWhere(node => Sight.TextOf(node) == text, $"\"{text}\"", seconds);

    /// <summary>Taps the control that shows this icon.</summary>
    public void TapIcon(string glyph, double seconds = 20) =>
        TapWhere(node => node is Picture picture && picture.Art == $"Icons/{glyph}", $"the icon {glyph}", seconds);

    public void Tap(Node target, double seconds = 20) => TapWhere(node => node == target, target.ToString(), seconds);

    public void TapAt(Vector2 point)
    {
        PressAt(point);
        ReleaseAt(point);
    }

    public void PressAt(Vector2 point) => Send(stage => stage.Pointer.Press(point));

    public void ReleaseAt(Vector2 point) => Send(stage => stage.Pointer.Release(point));

    /// <summary>Moves the pointer, pressed or not, to a point over several frames.</summary>
    public void MoveTo(Vector2 point, int frames = 10)
    {
        // The start is read once, since each move changes the pointer's position. With 10 frames
        // the first move covers a tenth of the way and the last lands on the point; with 0 nothing
        // moves.
        var from = Stage.Pointer.Position;
        foreach (var frame in Enumerable.Range(1, frames))
            Send(stage => stage.Pointer.Move(Vector2.Lerp(from, point, (float)frame / frames)));
    }

    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        PressAt(from);
        MoveTo(to, frames);
        ReleaseAt(to);
    }

    public void Wheel(Vector2 point, float notches)
    {
        // The wheel call takes no point, so the pointer has to be there first.
        MoveTo(point, frames: 1);
        Send(stage => stage.Pointer.Wheel(notches));
    }

    /// <summary>Types into whatever has the focus.</summary>
    public void Type(string text)
    {
        // Going by runes keeps a surrogate pair, such as an emoji's, together as one keystroke.
        foreach (var letter in text.EnumerateRunes())
            Send(stage => stage.Keyboard.Type(letter.ToString()));
    }

    /// <summary>Taps a field and replaces its text by typing.</summary>
    public void Fill(Node field, string text)
    {
        Tap(field);
        Press(Key.A, command: true);
        Press(Key.Backspace);
        Type(text);
    }

    public void Press(Key key, bool shift = false, bool command = false) =>
        Send(stage => stage.Keyboard.Press(new KeyEvent(key, shift, command)));

    private void Send(Action<Stage> input)
    {
        // The app ticks on one in StepsPerFrame world steps, so this loop gives it exactly one
        // tick, while other apps run on too.
        App.Send(input);
        for (var i = 0; i < StepsPerFrame; i++)
            world.Step();
    }

    private void TapWhere(Func<Node, bool> matches, string what, double seconds)
    {
        (Vector2? Point, long Frame) seen = (null, -1);
        Until(HoldsStill, seconds, $"a tappable {what}");
        TapAt(seen.Point!.Value);

        bool HoldsStill()
        {
            // With StepsPerFrame at 2 the condition is asked twice per frame; comparing a frame
            // with itself would pass for stillness.
            if (seen.Frame == App.Loop.FrameCount)
                return false;
            var before = seen.Point;
            seen = (ReachablePoint(matches), App.Loop.FrameCount);
            return before is { } a && seen.Point is { } b && Vector2.Distance(a, b) < 0.5f;
        }
    }

    private Vector2? ReachablePoint(Func<Node, bool> matches)
    {
        Stage.Layout();
        foreach (var node in Stage.Root.Shown().Where(matches).Reverse().ToArray())
        {
            // Scrolling without animation lets the point below be taken from the new position.
            if (node.TakesInput && !Sight.IsInView(node))
                node.FindAncestor<ScrollView>()?.Reveal(node, animated: false);
            var point = node.ToStage(node.Size / 2);
            if (Stage.Pointer.HitTest(point) is { TakesInput: true } hit && Reacts(hit, node))
                return point;
        }
        return null;
    }

    /// <summary>
    /// Accepts a hit inside the shown node, or on an ancestor whose pointer shape is not the arrow,
    /// as when a label's text sits in a clickable control.
    /// </summary>
    private static bool Reacts(Node hit, Node shown) =>
        hit.SelfAndAncestors().Contains(shown)
        || (hit.PointerShape != PointerShape.Arrow && shown.SelfAndAncestors().Contains(hit));
}
