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

    private MoneyNews() { }

    public static MoneyNews Instance => AppScope.Current.Get<MoneyNews>();

    /// <summary>Whether the dialog stands, unclosed.</summary>
    public bool Showing => dialog is { IsDestroyed: false, Active: true, Interactable: true };

    public void Tell(Phrase story)
    {
        if (!Showing)
        {
            told.Clear();
            dialog = ZUI_WarningOverlay
                .Open(RdFlowController.Current?.overlayCanvas)
                .SetDialog(
                    Phrase.Empty,
                    Phrase.Empty,
                    icon: WarningIconType.Tether,
                    singleButton: true,
                    confirmButtonText: Tr("OK")
                );
        }
        told.Add(story);
        dialog!.Retell(told.Count == 1 ? Tr("What became of your payment") : Tr("What became of your payments"), told);
    }
}
