/*
 * Wraps an input box with paste, scan and maximum buttons and an error line for the money pages.
 * The buttons write through Text, while pages follow the input through Edited, which passes
 * straight on to the field's ValueChanged. The page judges the input and reports with SetError;
 * the next change of the value takes the error away.
 */
using Zembra.Client.Core;
using Zembra.Client.UI.Widgets;
using Zembra.Engine.Devices;

namespace Zembra.Client.Account.Money;

/// <summary>A money page's text box, with paste, scan and maximum buttons and an error line under it.</summary>
public sealed class ZUI_TextBox : ZUI_Instantiable
{
    private readonly InputBox box;
    private readonly Label error = Caption(color: Palette.Danger);
    private readonly IconButton maximum;

    public ZUI_TextBox(Phrase placeholder, bool withMaximum)
    {
        box = new InputBox(placeholder) { Width = Length.Fill };
        // Made and added even when withMaximum is false, only inactive.
        maximum = new IconButton("arrow-up", FillMaximum) { Active = withMaximum };
        box.Content.Add(new IconButton("paste", Paste));
        ScanButton = box.Content.Add(new IconButton("scan", Scan));
        box.Content.Add(maximum);
        // Subscribed before a page can reach Edited, so on each change the old error goes first
        // and one that a page's handler sets in the same change stays visible.
        box.Field.ValueChanged += _ => HideError();
        Add(new Column(6) { Children = [box, error] });
        HideError();
    }

    public IconButton ScanButton { get; }

    public TextField Field => box.Field;

    public string Text
    {
        get => box.Text;
        set => box.Text = value;
    }

    public Phrase Hint
    {
        set => box.Field.Placeholder = value;
    }

    public event Action<string>? Edited
    {
        add => box.Field.ValueChanged += value;
        remove => box.Field.ValueChanged -= value;
    }

    /// <summary>
    /// Shows or hides the line and the box's error mark together; the text is replaced even when
    /// shown is false.
    /// </summary>
    public void SetError(bool shown, Phrase text)
    {
        (error.Active, error.Text, box.HasError) = (shown, text, shown);
    }

    public void HideError() => (error.Active, box.HasError) = (false, false);

    /// <summary>
    /// A clipboard without text empties the box instead of leaving the old input.
    /// </summary>
    private void Paste() => Text = Device.Clipboard.Text ?? "";

    /// <summary>
    /// Outside a flow panel there is no scanner to open, so the tap does nothing.
    /// </summary>
    private void Scan()
    {
        if (FindFlow() is { } flow)
            flow.ShowQRScanner(scanned =>
            {
                // A scanner closed without a code answers with nothing, which leaves the box as it was.
                if (scanned is string { Length: > 0 } text)
                    Text = text;
            });
    }

    /// <summary>The stored balance cut, never rounded, to cents.</summary>
    private void FillMaximum() =>
        Text = MoneyText.Plain(
            MoneyInput.FromStored(PlayerPrefsManager.Instance.Get(Pref.LatestSmartWalletBalance, 0f))
        );

    /// <summary>
    /// Climbs from the parent to the nearest FlowPanel that has a controller, passing over one
    /// whose controller is null. It is looked up at each scan because the box has no parent yet
    /// while it is being constructed.
    /// </summary>
    private RdFlowController? FindFlow()
    {
        for (var node = Parent; node is not null; node = node.Parent)
            if (node is FlowPanel { flowController: { } flow })
                return flow;
        return null;
    }
}
