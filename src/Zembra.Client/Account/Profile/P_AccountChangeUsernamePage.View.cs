/*
 * Builds the form for a new username and holds the widgets that the page's logic drives: OnStart
 * fills the field, UpdateConfirm switches the button, and Change shows or hides the note.
 */
using Zembra.Client.UI.Widgets;

namespace Zembra.Client.Account.Profile;

public sealed partial class P_AccountChangeUsernamePage
{
    /// <summary>
    /// The hint puts NamePattern into words, so the two must change together.
    /// </summary>
    private readonly ZUI_TextField textField = new(
        Tr("Username"),
        Tr("3 to 12 letters, digits or underscores, with at least one letter.")
    );
    private readonly ZUI_ActionButton confirmButton;

    /// <summary>Stands while neither the change nor the profile asked afterwards has been answered.</summary>
    private readonly Label unknownNote = Caption(UnknownText, Palette.Quiet).With(note => note.Active = false);

    public static Phrase UnknownText =>
        Tr("The server has not answered yet, so it cannot be told whether your username was changed. Asking again...");

    public P_AccountChangeUsernamePage()
    {
        // Confirm checks CanConfirm again itself, so Enter on an unchanged or invalid name sends
        // nothing.
        confirmButton = new ZUI_ActionButton(Tr("Change username"), Confirm) { Shortcut = Key.Enter };
        Add(
            new PageFrame(Tr("User name"), Close)
            {
                Content = [Body(Tr("Choose the name that other players see."), Palette.Quiet), textField, unknownNote],
                Footer = [confirmButton],
            }
        );
    }
}
