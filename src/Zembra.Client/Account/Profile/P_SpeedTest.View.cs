/*
 * Lays out the speed test page: a dial with its needle, the figure in ms, a status chip and the
 * button that starts the test. The running test writes to these same nodes, turning the needle and
 * changing the texts and the chip's tone.
 */
using Zembra.Client.UI.Widgets;

namespace Zembra.Client.Account.Profile;

public sealed partial class P_SpeedTest
{
    private readonly Picture needle = new("Spots/gauge-needle") { Square = 240 };
    private readonly Label valueLabel = Typography.Figure("0.0", 34).Centered();
    private readonly Chip statusBackground = new(
        Tr("Tap the button to measure your connection."),
        Palette.Quiet,
        "gauge"
    );
    private readonly ZUI_ActionButton testButton;

    /// <summary>
    /// The chip's own label, so new text replaces the opening hint in place.
    /// </summary>
    private Label statusLabel => statusBackground.Label;

    public P_SpeedTest()
    {
        // Created here because a field initialiser cannot refer to StartTest, an instance method.
        testButton = new ZUI_ActionButton(Tr("Start test"), StartTest) { Glyph = "gauge" };
        var gauge = new Node { Square = 240, Children = [new Picture("Spots/gauge-dial") { Square = 240 }, needle] };
        Add(
            new PageFrame(Tr("Speed test"), Close)
            {
                Content =
                [
                    gauge.At(Zembra.Engine.UI.Anchor.Center),
                    new Row(6) { Children = [valueLabel, Caption(Tr("ms"), Palette.Quiet)] }.At(
                        Zembra.Engine.UI.Anchor.Center
                    ),
                    statusBackground.At(Zembra.Engine.UI.Anchor.Center),
                ],
                Footer = [testButton],
            }
        );
    }

    public ZUI_ActionButton TestButton => testButton;
    public Label ValueLabel => valueLabel;
    public Label StatusLabel => statusLabel;
}
