/// <summary>One backgammon die of the current turn.</summary>
public sealed class Dice
{
    public int Value { get; set; }
    public bool Used { get; set; }

    /// <summary>The free dice of a roll: four for doubles, otherwise the two in the order given.</summary>
    public static Dice[] Roll(int val1, int val2)
    {
        int[] values = val1 == val2 ? [val1, val1, val1, val1] : [val1, val2];
        return [.. values.Select(value => new Dice { Value = value })];
    }

    public override string ToString() => $"{Value}{(Used ? " Used" : " Not used")}";
}
