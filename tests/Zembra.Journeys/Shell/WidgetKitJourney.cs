/*
 * Checks shared widgets one by one, without a service: the amount field, the text wrapper, the
 * passcode input and the bonus switch. Static helpers are called directly, while widgets are first
 * put on a scene with Show and then touched only inside app.Run, on the app's frame loop.
 */
using Zembra.Client.Core;
using Zembra.Client.UI.Shell;
using Zembra.Client.UI.Widgets;

namespace Zembra.Journeys.Shell;

public sealed class WidgetKitJourney() : WidgetJourney("kit")
{
    [Theory]
    [InlineData("1234567", "123 456", "123 456 USDT")]
    [InlineData("1234.5678", "1 234.5678", "1 234.5678 USDT")]
    [InlineData("0012", "12", "12 USDT")]
    [InlineData("00", "0", "0 USDT")]
    [InlineData(".", "0.", "0 USDT")]
    [InlineData("1.2.3", "1.23", "1.23 USDT")]
    [InlineData("12a3", "123", "123 USDT")]
    [InlineData("abc", "", "0 USDT")]
    public void AnAmountIsGroupedAndCut(string typed, string shown, string summary)
    {
        // The limit of 6 counts whole digits only: "1234567" loses its 7, while "1234.5678" keeps
        // all eight digits. The summary is built from the formatted text, so both "" and "0." read
        // as "0 USDT".
        var formatted = ZUI_DropDown.FormatAmount(typed, 6, out _);
        Assert.Equal((shown, summary), (formatted, ZUI_DropDown.DescriptionFor(formatted)));
    }

    [Fact]
    public void TheCaretStaysAfterTheSameDigits()
    {
        // Nothing taps the field before typing starts, so selecting the element that enables input
        // must also give the field the keyboard.
        var field = Show(() =>
                new ZUI_DropDown("Stake", new ZUI_DropDownElement("Custom", "custom") { inputEnabler = true })
            )
            .With(dropDown => app.Run(() => dropDown.Select(dropDown.elements[0])))
            .inputField;

        // The two leading zeros vanish and the caret stands after "12", at 2. With "34" added the
        // text is "1 234" and the caret is at 5, since the grouping space counts as a position.
        app.Type("0012");
        Assert.Equal(("12", 2), Typed());
        app.Type("34");
        Assert.Equal(("1 234", 5), Typed());

        // Deleting the space right before the caret takes the digit before it too.
        app.Run(() => field.CaretPosition = 2);
        app.Press(Key.Backspace);
        Assert.Equal(("234", 0), Typed());

        app.Run(() => field.CaretPosition = 1);
        // The refused letter must not push the caret on: it stays at 1.
        app.Type("x");
        Assert.Equal(("234", 1), Typed());

        (string, int) Typed() => app.Run(() => (field.Text, field.CaretPosition));
    }

    /// <summary>
    /// With a limit of 10, "aaaa bbbb" takes 9 characters and "cccc" no longer fits, so the space
    /// becomes a line break. A word of 12 is moved to a new line but never split, which leaves an
    /// empty line after "x".
    /// </summary>
    [Theory]
    [InlineData("aaaa bbbb cccc", "aaaa bbbb\ncccc")]
    [InlineData("x\nabcdefghijkl", "x\n\nabcdefghijkl")]
    [InlineData("one\n\ntwo", "one\n\ntwo")]
    public void RulesAreWrappedByTheLineLimit(string text, string wrapped) =>
        Assert.Equal(wrapped, ZUI_RecycleTextPlacer.WrapText(text, 10));

    [Fact]
    public void APasscodeKeepsDigitsOnlyAndIgnoresTheKeyboardSettlingOnce()
    {
        var (pin, changes, completions) = (Show(() => new ZUI_PinCodeInput()), new List<string>(), new List<string>());
        app.Run(() =>
        {
            pin.onValueChanged += changes.Add;
            pin.onCompleted += completions.Add;
            pin.SetText("12a34567");
            pin.SetText("1234");
            pin.SetText("12٣");
        });
        // "12a34567" is stripped to digits and cut to four. Setting "1234" again raises neither
        // event, and the Arabic-Indic three counts as a digit, but three digits do not complete
        // the code.
        Assert.Equal(["1234", "12٣"], changes);
        Assert.Equal(["1234"], completions);

        app.Run(pin.Focus);
        world.Step();
        world.Step();
        // The first clearing after focus is undone and raises no change; the second is taken as
        // the player's own and is reported.
        app.Run(() => pin.keyboardField.Text = "");
        Assert.Equal(("12٣", "12٣"), app.Run(() => (pin.Text, pin.keyboardField.Text)));
        app.Run(() => pin.keyboardField.Text = "");
        Assert.Equal("", app.Run(() => pin.Text));
        Assert.Equal(["1234", "12٣", ""], changes);
    }

    /// <summary>
    /// A bonus of 5 keeps the stored mode, while 0.5 forces a stored 1 back to 0. The notice flag
    /// only changes the hint.
    /// </summary>
    [Theory]
    [InlineData(5f, 0, false, "Bonus available", 0)]
    [InlineData(5f, 0, true, "Tether is active", 0)]
    [InlineData(5f, 1, false, "Bonus is active", 1)]
    [InlineData(0.5f, 1, false, "", 0)]
    public void TheOlderSwitchStartsInTheModeItMayUse(float bonus, int stored, bool noticed, string hint, int mode)
    {
        var balance = Show(() => new BalanceSwtichAnimation());
        app.Run(() =>
        {
            PlayerPrefsManager.Instance.Set(Pref.LatestBonusBalance, bonus);
            PlayerPrefsManager.Instance.Set(Pref.BonusMode, stored);
            RdCache.Instance.ShowNoticeBonusAvailable = noticed;
            balance.Init(showTooltip: true).Forget();
        });
        // Init is not awaited above, so its result needs time to appear.
        world.Wait(1);

        Assert.Equal(
            (hint, mode),
            app.Run(() => (balance.tooltipText.PlainText, PlayerPrefsManager.Instance.Get(Pref.BonusMode, -1)))
        );
        Assert.Equal(bonus >= 1, app.Run(() => balance.bonusIcon.Scale) > 0);
        app.Run(balance.SwitchState);
        if (bonus < 1)
            Assert.Equal(
                ("Bonus unavailable", 0),
                app.Run(() => (balance.tooltipText.PlainText, PlayerPrefsManager.Instance.Get(Pref.BonusMode, -1)))
            );
    }
}
