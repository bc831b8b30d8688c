namespace Zembra.Client.UI.Shell;

public sealed partial class ZUI_BalanceController
{
    private readonly Picture smallCoin = new() { Square = 28 };

    /// <param name="smallVersion">Shows only the number, and makes no sound.</param>
    /// <param name="pageTitle">A title that fades while a hint shows; the hint hangs below the widget, so pages need none.</param>
    public ZUI_BalanceController(bool smallVersion = false, Node? pageTitle = null)
        : base(Palette.Surface, Round)
    {
        this.smallVersion = smallVersion;
        (BorderColor, Height, Padding) = (Palette.Outline, smallVersion ? 44 : 54, 3);
        Anchor = Engine.UI.Anchor.Right;
        balanceSwtichAnimation = new BalanceSwitchBehaviour { OnClick = SwitchMode, pageTitle = pageTitle };
        depositButton = new IconButton("plus", OpenDeposit);

        var amount = new Node { MaxWidth = 110, Children = [balanceText, noInternetOverlay] };
        if (smallVersion)
            Children =
            [
                balanceSwtichAnimation.Hidden().With(it => it.pageTitle = null),
                new Row(8) { Padding = new Insets(Left: 6, Right: 12), Children = [smallCoin, amount] },
            ];
        else
        {
            balanceSwtichAnimation.HoldAmount(amount.With(it => it.MinWidth = 56));
            // The hint ends under the deposit button, flush with the widget's right edge.
            balanceSwtichAnimation.TooltipReach = 4 + Metrics.SmallestTarget + 3;
            Add(new Row(4) { Children = [balanceSwtichAnimation, depositButton] });
        }
    }

    public bool smallVersion { get; }
    public NumberCounterAnimator balanceText { get; } = new(19);
    public Node noInternetOverlay { get; } =
        new Box(Palette.Quiet.Faded(0.25f), 7) { Active = false, Margin = Insets.Symmetric(0, 5) };
    public BalanceSwitchBehaviour balanceSwtichAnimation { get; }
    public Pressable bonusButton => balanceSwtichAnimation;
    public IconButton depositButton { get; }

    // The number keeps its room under the cover, so that the widget does not change size.
    private void Cover(bool covered) => (noInternetOverlay.Active, balanceText.Alpha) = (covered, covered ? 0 : 1);
}
