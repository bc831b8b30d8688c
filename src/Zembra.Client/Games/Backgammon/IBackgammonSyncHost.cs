using Zembra.Rules.Matches;

namespace Zembra.Client.Games.Backgammon;

/// <summary>What the reconciliation asks of the screen around it.</summary>
public interface IBackgammonSyncHost
{
    /// <summary>A move is on its way to the server and not yet answered.</summary>
    bool SendPending { get; }
    bool AutoRoll { get; }

    /// <summary>Throws the dice of the turn on screen.</summary>
    void Roll();

    /// <summary>The roll button's press, which also tells the opponent.</summary>
    void PressRoll();
    void StopSendingLook();

    /// <summary>Works the usable dice and moves out again and tells every listener.</summary>
    void RefreshMoves();
    void RefreshButtonsAndDice();
    void EndMatch(MatchRoot state);

    /// <summary>The state cannot be shown; the screen goes back to the menu.</summary>
    void Abandon();
}
