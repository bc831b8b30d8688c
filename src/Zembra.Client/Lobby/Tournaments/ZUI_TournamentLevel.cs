using System.Globalization;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Lobby.Tournaments;

/// <summary>One level of a tournament's schedule: its number, when it starts and what reaching it guarantees.</summary>
public sealed class ZUI_TournamentLevel : Box
{
    public ZUI_TournamentLevel()
        : base(Palette.Raised, Metrics.CardRadius)
    {
        (MinWidth, MinHeight) = (220, 152);
        Padding = 16;
        Add(
            new Column(4)
            {
                Children =
                [
                    LevelText,
                    new Row(8) { Children = [DateText, TimeText] },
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
    public Label guranteedRewardText { get; } = Caption().OneLine().Fitted();
    public Label guranteedRewardValueText { get; } = Figure(size: 15, color: Palette.Prize);

    public void SetElement(TournamentLevel level)
    {
        LevelText.Text = Phrase.Rich("{0} {1}", Tr("Level"), level.levelNumber.ToString(CultureInfo.InvariantCulture));
        var start = LocalStart(level.startsAt);
        DateText.Text = start?.ToString("dd/MM/yyyy", CultureInfo.InvariantCulture) ?? "";
        TimeText.Text = start?.ToString("HH:mm", CultureInfo.InvariantCulture) ?? "";
        var rewarded = level.guaranteedReward > 0;
        guranteedRewardText.Text = rewarded ? Tr("Guaranteed Reward") + ": " : Tr("Not Reward");
        guranteedRewardValueText.Active = rewarded;
        guranteedRewardValueText.Text = rewarded
            ? level.guaranteedReward.ToString("F2", CultureInfo.InvariantCulture) + " USDT"
            : "";
    }

    private static DateTimeOffset? LocalStart(string startsAt) =>
        DateTimeOffset.TryParse(startsAt, CultureInfo.InvariantCulture, DateTimeStyles.None, out var start)
            ? TimeZoneInfo.ConvertTime(start, TimeZoneInfo.Local)
            : null;
}
