/*
 * Follows the flight of the winner's last checker on a real board view, from the frame that ends
 * the match to a seek back or leaving the screen. Apply feeds a frame the way a replay does, and
 * BackgammonReplayEnd decides whether to start or cancel the flight through the two callbacks
 * given to it. The tests advance by the flight's own constants, then check the flying copy, the
 * hidden real checker, the board's scale and position, and the crowd's volume. After a seek back
 * everything must be as it was before.
 */
using Zembra._GameModules.Backgammon;
using Zembra.Client.Core.Effects;
using Zembra.Client.Games.Backgammon;
using Zembra.Engine.Audio;
using Zembra.Events.Backgammon;
using Zembra.Rules.Matches;
using Zembra.Testing.Devices;

namespace Zembra.Client.Tests.Games.Backgammon;

public sealed class EndFlightTests : IDisposable
{
    private readonly DeviceLoop app = new();
    private readonly BackgammonBoardView boardView = new() { Width = 800, Height = 500 };
    private readonly BackgammonGameManager board = BoardFixture.Board(BeforeTheEnd);
    private readonly BackgammonReplayEnd end;

    private readonly List<Voice> heard = [];

    private IEnumerable<Voice> Crowd => heard.Where(voice => voice.Clip.Name == "Backgammon_CrowdAmbient");

    public EndFlightTests()
    {
        end = new(view => boardView.EndFlight.Play(view).Forget(), _ => boardView.EndFlight.Cancel());
        app.Run(() =>
        {
            Mixer.Instance.Started += heard.Add;
            Frame.Loop.Updating += EventQueue.Tick;
            Stage.Current.Root.Add(boardView);
            boardView.Show(board);
        });
        app.Advance(0.1);
    }

    public void Dispose()
    {
        app.Dispose();
        Assert.DoesNotContain(app.Log, entry => entry.Level == LogLevel.Exception);
    }

    // White's checker 3 is the last one still on the board; black has two left.
    private static MatchRoot BeforeTheEnd => BoardFixture.Match(0, 40, (3, 24), (20, 5), (21, 5));

    /// <summary>
    /// Checker 3 is not listed, so the fixture puts it on White's tray with the other fourteen,
    /// which ends the match.
    /// </summary>
    private static MatchRoot TheEnd => BoardFixture.Match(1, 41, (20, 5), (21, 5));

    private BackgammonPieceView Last => boardView.Views.Single(view => view.Piece.Id == 3);

    private int Copies => boardView.Pieces.Children.Count(child => child.Name == "end flight");

    private void Apply(MatchRoot frame) =>
        app.Run(() =>
        {
            // The capture has to come before the load, which overwrites the positions that show
            // which checker was still out. The refresh comes last because it judges the new board.
            end.CaptureBorneOff(board);
            board.LoadMatchState(frame);
            end.Refresh(board, boardView.Views);
        });

    [Fact]
    public void The_winners_last_checker_flies_once_lands_in_the_tray_and_is_taken_away_by_a_seek_back()
    {
        var from = Last.Centre;
        Apply(TheEnd);
        app.Advance(BackgammonEndFlight.RiseSeconds / 2);
        // The same final frame again in mid-flight must not start a second flight, so one copy is
        // expected.
        Apply(TheEnd);

        var copy = boardView.EndFlight.Copy!;
        // A copy does the flying while the real checker is made invisible, so that two are not
        // seen at once.
        Assert.Equal((1, 0f), (Copies, Last.Alpha));
        Assert.True(copy.Centre.Y < from.Y - 20, $"the copy should be rising, at {copy.Centre} from {from}");
        Assert.True(boardView.Scale > 1.02f, "the board should lean in after the copy");

        // Half the rise had already passed, so this ends inside the rest that follows landing: the
        // copy is in the tray and the board level again, but the flight still counts as playing.
        app.Advance(BackgammonEndFlight.RiseSeconds + BackgammonEndFlight.FallSeconds);
        var tray = app.Run(() => boardView.PlaceOf(Last.Piece));
        Assert.Equal((tray.X, tray.Y), (copy.Centre.X, copy.Centre.Y));
        Assert.Equal((1f, Vector2.Zero), (boardView.Scale, boardView.Position));
        Assert.True(boardView.EndFlight.Playing);
        app.Advance(BackgammonEndFlight.RestSeconds + 0.1);
        Assert.False(boardView.EndFlight.Playing);
        // The copy outlasts the flight and keeps standing in for the real checker until a seek
        // back removes it.
        Assert.Equal(1, Copies);

        Apply(BeforeTheEnd);
        app.Advance(0.1);
        Assert.Equal((0, 1f, false), (Copies, Last.Alpha, boardView.Pieces.Children.Any(child => child is Particles)));
        Assert.Equal((1f, Vector2.Zero), (boardView.Scale, boardView.Position));
    }

    [Fact]
    public void A_seek_back_in_mid_air_puts_the_real_checker_back_and_the_board_at_rest()
    {
        Apply(TheEnd);
        app.Advance(BackgammonEndFlight.RiseSeconds / 2);
        Apply(BeforeTheEnd);
        // Waits for longer than the cancelled flight would have taken, so that a leftover step of
        // it would show up in the checks.
        app.Advance(BackgammonEndFlight.RiseSeconds + BackgammonEndFlight.FallSeconds + 0.1);

        Assert.Equal((0, 1f, false), (Copies, Last.Alpha, boardView.EndFlight.Playing));
        Assert.Equal((1f, Vector2.Zero), (boardView.Scale, boardView.Position));
    }

    [Fact]
    public void The_crowd_fades_away_for_the_flight_and_is_back_when_a_seek_takes_it_away_but_not_on_leaving()
    {
        // The event is only queued here; the tick on the next updates delivers it and starts the
        // voice.
        app.Run(() => EventQueue.Schedule<OnBackgammonCrowdAmbient>());
        app.Advance(0.1);
        var murmur = Crowd.Single();

        Apply(TheEnd);
        app.Advance(BackgammonEndFlight.HushSeconds / 2);
        // Halfway through the hush the murmur has dropped from 0.2 to 0.1, with a little slack for
        // frame steps.
        Assert.Equal(0.1, murmur.Volume, 0.02);
        app.Advance(BackgammonEndFlight.HushSeconds);
        // The voice is silent but not stopped, which lets the seek back raise the same one to 0.2
        // again.
        Assert.Equal((0f, false), (murmur.Volume, murmur.IsStopped));

        Apply(BeforeTheEnd);
        app.Advance(0.1);
        Assert.Equal((0.2f, false), (murmur.Volume, murmur.IsStopped));

        Apply(TheEnd);
        app.Advance(BackgammonEndFlight.HushSeconds + 0.1);
        app.Run(() =>
        {
            // As when the screen is left: the board goes out of play before its flight is taken away.
            boardView.Active = false;
            boardView.EndFlight.Cancel();
        });
        app.Advance(0.1);
        // The cancel on an inactive board neither raises the old voice nor starts another, so the
        // murmur is not heard after leaving.
        Assert.Equal((0f, 1), (murmur.Volume, Crowd.Count()));
    }
}
