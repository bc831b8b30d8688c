using Zembra.Engine;
using Zembra.Engine.UI;

namespace Zembra.Client.Games.Shared;

/// <summary>
/// The notice a viewer sees over the table when the match he watches ends, before he is taken back to the menu.
/// It starts hidden.
/// </summary>
public sealed class ViewerEndNotice : Box
{
    private const double ShownSeconds = 3;

    public ViewerEndNotice()
        : base(Palette.Raised, 20)
    {
        Anchor = Engine.UI.Anchor.Center;
        Padding = 24;
        Active = false;
        Add(
            new Column(8)
            {
                Children =
                [
                    Heading(Tr("This match has ended")).Centered(),
                    Body(Tr("Taking you back to the menu."), Palette.Quiet).Centered(),
                ],
            }
        );
    }

    /// <summary>Shows the notice, and a moment later takes the viewer away through <paramref name="leave"/>.</summary>
    public void ShowThenLeave(Action leave) => Shown(leave).Forget();

    private async Task Shown(Action leave)
    {
        Active = true;
        await Delay(ShownSeconds);
        leave();
    }
}
