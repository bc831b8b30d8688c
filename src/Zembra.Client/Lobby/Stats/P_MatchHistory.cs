using Zembra.Client.Core;
using Zembra.Client.Records;
using Zembra.Client.UI.Widgets;

namespace Zembra.Client.Lobby.Stats;

/// <summary>
/// The way into the player's past matches: the switch that turns match recording on or off, and the list and the
/// chart of wins. The record catalogue is refreshed on the way in, so that the list's rows soon know their records.
/// </summary>
[Template("ZembraPages/Match History/P_MatchHistory")]
public sealed class P_MatchHistory : ZUI_SubPageController
{
    public P_MatchHistory()
    {
        historyButton = ListRow.Link("list", Tr("Match history"), () => Open("Match History/P_MatchList"));
        chartButton = ListRow.Link(
            "chart",
            Tr("Wins and losses"),
            () => Open("Match History/P_MatchHistoryTotalReportChart")
        );
        var frame = new PageFrame(Tr("My matches"), Back)
        {
            Content =
            [
                recoredToggle,
                Caption(Tr("Recorded matches can be replayed and shared from the list."), Palette.Quiet),
                historyButton,
                chartButton,
            ],
        };
        backButton = frame.BackButton;
        Add(frame);
    }

    public ZUI_HorizontalToggle recoredToggle { get; } = new(Tr("Record my matches"), "record");
    public ListRow historyButton { get; }
    public ListRow chartButton { get; }
    public IconButton backButton { get; }

    /// <summary>
    /// Every control works at once: the switch reads only what is stored, and the list waits for the same refresh
    /// itself, so no button waits on the service.
    /// </summary>
    protected override void OnStart()
    {
        var stored = PlayerPrefsManager.Instance.Get(Pref.VideoRecord, -1);
        recoredToggle.ChangeStateWithoutAnimation(stored != 0, silent: true);
        recoredToggle.OnToggleChanged += MatchRecordManager.Instance.SetRecordingEnabled;
        MatchReplayManager.Instance.RefreshRecordsAsync(1, 50).Forget();
    }

    private void Open(string page) => flowController.SubStackUp(page);

    private void Back() => Close();
}
