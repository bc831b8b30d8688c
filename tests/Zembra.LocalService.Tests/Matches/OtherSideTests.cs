/*
 * Measures how much one seat can make the service send to the opponent and the viewers. Formations
 * and casts are sent far faster, larger or odder than a screen would, and the tests count what the
 * other side receives. The formation tests cover the pace per seat, the few shown per turn and the
 * newest held for the next; the cast tests cover form, rate and size. SlowReader stands in for a
 * receiver on a slow line and queues its frames in the service's own OutgoingFrames. Expected
 * counts are mostly read from the service's limits, so they follow a changed setting.
 */
using System.Text;
using Zembra.LocalService.Matches;
using Zembra.LocalService.Sockets;
using Zembra.Protocol.Realtime;
using Zembra.Rules.Ludo;
using Zembra.Rules.Matches;
using Zembra.Testing.Service;

namespace Zembra.LocalService.Tests.Matches;

/// <summary>What one seat of a match can make the service send to the other seat and to the viewers.</summary>
public sealed class OtherSideTests : MatchFixture
{
    /// <summary>
    /// Base for the formations sent here; tests change the country code to make one differ from the
    /// last and to recognise it later.
    /// </summary>
    private static readonly Formation Wide = new()
    {
        playerIndex = 1,
        attackFormation = "f123",
        defenseFormation = "f141",
        countryCode = 4,
    };

    [Fact]
    public void Thousands_of_formations_from_one_seat_reach_the_other_side_as_a_handful_of_records_the_newest_last()
    {
        // Started without the fixture's Start, which would wait until the choosing time is over.
        var match = Service.StartMatch(Service.Table("SOCCER"), Ada, Ben);
        var viewer = Watching(match);
        Pass(3);
        Ben.Received.Clear();

        // In the choosing time, then in play, half of them the same as the one before, all in one instant: past the
        // seat's pace they are refused, before they cost anything.
        var pace = Service.Backend.Core.Settings.Limits.FormationsPerSeat;
        List<string?> answers = [];
        for (var n = 0; n < 3000; n++)
        {
            // Halving n sends each country twice in a row: 0, 0, 1, 1 and on to 4, 4, then 0
            // again.
            answers.Add(ErrorOf(Ada.Request(SocketActions.Format, Wide with { countryCode = n / 2 % 5 })));
            // Ben's choice completes the pair halfway through, so the flood runs on from the
            // choosing time into play.
            if (n == 1500)
                Ben.Request(SocketActions.Format, Wide);
        }
        // No time passes in the loop, so the first requests use up the pace and all later ones are
        // refused.
        Assert.Equal(pace.Count, answers.Count(error => error is null));
        Assert.All(answers.Skip(pace.Count), error => Assert.Equal(SocketErrors.RateLimitExceeded, error));
        Assert.Equal(MatchPhase.Playing, match.Phase);
        Ada.Play(match.SuggestTurn().Move);
        // Lets the pace recover, so that the next burst is again partly accepted.
        Service.Pass(pace.Span);
        // These countries run from 1 to 3, so the 0 sent afterwards can be told from them.
        for (var n = 0; n < 1000; n++)
            Ada.Request(SocketActions.Format, Wide with { countryCode = n % 3 + 1 });
        Service.Pass(match.ShowTimeLeft + pace.Span);
        Assert.Null(ErrorOf(Ada.Request(SocketActions.Format, Wide with { countryCode = 0 })));
        // Past a turn's few, the newest waits for the next turn.
        Ben.Play(match.SuggestTurn().Move);
        Service.Pass(match.ShowTimeLeft + TimeSpan.FromSeconds(5));

        foreach (var other in new[] { Ben, viewer })
        {
            var formations = other.Records().Where(record => record.status == "FORMATION").ToList();
            // Over 4000 requests, and at most five records for either onlooker.
            Assert.InRange(formations.Count, 2, 5);
            Assert.Equal(0, formations[^1].state!.p1Country);
        }
        // Nothing more waits, however long the match goes on.
        Ben.Received.Clear();
        Pass(5);
        Assert.DoesNotContain("FORMATION", Heard(Ben));
    }

