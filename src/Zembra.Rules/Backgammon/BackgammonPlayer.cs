/// <summary>One side of a backgammon match. White moves up towards point 25 and Black down towards point 0.</summary>
public sealed class BackgammonPlayer(string? name, int index, BackgammonPlayer.Color color)
{
    public enum Color
    {
        White = 0,
        Black = 1,
    }

    public string playerName { get; } = name ?? "";

    /// <summary>The seat as the server numbers it.</summary>
    public int index { get; } = index;
    public Color color { get; } = color;

    public int BarPoint => BarOf(color);
    public int BearOffPoint => 25 - BarPoint;
    public int Direction => color == Color.White ? 1 : -1;

    public static int BarOf(Color color) => color == Color.White ? 0 : 25;

    /// <summary>A point as seen from one side: 0 is its bar, 19 to 24 its home board and 25 its tray.</summary>
    public static int Relative(int point, Color color) => color == Color.White ? point : 25 - point;
}
