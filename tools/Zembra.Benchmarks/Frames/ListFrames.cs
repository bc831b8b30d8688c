/*
 * Compares scrolling through a short and a very long list of the same cards, each in a world of
 * its own. Scroll returns two meters, one for the drags and one for the rest after them, and Run
 * judges the budget, the ratio of the medians and the count of resting frames.
 */
using Zembra.Client.UI.Design;
using Zembra.Testing.Journeys;

namespace Zembra.Benchmarks.Frames;

/// <summary>A list of cards: fast while it scrolls, as fast when it is long, and free while it rests.</summary>
public static class ListFrames
{
    private const double LongListAllowance = 1.2;

    public static bool Run()
    {
        // The result of this run is dropped: it takes the first-use costs, which would otherwise
        // slow the short list and flatter the ratio.
        Scroll(rows: 20);
        var (few, many) = (Scroll(rows: 20), Scroll(rows: 10_000));
        // The single & evaluates both sides, so the second line is printed even when the first
        // list misses.
        var met = few.Moving.Report("list of 20 cards") & many.Moving.Report("list of 10,000 cards");
        var ratio = many.Moving.Percentile(0.5) / few.Moving.Percentile(0.5);
        Console.WriteLine($"  the long list costs {ratio:F2} times the short one");
        Console.WriteLine($"  frames drawn in 10 s at rest: {many.Resting.FramesDrawn}");
        return met && ratio <= LongListAllowance && many.Resting.FramesDrawn == 0;
    }

    private static (FrameMeter Moving, FrameMeter Resting) Scroll(int rows)
    {
        using var world = new World();
        var app = world.Launch("list", _ => Stage.Current.Show(new Scene { Children = [Page(rows)] }));
        var (low, high) = (new Vector2(262, 900), new Vector2(262, 400));
        // Starting halfway, at index 5,000 of 10,000 or 10 of 20, leaves rows to scroll to in both
        // directions.
        app.Run(() => app.Find<RecyclingList<int>>().ScrollToIndex(rows / 2));

        var moving = FrameMeter.Measure(
            app,
            () =>
            {
                for (var round = 0; round < 15; round++)
                {
                    app.Drag(high, low, frames: 40);
                    app.Drag(low, high, frames: 40);
                }
            }
        );
        // What is left of the scrolling must die down first, because a single frame drawn in the
        // next ten seconds fails the run.
        world.Wait(5);
        return (moving, FrameMeter.Measure(app, () => world.Wait(10)));
    }

    private static PageFrame Page(int rows)
    {
        var list = new RecyclingList<int> { Gap = 12, Padding = PageFrame.ContentInsets };
        list.Cell(() => new PlayerCard(), (card, rank) => card.Show(rank));
        list.Items = [.. Enumerable.Range(1, rows)];
        return new PageFrame("Players").With(page => page.Body.Add(list));
    }

    private sealed class PlayerCard : ListRow
    {
        private readonly Picture avatar = new() { Square = 52, Radius = Round };
        private readonly Chip winnings = new(tone: Palette.Money);

        public PlayerCard()
            : base(null, "")
        {
            Height = RowHeight;
            Content.Insert(0, avatar);
            Content.Add(winnings);
        }

        /// <summary>
        /// A card may be filled again for another rank, so everything that depends on the rank is
        /// set here. Rank 17 gives avatar 2, 119 matches and +33.49.
        /// </summary>
        public void Show(int rank)
        {
            avatar.Art = $"Avatars/{rank % 16 + 1}";
            TitleLabel.Text = $"Player {rank}";
            Detail = $"{rank * 7 % 300} matches";
            winnings.Text = $"+{rank * 1.97:F2}";
        }
    }
}