    [Fact]
    public void During_play_a_seat_s_formation_changes_reach_the_other_side_a_few_a_turn_and_the_newest_at_the_next()
    {
        // Start has passed the choosing time, so the changes below fall under the limit per turn.
        var match = Start("SOCCER");
        var perTurn = Service.Backend.Core.Settings.Limits.FormationsPerTurn;
        // The player who is not on turn sends the changes, so their sending does not depend on a
        // move.
        var waiter = match.OnTurn.UserId == Ada.Id ? Ben : Ada;
        var watcher = waiter == Ada ? Ben : Ada;
        watcher.Received.Clear();

        // A change every second and a half through the other player's turn, each one a new one.
        for (var n = 0; n < 15; n++)
        {
            // Each request is answered without an error, also past the turn's few: the surplus is
            // held back, not refused. The countries run 0 to 3 and round again, so no two
            // neighbours are alike.
            Assert.Null(ErrorOf(waiter.Request(SocketActions.Format, Wide with { countryCode = n % 4 })));
            Pass(1.5);
        }
        Assert.Equal(perTurn, watcher.Records().Count(record => record.status == "FORMATION"));

        var mover = watcher;
        mover.Play(match.SuggestTurn().Move);
        // Waits out the showing of the move, since the held formation comes with the next turn.
        Service.Pass(match.ShowTimeLeft + TimeSpan.FromSeconds(2));
        var shown = watcher.Records().Where(record => record.status == "FORMATION").ToList();
        // Records of both turns are counted, as nothing was cleared between: the turn's few plus
        // one, not one for each change held back.
        Assert.Equal(perTurn + 1, shown.Count);
        var waiterSeat = match.SeatOf(waiter.Id)!.Index;
        // The last change had n = 14, so country 2; which field holds it depends on the sender's
        // seat.
        Assert.Equal(14 % 4, waiterSeat == 1 ? shown[^1].state!.p1Country : shown[^1].state!.p2Country);
    }

    [Fact]
    public void A_formation_the_same_as_the_seats_last_is_answered_without_a_record_and_one_in_the_wrong_phase_refused()
    {
        var match = Service.StartMatch(Service.Table("SOCCER"), Ada, Ben);
        Ben.Received.Clear();
        // A choice in the first instant of the choosing time waits for the screens, which then offer theirs.
        Ada.Request(SocketActions.Format, Wide);
        // Just short of the three seconds after which the first record goes out.
        Pass(2.9);
        Assert.Equal("", Heard(Ben));
        Pass(0.1);
        Assert.Equal("match:FORMATION", Heard(Ben));

        // Holds the same values as before, so it succeeds but makes nothing new to show.
        Assert.Null(ErrorOf(Ada.Request(SocketActions.Format, Wide with { playerIndex = 1 })));
        Pass(2);
        Assert.Equal("", Heard(Ben));

        // With both choices in, play begins, and Ada's leave then ends the match.
        Ben.Request(SocketActions.Format, Wide);
        Ada.Request(SocketActions.Leave);
        Assert.True(match.IsOver);
        Assert.NotNull(ErrorOf(Ben.Request(SocketActions.Format, Wide with { countryCode = 1 })));
    }

    /// <summary>
    /// Each row is a label for the failure message, the game, the cast and the error key expected.
    /// Size is judged in bytes, not characters: 800 letters é take 1600 bytes in UTF-8. The other
    /// rows stay small and break the form instead: a kind the game lacks, fields of another game,
    /// too many entries or lists of unequal length.
    /// </summary>
    public static TheoryData<string, string, PoolCast, string> RefusedCasts =>
        new()
        {
            { "too large", "POOL", Aim(11) with { castType = "Aim" + new string(' ', 5000) }, "err_request_tooLarge" },
            { "too many samples", "POOL", Aim(13), "err_game_match_castIsNotValid" },
            {
                "too large in bytes, though not in characters",
                "POOL",
                Aim(11) with
                {
                    castType = "Aim" + new string('é', 800),
                },
                "err_request_tooLarge"
            },
            {
                "another game's kind",
                "POOL",
                new() { castType = "Roll" },
                "err_game_match_castIsNotValid"
            },
            {
                "an unknown kind",
                "BACKGAMMON",
                new() { castType = "Shout" },
                "err_game_match_castIsNotValid"
            },
            {
                "a board where aims go",
                "SOCCER",
                Aim(11) with
                {
                    castType = null,
                    positions = [1],
                },
                "err_game_match_castIsNotValid"
            },
            {
                "no Ludo cast",
                "LUDO",
                new() { castType = "Roll" },
                "err_game_match_castIsNotValid"
            },
            {
                "a roll that carries samples",
                "BACKGAMMON",
                Aim(11) with
                {
                    castType = "Roll",
                    aimDirectionsX = null,
                },
                "err_game_match_castIsNotValid"
            },
            {
                "a board of more checkers than a board holds",
                "BACKGAMMON",
                new()
                {
                    castType = "ForceMove",
                    positions = new int[31],
                    heights = new int[30],
                    dices = [],
                },
                "err_game_match_castIsNotValid"
            },
            {
                "a Ludo roll that carries a board",
                "LUDO",
                new()
                {
                    ludoCastData = new LudoCast { castType = "Roll" },
                    heights = new int[12],
                },
                "err_game_match_castIsNotValid"
            },
            {
                "an aim whose lists differ in length",
                "POOL",
                Aim(11) with
                {
                    powers = [1],
                },
                "err_game_match_castIsNotValid"
            },
            {
                "a soccer aim that carries pool samples",
                "SOCCER",
                Aim(11) with
                {
                    castType = null,
                },
                "err_game_match_castIsNotValid"
            },
        };

