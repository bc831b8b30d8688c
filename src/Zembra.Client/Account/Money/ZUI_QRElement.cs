/*
 * Shows an address as text and as a QR code, and lets the user copy or share it. The constructor
 * builds the layout with no address in it, so the owner calls SetElement to fill both at once.
 * Copy and Share then read the address back from the label through Address, so what they hand out
 * is what is displayed.
 */
using Zembra.Client.UI.Widgets;
using Zembra.Engine.Devices;

namespace Zembra.Client.Account.Money;

/// <summary>An address written out and as a QR code, with buttons that copy and share it.</summary>
public sealed class ZUI_QRElement : ZUI_Instantiable
{
    private const float CodeSide = 232;

    private readonly QrPicture code = new() { Square = CodeSide };
    private readonly Label addressText = Figure(size: 15, color: Palette.Text).Centered();
    /// <summary>
    /// Null until SetElement gives one, and again if it is later given null; Copy then falls back
    /// to the static toast.
    /// </summary>
    private RdFlowController? flow;

    public ZUI_QRElement()
    {
        addressText.Width = Length.Fill;
        Add(
            new Column(16)
            {
                Width = Length.Fill,
                Children =
                [
                    new Box(SKColors.White, 16)
                    {
                        // The padding of 8 on both sides takes 16, so a box of 232 + 16 = 248
                        // leaves the code its full 232. Change the two numbers together.
                        Square = CodeSide + 16,
                        Padding = 8,
                        Children = [code],
                    },
                    addressText,
                    new Row(12)
                    {
                        Justify = 0.5f,
                        Children =
                        [
                            new Button(Tr("Copy"), Copy, ButtonKind.Secondary) { Glyph = "copy", Compact = true },
                            new Button(Tr("Share"), Share, ButtonKind.Secondary) { Glyph = "share", Compact = true },
                        ],
                    },
                ],
            }
        );
    }

    public string Address => addressText.Text.ToString();

    /// <summary>
    /// Can be called again to show another address, which also replaces the flow. Returns this
    /// element so that the call can be chained onto its construction.
    /// </summary>
    public ZUI_QRElement SetElement(string text, RdFlowController? flowController)
    {
        flow = flowController;
        addressText.Text = text;
        code.Text = text;
        return this;
    }

    private void Copy()
    {
        Device.Clipboard.Text = Address;
        var toast = Tr("Address copied to clipboard");
        (flow?.ShowToast(toast) ?? RdFlowController.ShowStaticToast(toast)).Forget();
    }

    private void Share() => Device.ShareSheet.Share("Wallet Address", "My wallet address is: " + Address);
}
