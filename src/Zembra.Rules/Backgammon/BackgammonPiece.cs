namespace Zembra._GameModules.Backgammon;

/// <summary>One checker. The rules set its flags, and its view clears them once it has shown the change.</summary>
public sealed class BackgammonPiece(int id, int position, int height, BackgammonPlayer.Color color)
{
    private TaskCompletionSource? arrival;

    public int Id { get; } = id;
    public int position { get; set; } = position;

    /// <summary>The place in its stack, 1 at the bottom.</summary>
    public int height { get; set; } = height;
    public BackgammonPlayer.Color color { get; } = color;

    public bool Moving
    {
        get;
        set
        {
            field = value;
            if (value)
                return;
            arrival?.SetResult();
            arrival = null;
        }
    }

    public bool UndoMove { get; set; }
    public bool Hit { get; set; }
    public bool IsUnderAttack { get; set; }

    public int RelativePosition => BackgammonPlayer.Relative(position, color);
    public int RemainingMoves => 25 - RelativePosition;

    /// <summary>Completes once <see cref="Moving"/> is clear, resuming after the view's update rather than inside it.</summary>
    public Task WhenArrived() =>
        Moving ? (arrival ??= new(TaskCreationOptions.RunContinuationsAsynchronously)).Task : Task.CompletedTask;
}
