/*
 * Checks which balls a player's group row shows as balls leave and return. A test sets the group
 * and the balls left, moves time on with Step and reads Shown, so a change to Left and its effect
 * on the row can lie some time apart.
 */
using Zembra.Client.Games.PoolSoccer;
using Zembra.Rules.Matches;

namespace Zembra.Client.Tests.Games.PoolSoccer;

public sealed class PoolGroupRowTests
{
    [Fact]
    public void A_potted_ball_fades_where_it_stood_and_then_the_row_closes_up()
    {
        var row = new PoolGroupRow { Group = ColorType.Stripes, Left = [0, 3, 9, 11, 12, 15] };
        Assert.Equal([9, 11, 12, 15], row.Shown);

        row.Left = [0, 3, 9, 12, 15];
        row.Step(PoolGroupRow.FadeSeconds);
        Assert.Equal([9, 11, 12, 15], row.Shown);
        // Ball 11 is still listed after exactly one fade time and is gone after 1.2 of them.
        row.Step(PoolGroupRow.FadeSeconds * 0.2f);
        Assert.Equal([9, 12, 15], row.Shown);
    }

    [Fact]
    public void A_ball_put_back_by_a_loaded_table_returns_to_its_place_and_the_eight_stands_alone_for_its_player()
    {
        var row = new PoolGroupRow { Group = ColorType.Solids, Left = [0, 2, 5] };
        row.Left = [0, 5];
        // Ball 2 returns before any Step, so its fade is dropped and it stays after two fade
        // times. The eight is left too, but a solids row omits it.
        row.Left = [0, 2, 5, 8];
        row.Step(PoolGroupRow.FadeSeconds * 2);
        Assert.Equal([2, 5], row.Shown);

        row.Group = ColorType.Black;
        Assert.Equal([8], row.Shown);
        row.Group = ColorType.Open;
        Assert.Empty(row.Shown);
    }
}
