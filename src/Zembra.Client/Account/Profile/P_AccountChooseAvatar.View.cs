using Zembra.Client.UI.Widgets;

namespace Zembra.Client.Account.Profile;

public sealed partial class P_AccountChooseAvatar
{
    private readonly ZUI_AvatarGridElement[] cells =
    [
        .. Enumerable.Range(0, AvatarCount).Select(_ => new ZUI_AvatarGridElement()),
    ];

    /// <summary>Stands while neither the saving nor the profile asked afterwards has been answered.</summary>
    private readonly Label unknownNote = Caption(UnknownText, Palette.Quiet).With(note => note.Active = false);

    public static Phrase UnknownText =>
        Tr("The server has not answered yet, so it cannot be told whether your avatar was saved. Asking again...");

    public P_AccountChooseAvatar()
    {
        var grid = new Grid(4, 12) { Children = cells };
        Add(
            new PageFrame(Tr("Choose avatar"), Back)
            {
                Content = [Body(Tr("Pick the face that other players see."), Palette.Quiet), unknownNote, grid],
                Footer = [new ZUI_ActionButton(Tr("Save avatar"), Confirm) { Shortcut = Key.Enter }],
            }
        );
    }
}
