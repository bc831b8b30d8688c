/*
 * Checks that a match whose seats are missing, null or partly null is read into lists without
 * nulls, and that the code asking who played copes with the result. Each row of Seats is spliced
 * into one JSON text, which SocketJson and MatchRecordFormat both read, and both results must pass
 * the same assertions. The calls run inside a DeviceLoop, made anew for each test and disposed of
 * after it.
 */
using Zembra.Client.Core;
using Zembra.Client.Records;
using Zembra.Client.UI.Flow;
using Zembra.Protocol.Realtime;
using Zembra.Rules.Matches;
using Zembra.Testing.Devices;

namespace Zembra.Client.Tests.Net.Realtime;

/// <summary>The seats of a match as the socket and a record file may hold them: absent, null, or with null seats.</summary>
public sealed class MatchSeatTests : IDisposable
{
    private const string Me = "me";

    private readonly DeviceLoop app = new();

    public void Dispose() => app.Dispose();

    /// <summary>
    /// A seat with a null id still counts: the last row reads two seats. Nobody there is "me", so
    /// the replay shows seat 1, yet the match was not played by me.
    /// </summary>
    public static TheoryData<string, int, bool, int?> Seats =>
        new()
        {
            // seats as sent, seats read, played by me, the seat a replay shows as mine
            { "", 0, true, null },
            { "\"players\":null,", 0, true, null },
            { "\"players\":[null],", 0, true, null },
            { "\"players\":[null,{\"id\":\"me\",\"index\":2}],", 1, true, 2 },
            { "\"players\":[{\"id\":\"other\",\"index\":1},null],", 1, false, 1 },
            { "\"players\":[{\"id\":\"other\",\"index\":1},{\"id\":null,\"index\":2,\"profile\":null}],", 2, false, 1 },
        };

    [Theory]
    [MemberData(nameof(Seats))]
    public void Every_reader_of_a_match_takes_odd_seats_without_a_null_among_them(
        string seats,
        int count,
        bool played,
        int? shownAsMine
    )
    {
        // Each fragment brings its own trailing comma, so the JSON is valid whichever row is used.
        var json =
            $"{{\"matchId\":\"m1\",\"status\":\"FINISHED\",{seats}\"state\":{{\"currentLudoBoardState\":{{\"players\":null,\"boardTokens\":[null]}}}}}}";
        app.Run(() =>
        {
            // PlayedInMatch is given no user id, so the id has to be stored before it is asked.
            PlayerPrefsManager.Instance.Set(Pref.UserId, Me);
            foreach (var match in new[] { SocketJson.Read<MatchRoot>(json), MatchRecordFormat.Read<MatchRoot>(json)! })
            {
                Assert.Equal(count, match.players.Count);
                Assert.DoesNotContain(null, match.players);
                Assert.Equal(played, RdFlowController.PlayedInMatch(match));
                Assert.Equal(shownAsMine, MatchReplayPerspective.Resolve(match, Me));
                // Index 2 is expected only in the row that seats "me"; a null index compares as
                // false.
                Assert.Equal(shownAsMine == 2, MatchReplayPerspective.WasParticipant(match, Me));
                var board = match.state!.currentLudoBoardState!;
                Assert.Equal((0, 0), (board.players.Count, board.boardTokens.Count));
            }
        });
    }

    [Fact]
    public void A_match_made_in_code_without_seats_counts_as_played() =>
        app.Run(() => Assert.True(RdFlowController.PlayedInMatch(new MatchRoot { players = null! })));
}
