using Zembra.Client.UI.Widgets;

namespace Zembra.Client.Account.Profile;

public sealed partial class P_AccountChooseAvatar
{
    private readonly ZUI_AvatarGridElement[] cells =
    [
        .. Enumerable.Range(0, AvatarCount).Select(_ => new ZUI_AvatarGridElement()),
    ];

    public P_AccountChooseAvatar()
    {
        var grid = new Grid(4, 12) { Children = cells };
        Add(
            new PageFrame(Tr("Choose avatar"), Back)
            {
                Content = [Body(Tr("Pick the face that other players see."), Palette.Quiet), grid],
                Footer = [new ZUI_ActionButton(Tr("Save avatar"), Confirm) { Shortcut = Key.Enter }],
            }
        );
    }
}
