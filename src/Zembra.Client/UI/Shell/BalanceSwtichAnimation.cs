/*
 * Runs a Tether and bonus switch whose shown mode and bonus flag belong to the instance, while the
 * mode in force is the stored preference. Init brings the coins in line with that preference.
 * Clicks and ActiveBonus then go through ToggleTo, which refuses Bonus without a bonus, picks the
 * tooltip, animates coins and captions and stores the mode. Tweens are kept in fields, so that a
 * new animation can kill the one before it and the async methods can wait for the coins to rest.
 */
using Zembra.Client.Core;

namespace Zembra.Client.UI.Shell;

/// <summary>A form of the Tether and bonus switch that keeps its own state and its own amount. Call Init to start it.</summary>
public sealed class BalanceSwtichAnimation : BalanceSwitchFace
{
    private const float CallToActionInterval = 14;
    private const float BoxWidth = 150;
    private const float ShrinkSeconds = 0.75f;

    private static readonly Ink TetherColor = new SKColor(24, 193, 150);
    private static readonly Ink BonusColor = new SKColor(140, 101, 200);

    /// <summary>
    /// The mode the coins show, which ToggleTo compares with its target; it may be set apart from
    /// the stored mode to force an animation.
    /// </summary>
    private BalanceMode currentActiveBalanceSwitch = BalanceMode.Tether;
    private bool hasBonus;
    private bool tooltipVisible;
    private Tween? iconSequence;
    private Tween? buttonSequence;
    private Tween? balanceCount;
    private Tween? callToAction;
    private Tween? tooltipSequence;

    public BalanceSwtichAnimation()
    {
        HoldAmount(balanceLabel);
        tooltip.Width = BoxWidth;
        (OnClick, background.Color) = (SwitchState, TetherColor);
    }

    public Label balanceLabel { get; } = Figure("0.00", 20);
    public bool isCTAPlaying => callToAction is { IsActive: true };

    private bool IconsAreMoving => iconSequence is { IsActive: true };

    public static BalanceMode GetCurrentBalanceMode() => StoredMode;

    public static void SetBalanceMode(BalanceMode mode) => StoredMode = mode;

    /// <summary>
    /// Sets at once the pose that SwapIcons reaches in 0.5 s: in front at full size, or behind at
    /// (10, -15) with half size and opacity.
    /// </summary>
    public static void SetInstantState(Node icon, bool active)
    {
        (icon.Position, icon.Scale, icon.Alpha) = active
            ? (Vector2.Zero, 1, 1)
            : (InactiveOffset, InactiveScale, InactiveOpacity);
        icon.SiblingIndex = active ? 1 : 0;
    }

    public async Task Init(bool showTooltip)
    {
        // The end of a hop writes the poses of both coins, which would overwrite those set below.
        if (isCTAPlaying)
            await WaitUntil(() => !isCTAPlaying);
        var stored = GetCurrentBalanceMode();
        CheckBonusModeIsAvailable(out hasBonus);
        SetInstantState(tetherIcon, active: true);
        SetInstantState(bonusIcon, hasBonus);
        // Starting from the other mode makes the switch animate into the stored one.
        currentActiveBalanceSwitch = hasBonus ? Other(stored) : BalanceMode.Tether;
        if (hasBonus)
        {
            ToggleTo(stored, showTooltip);
            await WaitUntil(() => !IconsAreMoving);
        }
        else
            ShrinkBonusIcon();
    }

    public void SwitchState() => ToggleTo(Other(GetCurrentBalanceMode()), showTooltip: true);

    /// <summary>
    /// Marks Bonus as shown so that the switch to Tether passes the equality check in ToggleTo and
    /// is animated and stored, whichever mode was shown.
    /// </summary>
    public async Task ActiveBonus(bool active)
    {
        (currentActiveBalanceSwitch, hasBonus) = (BalanceMode.Bonus, active);
        ToggleTo(BalanceMode.Tether, showTooltip: true);
        // The swap scales the bonus coin to 0.5, so shrinking it to 0 has to wait for the swap to
        // end.
        await WaitUntil(() => !IconsAreMoving);
        if (!hasBonus)
            ShrinkBonusIcon();
    }

    public void ToggleTo(BalanceMode toggleTo, bool showTooltip)
    {
        var toBonus = toggleTo == BalanceMode.Bonus;
        if (toBonus && !hasBonus)
        {
            if (showTooltip)
                ShowTooltip(Tr("Bonus unavailable"));
            return;
        }
        var cache = RdCache.Instance;
        // The notice flag is read before it is set below: with a bonus, a switch to Tether says
        // "Bonus available" while the flag is false and "Tether is active" afterwards. Being above
        // the equality check, this tooltip also appears when Tether is already shown.
        if (!toBonus && showTooltip)
            ShowTooltip(hasBonus && !cache.ShowNoticeBonusAvailable ? Tr("Bonus available") : Tr("Tether is active"));
        cache.ShowNoticeBonusAvailable = true;
        if (toggleTo == currentActiveBalanceSwitch)
            return;

        currentActiveBalanceSwitch = toggleTo;
        var color = toBonus ? BonusColor : TetherColor;
        AnimateSwitchIcon(IconOf(toggleTo), IconOf(Other(toggleTo)));
        AnimateSwitchButton(LabelOf(toggleTo), LabelOf(Other(toggleTo)), color);
        Sparkle(color);
        SetBalanceMode(toggleTo);
        if (toBonus)
            ShowTooltip(Tr("Bonus is active"));
    }

