namespace Zembra.LocalService.Matches;

/// <summary>How far a match has come.</summary>
public enum MatchPhase
{
    /// <summary>The players are paired and have yet to say that they are ready.</summary>
    Pending,

    /// <summary>Table soccer only: the players choose their formations.</summary>
    Formation,
    Playing,
    Finished,

    /// <summary>It never started, and no money has moved.</summary>
    Abandoned,
}
