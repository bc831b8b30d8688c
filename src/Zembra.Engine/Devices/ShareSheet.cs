namespace Zembra.Engine.Devices;

/// <summary>Shares a text or link the way a desktop can: by putting it on the clipboard.</summary>
public sealed class ShareSheet
{
    /// <summary>Raised with the title of what was copied, so that the app can say so.</summary>
    public event Action<string>? Copied;

    public void Share(string title, string textOrLink, Action? completed = null)
    {
        Device.Clipboard.Text = textOrLink;
        Copied?.Invoke(title);
        completed?.Invoke();
    }
}
