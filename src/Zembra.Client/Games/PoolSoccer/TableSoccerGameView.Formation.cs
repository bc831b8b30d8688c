using Zembra.Client.Core.Effects;
using Zembra.Events.Soccer;
using Zembra.Protocol.Realtime;
using Zembra.Rules.Matches;
using Zembra.Rules.Soccer;

namespace Zembra.Client.Games.PoolSoccer;

// The line-ups and flag: chosen before the kick-off within the countdown, sent by itself when time runs out, and
// open again during the match from the change button.
public sealed partial class TableSoccerGameView
{
    public const string FirstFormation = "f132";
    private const float AutoSendBelow = 0.02f;
    private const int CountdownShown = 20;

    public string selectedAttackFormation { get; private set; } = FirstFormation;
    public string selectedDefenseFormation { get; private set; } = FirstFormation;
    public int selectedCountryCode { get; private set; }
    public bool countryConfirmed { get; private set; }

    /// <summary>Whether the player has picked a flag; until then the flag follows the one the referee gave the seat.</summary>
    private bool countryPicked;
    private Tween? confrimTimerTween;

    public void SetSelectedFormation(bool attack, string formationName)
    {
        if (!SoccerTable.formations.ContainsKey(formationName))
            return;
        if (attack)
            selectedAttackFormation = formationName;
        else
            selectedDefenseFormation = formationName;
        formationPage.Show(selectedAttackFormation, selectedDefenseFormation);
    }

    /// <summary>Picks a flag; the opponent's is theirs, so that the two sides never carry the same one.</summary>
    public void SetSelectedCountry(int countryIndex)
    {
        var code = SoccerFlags.Checked(countryIndex);
        if (code == countryPage.OpponentCode)
            return;
        countryPicked = true;
        selectedCountryCode = code;
        countryPage.Mark(selectedCountryCode);
    }

    /// <summary>Starts the choice's countdown; when it has almost run out, the choice as it stands is sent.</summary>
    public void SetActiveTimerChooseFormationAndCountry(string? status, int time)
    {
        if (status != MatchStatuses.SetFormation)
            return;
        formationPage.Timer.Active = countryPage.Timer.Active = true;
        confrimTimerTween?.Kill();
        confrimTimerTween = this.Animate(
            progress =>
            {
                float step = 1 - progress;
                var label = $"{(int)Math.Round(step * CountdownShown, MidpointRounding.ToEven)}";
                formationPage.Timer.SetTimer(step, label);
                countryPage.Timer.SetTimer(step, label);
                if (step < AutoSendBelow && !countryConfirmed)
                {
                    Log.Info("--> Send Default Formation");
                    ConfirmCountry();
                }
            },
            Math.Max(time, 0.01f),
            Ease.Linear
        );
    }

    public void ConfirmFormation()
    {
        if ((gameManager?.shotNumber ?? 0) != 0 || gameIsStartedOnServer)
        {
            Log.Info("---> Confirm Formation In the Middle Game");
            selectFormationPanel.Active = false;
            ConfirmCountry();
            return;
        }
        formationPage.Active = false;
        countryPage.Active = true;
        Log.Info("--->Confirm Formation In the Beginning Game");
    }

    /// <summary>Sends the choice; the referee's formation push brings it back. Viewers choose nothing.</summary>
    public void ConfirmCountry()
    {
        if (myServerIndex is null or -1 || isReplay)
            return;
        var choice = new Formation
        {
            playerIndex = myServerIndex ?? -1,
            attackFormation = selectedAttackFormation,
            defenseFormation = selectedDefenseFormation,
            countryCode = selectedCountryCode,
        };
        Log.Info(
            $"--------------> Confirm Formation Attack :{choice.attackFormation}  defense :{choice.defenseFormation} country :{choice.countryCode}"
        );
        Match.SendFormation(choice, _ => { });
        countryConfirmed = true;
        countryPage.ConfirmButton.Active = false;
        selectFormationPanel.Active = false;
    }

    private void OnFormationConfirmTapped()
    {
        ConfirmFormation();
        EventQueue.Schedule<OnSoccerStrategyConfirm>();
    }

    private void OnCountryConfirmTapped()
    {
        ConfirmCountry();
        EventQueue.Schedule<OnSoccerStrategyConfirm>();
    }

    private void OnChangeFormationTapped()
    {
        if (myServerIndex is null or -1)
            return;
        Log.Info("---> Timer DeActiveds --------------");
        confrimTimerTween?.Kill();
        formationPage.Timer.Active = countryPage.Timer.Active = false;
        formationPage.Show(selectedAttackFormation, selectedDefenseFormation);
        (formationPage.Active, countryPage.Active, selectFormationPanel.Active) = (true, false, true);
    }

    private void HideChoice()
    {
        confrimTimerTween?.Kill();
        selectFormationPanel.Active = false;
    }

    /// <summary>The flags under the table: the side seen from on the left, the other on the right.</summary>
    public void SetBottomFlagImages(MatchRoot matchRoot)
    {
        if (matchRoot.players is not [{ } first, ..] || matchRoot.state is not { } state)
        {
            Log.Info("<color=red>Flag Data Is Null But Handled </color>");
            return;
        }
        bool firstIsNear = perspectiveIndex == first.index;
        myCountryImage.Country = SoccerFlags.Checked(firstIsNear ? state.p1Country : state.p2Country);
        opponentCountryImage.Country = SoccerFlags.Checked(firstIsNear ? state.p2Country : state.p1Country);
    }

    /// <summary>
    /// Marks the opponent's flag on the country page. A flag not yet sent follows the one the referee gave this seat
    /// until the player picks one, and moves off the opponent's when they take it first.
    /// </summary>
    private void ShowOpponentChoice(MatchRoot root)
    {
        if (root.players is not [{ } first, ..] || root.state is not { } state || myServerIndex is null or -1)
            return;
        var firstIsMine = first.index == myServerIndex;
        var theirs = SoccerFlags.Checked(firstIsMine ? state.p2Country : state.p1Country);
        countryPage.MarkOpponent(theirs);
        if (countryConfirmed)
            return;
        var given = SoccerFlags.Checked(firstIsMine ? state.p1Country : state.p2Country);
        var mine = countryPicked ? selectedCountryCode : given;
        if (mine == theirs)
            mine = given != theirs ? given : (theirs + 1) % SoccerFlags.All.Count;
        selectedCountryCode = mine;
        countryPage.Mark(mine);
    }
}
