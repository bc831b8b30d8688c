using Zembra.Engine;
using Zembra.Engine.UI;

namespace Zembra.Client.Games.Shared;

/// <summary>
/// The notice a viewer sees over the table when the match he watches ends, before he is taken back to the menu, and
/// that a replay shows at its end when the table does not tell why the match ended. It starts hidden.
/// </summary>
public sealed class ViewerEndNotice : Box
{
    private const double ShownSeconds = 3;

    private readonly Label detail = Body(Tr("Taking you back to the menu."), Palette.Quiet).Centered();

    public ViewerEndNotice()
        : base(Palette.Raised, 20)
    {
        Anchor = Engine.UI.Anchor.Center;
        Padding = 24;
        Active = false;
        Add(new Column(8) { Children = [Heading(Tr("This match has ended")).Centered(), detail] });
    }

    /// <summary>Shows the notice with why the match ended, in place of where the viewer goes next.</summary>
    public void ShowWhy(Phrase reason)
    {
        detail.Text = reason;
        Active = true;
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
