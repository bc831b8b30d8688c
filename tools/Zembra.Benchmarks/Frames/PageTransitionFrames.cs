using Zembra.Client.UI.Design;
using Zembra.Client.UI.Flow;
using Zembra.Client.UI.Pages;
using Zembra.Client.UI.Shell;
using Zembra.Testing.Journeys;

namespace Zembra.Benchmarks.Frames;

/// <summary>The menu's own animations over pages full of illustrated cards.</summary>
public static class PageTransitionFrames
{
    private const int Rounds = 10;

    public static bool Run()
    {
        using var world = new ServiceWorld();
        world.StandIn($"ZembraPages/{RdFlowController.BootPage}", Page);
        world.StandIn("ZembraPages/Next", Page);
        var app = world.FreshApp();
        world.Wait(1);

        // The single & keeps the later measurements running and printing after one has missed.
        return Measure("page transitions", () => app.Flow.StackUp("Next"), () => app.Flow.StackDown())
            & Measure("loading", () => app.Flow.ShowLoading("Sending"), () => app.Flow.SubStackDown())
            & Measure("dialog", () => app.Flow.Logout(), () => app.Press(Key.Escape))
            & Measure(
                "curtain",
                () => SceneTransition.Instance.PlayInTransition(null),
                () => SceneTransition.Instance.PlayOutTransition().Forget()
            );

        bool Measure(string name, Action open, Action close)
        {
            // One round goes unreported, so that the costs of a first showing stay out of the
            // figures.
            FrameMeter.Measure(app, () => Repeat(1, open, close));
            return FrameMeter.Measure(app, () => Repeat(Rounds, open, close)).Report(name);
        }

        void Repeat(int rounds, Action open, Action close)
        {
            // Even steps open and odd steps close, so ten rounds make twenty steps and end closed.
            for (var step = 0; step < 2 * rounds; step++)
            {
                app.Run(step % 2 == 0 ? open : close);
                world.Wait(1.3);
            }
        }
    }

    private static ZUI_PageController Page()
    {
        string[] games = ["backgammon", "pool", "soccer", "ludo"];
        var cards = games.Select(game => new Picture($"Games/{game}")
        {
            Radius = Metrics.CardRadius,
            Width = Length.Fill,
        });
        return new()
        {
            Children = [new PageFrame("Games") { Content = [.. cards], Footer = [new FooterController()] }],
        };
    }
}
