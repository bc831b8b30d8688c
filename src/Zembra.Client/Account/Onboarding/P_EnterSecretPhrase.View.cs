/*
 * Builds one page that serves several uses of the 12 words: typing them in, showing new ones,
 * signing in again with kept ones, or setting them aside. The constructor lays out the typing
 * version, with the warning card and the second button hidden. ShowMode then adapts the texts,
 * buttons and visibility to the page's mode flags.
 */
namespace Zembra.Client.Account.Onboarding;

public sealed partial class P_EnterSecretPhrase
{
    /// <summary>
    /// Kept because the back button and the title belong to the frame, and ShowMode changes both
    /// through it.
    /// </summary>
    private readonly PageFrame frame;
    private readonly Card writeItDown;

    public P_EnterSecretPhrase()
    {
        description = Body(Tr("Type or paste the 12 words of your recovery phrase, in their order."), Palette.Quiet);
        continueButton = new Button(Tr("Continue"), SignIn) { Shortcut = Key.Enter };
        setAsideButton = new Button(Tr("Set these words aside"), ConfirmSetAside, ButtonKind.Secondary)
        {
            Glyph = "trash",
        }.Hidden();
        // Stays hidden while the user types a phrase; ShowMode reveals it whenever the page
        // displays words itself.
        writeItDown = new Card(
            new Row(12)
            {
                Children =
                [
                    new IconTile("warning", Palette.Danger),
                    Strong(Tr("Write these words down on paper now")).Filling(),
                ],
            },
            Body(
                Tr(
                    "They are the only key to your account and its money. Signing out removes them from this device, and nobody, not even we, can restore them."
                ),
                Palette.Quiet
            )
        ).Hidden();
        writeItDown.BorderColor = Palette.Danger;
        frame = new PageFrame(Tr("Enter your 12 words"), () => flowController.StackDown())
        {
            Content = [description, writeItDown, securityWords],
            Footer = [continueButton, setAsideButton],
        };
        Add(frame);
    }

    public ZUI_SecurityWords securityWords { get; } = new();
    public Button continueButton { get; }
    public Button setAsideButton { get; }
    public IconButton backButton => frame.BackButton;
    public Label title => frame.TitleLabel;
    public Label description { get; }

    /// <summary>
    /// Changes only what differs from the constructor's layout and puts nothing back, so a second
    /// call in another mode would keep the first one's changes.
    /// </summary>
    private void ShowMode()
    {
        // Typing needs just the empty word fields; the title, description and SignIn button are
        // already right.
        if (!ShowsNewPhrase)
        {
            securityWords.FillGetSecurityWords(WordCount);
            return;
        }
        securityWords.ShowSecurityWords(my12Words);
        writeItDown.Active = true;
        // Tested before ShowsKeptPhrase, so it wins if both hold. The main button takes over the
        // setting aside, Enter included, and the secondary one stays hidden since it would do the
        // same.
        if (SetsAside)
        {
            title.Text = Tr("Set these words aside");
            description.Text = Tr("KeptWordsOnlyWayBack");
            continueButton.Text = Tr("Set these words aside");
            continueButton.OnClick = ConfirmSetAside;
            return;
        }
        // Here both ways are offered: the main button still runs SignIn, and the secondary one
        // sets the words aside.
        if (ShowsKeptPhrase)
        {
            setAsideButton.Active = true;
            title.Text = Tr("Welcome back");
            description.Text = Tr("Your 12 words are still on this device. Continue to sign in with them.");
            return;
        }
        // Left for words that are neither kept nor being set aside: the page offers no back
        // button, and Continue, still bound to SignIn, is the only button in the footer.
        backButton.Active = false;
        title.Text = Tr("Your 12 Security Words");
        description.Text = Tr("Write down or copy these words in the right order and save them somewhere safe");
    }
}
