namespace Zembra.Client.UI.Feedback;

/// <summary>A loading panel that a view keeps over its own content. It starts hidden.</summary>
public sealed class P_PrivateLoadingSubPage : Node
{
    private readonly LoadingVeil veil = new();
    private Tween? timer;

    public P_PrivateLoadingSubPage() => (Children, Active) = ([veil], false);

    public void ShowManualy(bool show, Phrase text = default)
    {
        (veil.Text, Active) = (text, show);
        timer?.Kill();
        if (show)
            timer = this.After(LoadingVeil.PatienceSeconds, () => Active = false).InRealTime().KillOnDisable();
    }
}
