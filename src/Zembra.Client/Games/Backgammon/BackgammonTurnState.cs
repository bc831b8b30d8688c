using Zembra._GameModules.Backgammon;
using Zembra.Rules.Matches;

namespace Zembra.Client.Games.Backgammon;

/// <summary>What the screen knows of the turn in progress, shared by the sync, the turn flow and the board input.</summary>
public sealed class BackgammonTurnState
{
    public BackgammonGameManager? Board { get; set; }

    /// <summary>The local player's seat, -1 for a viewer and in a replay, absent before the first match record.</summary>
    public int? MySeat { get; set; }

    /// <summary>The two dice the server drew for the turn in progress.</summary>
    public int[]? ToRoll { get; set; }
    public int[]? OpeningDraw { get; set; }
    public bool AlreadyRolled { get; set; }
    public bool Rolling { get; set; }
    public bool OpeningShown { get; set; }

    /// <summary>
    /// Counts the rolls begun and the turns taken over. A roll still in the air when a later one begins, or when a
    /// newer state hands the turn on, was for a turn that is gone: it leaves the dice alone.
    /// </summary>
    public int Rolls { get; set; }

    /// <summary>A move or an undo is being applied to the board.</summary>
    public bool BoardBusy { get; set; }

    /// <summary>A state arrived while a move was in flight and was set aside; the acknowledgement fetches a fresh one.</summary>
    public bool StateIgnoredWhileSending { get; set; }

    public BackgammonTurnMoves Moves { get; } = new();

    public bool MyTurn => Board is not null && MySeat is { } seat && seat == Board.turnPlayer.index;

    /// <summary>Takes the server's board and dice over, forgetting the turn's unsent moves.</summary>
    public void Reload(MatchRoot state)
    {
        Board!.LoadMatchState(state);
        ToRoll = state.state?.backgammonState?.toRollDices;
        Moves.Clear();
        foreach (var die in Board.Dices)
            die.Used = false;
    }
}
