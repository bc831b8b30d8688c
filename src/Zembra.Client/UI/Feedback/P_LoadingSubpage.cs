using Zembra.Client.Core;

namespace Zembra.Client.UI.Feedback;

/// <summary>The sub-page that blocks a page while it waits. With a text it gives up by itself after a while.</summary>
[Template("ZembraPages/P_LoadingSubpage")]
public sealed class P_LoadingSubpage : ZUI_SubPageController
{
    private readonly LoadingVeil veil = new();
    private Tween? timer;

    public P_LoadingSubpage() => Add(veil);

    /// <summary>Closes this sub-page and no other; safe to call again.</summary>
    public void End()
    {
        timer?.Kill();
        Close();
    }

    /// <summary>For a panel that sits in a page's view and is on no stack.</summary>
    public void ShowManualy(bool show, Phrase text = default)
    {
        (veil.Text, Active) = (text, show);
        timer?.Kill();
        if (show)
            GiveUpLater(() => Active = false);
    }

    public override void OnReturn() => ShowHandedText();

    protected override void OnStart()
    {
        SoftKeyboard.Dismiss();
        ShowHandedText();
    }

    private void ShowHandedText()
    {
        if (param is null)
            return;
        veil.Text = param as Phrase? ?? TrOrLiteral(param.ToString());
        GiveUpLater(End);
    }

    private void GiveUpLater(Action giveUp)
    {
        timer?.Kill();
        timer = this.After(LoadingVeil.PatienceSeconds, giveUp).InRealTime().KillOnDisable();
    }
}
