namespace Zembra.Client.UI.Shell;

/// <summary>Hides a page while sub-pages are open, so that it does not show through as one fades into the next.</summary>
public sealed class SubpageBackground : Node
{
    public SubpageBackground() => Add(imageGaurd);

    public Box imageGaurd { get; } = new(Palette.Background) { Active = false, ReceivesPointer = true };

    protected override void OnCreate()
    {
        if (RdFlowController.Current is not { } flow)
            return;
        this.ListenWhileEnabled(() => flow.OnSubstackUp += Cover, () => flow.OnSubstackUp -= Cover);
        this.ListenWhileEnabled(() => flow.OnSubstackDown += Follow, () => flow.OnSubstackDown -= Follow);

        // Going back to a covered page destroys its sub-pages without a word.
        Enabled += () =>
            Follow(flow.subPageStack.Count(subPage => subPage.pageController == FindAncestor<ZUI_PageController>()));
    }

    private void Cover() => imageGaurd.Active = true;

    private void Follow(int subPagesLeft) => imageGaurd.Active = subPagesLeft > 0;
}
