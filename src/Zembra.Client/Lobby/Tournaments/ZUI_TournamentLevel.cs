/*
 * Lays out one level's card in the constructor and fills it in SetElement, which may be called
 * again for another level because it sets every changing label each time. The start is parsed once
 * and feeds both the date and the hour, and the sign of the reward decides the two lines at the
 * bottom.
 */
using System.Globalization;
using Zembra.Client.Core;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Lobby.Tournaments;

/// <summary>One level of a tournament's schedule: its number, when it starts and what reaching it guarantees.</summary>
public sealed class ZUI_TournamentLevel : Box
{
    public ZUI_TournamentLevel()
        : base(Palette.Surface, Metrics.CardRadius)
    {
        (MinWidth, MinHeight) = (220, 152);
        (Padding, BorderColor) = (16, Palette.Outline);
        // A card like the tournament's own above it: the level under a tile, its day and hour by the same icons.
        Add(
            new Column(6)
            {
                Children =
                [
                    new Row(10) { Children = [new IconTile("bracket", size: 32), LevelText] },
                    new Row(8) { Children = [new Icon("calendar", Palette.Quiet, 18), DateText] },
                    new Row(8) { Children = [new Icon("clock", Palette.Quiet, 18), TimeText] },
                    new Node { Height = Length.Fill },
                    guranteedRewardText,
                    guranteedRewardValueText,
                ],
            }
        );
    }

    public Label LevelText { get; } = Strong().OneLine().Fitted();
    public Label DateText { get; } = Figure(size: 15, color: Palette.Quiet);
    public Label TimeText { get; } = Figure(size: 15, color: Palette.Quiet);
    /// <summary>
    /// Holds either the caption before an amount or the whole statement that there is no reward.
    /// </summary>
    public Label guranteedRewardText { get; } = Caption().OneLine().Fitted();
    public Label guranteedRewardValueText { get; } = Figure(size: 15, color: Palette.Prize);

    public void SetElement(TournamentLevel level)
    {
        LevelText.Text = Phrase.Rich("{0} {1}", Tr("Level"), level.levelNumber.ToString(CultureInfo.InvariantCulture));
        // A start that cannot be parsed is null here and leaves both the date and the hour blank,
        // while the level's number and reward still show.
        var start = LocalStart(level.startsAt);
        DateText.Text = start is { } local ? LocalFormat.Date(local) : "";
        TimeText.Text = start?.ToString("HH:mm", CultureInfo.InvariantCulture) ?? "";
        // Zero and negative amounts both count as no reward; the value's label is then switched
        // off as well as emptied, so it shows no stray currency.
        var rewarded = level.guaranteedReward > 0;
        guranteedRewardText.Text = rewarded ? Tr("Guaranteed Reward") + ": " : Tr("Not Reward");
        guranteedRewardValueText.Active = rewarded;
        guranteedRewardValueText.Text = rewarded
            ? ZUI_TournamentDetailBtn.PriceOf(level.guaranteedReward) + " USDT"
            : "";
    }

    /// <summary>
    /// Converts to the device's zone, so a level at 23:30 with offset +00:00 falls on the next day,
    /// at 00:30, one hour ahead. Text without an offset is read as local time.
    /// </summary>
    private static DateTimeOffset? LocalStart(string startsAt) =>
        DateTimeOffset.TryParse(startsAt, CultureInfo.InvariantCulture, DateTimeStyles.None, out var start)
            ? TimeZoneInfo.ConvertTime(start, TimeZoneInfo.Local)
            : null;
}
