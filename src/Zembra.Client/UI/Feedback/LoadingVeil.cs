namespace Zembra.Client.UI.Feedback;

/// <summary>A spinner with a line of text over a dimmed page, which it shields from taps and keys.</summary>
internal sealed class LoadingVeil : Box
{
    /// <summary>How long a veil may block a page before it gives up on whatever it waits for.</summary>
    public const float PatienceSeconds = 35;

    private readonly Label loadingText = Strong().Centered().Hidden();

    public LoadingVeil()
        : base(Palette.Scrim)
    {
        ReceivesPointer = true;
        Add(
            new Box(Palette.Surface, 28)
            {
                Anchor = Engine.UI.Anchor.Center,
                MaxWidth = 400,
                Padding = 32,
                BorderColor = Palette.Outline,
                Children = [new Column(20) { Children = [new LoadingSpinner(48), loadingText] }],
            }
        );
    }

    public Phrase Text
    {
        set => (loadingText.Text, loadingText.Active) = (value, !value.IsEmpty);
    }

    protected override bool OnShortcut(KeyEvent e) => true;
}