    [Theory]
    [MemberData(nameof(RefusedCasts))]
    public void A_cast_that_no_screen_of_the_game_sends_is_refused_and_reaches_nobody(
        string fault,
        string game,
        PoolCast cast,
        string key
    )
    {
        var match = Start(game);

        // Compared through Assert.True so that a failure names the faulty row.
        Assert.True(key == ErrorOf(Ada.Cast(match, cast)), fault);
        Assert.Empty(Ben.Pushes(SocketEvents.MatchCast));
    }

    [Fact]
    public void The_casts_that_the_games_send_pass_and_a_flood_of_them_is_refused_past_the_seats_rate()
    {
        // Eleven samples pass here while thirteen are refused above, so these casts lie within the
        // limit.
        PoolCast[] honest = [Aim(11) with { castType = "Aim" }, Aim(11) with { castType = "Move" }];
        var pool = Start("POOL");
        foreach (var cast in honest)
            Assert.Null(ErrorOf(Ada.Cast(pool, cast)));
        Assert.Equal(2, Ben.Pushes(SocketEvents.MatchCast).Count);
        // Lets the seat's rate recover from the two casts, so that the flood starts with its full
        // share.
        Pass(1);
        Ben.Received.Clear();

        var rate = Service.Backend.Core.Settings.Limits.CastsPerSeat.Count;
        var answers = Enumerable.Range(0, 400).Select(_ => ErrorOf(Ada.Cast(pool, honest[0]))).ToList();

        // All 400 come in one instant, so exactly one window's share is accepted, and it is the
        // first ones.
        Assert.Equal(rate, answers.Count(error => error is null));
        Assert.All(answers.Skip(rate), error => Assert.Equal(SocketErrors.RateLimitExceeded, error));
        Assert.Equal(rate, Ben.Pushes(SocketEvents.MatchCast).Count);
        // A second later the seat is heard again; a flood does not shut it out for good.
        Pass(1);
        Assert.Null(ErrorOf(Ada.Cast(pool, honest[0])));
    }

    [Theory]
    [InlineData("SOCCER")]
    [InlineData("BACKGAMMON")]
    [InlineData("LUDO")]
    public void The_casts_that_each_game_sends_reach_the_other_side(string game)
    {
        var match = Start(game, opening: new() { Dice = [6, 6] });
        // Soccer drops the lists that belong to pool and names a disc instead; a Ludo cast goes in
        // its own field with nothing beside it.
        PoolCast cast = game switch
        {
            "SOCCER" => Aim(11) with
            {
                castType = null,
                ballIndex = 3,
                cueBallPositionsX = null,
                cueBallPositionsY = null,
                perciseAngles = null,
                powers = null,
            },
            "BACKGAMMON" => new()
            {
                castType = "ForceMove",
                positions = [.. Enumerable.Range(0, 30)],
                heights = [.. Enumerable.Range(0, 30)],
                dices = [new() { Value = 6 }, new() { Value = 6 }],
            },
            _ => new() { ludoCastData = new LudoCast { castType = "Roll" } },
        };

        Assert.Null(ErrorOf(Ada.Cast(match, cast)));
        Assert.Single(Ben.Pushes(SocketEvents.MatchCast));
        if (game == "SOCCER")
        {
            // An aim at the other side's disc is nothing a screen shows.
            Ada.Cast(match, cast with { ballIndex = 9 });
            // Still the one push from before, so the second aim was not passed on.
            Assert.Single(Ben.Pushes(SocketEvents.MatchCast));
        }
    }

