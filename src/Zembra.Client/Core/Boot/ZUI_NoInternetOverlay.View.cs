/*
 * Builds two groups that take turns: one for connecting and one for a lost connection, with advice
 * and a retry button. Both are created once, and InternetConnectingView and
 * InternetDisconnectedView switch them through Active alone.
 */
namespace Zembra.Client.Core.Boot;

public sealed partial class ZUI_NoInternetOverlay
{
    /// <summary>
    /// Kept as a field because ShowDots rewrites its text while the dots run.
    /// </summary>
    private readonly Label Connecting_Text = Heading(Tr("Connecting")).Centered();
    private readonly Column connectingGroup;
    private readonly Column lostGroup;
    private readonly Label advice;

    /// <summary>
    /// Shown at first and again whenever ShowFinding meets an empty finding.
    /// </summary>
    private const string GeneralAdvice = "Check your network. We will keep trying to reconnect you.";

    public ZUI_NoInternetOverlay()
        : base(Palette.Background)
    {
        ReceivesPointer = true;
        Padding = 48;
        var logo = new Picture("Spots/offline") { Square = 240 };
        var ConnectionLost_Text = Title(Tr("Connection lost")).Centered();
        var retryButton = new Button(Tr("Try Again"), TryAgain)
        {
            Glyph = "refresh",
            Width = 280,
            Margin = new Insets(Top: 20),
            Shortcut = Key.Enter,
        };
        var spinner = new Node { Children = [new LoadingSpinner(72), new Icon("wifi", Palette.AccentText, 30)] };
        advice = Body(Tr(GeneralAdvice), Palette.Quiet).Centered();
        // This group starts active and the lost one inactive, which matches the state that OnStart
        // sets.
        connectingGroup = Add(new Column(24) { Justify = 0.46f, Children = [spinner, Connecting_Text] });
        lostGroup = Add(
            new Column(12)
            {
                Active = false,
                Justify = 0.44f,
                Children = [logo, ConnectionLost_Text, advice, retryButton],
            }
        );
    }
}
