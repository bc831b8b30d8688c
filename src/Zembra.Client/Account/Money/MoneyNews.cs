using Zembra.Client.UI.Feedback;

namespace Zembra.Client.Account.Money;

/// <summary>
/// What became of money deals that were settled away from the page where they were confirmed: at the start, after a
/// sign-in or before another deal. It is told in the app's dialog, which stays until the user closes it, also while the
/// boot page hands over to the first page; what is settled while it stands is told in it too, beside the rest.
/// </summary>
public sealed class MoneyNews
{
    private readonly List<Phrase> told = [];
    private ZUI_WarningOverlay? dialog;

    /// <summary>Whether what was told waits for the user to close it, though its dialog gave way to a game's scene.</summary>
    private bool unclosed;

    private MoneyNews() { }

    public static MoneyNews Instance => AppScope.Current.Get<MoneyNews>();

    /// <summary>Whether the dialog stands, unclosed.</summary>
    public bool Showing => dialog is { IsDestroyed: false, Active: true, Interactable: true };

    /// <summary>Whether this is the dialog that tells of money, which stays when other dialogs give way.</summary>
    public bool Owns(ZUI_WarningOverlay overlay) => ReferenceEquals(overlay, dialog);

    public void Tell(Phrase story)
    {
        if (!Showing)
        {
            if (!unclosed)
                told.Clear();
            Open();
        }
        told.Add(story);
        Retell();
    }

    /// <summary>
    /// Shows again, in the scene now on stage, what a dialog that gave way to a game's scene told and the user never
    /// closed.
    /// </summary>
    public void ShowAgain()
    {
        if (!unclosed || Showing || told.Count == 0)
            return;
        Open();
        Retell();
    }

    private void Open()
    {
        unclosed = true;
        dialog = ZUI_WarningOverlay
            .Open(RdFlowController.Current?.overlayCanvas)
            .SetDialog(
                Phrase.Empty,
                Phrase.Empty,
                _ => unclosed = false,
                icon: WarningIconType.Tether,
                singleButton: true,
                confirmButtonText: Tr("OK")
            );
    }

    private void Retell() =>
        dialog!.Retell(told.Count == 1 ? Tr("What became of your payment") : Tr("What became of your payments"), told);
}
