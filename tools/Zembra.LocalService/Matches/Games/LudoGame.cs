/*
 * Referees Ludo on one board that lives through the whole match and always holds the die of the
 * turn under way. Play lets Perform check and make the move, then passes the turn, draws the next
 * die and keeps the result as the last move, which State exports with the board. Keep captures the
 * board and that move together, so both go back as one.
 */
using Zembra.LocalService.Matches.House;
using Zembra.Rules.Ludo;
using Zembra.Rules.Matches;

namespace Zembra.LocalService.Matches.Games;

/// <summary>Ludo. Each die is drawn before its turn, and of a move only the token's id is believed.</summary>
internal sealed class LudoGame : RefereedGame
{
    private const double SecondsPerHop = 0.35;
    private const double SecondsPerStepBack = 0.06;

    private readonly LudoBoard board = new();
    private readonly DiceCup dice;
    private PoolShot? lastMove;

    public LudoGame(GameSetup setup)
    {
        dice = setup.Dice;
        board.Init(InfoOf(setup.Players[0]), InfoOf(setup.Players[1]));
        board.SetTurnPlayerByIndex(1);
        // DrawDie reads the player on turn, so the turn is set first; the die then becomes part of
        // the state that opens the match.
        DrawDie();
        board.LoadMatchState(setup.Open(State).state!.currentLudoBoardState!);
    }

    public override PoolState State =>
        new() { currentLudoBoardState = board.ExportState(), lastPerformedMove = lastMove };
    public override int Turn => board.turnPlayer!.index;
    public override int? Winner => board.isFinished ? board.winner : null;

    public override Ruling? Play(PoolShot move)
    {
        if (move.LudoMove is not { } sent || Perform(sent) is not { } done)
            return null;
        // The turn changes before the draw, because DrawDie compares the player on turn with the
        // last one to earn a roll. A finished game needs neither.
        if (!board.isFinished)
        {
            board.ChangeTurnPlayer();
            DrawDie();
        }
        board.dataId++;
        // The sender's id is kept because IsCopy recognises a resent move by it. The tokens are
        // copied so that later moves on the board cannot alter this one.
        done = done with
        {
            id = sent.id,
            movedTokenData = done.movedTokenData?.Copy(),
            hitTokenData = done.hitTokenData?.Copy(),
            nextTurnPlayer = board.turnPlayer,
        };
        lastMove = new PoolShot { LudoMove = done };
        return new Ruling(ShowTimeOf(done), done.movedTokenData is { } token ? MoveCast(token) : null);
    }

    public override Action Keep()
    {
        var (kept, last) = (board.ExportState(), lastMove);
        return () =>
        {
            board.LoadMatchState(kept);
            (board.dataId, board.isFinished, board.winner, lastMove) = (
                kept.dataId,
                kept.isFinished,
                kept.winner,
                last
            );
        };
    }

    public override bool IsCopy(PoolShot move, PoolShot last, bool mayBeNew) => move.LudoMove?.id == last.LudoMove?.id;

    // A client sends its "Move" cast just after the move itself, and a screen that got it after the new state would
    // move the token twice. The referee sends that cast ahead of the state instead.
    public override bool Relays(PoolCast cast) => cast.ludoCastData?.castType == "Roll";

    /// <summary>The points that a side's tokens have travelled, counting the step out of base.</summary>
    public override int StandingOf(int seat) =>
        board.GetPlayerTokenById(seat).Where(token => token.state != TokenState.InBase).Sum(token => token.step + 1);

    public override HouseTurn PlanHouseTurn(Random random) => LudoHouse.Plan(board.ExportState(), random);

    /// <summary>
    /// A named token must be among those the die can move. A move without a token is a pass,
    /// accepted only when no token is playable; otherwise the result is null.
    /// </summary>
    private LudoMoveData? Perform(LudoMoveData sent)
    {
        var roll = board.RollDiceByServerData();
        var playable = roll.playableToken!;
        if (sent.movedTokenData is { } token)
            return playable.Exists(own => own.id == token.id) ? board.MoveTokenByDice(token.id, false) : null;
        return playable.Count == 0
            ? roll with
            {
                moveStatus = LudoMoveStatus.UnPlayableDice,
                playableToken = null,
            }
            : null;
    }

    /// <summary>A six earns another roll, unless it was itself rolled with an earned one.</summary>
    private void DrawDie()
    {
        board.dice = new DiceData { die = dice.Roll() };
        // Tested before lastPenaltyPlayer is overwritten. If seat 1 draws a six, it earns a roll
        // and is remembered; a second six on that roll earns nothing and clears the memory, so a
        // later six counts again.
        board.isPenalty = board.dice.die == 6 && board.lastPenaltyPlayer?.id != board.turnPlayer!.id;
        board.lastPenaltyPlayer = board.isPenalty ? board.turnPlayer : PlayerInfo.NoPlayer;
    }

    private static TimeSpan ShowTimeOf(LudoMoveData move)
    {
        // A die of 5 that hits a token on step 20 takes 5 * 0.35 + 20 * 0.06 = 2.95 seconds; a
        // pass or a step out of base takes 0.7 before any hit.
        var hops = move.moveStatus is LudoMoveStatus.UnPlayableDice or LudoMoveStatus.FromBaseToPath ? 2 : move.dice;
        var stepsBack = move.hitTokenData?.lastStepBeforeHit ?? 0;
        return TimeSpan.FromSeconds(hops * SecondsPerHop + stepsBack * SecondsPerStepBack);
    }

    private static PoolCast MoveCast(Tokendata token) =>
        new()
        {
            ludoCastData = new LudoCast { castType = "Move", token = token },
        };

    private static PlayerInfo InfoOf(Player player) =>
        new()
        {
            userId = player.id,
            playerName = player.profile?.name,
            index = player.index,
            id = player.index,
        };
}
