/*
 * Builds the dialog's controls once, in the constructor, with mostly empty texts. SetDialog then
 * fills them, switches the input, drop-down and info button on or off, and calls ShowIcon, so one
 * instance can be filled again. Hide and OnCreate play the animation made here, except when
 * forUseInGame is set.
 */
using Zembra.Client.UI.Widgets;

namespace Zembra.Client.UI.Feedback;

public sealed partial class ZUI_WarningOverlay
{
    private readonly IconTile icon = new("warning", size: 64);
    private readonly Label title = Heading().Centered();
    private readonly Label message = Body(color: Palette.Quiet).Centered();
    private readonly InputBox inputField = new();
    /// <summary>
    /// Offered when SetDialog gets no choices of its own; it preselects the first, so "1 USDT"
    /// stands until the user picks another.
    /// </summary>
    private readonly ZUI_DropDownElement[] stakeChoices =
    [
        new("1 USDT", "1", 0),
        new("5 USDT", "5", 1),
        new("10 USDT", "10", 2),
        new(Tr("Custom"), "custom", 3) { inputEnabler = true },
    ];
    private readonly ZUI_DropDown dropdownField = new(Phrase.Empty);
    private readonly Button confirmButton = new(Phrase.Empty) { Width = Length.Fill };
    private readonly Button cancelButton = new(Phrase.Empty, kind: ButtonKind.Secondary)
    {
        Width = Length.Fill,
        Shortcut = Key.Escape,
    };
    /// <summary>
    /// Its handler is fixed here, unlike those of the other two buttons, and does not call Hide, so
    /// the dialog stays open after copying.
    /// </summary>
    private readonly Button infoButton = new(Tr("Copy my 12 words"), CopyRecoveryPhrase, ButtonKind.Quiet)
    {
        Compact = true,
        Glyph = "copy",
    };
    private readonly PopupAnimation popupAnimation;

    public ZUI_WarningOverlay()
    {
        dropdownField.elements = stakeChoices;
        var sheet = Add(
            new Sheet(
                Phrase.Empty,
                onDismiss: null,
                icon,
                new Column(8) { Children = [title, message] },
                inputField,
                dropdownField,
                infoButton,
                new Row(12) { Margin = new Insets(Top: 8), Children = [cancelButton, confirmButton] }
            )
        );
        sheet.Panel.Anchor = Engine.UI.Anchor.Center;
        // Measured on the short side, so a landscape stage does not widen the panel: 400 with
        // margins of 16 gives 368.
        sheet.Panel.MaxWidth = Stage.ShortSide - 2 * Metrics.PageMargin;
        // Comes last because it needs the sheet's scrim and panel.
        popupAnimation = new PopupAnimation(this, sheet.Scrim, sheet.Panel) { bgColor = Palette.Scrim };
    }

    /// <summary>
    /// A value without an arm throws before glyph or tone changes, so a new enum member needs one
    /// here.
    /// </summary>
    private void ShowIcon(WarningIconType type) =>
        (icon.Icon.Glyph, icon.Tone) = type switch
        {
            WarningIconType.Warn => ("warning", Palette.Prize),
            WarningIconType.Logout => ("logout", Palette.Danger),
            WarningIconType.Error => ("error", Palette.Danger),
            WarningIconType.Cross => ("close", Palette.Danger),
            WarningIconType.Tether => ("coins", Palette.Money),
            WarningIconType.Timer => ("timer", Palette.AccentText),
            _ => throw new ArgumentOutOfRangeException(nameof(type)),
        };
}
