using Zembra.Client.Core;
using Zembra.Client.Core.Effects;

namespace Zembra.Events.MainMenu;

/// <summary>A back or dismiss button was pressed.</summary>
public sealed class OnBackButtonClicked : ScheduledEvent
{
    public override void Execute() => Play("Click_Back");
}

/// <summary>The ranking page switched to another ranking.</summary>
public sealed class OnChangeRankingType : ScheduledEvent
{
    public override void Execute() => Play("Click_Alt");
}

/// <summary>A card or row was chosen; it sounds like the game chosen last.</summary>
public sealed class OnChooseCard : ScheduledEvent
{
    public override void Execute() =>
        PlayOneOf(
            PlayerPrefsManager.Instance.Get(Pref.LastChoosedGame, 0) - 1,
            "CardSelection_Billiards",
            "CardSelection_Backgammon",
            "CardSelection_Soccer",
            "CardSelection_Ludo"
        );
}

/// <summary>A main action button was pressed.</summary>
public sealed class OnCircleButtonClicked : ScheduledEvent
{
    public override void Execute() => Play("Click_Main");
}

/// <summary>An option of the profile page was pressed.</summary>
public sealed class OnClickProfileOptions : ScheduledEvent
{
    public override void Execute() => Play("Click_Main");
}

/// <summary>The connection was lost.</summary>
public sealed class OnDCNetwork : ScheduledEvent
{
    public override void Execute() => Play("Disconnect_Notice");
}

/// <summary>The balance widget's deposit action was pressed.</summary>
public sealed class OnDepositClick : ScheduledEvent
{
    public override void Execute() => Play("Deposit_Click");
}

/// <summary>An opponent was found, which ends the waiting music.</summary>
public sealed class OnFindOpponent : ScheduledEvent
{
    public override void Execute()
    {
        Play("MatchMaking_FoundMatch");
        Stop("MatchMaking_VersusPage");
    }
}

/// <summary>Money is being counted on screen.</summary>
public sealed class OnGetTether : ScheduledEvent
{
    public override void Execute() => Play("Get_Money");
}

/// <summary>A match or tournament result is shown.</summary>
public sealed class OnMatchResultPageEnable : ScheduledEvent
{
    public bool Winener { get; set; }

    public override void Execute() => Play(Winener ? "MatchResult_Win" : "MatchResult_Lose");
}

/// <summary>A notification banner appeared.</summary>
public sealed class OnRecivedNotification : ScheduledEvent
{
    public override void Execute() => Play("Notification_Main");
}

/// <summary>A tournament calls the player to a match that has begun.</summary>
public sealed class OnTournamentCall : ScheduledEvent
{
    public override void Execute() => Play("Tournament_Call");
}

/// <summary>A snapping list moved to its next item, which is silent.</summary>
public sealed class OnScrollSnapper : ScheduledEvent
{
    public override void Execute() { }
}

/// <summary>The warning dialog appeared.</summary>
public sealed class OnShowWarningDialog : ScheduledEvent
{
    public override void Execute() => Play("Warning_Notice");
}

/// <summary>A new balance arrived.</summary>
public sealed class OnUpdateBalance : ScheduledEvent
{
    public override void Execute() => Play("Update_Balance");
}

/// <summary>The wait for an opponent began.</summary>
public sealed class OnVersusPageEnable : ScheduledEvent
{
    public override void Execute() => Play("MatchMaking_VersusPage");
}

/// <summary>The wait for an opponent was left.</summary>
public sealed class OnVersusPageDisable : ScheduledEvent
{
    public override void Execute() => Stop("MatchMaking_VersusPage");
}

/// <summary>The player's own timer entered its red phase, or stopped.</summary>
public sealed class OnGamesRedTimer : ScheduledEvent
{
    public bool active { get; set; }

    public override void Execute()
    {
        if (active)
            Play("Games_TimerTick");
        else
            Stop("Games_TimerTick");
    }
}
