namespace Zembra.Client.Core;

/// <summary>Game numbers and names, and the comparison of versions.</summary>
public static class RDUtils
{
    public const int NoGame = -1;

    private static readonly IReadOnlyList<(Constants.Game Game, string[] Words)> GameWords =
    [
        (Constants.Game.Hokm, ["hokm", "verdict"]),
        (Constants.Game.Billiard, ["8", "pool", "billiard"]),
        (Constants.Game.Backgammon, ["backgammon", "takhte"]),
        (Constants.Game.Soccer, ["soccer"]),
        (Constants.Game.Ludo, ["ludo"]),
    ];

    /// <summary>The number of the game that a name or key mentions, or <see cref="NoGame"/>.</summary>
    public static int GetGameInt(string? gameName)
    {
        var name = gameName?.ToLowerInvariant() ?? "";
        foreach (var (game, words) in GameWords)
        {
            if (words.Any(name.Contains))
                return (int)game;
        }
        return NoGame;
    }

    public static string GetGameName(int game) =>
        (Constants.Game)game switch
        {
            Constants.Game.Billiard => "8 Ball",
            Constants.Game.Backgammon => "Backgammon",
            Constants.Game.Soccer => "Table Soccer",
            Constants.Game.Ludo => "Ludo",
            _ => "Unknown",
        };

    public static int GetCurrentInMenuSelectedGameEnum() =>
        PlayerPrefsManager.Instance.Get(Pref.LastChoosedGame, NoGame);

    public static string GetCurrentInMenuSelectedGameName() => GetGameName(GetCurrentInMenuSelectedGameEnum());

    /// <summary>1 when the first version is newer, otherwise -1. Throws when a text is no dotted version.</summary>
    public static int versionCompare(string first, string second) =>
        Version.Parse(first) > Version.Parse(second) ? 1 : -1;
}
