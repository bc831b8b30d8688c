namespace Zembra.Client.UI.Flow;

public sealed partial class RdFlowController
{
    private Node? internetOverlay;

    /// <summary>A toast in any scene; by default in front of all that the scene shows.</summary>
    public static Task ShowStaticToast(Phrase message, Node? parentCanvas = null) =>
        P_ToastOverlay.Show(message, parentCanvas ?? FrontLayer);

    /// <summary>Where toasts and dialogs go in the scene on stage.</summary>
    public static Node FrontLayer => Current?.overlayCanvas ?? Stage.Current.Scene ?? Stage.Current.Persistent;

    public Task ShowToast(Phrase message) => ShowStaticToast(message, overlayCanvas);

    public Task ShowError(Phrase text) => ShowToast(text);

    /// <inheritdoc cref="ZUI_WarningOverlay.SetDialog"/>
    public ZUI_WarningOverlay ShowWarning(
        Phrase title,
        Phrase message,
        Action<string>? confirm = null,
        Action? cancel = null,
        WarningIconType icon = WarningIconType.Warn,
        bool red = false,
        bool input = false,
        bool dropdown = false,
        bool singleButton = false,
        Phrase confirmButtonText = default,
        Phrase cancelButtonText = default,
        bool showInfoButton = false,
        string param = "",
        IReadOnlyList<Phrase>? choices = null
    ) =>
        ZUI_WarningOverlay
            .Open(overlayCanvas)
            .SetDialog(
                title,
                message,
                confirm,
                cancel,
                icon,
                red,
                input,
                dropdown,
                singleButton,
                confirmButtonText,
                cancelButtonText,
                showInfoButton,
                param,
                choices
            );

    /// <summary>Blocks the top page until the result's <see cref="P_LoadingSubpage.End"/>.</summary>
    public P_LoadingSubpage ShowLoading(Phrase text = default) =>
        (P_LoadingSubpage)SubStackUp("P_LoadingSubpage", text.IsEmpty ? null : (object)text);

    /// <summary>
    /// A cover already up stays as it is: it keeps its own time, so that attempts failing one after another cannot
    /// hold it at "Connecting" for ever.
    /// </summary>
    public void ShowNoInternetOverlay()
    {
        if (internetOverlay is { IsDestroyed: false, Parent: not null })
            return;
        var overlay = Templates.Current.Make<Node>("ZembraPages/P_NoInternetOverlay");
        HideNoInternetOverlay();
        (overlay as FlowPanel)?.flowController = this;
        internetOverlay = overlayCanvas.Add(overlay);
    }

    public void HideNoInternetOverlay() => internetOverlay?.Destroy();

    public void ShowInternetReachability(bool show)
    {
        if (show)
            ShowNoInternetOverlay();
        else
            HideNoInternetOverlay();
    }

    /// <summary>Opens the scanner over everything. It is on no stack and closes itself.</summary>
    public void ShowQRScanner(Action<object?> resultCallback) =>
        Load(PageFolder, "P_QRScanner", overlayCanvas).resultCallback = resultCallback;
}
