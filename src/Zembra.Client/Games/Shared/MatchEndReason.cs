using Zembra.Rules.Matches;

namespace Zembra.Client.Games.Shared;

/// <summary>Why a match ended, in a sentence that names the player it concerns, as the service gave the cause.</summary>
public static class MatchEndReason
{
    /// <summary>
    /// Only where the board alone does not say it: a player whose time ran out, who left or who never came. A match
    /// decided by play needs no word over its board, and neither does one whose record names no winner.
    /// </summary>
    public static Phrase? Of(MatchRoot finished)
    {
        if (finished.status != MatchStatuses.Finished || finished.winner is null)
            return null;
        return finished.endCause == MatchEndingCauseEnum.WINNER ? null : ForResult(finished);
    }

    /// <summary>The result page's line, for every cause; null when the record names no winner.</summary>
    public static Phrase? ForResult(MatchRoot finished)
    {
        if (finished.winner is not { } winner)
            return null;
        string NameOf(Player? player) => player?.profile?.name ?? "";
        var loser = NameOf(finished.players.Find(player => player.index != winner));
        return finished.endCause switch
        {
            MatchEndingCauseEnum.TURN_TIMEOUT => Tr("{0} ran out of time.", loser),
            MatchEndingCauseEnum.LEAVED => Tr("{0} left the match.", loser),
            MatchEndingCauseEnum.WARMUP_TIMEOUT => Tr("{0} did not come to the match.", loser),
            _ => Tr("Decided by play: {0} won.", NameOf(finished.players.Find(player => player.index == winner))),
        };
    }

    /// <summary>
    /// What a player is told of a match that was paired but never started: who did not get ready, as far as this app
    /// can know it, and, at a staked table, that no stake was taken.
    /// </summary>
    /// <param name="readied">The service took this player's READY.</param>
    public static Phrase NeverStarted(string opponent, bool readied, bool staked)
    {
        Phrase why = readied
            ? Tr("{0} did not get ready in time.", opponent)
            : Tr("You were ready, but the game server did not hear it in time.");
        return staked ? why + " " + Tr("No stake was taken.") : why;
    }
}
