namespace Zembra.Client.UI.InGame;

public enum ConnectionWarningIcon
{
    None = -1,
    Warning = 0,
    Error = 1,
}

/// <summary>A one-line banner over a game about the connection or the clock.</summary>
public sealed class GameConnectionWarningToast : Box
{
    public GameConnectionWarningToast()
        : base(Palette.Raised, Round)
    {
        (Anchor, Padding, MaxWidth) = (Engine.UI.Anchor.Top, Insets.Symmetric(20, 12), Stage.LongSide / 2);
        (BorderColor, Shadow, IgnoresInput) = (Palette.Outline, Metrics.Floating, true);
        Add(new Row(10) { Children = [viewIcon, messageText] });
    }

    public Label messageText { get; } = Strong().Fitted();
    public Icon viewIcon { get; } = new Icon("warning", size: 22).Hidden();

    public void SetMessage(Phrase message, ConnectionWarningIcon icon)
    {
        messageText.Text = message;
        viewIcon.Active = icon is ConnectionWarningIcon.Warning or ConnectionWarningIcon.Error;
        (viewIcon.Glyph, viewIcon.Tint) =
            icon == ConnectionWarningIcon.Error ? ("wifi-off", Palette.Danger) : ("warning", Palette.Prize);
    }

    public void Show(bool active) => Active = active;

    /// <summary>Shows a message; given a time, the banner goes by itself after that many seconds.</summary>
    public void Announce(Phrase message, ConnectionWarningIcon icon, float? hideAfterSeconds = null)
    {
        // A newer message must not be taken away by the timer of the one before it.
        hiding?.Kill();
        Show(true);
        SetMessage(message, icon);
        if (hideAfterSeconds is { } seconds)
            hiding = this.After(seconds, Dismiss);
    }

    public void Dismiss()
    {
        hiding?.Kill();
        SetMessage(Phrase.Empty, ConnectionWarningIcon.None);
        Show(false);
    }

    private Tween? hiding;
}
