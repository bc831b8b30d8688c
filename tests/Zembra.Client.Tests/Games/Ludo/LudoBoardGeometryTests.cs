/*
 * Checks the Ludo board geometry that turns ring points, path steps and bases into places on a
 * square view. Two shared boards, one seen from each player's side, serve the tests, which only
 * read them. One test works on whole cells, the others on view points, measuring gaps in units of
 * the board's own cell size.
 */
using SkiaSharp;
using Zembra.Client.Games.Ludo;
using Zembra.Rules.Ludo;

namespace Zembra.Client.Tests.Games.Ludo;

public sealed class LudoBoardGeometryTests
{
    /// <summary>
    /// Both boards are 450 wide, so the middle used below is (225, 225).
    /// </summary>
    private static readonly LudoBoardGeometry FromOne = new(450, fromPlayerOne: true);
    private static readonly LudoBoardGeometry FromTwo = new(450, fromPlayerOne: false);

    [Fact]
    public void The_ring_is_52_distinct_cells_each_touching_the_next_and_closing_on_itself()
    {
        var cells = Enumerable.Range(0, LudoGeometry.RingPoints).Select(LudoBoardGeometry.CellOf).ToList();
        Assert.Equal(LudoGeometry.RingPoints, cells.Distinct().Count());
        for (int point = 0; point < cells.Count; point++)
        {
            // The remainder joins the last point back to point 0. The larger of the two offsets is
            // 1 for a straight or a diagonal step, and 0 for a repeated cell.
            var (a, b) = (cells[point], cells[(point + 1) % cells.Count]);
            // Round the inner corners the track steps diagonally.
            Assert.Equal(1, Math.Max(Math.Abs(a.Column - b.Column), Math.Abs(a.Row - b.Row)));
        }
    }

    [Theory]
    [InlineData(LudoColor.Yellow)]
    [InlineData(LudoColor.Red)]
    public void Every_step_of_a_path_is_a_cell_on_from_the_last_and_the_end_lies_in_the_middle(LudoColor color)
    {
        foreach (var geometry in new[] { FromOne, FromTwo })
        {
            for (int step = 1; step < LudoGeometry.EndStep; step++)
            {
                var (a, b) = (geometry.PathPoint(color, step - 1), geometry.PathPoint(color, step));
                float gap = SKPoint.Distance(a, b) / geometry.Cell;
                // A straight step is one cell long and a diagonal one about 1.414, so 1.5 admits
                // both but not a skipped cell.
                Assert.InRange(gap, 0.8f, 1.5f);
            }
            var end = geometry.PathPoint(color, LudoGeometry.EndStep);
            Assert.True(SKPoint.Distance(end, new(225, 225)) < 1.5f * geometry.Cell);
        }
    }

    [Fact]
    public void Each_side_sees_its_own_start_point_and_base_at_the_bottom_of_a_board_turned_half_way_round()
    {
        var yellowStart = FromOne.PathPoint(LudoColor.Yellow, 0);
        var redStart = FromTwo.PathPoint(LudoColor.Red, 0);
        Assert.Equal(yellowStart, redStart);
        Assert.True(yellowStart.Y > 450 / 2f);
        Assert.True(FromOne.BaseCentre(LudoColor.Yellow).Y > 450 / 2f);
        Assert.True(FromTwo.BaseCentre(LudoColor.Red).Y > 450 / 2f);
        var point = FromOne.RingPoint(13);
        var turned = FromTwo.RingPoint(13);
        // A half turn sends (x, y) to (450 - x, 450 - y).
        Assert.Equal(450 - point.X, turned.X, 2);
        Assert.Equal(450 - point.Y, turned.Y, 2);
    }

    [Fact]
    public void Pawns_sharing_a_point_stand_apart_and_shrink_while_a_lone_pawn_keeps_the_centre()
    {
        var centre = FromOne.RingPoint(5);
        Assert.Equal(centre, FromOne.Crowded(centre, 0, 1));
        var spread = Enumerable.Range(0, 3).Select(i => FromOne.Crowded(centre, i, 3)).ToList();
        Assert.Equal(3, spread.Distinct().Count());
        Assert.All(spread, place => Assert.True(SKPoint.Distance(place, centre) < FromOne.Cell / 2));
        Assert.True(LudoBoardGeometry.CrowdScale(3) < LudoBoardGeometry.CrowdScale(2));
        // The counts run from 1 to 7: five pawns shrink to 0.55, while six and seven get full size
        // again.
        Assert.Equal([1, 0.78f, 0.68f, 0.6f, 0.55f, 1, 1], Enumerable.Range(1, 7).Select(LudoBoardGeometry.CrowdScale));
    }
}
