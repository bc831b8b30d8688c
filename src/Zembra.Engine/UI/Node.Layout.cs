namespace Zembra.Engine.UI;

public partial class Node
{
    private bool measureValid;
    private bool arrangeValid;
    private Vector2 measuredFor;

    public Length Width
    {
        get;
        set => SetLayout(ref field, value);
    }
    public Length Height
    {
        get;
        set => SetLayout(ref field, value);
    }
    public float MinWidth
    {
        get;
        set => SetLayout(ref field, value);
    }
    public float MinHeight
    {
        get;
        set => SetLayout(ref field, value);
    }
    public float MaxWidth
    {
        get;
        set => SetLayout(ref field, value);
    } = float.PositiveInfinity;
    public float MaxHeight
    {
        get;
        set => SetLayout(ref field, value);
    } = float.PositiveInfinity;
    public Insets Margin
    {
        get;
        set => SetLayout(ref field, value);
    }
    public Insets Padding
    {
        get;
        set => SetLayout(ref field, value);
    }

    /// <summary>Sets width and height to the same number of units.</summary>
    public float Square
    {
        set => Width = Height = value;
    }

    /// <summary>
    /// Where the node sits in the room its parent gives it. With none, an automatic size stretches over that room and
    /// a fixed size is centred in it.
    /// </summary>
    public Anchor? Anchor
    {
        get;
        set => SetLayout(ref field, value);
    }

    /// <summary>The rectangle that layout gave the node, in its parent's coordinates.</summary>
    public SKRect Bounds { get; private set; }
    public Vector2 Size => new(Bounds.Width, Bounds.Height);
    public SKRect LocalBounds => SKRect.Create(Bounds.Size);

    /// <summary>The outcome of the last <see cref="Measure"/>, margin included.</summary>
    public Vector2 DesiredSize { get; private set; }

    internal bool NeedsLayout => !measureValid || !arrangeValid;

    public void InvalidateLayout()
    {
        for (var node = this; node is not null; node = node.Parent)
            node.measureValid = node.arrangeValid = false;
        Invalidate();
    }

    /// <summary>The room the node wants, margin included, when it may have at most that much (which may be infinite).</summary>
    public Vector2 Measure(Vector2 available)
    {
        if (measureValid && measuredFor == available)
            return DesiredSize;
        (measureValid, arrangeValid, measuredFor) = (true, false, available);

        var room = Vector2.Max(available - Margin.Total, Vector2.Zero);
        var (width, height) = (Width.Resolve(room.X), Height.Resolve(room.Y));
        var inner = Limit(new Vector2(width ?? room.X, height ?? room.Y)) - Padding.Total;
        var content = MeasureContent(Vector2.Max(inner, Vector2.Zero)) + Padding.Total;
        return DesiredSize = Limit(new Vector2(width ?? content.X, height ?? content.Y)) + Margin.Total;
    }

    /// <summary>Places the measured node in a slot of its parent.</summary>
    public void Arrange(SKRect slot, bool stretchHeight = true)
    {
        var room = Margin.Shrink(slot);
        var wanted = DesiredSize - Margin.Total;
        var size = Limit(
            new Vector2(
                SizeOnAxis(Width, wanted.X, room.Width, Anchor is null),
                SizeOnAxis(Height, wanted.Y, room.Height, Anchor is null && stretchHeight)
            )
        );
        var spare = (Anchor ?? UI.Anchor.Center).Of(new Vector2(room.Width, room.Height) - size);
        var bounds = SKRect.Create(room.Left + spare.X, room.Top + spare.Y, size.X, size.Y);

        var resized = Vector2.DistanceSquared(size, Size) > 1e-6f;
        if (bounds != Bounds)
            Parent?.Invalidate();
        Bounds = bounds;
        if (arrangeValid && !resized)
            return;
        arrangeValid = true;
        ArrangeContent(Padding.Shrink(LocalBounds));
        if (!resized)
            return;
        Invalidate();
        OnResized();
    }

    /// <summary>The size of what is inside the padding. Overrides measure every active child.</summary>
    protected virtual Vector2 MeasureContent(Vector2 available)
    {
        var size = Vector2.Zero;
        foreach (var child in children)
            if (child.Active)
                size = Vector2.Max(size, child.Measure(available));
        return size;
    }

    protected virtual void ArrangeContent(SKRect area)
    {
        for (var i = 0; i < children.Count; i++)
            if (children[i].Active)
                children[i].Arrange(area);
    }

    protected virtual void OnResized() { }

    /// <summary>Stores a property that affects layout.</summary>
    protected void SetLayout<T>(ref T storage, T value)
    {
        if (Change(ref storage, value))
            InvalidateLayout();
    }

    private static bool Change<T>(ref T storage, T value)
    {
        if (EqualityComparer<T>.Default.Equals(storage, value))
            return false;
        storage = value;
        return true;
    }

    private static float SizeOnAxis(Length length, float wanted, float room, bool stretch) =>
        length.Kind switch
        {
            LengthKind.Units => length.Value,
            LengthKind.Fraction => wanted,
            LengthKind.Fill => room,
            _ => stretch ? room : wanted,
        };

    private Vector2 Limit(Vector2 size) =>
        Vector2.Max(Vector2.Min(size, new Vector2(MaxWidth, MaxHeight)), new Vector2(MinWidth, MinHeight));
}