    /// <summary>
    /// Also repairs the stored mode: with Bonus stored and a balance of 0.5, below the threshold of
    /// 1, it puts Tether in force.
    /// </summary>
    public void CheckBonusModeIsAvailable(out bool bonusAvailable)
    {
        bonusAvailable = StoredBonusSuffices;
        if (bonusAvailable || GetCurrentBalanceMode() != BalanceMode.Bonus)
            return;
        AnimateSwitchButton(LabelOf(BalanceMode.Tether), LabelOf(BalanceMode.Bonus), TetherColor);
        SetBalanceMode(BalanceMode.Tether);
    }

    public void InvokeCallToAction()
    {
        if (!IconsAreMoving)
            PlayCallToAction();
    }

    public void PlayCallToAction()
    {
        if (!hasBonus || isCTAPlaying)
            return;
        var (shown, other) = (IconOf(currentActiveBalanceSwitch), IconOf(Other(currentActiveBalanceSwitch)));
        callToAction = Beckon(other)
            .OnComplete(() =>
            {
                SetInstantState(other, active: false);
                SetInstantState(shown, active: true);
            });
    }

    /// <summary>
    /// Starts again from transparent with the gleam at full. The slide takes 0.75 s and the hold 3
    /// s, so HideTooltip runs after 3.75 s unless another message kills this sequence.
    /// </summary>
    public void ShowTooltip(Phrase message)
    {
        tooltipSequence?.Kill();
        (tooltipVisible, tooltipText.Text, tooltip.Alpha, tooltipShine.Alpha) = (true, message, 0, 1);
        tooltipSequence = SlideTooltip(shown: true, Ease.OutExpo)
            .Join(Gleam(BoxWidth))
            .Join(tooltipShine.FadeTo(0, TooltipSeconds, Ease.InOutSine))
            .AppendInterval(TooltipHold)
            .OnComplete(HideTooltip);
    }

    public void HideTooltip()
    {
        if (!tooltipVisible)
            return;
        tooltipVisible = false;
        tooltipSequence?.Kill();
        tooltipSequence = SlideTooltip(shown: false, Ease.InExpo)
            .Join(tooltipShine.FadeTo(0, TooltipSeconds, Ease.InExpo));
    }

    public void AnimateSwitchIcon(Node active, Node inactive)
    {
        iconSequence?.Kill();
        callToAction?.Kill();
        // A hop killed halfway can leave a coin tilted, and the swap does not animate rotation.
        active.Rotation = inactive.Rotation = 0;
        iconSequence = SwapIcons(active, inactive);
    }

    public void AnimateSwitchButton(Node active, Node inactive, Ink activeColor)
    {
        buttonSequence?.Kill();
        inactive.SiblingIndex = 0;
        buttonSequence = SwapLabels(active, inactive, new Vector2(0.9f, 0.2f), activeColor);
    }

    /// <summary>
    /// Counting from 10 to 12, an eased t of 0.25 shows 10.5. The previous count is killed so that
    /// two do not write to the label.
    /// </summary>
    public void AnimateSwitchBalance(decimal fromVal, decimal toVal)
    {
        balanceCount?.Kill();
        balanceCount = this.Animate(
            t => balanceLabel.Text = MoneyText.Fixed(fromVal + (toVal - fromVal) * (decimal)t),
            SwitchSeconds,
            Ease.OutQuart
        );
    }

    /// <summary>
    /// Tries a hop every 14 s, which is skipped while the coins move or without a bonus. Killing
    /// the loop on disable keeps the next enable from adding a second one.
    /// </summary>
    protected override void OnEnable() =>
        this.Sequence().InsertCallback(CallToActionInterval, InvokeCallToAction).SetLoops(-1).KillOnDisable();

    private void ShrinkBonusIcon() => bonusIcon.ScaleTo(0, ShrinkSeconds, Ease.OutQuart);

    private Sequence SlideTooltip(bool shown, Easing ease)
    {
        var slide = this.Sequence()
            .Append(tooltip.FadeTo(shown ? 1 : 0, TooltipSeconds, ease))
            .Join(tooltip.MoveTo(shown ? Vector2.Zero : TooltipTucked, TooltipSeconds, ease));
        // The title moves against the tooltip: it fades and shrinks to 0.9 as the tooltip comes,
        // and returns as it goes.
        return pageTitle is null
            ? slide
            : slide
                .Join(pageTitle.FadeTo(shown ? 0 : 1, TooltipSeconds, ease))
                .Join(pageTitle.ScaleTo(shown ? 0.9f : 1, TooltipSeconds, ease));
    }
}
