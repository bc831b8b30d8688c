using Zembra.Client.UI.Widgets;

namespace Zembra.Client.Account.Onboarding;

public sealed partial class P_ZembraRules
{
    public P_ZembraRules()
    {
        continueButton = new ZUI_ActionButton(Tr("Continue"), Accept) { Shortcut = Key.Enter };
        continueButton.SetEnabled(false);
        checkbox = new ZUI_HorizontalCheckbox(Tr("I have read and accept the rules"), continueButton.SetEnabled);
        scroller = new RecyclingList<Chunk> { Padding = PageFrame.ContentInsets, SizeOf = chunk => chunk.height }.Cell(
            () => new ZUI_ZembraRulesView(),
            (view, chunk) => view.SetData(chunk.text)
        );
        var frame = new PageFrame(Tr("Rules of the club"), () => flowController.StackDown())
        {
            Footer = [checkbox, continueButton],
        };
        frame.Body.Children = [scroller];
        Add(frame);
    }

    public RecyclingList<Chunk> scroller { get; }
    public ZUI_HorizontalCheckbox checkbox { get; }
    public ZUI_ActionButton continueButton { get; }
}
