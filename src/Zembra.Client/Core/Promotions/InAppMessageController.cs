/*
 * Shows one queued promotion at a time while the flow controller is on the P_ChooseTable page.
 * Arriving there starts ShowMessage, which waits, takes the next message and opens its popup on
 * the overlay canvas. Closing the popup calls ShowNext, which checks the page again, so the chain
 * ends when the queue is empty or the user has moved on.
 */
namespace Zembra.Client.Core.Promotions;

/// <summary>Shows the queued promotions, one after another, while the choice of table is on screen.</summary>
public sealed class InAppMessageController(RdFlowController flowController) : Node
{
    private const string HostPage = "P_ChooseTable";
    private const double PauseSeconds = 1;

    public Queue<InAppMessageModel> data { get; } = new();

    public async Task ShowMessage()
    {
        if (data.Count == 0)
            return;
        await Delay(PauseSeconds);
        // Checked again because an overlapping call may have taken the last message during the
        // pause.
        if (!data.TryDequeue(out var next))
            return;
        var popup = flowController.overlayCanvas.Add(new InAppMessageModal(asCard: next.type == "card"));
        popup.SetElement(this, next.title, next.message, next.image, OpenDeposit, null, next.buttonText, "ZZ");
    }

    public void ShowNext() => OnChangePage(flowController.CurrentPage);

    protected override void OnStart() =>
        this.Listen(
            () => flowController.OnChangePage += OnChangePage,
            () => flowController.OnChangePage -= OnChangePage
        );

    private void OnChangePage(string page)
    {
        if (page == HostPage)
            ShowMessage().Forget();
    }

    private void OpenDeposit()
    {
        Log.Info("I Clicked !");
        flowController.OpenDeposit();
    }
}
