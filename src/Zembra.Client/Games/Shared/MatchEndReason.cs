using Zembra.Rules.Matches;

namespace Zembra.Client.Games.Shared;

/// <summary>
/// Why a finished match ended, in a sentence, where its board alone does not say it: a player whose time ran out or
/// who left. A match decided by play needs no word, and neither does one whose record names no cause.
/// </summary>
public static class MatchEndReason
{
    public static Phrase? Of(MatchRoot finished)
    {
        if (finished.status != MatchStatuses.Finished || finished.winner is not { } winner)
            return null;
        var loser = finished.players.Find(player => player.index != winner)?.profile?.name ?? "";
        return finished.endCause switch
        {
            MatchEndingCauseEnum.TURN_TIMEOUT => Tr("{0} ran out of time.", loser),
            MatchEndingCauseEnum.LEAVED => Tr("{0} left the match.", loser),
            _ => null,
        };
    }
}
