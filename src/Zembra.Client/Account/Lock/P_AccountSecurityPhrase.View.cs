/*
 * Builds the recovery phrase page and exposes its controls as properties. The constructor only
 * creates and arranges them; OnStart decides which are active, and Confirm swaps the
 * acknowledgement card and its button for the words, adding the deposit button in deposit mode.
 */
using Zembra.Client.Account.Onboarding;
using Zembra.Client.UI.Widgets;

namespace Zembra.Client.Account.Lock;

public sealed partial class P_AccountSecurityPhrase
{
    private readonly PageFrame frame;

    public P_AccountSecurityPhrase()
    {
        description = Body(Tr("Your 12 secret words are shown once you confirm what they mean."), Palette.Quiet);
        // OnCheckboxChanged tests the first three boxes, a number held in Acknowledgements. A
        // fourth box added here would show but would not be required until that constant is raised
        // too.
        checkboxes =
        [
            new(Tr("These 12 words are the only way to restore my account and its money."), OnCheckboxChanged),
            new(Tr("Anyone who knows them can take my money. Zembra will never ask for them."), OnCheckboxChanged),
            new(Tr("If I lose them, nobody can give them back to me, not even Zembra."), OnCheckboxChanged),
        ];
        agreement = new Card([.. checkboxes]);
        confirmButton = new ZUI_ActionButton(Tr("Show my words"), Confirm) { Shortcut = Key.Enter };
        depositButton = new ZUI_ActionButton(Tr("Continue to deposit"), Deposit) { Glyph = "coins" }.Hidden();
        frame = new PageFrame(Tr("Wallet security"), Close)
        {
            Content =
            [
                new Picture("Spots/phrase") { Square = 160, Margin = new Insets(Top: 16) },
                description,
                agreement,
                securityWords,
            ],
            Footer = [confirmButton, depositButton],
        };
        Add(frame);
    }

    /// <summary>
    /// Reads through to the frame, so it is usable only once the constructor has assigned that
    /// field; OnStart relies on it.
    /// </summary>
    public IconButton backButton => frame.BackButton;
    public Label description { get; }
    public ZUI_HorizontalCheckbox[] checkboxes { get; }
    public Card agreement { get; }
    public ZUI_ActionButton confirmButton { get; }
    public ZUI_ActionButton depositButton { get; }
    public ZUI_SecurityWords securityWords { get; } = new();
}
