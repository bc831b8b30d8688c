namespace Zembra.Engine.UI;

/// <summary>A node's size on one axis: its content's, a number of units, or a share of its parent's.</summary>
public readonly record struct Length(LengthKind Kind, float Value)
{
    public static Length Auto => default;

    /// <summary>All the room there is; in a row or column, an equal share of what the other children leave.</summary>
    public static Length Fill => Weight(1);

    public static Length Weight(float weight) => new(LengthKind.Fill, weight);

    public static Length Fraction(float ofParent) => new(LengthKind.Fraction, ofParent);

    public static implicit operator Length(float units) => new(LengthKind.Units, units);

    /// <summary>The size in units, unless it depends on content or on siblings.</summary>
    internal float? Resolve(float available) =>
        Kind switch
        {
            LengthKind.Units => Value,
            LengthKind.Fraction when float.IsFinite(available) => Value * available,
            _ => null,
        };
}

public enum LengthKind
{
    Auto,
    Units,
    Fill,
    Fraction,
}
