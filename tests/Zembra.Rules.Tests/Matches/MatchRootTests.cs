/*
 * Checks that a match record accepts enum values as names or numbers, and survives JSON unchanged.
 */
using Newtonsoft.Json;
using Zembra.Rules.Matches;

namespace Zembra.Rules.Tests.Matches;

public class MatchRootTests
{
    [Theory]
    [InlineData("3", "3")]
    [InlineData("'LEAVED'", "'Solids'")]
    public void A_record_reads_names_or_numbers_and_keeps_raw_values_exact(string endCause, string color)
    {
        var match = JsonConvert.DeserializeObject<MatchRoot>(
            $$"""
            { endCause: {{endCause}}, winner: null, nowPlaying: 0, players: null,
              state: { p1Color: {{color}}, ballPositionsX: [9223372036854775807, -4294967296] } }
            """
        )!;

        // Both rows must give the same record, so 3 and its name are interchangeable; null players
        // become an empty list.
        Assert.Equal((null, 0, ColorType.Solids), (match.winner, match.nowPlaying, match.state!.p1Color));
        Assert.Empty(match.players);
        string written = JsonConvert.SerializeObject(match);
        Assert.Contains("\"endCause\":\"LEAVED\"", written);
        // The first number would lose digits if it passed through a double.
        Assert.Contains("[9223372036854775807,-4294967296]", written);
    }
}
