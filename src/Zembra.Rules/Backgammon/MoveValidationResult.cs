namespace Zembra._GameModules.Backgammon;

/// <summary>Whether a move is allowed and, if not, why.</summary>
public readonly record struct MoveValidationResult(bool valid, string error)
{
    public static MoveValidationResult Accepted => new(true, "");

    public static MoveValidationResult Refused(string error) => new(false, error);
}
