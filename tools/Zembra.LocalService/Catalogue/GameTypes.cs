namespace Zembra.LocalService.Catalogue;

/// <summary>The keys of the four ways to play a game.</summary>
public static class GameTypes
{
    public const string Betting = "BETTING";
    public const string Free = "FREE";
    public const string Tournament = "TOURNAMENT";
    public const string Friendly = "FRIENDLY";
}