    [Theory]
    [InlineData("BACKGAMMON")]
    [InlineData("LUDO")]
    public void A_flood_of_rolls_and_boards_reaches_a_receiver_reading_200_kB_a_second_as_a_few_and_its_socket_stays_open(
        string game
    )
    {
        var match = Start(game, opening: new() { Dice = [6, 6] });
        var limits = Service.Backend.Core.Settings.Limits;
        // A second connection for Ben, made with his cookie, whose unsent frames are held to the
        // service's own limit.
        var reader = new SlowReader(limits.MostUnsentBytes);
        Service.Backend.Connect(reader, Ben.Cookie);
        // Backgammon alternates a roll with a full board of 30 checkers, so both kinds compete for
        // the slow line.
        PoolCast[] flood =
            game == "LUDO"
                ? [new() { ludoCastData = new LudoCast { castType = "Roll" } }]
                :
                [
                    new() { castType = "Roll" },
                    new()
                    {
                        castType = "ForceMove",
                        positions = [.. Enumerable.Range(0, 30)],
                        heights = [.. Enumerable.Range(0, 30)],
                        dices = [new() { Value = 6 }, new() { Value = 6 }, new() { Value = 6 }, new() { Value = 6 }],
                    },
                ];

        // Twenty seconds at the seat's full rate, while the receiver takes its first five to read anything at all.
        for (var tick = 0; tick < 20 * limits.CastsPerSeat.Count; tick++)
        {
            Assert.Null(ErrorOf(Ada.Cast(match, flood[tick % flood.Length])));
            // One cast per share of the window keeps the seat exactly at its rate, so none is
            // refused.
            Service.Pass(limits.CastsPerSeat.Span / limits.CastsPerSeat.Count);
            // Checked after each cast, also while nothing is read: what waits stays within two of
            // the largest casts and does not grow with the flood.
            Assert.InRange(reader.Frames.Bytes, 0, 2 * limits.LargestCast);
            // From the sixth second on, each step reads the share of 200,000 bytes a second that
            // falls to it.
            if (tick >= 5 * limits.CastsPerSeat.Count)
                reader.Read(200_000 * limits.CastsPerSeat.Span.TotalSeconds / limits.CastsPerSeat.Count);
        }
        // Empties the queue, so that the frames still waiting are counted too.
        reader.Read(double.MaxValue);

        Assert.False(reader.Cut);
        // The quotes are part of the search, so only the exact kind is counted and not a longer
        // word holding it.
        var rolls = reader.Heard.Count(frame => frame.Contains("\"Roll\"", StringComparison.Ordinal));
        Assert.InRange(rolls, 1, limits.RollsPerMove);
        if (game == "BACKGAMMON")
            Assert.Contains(reader.Heard, frame => frame.Contains("ForceMove", StringComparison.Ordinal));

        // The next move opens room for the next roll.
        Ada.Play(match.SuggestTurn().Move);
        Pass(10);
        Ben.Received.Clear();
        // The move may have left the turn with either player, so both roles are looked up again.
        var next = match.OnTurn.UserId == Ada.Id ? Ada : Ben;
        var other = next == Ada ? Ben : Ada;
        other.Received.Clear();
        next.Cast(match, flood[0]);
        Assert.Single(other.Pushes(SocketEvents.MatchCast));
    }

    /// <summary>A socket whose frames wait in the service's own queue, read only as fast as the test lets it.</summary>
    private sealed class SlowReader(int mostUnsentBytes) : ISocketPeer
    {
        public OutgoingFrames Frames { get; } = new(mostUnsentBytes);
        public List<string> Heard { get; } = [];
        /// <summary>
        /// Set once the queue has refused a frame, and it stays set.
        /// </summary>
        public bool Cut { get; private set; }

        public void Send(string name, string json, bool asksForAck) => Queue(name, json, null);

        public void SendPresent(string name, string json, string showing) => Queue(name, json, showing);

        /// <summary>
        /// Ends the queue, as closing the connection would.
        /// </summary>
        public void Drop() => Frames.End();

        /// <summary>Reads what waits, up to so many bytes.</summary>
        public void Read(double budget)
        {
            // Frames are read whole, so the last may exceed the budget; the excess is not charged
            // to the next call.
            while (budget > 0 && Frames.Bytes > 0)
            {
                // Something waits, so the next frame is there at once.
                var next = Frames.NextAsync(CancellationToken.None).GetAwaiter().GetResult();
                if (next is null)
                    return;
                budget -= next.Length;
                Frames.Sent(next);
                Heard.Add(Encoding.UTF8.GetString(next));
            }
        }

        /// <summary>
        /// Writes the event as a text frame. The |= runs Add each time, also after a refusal, and
        /// never resets Cut.
        /// </summary>
        private void Queue(string name, string json, string? showing) =>
            Cut |= !Frames.Add(Encoding.UTF8.GetBytes($"42[\"{name}\",{json}]"), showing);
    }

    /// <summary>
    /// Signs up a third person and opens the match's page for them, which makes them a viewer.
    /// </summary>
    private ServiceUser Watching(LiveMatch match)
    {
        var viewer = Service.SignUp("vera");
        viewer.Emit(SocketEvents.View, new { page = "match", data = new { id = match.Id } });
        return viewer;
    }

    private static PoolCast Aim(int samples)
    {
        // Steps of a tenth from 0, so 11 samples end at 1.0. All six lists are this one object;
        // tests replace a list with another and do not change it in place.
        var values = Enumerable.Range(0, samples).Select(n => n / 10f).ToList();
        return new PoolCast
        {
            castType = "Aim",
            aimDirectionsX = values,
            aimDirectionsY = values,
            cueBallPositionsX = values,
            cueBallPositionsY = values,
            perciseAngles = values,
            powers = values,
        };
    }
}
