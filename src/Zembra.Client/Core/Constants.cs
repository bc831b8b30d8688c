namespace Zembra.Client.Core;

/// <summary>The games and ways of playing, with the numbers and names under which they are stored and sent.</summary>
public static class Constants
{
    public enum Game
    {
        Hokm = 0,
        Billiard = 1,
        Backgammon = 2,
        Soccer = 3,
        Ludo = 4,
        Poker = 5,
    }

    /// <summary>The cache and the service carry these by name.</summary>
    public enum GameType
    {
        BETTING = 0,
        FREE = 1,
        TOURNAMENT = 2,
        FRIENDLY = 3,
        OFFLINE = 4,
    }
}
