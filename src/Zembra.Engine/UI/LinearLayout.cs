namespace Zembra.Engine.UI;

/// <summary>Puts its children one after another: fixed sizes first get their room, then content, then fills.</summary>
public abstract class LinearLayout(int axis, float gap) : Node
{
    public float Gap
    {
        get;
        set => SetLayout(ref field, value);
    } = gap;

    /// <summary>Where the children sit when they leave room: 0 at the start, 0.5 in the middle, 1 at the end.</summary>
    public float Justify
    {
        get;
        set => SetLayout(ref field, value);
    }

    protected override bool CullsChildren => true;

    private IEnumerable<Node> Members => Children.Where(child => child.Active);

    protected override Vector2 MeasureContent(Vector2 available)
    {
        var size = Vector2.Zero;
        size[axis] = Gaps();
        MeasureAll(child => Along(child).Kind is LengthKind.Units or LengthKind.Fraction, _ => available[axis]);
        MeasureAll(child => Along(child).Kind is LengthKind.Auto, _ => available[axis] - size[axis]);
        var share = ShareOfFills(available[axis]);
        MeasureAll(Fills, child => share * Along(child).Value);
        return size;

        void MeasureAll(Func<Node, bool> which, Func<Node, float> roomFor)
        {
            foreach (var child in Members.Where(which))
            {
                var room = available;
                room[axis] = Math.Max(0, roomFor(child));
                var wanted = child.Measure(room);
                size[axis] += wanted[axis];
                size[1 - axis] = Math.Max(size[1 - axis], wanted[1 - axis]);
            }
        }
    }

    protected override void ArrangeContent(SKRect area)
    {
        var length = axis == 0 ? area.Width : area.Height;
        var share = ShareOfFills(length);
        var cursor = (length - Gaps() - Members.Sum(LengthOf)) * Justify;
        foreach (var child in Members.ToArray())
        {
            var slot =
                axis == 0
                    ? SKRect.Create(area.Left + cursor, area.Top, LengthOf(child), area.Height)
                    : SKRect.Create(area.Left, area.Top + cursor, area.Width, LengthOf(child));
            child.Arrange(slot, stretchHeight: axis == 1);
            cursor += LengthOf(child) + Gap;
        }

        float LengthOf(Node child) => Fills(child) ? share * Along(child).Value : child.DesiredSize[axis];
    }

    private Length Along(Node child) => axis == 0 ? child.Width : child.Height;

    private bool Fills(Node child) => Along(child).Kind == LengthKind.Fill;

    private float Gaps() => Gap * Math.Max(0, Members.Count() - 1);

    private float ShareOfFills(float length)
    {
        var weights = Members.Where(Fills).Sum(child => Along(child).Value);
        var taken = Gaps() + Members.Where(child => !Fills(child)).Sum(child => child.DesiredSize[axis]);
        return weights > 0 ? Math.Max(0, length - taken) / weights : 0;
    }
}

/// <summary>Children from left to right, centred vertically unless they are anchored or fill.</summary>
public class Row(float gap = 0) : LinearLayout(0, gap);

/// <summary>Children from top to bottom, stretched to its width unless they are anchored or fixed.</summary>
public class Column(float gap = 0) : LinearLayout(1, gap);

/// <summary>Takes up the room that a row or column has left.</summary>
public sealed class Spacer : Node
{
    public Spacer(float weight = 1) => Width = Height = Length.Weight(weight);
}
