/*
 * Switches the stake between Tether and a bonus, with the mode and the bonus flag held in a state
 * object from the app scope that switches of this type share. Init loads both from the preferences
 * and poses the coins. Changes then pass through SetBalanceMode, which refuses Bonus without a
 * bonus, and otherwise saves, animates and updates the shared mode. ToggleAnimation also restarts
 * the timer that makes the coin not in force hop.
 */
namespace Zembra.Client.UI.Shell;

/// <summary>Chooses whether the player stakes Tether or their bonus, and stores the choice.</summary>
public sealed class BalanceSwitchBehaviour : BalanceSwitchFace
{
    private const float CallToActionDelay = 3;
    private const float CallToActionPause = 14;

    private static readonly Ink TetherColor = (SKColor)new SKColorF(0.09f, 0.75f, 0.58f);
    private static readonly Ink BonusColor = (SKColor)new SKColorF(0.54f, 0.39f, 0.78f);

    private Tween? toggle;
    private Tween? hint;
    private Tween? callToAction;
    private Tween? callToActionTimer;

    /// <summary>One value for all switches.</summary>
    public bool BonusAvailable
    {
        get => Shared.BonusAvailable;
        set => SetBonusAvailablity(value);
    }

    /// <summary>One value for all switches.</summary>
    public BalanceMode CurrentBalanceMode
    {
        get => Shared.Mode;
        set => SetBalanceMode(value);
    }

    private static SharedState Shared => AppScope.Current.Get<SharedState>();

    public static bool LoadBonusAvailablity() => StoredBonusSuffices;

    /// <summary>
    /// An absent preference reads as 0, which is Tether; a number other than 0 reads as Bonus.
    /// </summary>
    public static BalanceMode LoadCurrentBalanceMode() => StoredMode;

    public static void SaveBalanceMode(BalanceMode mode) => StoredMode = mode;

    public void Init()
    {
        SetBonusAvailablity(LoadBonusAvailablity());
        // Needed even when the flag did not change, as the call above then returns without posing
        // the coins. When it changed to true, this repeats the pose with the new flag, so the coin
        // behind goes to 0.5 instead of 0.
        SetBalanceMode(LoadCurrentBalanceMode());
        // A bonus that ran out while the app was closed must not stay the balance in force.
        if (!BonusAvailable && LoadCurrentBalanceMode() == BalanceMode.Bonus)
            SetBalanceMode(BalanceMode.Tether);
    }

    public void ToggleBalanceMode() => SetBalanceMode(Other(CurrentBalanceMode));

    public void SetBalanceMode(BalanceMode mode)
    {
        if (mode == BalanceMode.Bonus && !BonusAvailable)
        {
            HintMessageAnimation(Tr("Bonus Unavailable"));
            return;
        }
        // Compares with the mode still in force, so the shared mode must not be set before this.
        if (mode != CurrentBalanceMode && BonusAvailable)
            HintMessageAnimation(mode == BalanceMode.Bonus ? Tr("Bonus Active") : Tr("Tether Active"));
        SaveBalanceMode(mode);
        ToggleAnimation(mode);
        Shared.Mode = mode;
    }

    /// <summary>Any change returns the player to Tether.</summary>
    public void SetBonusAvailablity(bool available)
    {
        if (available == BonusAvailable)
            return;
        // Runs while the old flag still stands; a hint it starts is completed by the one below.
        SetBalanceMode(BalanceMode.Tether);
        HintMessageAnimation(available ? Tr("Bonus Available") : Tr("Bonus Unavailable"));
        Shared.BonusAvailable = available;
        RefreshCallToAction();
    }

    public void HintMessageAnimation(Phrase message)
    {
        // The tooltip comes in over 0.75 s and holds for 3 s, so hiding starts at 3.75 s and ends
        // at 4.5 s.
        const float hideAt = TooltipSeconds + TooltipHold;

        hint?.Complete();
        tooltipText.Text = message;
        var sequence = this.Sequence()
            .Append(tooltip.FadeTo(1, TooltipSeconds, Ease.OutExpo))
            .Join(tooltip.MoveTo(Vector2.Zero, TooltipSeconds, Ease.OutExpo))
            .Join(Gleam(TooltipWidth))
            .Insert(hideAt, tooltip.FadeTo(0, TooltipSeconds, Ease.InExpo))
            .Insert(hideAt, tooltip.MoveTo(TooltipTucked, TooltipSeconds, Ease.InExpo));
        if (pageTitle is not null)
            sequence
                .Insert(0, pageTitle.FadeTo(0, TooltipSeconds, Ease.OutExpo))
                .Insert(hideAt, pageTitle.FadeTo(1, TooltipSeconds, Ease.InExpo));
        hint = sequence.CompleteOnDisable();
    }

    public void ToggleAnimation(BalanceMode mode)
    {
        // Both tweens move the coins, so they are finished before a new pose starts.
        toggle?.Complete();
        callToAction?.Complete();
        var color = mode == BalanceMode.Bonus ? BonusColor : TetherColor;
        toggle = SwapIcons(IconOf(mode), IconOf(Other(mode)), BonusAvailable ? InactiveScale : 0)
            .Join(SwapLabels(LabelOf(mode), LabelOf(Other(mode)), new Vector2(0.9f, 0), color))
            .CompleteOnDisable();
        Sparkle(color);
        RefreshCallToAction();
    }

    /// <summary>
    /// Beckons 3 s after the call and calls itself again at 17 s, so hops come 17 s apart. Killing
    /// the old timer first keeps a single one running.
    /// </summary>
    public void RefreshCallToAction()
    {
        callToActionTimer?.Kill();
        if (BonusAvailable && IsEnabled)
            callToActionTimer = this.Sequence()
                .InsertCallback(CallToActionDelay, CallToActionLoopAnimation)
                .InsertCallback(CallToActionDelay + CallToActionPause, RefreshCallToAction)
                .InRealTime()
                .KillOnDisable();
    }

    public void CallToActionLoopAnimation()
    {
        callToAction?.Complete();
        callToAction = Beckon(IconOf(Other(CurrentBalanceMode))).CompleteOnDisable();
    }

    private sealed class SharedState
    {
        public bool BonusAvailable { get; set; }
        public BalanceMode Mode { get; set; } = BalanceMode.None;
    }
}
