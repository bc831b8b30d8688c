using Zembra.Client.UI.Widgets;

namespace Zembra.Client.Account.Profile;

public sealed partial class P_AccountChooseAvatar
{
    private readonly ZUI_AvatarGridElement[] cells =
    [
        .. Enumerable.Range(0, AvatarCount).Select(_ => new ZUI_AvatarGridElement()),
    ];

    private const float VeiledOpacity = 0.42f;

    private readonly Grid grid;
    private readonly ZUI_ActionButton saveButton;

    /// <summary>Stands while neither the saving nor the profile asked afterwards has been answered.</summary>
    private readonly Label unknownNote = Caption(UnknownText, Palette.Quiet).With(note => note.Active = false);

    public static Phrase UnknownText =>
        Tr("The server has not answered yet, so it cannot be told whether your avatar was saved. Asking again...");

    public P_AccountChooseAvatar()
    {
        grid = new Grid(4, 12) { Children = cells };
        saveButton = new ZUI_ActionButton(Tr("Save avatar"), Confirm) { Shortcut = Key.Enter };
        Add(
            new PageFrame(Tr("Choose avatar"), Back)
            {
                Content = [Body(Tr("Pick the face that other players see."), Palette.Quiet), unknownNote, grid],
                Footer = [saveButton],
            }
        );
    }

    /// <summary>
    /// While the page asks whether the avatar was saved, the avatars are veiled and cannot be tapped: the answer decides
    /// which one is marked, and a tap could only be overridden by it.
    /// </summary>
    private void ShowAsking(bool asking)
    {
        unknownNote.Active = asking;
        (grid.Interactable, grid.Alpha) = (!asking, asking ? VeiledOpacity : 1);
        saveButton.SetEnabled(!asking);
    }
}
