/*
 * Plays seeded random shots in pool and soccer and checks the contacts each simulation step
 * records. Before every Update, PoolContacts or SoccerContacts works out the expected list from
 * the current positions and velocities with plain nested loops over bodies sorted by x. The lists
 * must agree in pairs, order and raw contact time, so a change to how the simulation sorts or
 * skips pairs can fail here even if the same contacts are found.
 */
using System.Numerics;
using Zembra.Rules.FixedPoint;
using Zembra.Rules.Physics;
using Zembra.Rules.Pool;
using Zembra.Rules.Soccer;

namespace Zembra.Rules.Tests.Physics;

/// <summary>
/// Every step's contacts against a sweep that tests each pair the plain way. Skipping a pair is only allowed where
/// the answer is certain, because other devices do test it.
/// </summary>
public class ContactPredictionTests
{
    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    public void A_pool_step_predicts_the_contacts_of_every_pair(int seed)
    {
        var random = new Random(seed);
        var table = Tables.LoadPool();
        for (var shot = 0; shot < 8 && table.winner is null; shot++)
        {
            table.PlaceCueBall(Free(table, new Vector2(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f)));
            var aim = new Vector2(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f);
            table.Play(new PoolStrike(0.2f + 0.8f * random.NextSingle(), aim).ToShot(table, random));
            for (var steps = 0; table.onShot; steps++)
            {
                Assert.InRange(steps, 0, Simulation.StepLimit);
                // Must come before Update, which moves the balls the prediction is based on.
                var expected = PoolContacts(table);
                table.Update();
                Assert.Equal(expected, table.collisions.Select(c => (c.ballA.Id, c.ballB.Id, c.collisionTime.Raw)));
            }
        }
    }

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    public void A_soccer_step_predicts_the_contacts_of_every_pair_its_sweep_reaches(int seed)
    {
        var random = new Random(seed);
        var table = Tables.LoadSoccer();
        for (var shot = 0; shot < 12; shot++)
        {
            // Index 0 is passed over and each player has six discs: 1 to 6 for player 0, 7 to 12
            // for player 1.
            var disc = table.pieces[1 + 6 * table.turnPlayer.index + random.Next(6)];
            // Aiming at the ball makes contacts likely; the flick's length is random, up to 2.
            var pull = (table.cueBall.Position - disc.Position).ToVector2();
            table.Play(SoccerFlick.ToShot(table, disc, Vector2.Normalize(pull) * 2 * random.NextSingle()));
            for (var steps = 0; table.onShot; steps++)
            {
                Assert.InRange(steps, 0, Simulation.StepLimit);
                var expected = SoccerContacts(table);
                table.Update();
                Assert.Equal(expected, table.collisions.Select(c => (c.ballA.Id, c.ballB!.Id, c.collisionTime.Raw)));
            }
        }
    }

    private static FixedVec3 Free(PoolGameManager table, Vector2 wanted)
    {
        // Spreads the wish over -1 to 1 in x and -0.5 to 0.5 in y, before the table looks for a
        // spot without overlap.
        var place = FixedVec2.FromFloats(wanted.X * 2, wanted.Y).To3D();
        table.TryCueBallNonOverlapping(ref place, out var free);
        return free.To3D();
    }

    private static List<(int, int, long)> PoolContacts(PoolGameManager table)
    {
        // OrderBy is stable, so balls with equal x keep their list order, which also decides who
        // is first in a pair.
        var sorted = table.Balls.OrderBy(ball => ball.Position.x).ToList();
        List<(int, int, long)> contacts = [];
        for (var i = 0; i < sorted.Count; i++)
        {
            for (var j = i + 1; j < sorted.Count; j++)
            {
                var (a, b) = (sorted[i], sorted[j]);
                if (!a.onHole && !b.onHole && Meet(a, b, PoolConstants.BALL_RADIUS * 2, out var time))
                    contacts.Add((a.Id, b.Id, time.Raw));
            }
        }
        return contacts;
    }

    private static List<(int, int, long)> SoccerContacts(SoccerGameManager table)
    {
        var sorted = table.pieces.OrderBy(piece => piece.Position.x).ToList();
        List<(int, int, long)> contacts = [];
        for (var i = 0; i < sorted.Count; i++)
        {
            for (var j = i + 1; j < sorted.Count; j++)
            {
                var (a, b) = (sorted[i], sorted[j]);
                // The contact test comes before the distance test, so a pair that meets is kept
                // even with more than 1 between them in x. The first pair that is that far apart
                // and doesn't meet ends the row, as later pieces are no nearer.
                if (Meet(a, b, a.Radius + b.Radius, out var time))
                    contacts.Add((a.Id, b.Id, time.Raw));
                else if (FixedQ32.Abs(b.Position.x - a.Position.x) > 1)
                    break;
            }
        }
        return contacts;
    }

    /// <summary>
    /// Uses the rules' own formula over one time step, so the comparison is about which pairs are
    /// tried.
    /// </summary>
    private static bool Meet(Body a, Body b, FixedQ32 reach, out FixedQ32 time) =>
        SoccerGameManager.WillCollide(
            a.Position.To2D(),
            a.Velocity.To2D(),
            b.Position.To2D(),
            b.Velocity.To2D(),
            reach,
            FixedQ32.Zero,
            PoolConstants.PHYSICS_TIMESTEP,
            out _,
            out time
        );
}
