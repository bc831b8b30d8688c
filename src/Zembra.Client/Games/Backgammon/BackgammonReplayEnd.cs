using Zembra._GameModules.Backgammon;

namespace Zembra.Client.Games.Backgammon;

/// <summary>
/// Works out, frame by frame of a replay, whether the replayed board has ended, and on which checker the end
/// animation plays: the winner's checker that the last frame carried off the board. Going back before the end takes
/// the animation away again.
/// </summary>
public sealed class BackgammonReplayEnd(Action<BackgammonPieceView> play, Action<BackgammonPieceView> cancel)
{
    private readonly HashSet<int> borneOffBefore = [];
    private BackgammonPieceView? playedOn;

    public bool Played { get; private set; }

    /// <summary>Remembers which checkers are off the board before the next frame is applied.</summary>
    public void CaptureBorneOff(BackgammonGameManager? board)
    {
        borneOffBefore.Clear();
        foreach (var piece in board?.pieces ?? [])
            if (piece.RelativePosition == 25)
                borneOffBefore.Add(piece.Id);
    }

    /// <summary>Checks the board after a frame: plays the end animation once at the end, and undoes it when the
    /// replay went back before the end.</summary>
    public void Refresh(BackgammonGameManager board, IReadOnlyList<BackgammonPieceView> views)
    {
        board.isFinished = false;
        board.CheckForWin();
        if (board.isFinished && !Played)
        {
            Played = true;
            playedOn = FinalChecker(board, views);
            if (playedOn is not null)
                play(playedOn);
        }
        else if (!board.isFinished && Played)
            Cancel();
    }

    public void Cancel()
    {
        if (playedOn is not null)
            cancel(playedOn);
        (playedOn, Played) = (null, false);
    }

    /// <summary>The winner's checker borne off by the frame just applied; the first of the winner's borne-off
    /// checkers when all were off before it.</summary>
    public BackgammonPieceView? FinalChecker(BackgammonGameManager board, IReadOnlyList<BackgammonPieceView> views)
    {
        var colour =
            board.winner == board.players[0].index ? BackgammonPlayer.Color.White : BackgammonPlayer.Color.Black;
        var off = views.Where(view => view.Piece.color == colour && view.Piece.RelativePosition == 25).ToList();
        return off.FirstOrDefault(view => !borneOffBefore.Contains(view.Piece.Id)) ?? off.FirstOrDefault();
    }
}
