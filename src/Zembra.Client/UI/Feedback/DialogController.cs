/*
 * Asks for a password of fixed length and enables the continue button only while the text has that
 * length. It starts at scale zero, grows in after a delay once started, and on closing shrinks
 * before destroying itself. The owner sets the title and message before the start, and reads the
 * password when the continue button is clicked.
 */
namespace Zembra.Client.UI.Feedback;

/// <summary>A self-contained dialog that asks for a four-character password.</summary>
public sealed class DialogController : Node
{
    private const int PasswordLength = 4;
    private const float AppearDelay = 0.5f;
    private const float ScaleSeconds = 0.5f;
    private const float SecondsUntilDestroyed = 1;

    private readonly Label txtTitle = Heading().Centered();
    private readonly Label txtMessage = Body(color: Palette.Quiet).Centered();

    public DialogController()
    {
        (Scale, Anchor, Width) = (0, Engine.UI.Anchor.Center, Stage.ShortSide - 2 * Metrics.PageMargin);
        ReceivesPointer = true;
        password.Field.Mask = '●';
        password.Field.ValueChanged += _ => F_CheckInput();
        // Starts disabled because the length check runs only when the field's value changes, and
        // the field starts empty.
        btnContinue = new Button(Tr("Continue"), F_CheckForLoginpassword) { Interactable = false };
        btnClose = new Button(Tr("Cancel"), F_CloseDialog, ButtonKind.Secondary);
        Add(new Card(txtTitle, txtMessage, password, new Grid(2, 12) { Children = [btnClose, btnContinue] }));
    }

    public Phrase title { get; set; }
    public Phrase message { get; set; }
    public InputBox password { get; } = new();
    public Button btnContinue { get; }
    public Button btnClose { get; }

    public void F_CheckInput()
    {
        btnContinue.Interactable = password.Text.Length == PasswordLength;
        if (btnContinue.Interactable)
            password.Field.CaretPosition = 0;
    }

    public void F_CloseDialog()
    {
        // Stops a delayed or running opening animation, which would otherwise compete with the
        // shrinking. It must come before the next two calls so that it cannot cancel them.
        this.KillTweens();
        this.ScaleTo(0, ScaleSeconds, Ease.OutCubic);
        // The shrinking takes 0.5 seconds, so the node outlives it by another half second.
        this.After(SecondsUntilDestroyed, Destroy);
    }

    public void F_ExitApplication() => App.Current.Quit();

    /// <summary>The dialog checks nothing itself; its owner adds to <see cref="btnContinue"/>.</summary>
    public void F_CheckForLoginpassword() { }

    protected override void OnStart()
    {
        // Copies the texts once, so assigning title or message later leaves the labels unchanged.
        this.ScaleTo(1, ScaleSeconds, Ease.OutCubic).SetDelay(AppearDelay);
        if (Stage.Scene is not MainMenu)
            (txtTitle.Text, txtMessage.Text) = (title, message);
    }
}
