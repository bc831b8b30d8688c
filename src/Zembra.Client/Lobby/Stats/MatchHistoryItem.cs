using System.Globalization;
using System.Numerics;
using Zembra.Client.Core;
using Zembra.Client.UI.Widgets;

namespace Zembra.Client.Lobby.Stats;

/// <summary>
/// The compact form of a history row, for layouts that set its fields themselves: the opponent, the outcome, the
/// table, the stake in dollars and when the match was played, written as the service sent it.
/// </summary>
[Template("ZUI/MatchHistoryItem")]
public sealed class MatchHistoryItem : ZUI_Instantiable
{
    public MatchHistoryItem()
    {
        imgGameType.Active = false;
        Add(
            new Row(10)
            {
                MinHeight = 56,
                Children =
                [
                    imgGameType,
                    new Column(2) { Width = Length.Fill, Children = [txtMatchWith, txtTable] },
                    new Column(2) { Children = [txtResult, txtAmount, txtDateTime] },
                ],
            }
        );
    }

    public string matchWith { get; set; } = "";
    public bool winResult { get; set; }
    public string tableName { get; set; } = "";
    public int amount { get; set; }
    public string dateTime { get; set; } = "";
    public Constants.Game gameName { get; set; }

    public Label txtMatchWith { get; } = Strong().OneLine();
    public Label txtResult { get; } = Caption().OneLine();
    public Label txtTable { get; } = Caption(color: Palette.Quiet).OneLine();
    public Label txtAmount { get; } = Figure(size: 14, color: Palette.Money).OneLine();
    public Label txtDateTime { get; } = Caption(color: Palette.Quiet).OneLine();
    public Picture imgGameType { get; } =
        new()
        {
            Square = 36,
            Radius = 8,
            Fit = PictureFit.Cover,
        };

    protected override void OnStart() => Show();

    public void Show()
    {
        txtMatchWith.Text = matchWith;
        txtResult.Text = winResult ? Tr("Win") : Tr("Lost");
        txtResult.Color = winResult ? Palette.Money : Palette.Danger;
        txtTable.Text = tableName;
        txtAmount.Text = amount.ToString(CultureInfo.InvariantCulture) + "$";
        txtDateTime.Text = Written(dateTime);
        if (GameArt(gameName) is { } art)
            (imgGameType.Art, imgGameType.Active) = (art, true);
    }

    /// <summary>
    /// The time as it was sent, without moving it to the local zone, in the language's compact form: "04/03/26 - 05:06"
    /// in English, "04.03.26 - 05:06" in Russian.
    /// </summary>
    public static Phrase Written(string sent)
    {
        if (
            !DateTimeOffset.TryParse(
                sent,
                CultureInfo.InvariantCulture,
                DateTimeStyles.AllowWhiteSpaces,
                out var parsed
            )
        )
        {
            Log.Warning($"[MatchHistoryItem]->[Unreadable match time: \"{sent}\"]");
            return "";
        }
        return LocalFormat.Date(parsed, LocalFormat.Shape.CompactDateAndTime);
    }

    /// <summary>The picture of each game that has one; the others leave the picture as it is.</summary>
    private static string? GameArt(Constants.Game game) =>
        game switch
        {
            Constants.Game.Billiard => "Games/pool",
            Constants.Game.Backgammon => "Games/backgammon",
            Constants.Game.Soccer => "Games/soccer",
            _ => null,
        };
}

/// <summary>One match as the compact row describes it; ids are the service's numeric ids.</summary>
public sealed class MatchHistoryClass
{
    public BigInteger matchId { get; set; }
    public BigInteger userId { get; set; }
    public string opponent { get; set; } = "";
    public int amount { get; set; }
    public string date { get; set; } = "";
    public Constants.Game gameName { get; set; }
    public string gameType { get; set; } = "";
    public bool result { get; set; }
}
