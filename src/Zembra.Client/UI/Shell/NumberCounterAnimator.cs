/*
 * Counts its label to a new amount over half a second, taking the start from the label's own text,
 * so no separate figure is stored.
 */
using System.Globalization;
using Zembra.Client.Core;

namespace Zembra.Client.UI.Shell;

/// <summary>An amount that counts to each new value.</summary>
public sealed class NumberCounterAnimator : Node
{
    private Tween? balanceTextTween;

    public NumberCounterAnimator(float size = 20) => simpleCountText = Add(Figure(size: size));

    public Label simpleCountText { get; }

    public void SetBalanceTextWithAnimation(decimal toVal, bool animate)
    {
        balanceTextTween?.Kill();
        if (!animate)
        {
            simpleCountText.Text = MoneyText.Plain(toVal);
            return;
        }
        // Text that does not parse leaves the start at 0; after a killed count, the midway figure
        // becomes the start.
        decimal.TryParse(simpleCountText.PlainText, CultureInfo.InvariantCulture, out var from);
        balanceTextTween = this.Animate(t => ShowStep(from + (toVal - from) * (decimal)t), 0.5f, Ease.Linear)
            .OnComplete(() => simpleCountText.Text = MoneyText.Plain(toVal));
    }

    /// <summary>
    /// Drops trailing zeros, so 12.50 passes as 12.5 until the completion writes the final form.
    /// </summary>
    private void ShowStep(decimal amount) =>
        simpleCountText.Text = amount.ToString("#.##", CultureInfo.InvariantCulture);
}
