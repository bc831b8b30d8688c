/*
 * Draws wins and losses as two rings laid over each other around the success rate, with the counts
 * beside them. SetCounts writes only the texts; the pages set the amounts of the two rings
 * themselves through PieChartImage and PieChartImageRed, which lets each animate the wins in its
 * own way. Both take the target from Share, so ring and text agree.
 */
using System.Globalization;
using Zembra.Client.Core;

namespace Zembra.Client.Lobby.Stats;

/// <summary>Wins and losses as a two-colour ring with the counts and the success rate beside it.</summary>
public sealed class WinLossChart : Card
{
    /// <summary>
    /// Length of the linear fill that P_MatchList runs on the wins ring.
    /// </summary>
    public const float FillSeconds = 1;

    private readonly Ring losses = new(Palette.Danger, 14)
    {
        Square = 120,
        Amount = 0,
        RoundCaps = false,
    };
    private readonly Ring wins = new(Palette.Money, 14)
    {
        Square = 120,
        Amount = 0,
        RoundCaps = false,
    };

    public WinLossChart()
    {
        losses.TrackColor = Palette.Raised;
        // Fills the losses counter-clockwise; the pages give them 1 - share, such as 0.3 beside a
        // win share of 0.7.
        losses.Clockwise = false;
        var ring = new Node { Square = 120, Children = [losses, wins, SuccessRateText.Centered().Filling()] };
        SuccessRateText.Anchor = Engine.UI.Anchor.Center;
        var counts = new Column(12)
        {
            Width = Length.Fill,
            Children =
            [
                Count("check-circle", Palette.Money, Tr("Wins"), WinCountText),
                Count("close", Palette.Danger, Tr("Losses"), LoseCountText),
            ],
        };
        Content.Add(new Row(24) { Children = [ring, counts] });
    }

    public Label WinCountText { get; } = Figure("0", 22);
    public Label LoseCountText { get; } = Figure("0", 22);
    public Label SuccessRateText { get; } = Figure(LocalFormat.Percent(0), 18);
    public Ring PieChartImage => wins;
    public Ring PieChartImageRed => losses;

    /// <summary>The share of wins, from 0 to 1; 0 when nothing was played.</summary>
    public static float Share(int wins, int total) => total > 0 ? (float)wins / total : 0;

    /// <summary>Writes the counts and the rate; the rings are left to the page.</summary>
    public void SetCounts(int wins, int total)
    {
        WinCountText.Text = wins.ToString(CultureInfo.InvariantCulture);
        // Losses are whatever was not won: 7 wins of 10 give 3 losses, and the share 0.7 is passed
        // to Percent as 70.
        LoseCountText.Text = (total - wins).ToString(CultureInfo.InvariantCulture);
        SuccessRateText.Text = LocalFormat.Percent(Share(wins, total) * 100);
    }

    private static Row Count(string glyph, Ink tone, Phrase title, Label value) =>
        new(8) { Children = [new Icon(glyph, tone, 20), Body(title, Palette.Quiet).Filling(), value] };
}
