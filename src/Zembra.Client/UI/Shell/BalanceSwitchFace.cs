using Zembra.Client.Core;

namespace Zembra.Client.UI.Shell;

/// <summary>What both forms of the Tether and bonus switch show: two coins, two captions, an amount and a tooltip.</summary>
public abstract class BalanceSwitchFace : Pressable
{
    protected const float SwitchSeconds = 0.5f;
    protected const float TooltipSeconds = 0.75f;
    protected const float TooltipHold = 3;
    protected const float InactiveScale = 0.5f;
    protected const float InactiveOpacity = 0.5f;
    protected const float TooltipWidth = 160;

    protected static readonly Vector2 InactiveOffset = new(10, -15);

    private const float SmallestBonus = 1;

    private readonly Particles glow = Burst(ParticleShape.Wave, size: 96);
    private readonly Particles shine = Burst(ParticleShape.Star, size: 26);
    private readonly Column readout = new();

    protected BalanceSwitchFace()
    {
        (Radius, Height, PressedScale) = (Round, Metrics.SmallestTarget, 1);
        background.Children = [glow, new Node { Children = [bonusIcon, tetherIcon] }, shine];
        readout.Add(new Node { Children = [tetherLabel, bonusLabel.With(label => label.Alpha = 0)] });
        tooltip.Children = [tooltipShine, tooltipText];
        Children =
        [
            new Node
            {
                Width = 0,
                Anchor = Engine.UI.Anchor.Left,
                Children = [tooltip],
            },
            new Row(8) { Padding = new Insets(Left: 2, Right: 6), Children = [background, readout] },
        ];
    }

    /// <summary>Fades away while the tooltip lies over it.</summary>
    public Node? pageTitle { get; set; }
    public Label tooltipText { get; } =
        new Label(style: TagStyle) { Color = Palette.Text, Margin = Insets.Symmetric(10, 0) }
            .Centered()
            .Fitted();
    public Box background { get; } = new(radius: Round) { Square = 44 };
    public Node tetherIcon { get; } = Coin("usdt");
    public Node bonusIcon { get; } = Coin("bonus");

    protected static bool StoredBonusSuffices =>
        PlayerPrefsManager.Instance.Get(Pref.LatestBonusBalance, 0f) >= SmallestBonus;

    protected static BalanceMode StoredMode
    {
        get => PlayerPrefsManager.Instance.Get(Pref.BonusMode, 0) == 0 ? BalanceMode.Tether : BalanceMode.Bonus;
        set => PlayerPrefsManager.Instance.Set(Pref.BonusMode, (int)value);
    }

    protected Box tooltip { get; } =
        new(Palette.Raised, Round)
        {
            Alpha = 0,
            Width = TooltipWidth,
            Height = 40,
            Anchor = Engine.UI.Anchor.Right,
            BorderColor = Palette.Outline,
            ClipsChildren = true,
        };
    protected Box tooltipShine { get; } =
        new(Palette.AccentText.Faded(0.22f))
        {
            Anchor = Engine.UI.Anchor.Right,
            Width = 0,
            Height = Length.Fill,
        };

    private Label tetherLabel { get; } = ModeCaption("USDT");
    private Label bonusLabel { get; } = ModeCaption(Tr("Bonus"));

    /// <summary>Puts the amount under the caption.</summary>
    public void HoldAmount(Node amount) => readout.Add(amount);

    protected static BalanceMode Other(BalanceMode mode) =>
        mode == BalanceMode.Tether ? BalanceMode.Bonus : BalanceMode.Tether;

    protected Node IconOf(BalanceMode mode) => mode == BalanceMode.Bonus ? bonusIcon : tetherIcon;

    protected Node LabelOf(BalanceMode mode) => mode == BalanceMode.Bonus ? bonusLabel : tetherLabel;

    protected void Sparkle(Ink color)
    {
        glow.StartColor = color.Color;
        glow.Play();
        shine.Play();
    }

    /// <summary>Brings one coin to the front and tucks the other behind it.</summary>
    protected Sequence SwapIcons(Node active, Node inactive, float inactiveScale = InactiveScale)
    {
        active.BringToFront();
        return this.Sequence()
            .Append(Pose(active, Vector2.Zero, 1, 1))
            .Join(Pose(inactive, InactiveOffset, inactiveScale, InactiveOpacity));
    }

    /// <summary>Unfolds one caption, folds the other and colours the button.</summary>
    protected Sequence SwapLabels(Node active, Node inactive, Vector2 folded, Ink color) =>
        this.Sequence()
            .Append(background.ColorTo(color, SwitchSeconds, Ease.OutQuart))
            .Join(Fold(active, Vector2.One, 1))
            .Join(Fold(inactive, folded, 0));

    /// <summary>The coin that is not selected hops out, wobbles and falls back.</summary>
    protected Sequence Beckon(Node icon)
    {
        const float seconds = 0.55f;
        const float jumpPower = 10;
        const float fallDelay = 0.2f;

        var top = new Vector2(10, -45);
        return this.Sequence()
            .Append(icon.Animate(Jump, seconds, Ease.OutCubic))
            .Join(icon.ScaleTo(1, seconds, Ease.OutExpo))
            .Join(icon.FadeTo(1, seconds, Ease.OutExpo))
            .Join(icon.PunchRotation(40, 0.5f))
            .Insert(fallDelay, icon.MoveTo(InactiveOffset, seconds, Ease.InQuart))
            .Insert(fallDelay, icon.ScaleTo(InactiveScale, seconds, Ease.OutExpo))
            .Insert(fallDelay, icon.FadeTo(InactiveOpacity, seconds, Ease.OutExpo));

        void Jump(float t) =>
            icon.Position = Vector2.Lerp(InactiveOffset, top, t) - new Vector2(0, 4 * jumpPower * t * (1 - t));
    }

    /// <summary>Draws the gleam across the tooltip.</summary>
    protected Tween Gleam(float width) =>
        this.Animate(t => tooltipShine.Width = width * t, TooltipSeconds, Ease.InOutSine);

    private static Sequence Pose(Node icon, Vector2 position, float scale, float opacity) =>
        icon.Sequence()
            .Append(icon.MoveTo(position, SwitchSeconds, Ease.OutQuart))
            .Join(icon.ScaleTo(scale, SwitchSeconds, Ease.OutQuart))
            .Join(icon.FadeTo(opacity, SwitchSeconds, Ease.OutQuart));

    private static Sequence Fold(Node label, Vector2 stretch, float opacity) =>
        label
            .Sequence()
            .Append(
                label.To(() => label.Stretch, value => label.Stretch = value, stretch, SwitchSeconds, Ease.OutQuart)
            )
            .Join(label.FadeTo(opacity, SwitchSeconds, Ease.OutQuart));

    private static Picture Coin(string name) => new($"Money/{name}") { Square = 38 };

    private static Label ModeCaption(Phrase text) => new(text, TagStyle with { Size = 13 }) { Color = Palette.Quiet };

    private static Particles Burst(ParticleShape shape, float size) =>
        new(new ParticleStyle(shape, Count: 1, size, Lifetime: 0.6f)) { PlayOnAwake = false };
}
