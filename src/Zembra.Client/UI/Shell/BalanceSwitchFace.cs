using Zembra.Client.Core;

namespace Zembra.Client.UI.Shell;

/// <summary>
/// What both forms of the Tether and bonus switch show: two coins, two captions, an amount, and a tooltip that hangs
/// below the switch with its nib at the coin, so that it covers neither the page's title nor the widget's neighbours.
/// </summary>
public abstract class BalanceSwitchFace : Pressable
{
    protected const float SwitchSeconds = 0.5f;
    protected const float TooltipSeconds = 0.75f;
    protected const float TooltipHold = 3;
    protected const float InactiveScale = 0.5f;
    protected const float InactiveOpacity = 0.5f;
    protected const float TooltipWidth = 160;

    protected static readonly Vector2 InactiveOffset = new(10, -15);

    /// <summary>Where the tooltip starts and ends its slide: tucked up against the switch.</summary>
    protected static readonly Vector2 TooltipTucked = new(0, -8);

    private const float TooltipHeight = 36;
    private const float NibHeight = 7;
    private const float NibHalfWidth = 7;

    private const float GleamOpacity = 0.22f;

    private const float SmallestBonus = 1;

    private readonly Particles glow = Burst(ParticleShape.Wave, size: 96);
    private readonly Particles shine = Burst(ParticleShape.Star, size: 26);
    private readonly Column readout = new();
    private readonly Row row = new(8) { Padding = new Insets(Left: 2, Right: 6) };

    protected BalanceSwitchFace()
    {
        (Radius, Height, PressedScale) = (Round, Metrics.SmallestTarget, 1);
        background.Children = [glow, new Node { Children = [bonusIcon, tetherIcon] }, shine];
        readout.Add(new Node { Children = [tetherLabel, bonusLabel.With(label => label.Alpha = 0)] });
        tooltip.Children =
        [
            new Drawing((canvas, area) => PaintBubble(canvas, area, NibX(area), tooltipShine.Alpha), bleed: 20),
            new Box(radius: Round) { ClipsChildren = true, Children = [tooltipShine] },
            tooltipText,
        ];
        tooltip.Position = TooltipTucked;
        tooltipHolder.Children = [tooltip];
        Children = [row.With(it => it.Children = [background, readout]), tooltipHolder];
    }

    /// <summary>
    /// How far the tooltip's right end lies right of the switch: a widget that puts buttons there lines the tooltip up
    /// with its own right edge, so that it reaches as little as it can over what lies left and below.
    /// </summary>
    public float TooltipReach
    {
        get => -tooltipHolder.Margin.Right;
        set => tooltipHolder.Margin = new Insets(Right: -value);
    }

    /// <summary>Fades away while the tooltip is shown.</summary>
    public Node? pageTitle { get; set; }
    public Label tooltipText { get; } =
        new Label(style: TagStyle) { Color = Palette.Text, Margin = Insets.Symmetric(14, 0) }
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

    // Below the switch, taking no room, so that the tooltip floats over the page under it.
    private Node tooltipHolder { get; } =
        new()
        {
            Width = TooltipWidth + 60,
            Height = 0,
            Anchor = Engine.UI.Anchor.BottomRight,
        };

    /// <summary>Holds the bubble, its gleam and its text; it is what fades and slides.</summary>
    protected Box tooltip { get; } =
        new()
        {
            Alpha = 0,
            MinWidth = 96,
            MaxWidth = TooltipWidth + 60,
            Height = TooltipHeight,
            Anchor = Engine.UI.Anchor.TopRight,
            Margin = new Insets(Top: 6 + NibHeight),
        };
    protected Box tooltipShine { get; } =
        new(Palette.AccentText.Faded(GleamOpacity))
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

    // The tooltip floats: the switch's size is that of its row alone.
    protected override Vector2 MeasureContent(Vector2 available)
    {
        tooltipHolder.Measure(new Vector2(float.PositiveInfinity, 0));
        return row.Measure(available);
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
        this.Animate(t => tooltipShine.Width = Math.Max(width, tooltip.Size.X) * t, TooltipSeconds, Ease.InOutSine);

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

    /// <summary>A raised pill with a nib on its top edge, one outline around both, and a soft shadow below.</summary>
    private static void PaintBubble(SKCanvas canvas, SKRect area, float nibX, float gleam)
    {
        using var path = BubbleOutline(SKRect.Inflate(area, -0.5f, -0.5f), nibX);
        using (var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6))
        using (var shadow = new SKPaint { Color = Palette.Shade.Color, MaskFilter = blur })
        {
            canvas.Save();
            canvas.Translate(1, 4);
            canvas.DrawPath(path, shadow);
            canvas.Restore();
        }
        using var fill = new SKPaint { Color = Palette.Raised.Color, IsAntialias = true };
        canvas.DrawPath(path, fill);
        // The gleam stays on the pill once it has crossed it; the nib takes the same tint from the start.
        using var nib = Nib(SKRect.Inflate(area, -0.5f, -0.5f), nibX);
        using var tint = new SKPaint
        {
            Color = Palette.AccentText.Faded(GleamOpacity * gleam).Color,
            IsAntialias = true,
        };
        canvas.DrawPath(nib, tint);
        using var edge = new SKPaint
        {
            Color = Palette.Outline.Color,
            IsAntialias = true,
            IsStroke = true,
            StrokeWidth = 1,
        };
        canvas.DrawPath(path, edge);
    }

    /// <summary>Under the middle of the coin, or as near to it as the straight part of the top edge allows.</summary>
    private float NibX(SKRect area)
    {
        var coin = background.StageBounds;
        var x = tooltip.ToLocal(new Vector2(coin.MidX, coin.MidY)).X;
        var inset = area.Height / 2 + NibHalfWidth;
        return area.Width < 2 * inset ? area.MidX : Math.Clamp(x, area.Left + inset, area.Right - inset);
    }

    private static SKPath BubbleOutline(SKRect pill, float nibX)
    {
        using var builder = new SKPathBuilder();
        builder.AddRoundRect(new SKRoundRect(pill, pill.Height / 2));
        using var body = builder.Detach();
        using var nib = Nib(pill, nibX);
        return body.Op(nib, SKPathOp.Union) ?? new SKPath(body);
    }

    private static SKPath Nib(SKRect pill, float nibX)
    {
        using var builder = new SKPathBuilder();
        builder.MoveTo(nibX - NibHalfWidth, pill.Top + 1);
        builder.LineTo(nibX, pill.Top - NibHeight);
        builder.LineTo(nibX + NibHalfWidth, pill.Top + 1);
        builder.Close();
        return builder.Detach();
    }

    private static Picture Coin(string name) => new($"Money/{name}") { Square = 38 };

    private static Label ModeCaption(Phrase text) => new(text, TagStyle with { Size = 13 }) { Color = Palette.Quiet };

    private static Particles Burst(ParticleShape shape, float size) =>
        new(new ParticleStyle(shape, Count: 1, size, Lifetime: 0.6f)) { PlayOnAwake = false };
}
