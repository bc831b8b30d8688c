using Zembra.Engine.UI;

namespace Zembra.Client.Games.Shared;

/// <summary>
/// The notice a viewer sees over the table when the match he watches ends, before he is taken back to the menu.
/// It starts hidden.
/// </summary>
public sealed class ViewerEndNotice : Box
{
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
}
