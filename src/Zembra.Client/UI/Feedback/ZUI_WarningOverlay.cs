using Zembra.Client.Core;
using Zembra.Client.Core.Effects;
using Zembra.Client.UI.Widgets;
using Zembra.Engine.Devices;
using Zembra.Events.MainMenu;

namespace Zembra.Client.UI.Feedback;

/// <summary>The app's one modal dialog.</summary>
[Template(TemplateName)]
public sealed partial class ZUI_WarningOverlay : Node
{
    private const string TemplateName = "ZembraPages/P_WarningOverlay";

    /// <summary>Comes between the typed text and the chosen amount in what confirm receives.</summary>
    public const string ChoiceSeparator = "<DELIMITER>";

    /// <summary>For a dialog that a screen keeps and reuses: it is silent, does not animate and only deactivates.</summary>
    public bool forUseInGame { get; init; }

    /// <summary>A new dialog for <see cref="SetDialog"/> to fill; by default in front of whichever scene is on stage.</summary>
    public static ZUI_WarningOverlay Open(Node? parent = null) =>
        (parent ?? RdFlowController.FrontLayer).Add(Templates.Current.Make<ZUI_WarningOverlay>(TemplateName));

    /// <summary>
    /// Shows the dialog. A plain string that names a term is translated, the message with <paramref name="param"/> as
    /// its value. The buttons read "Yes" and "Cancel" unless told otherwise. The drop-down offers stakes unless
    /// <paramref name="choices"/> names what it offers instead.
    /// </summary>
    public ZUI_WarningOverlay SetDialog(
        Phrase title,
        Phrase message,
        Action<string>? confirm = null,
        Action? cancel = null,
        WarningIconType icon = WarningIconType.Warn,
        bool red = false,
        bool input = false,
        bool dropdown = false,
        bool singleButton = false,
        Phrase confirmButtonText = default,
        Phrase cancelButtonText = default,
        bool showInfoButton = false,
        string param = "",
        IReadOnlyList<Phrase>? choices = null
    )
    {
        if (!forUseInGame)
            EventQueue.Schedule<OnShowWarningDialog>();
        Active = true;
        ShowIcon(icon);
        (this.title.Text, this.message.Text) = (Translated(title), Translated(message, param));
        (inputField.Active, dropdownField.Active, infoButton.Active) = (input, dropdown, showInfoButton);
        if (dropdown)
        {
            dropdownField.elements = choices is null
                ? stakeChoices
                : [.. choices.Select((choice, index) => new ZUI_DropDownElement(choice, choice.ToString(), index))];
            dropdownField.Select(dropdownField.elements[0]);
        }
        Stage.Keyboard.Focus = input ? inputField.Field : null;

        confirmButton.Kind = red ? ButtonKind.Danger : ButtonKind.Primary;
        confirmButton.Text = confirmButtonText.IsEmpty ? Tr("Yes") : Translated(confirmButtonText);
        confirmButton.Shortcut = singleButton || input ? Key.Enter : null;
        confirmButton.OnClick = () => Answer(() => confirm?.Invoke(EnteredText(dropdown)), backwards: red);

        cancelButton.Active = !singleButton;
        cancelButton.Shortcut = Key.Escape;
        cancelButton.Text = cancelButtonText.IsEmpty ? Tr("Cancel") : Translated(cancelButtonText);
        cancelButton.OnClick = () => Answer(() => cancel?.Invoke(), backwards: true);
        return this;
    }

    /// <summary>
    /// Tells several things at once, one paragraph each, under one title: news that comes while the dialog stands is
    /// told beside what it told already, rather than over it. The buttons stay as they are, and nothing sounds again.
    /// </summary>
    public ZUI_WarningOverlay Retell(Phrase title, IReadOnlyList<Phrase> paragraphs)
    {
        this.title.Text = title;
        message.Text = paragraphs
            .Skip(1)
            .Aggregate(paragraphs.FirstOrDefault(), (all, next) => Phrase.Rich("{0}\n\n{1}", all, next));
        return this;
    }

    /// <summary>For a dialog whose second button acts rather than backs out: Escape then leaves it open.</summary>
    public ZUI_WarningOverlay WithoutEscape()
    {
        cancelButton.Shortcut = null;
        return this;
    }

    public void Hide()
    {
        if (forUseInGame)
            Active = false;
        else if (Interactable && !IsDestroyed)
        {
            Interactable = false;
            popupAnimation.Appear(show: false, destoryAfter: true);
        }
    }

    protected override void OnCreate()
    {
        if (!forUseInGame)
            popupAnimation.Appear(show: true);
    }

    protected override void OnDisable() => confirmButton.OnClick = cancelButton.OnClick = null;

    private static Phrase Translated(Phrase text, params object?[] values) =>
        text == text.ToString() ? TrOrLiteral(text.ToString(), values) : text;

    private static void CopyRecoveryPhrase()
    {
        Device.Clipboard.Text = PlayerPrefsManager.Instance.Get(Pref.RecoveryPhrase, "");
        RdFlowController.ShowStaticToast(Tr("12 words copied to clipboard"));
        EventQueue.Schedule<OnCircleButtonClicked>();
    }

    /// <summary>What was typed, and after a separator the amount chosen, for the caller to split.</summary>
    private string EnteredText(bool withChoice) =>
        withChoice ? $"{inputField.Text}{ChoiceSeparator}{dropdownField.Description.PlainText}" : inputField.Text;

    private void Answer(Action answer, bool backwards)
    {
        Guard.Run(answer);
        Hide();
        if (backwards)
            EventQueue.Schedule<OnBackButtonClicked>();
        else
            EventQueue.Schedule<OnCircleButtonClicked>();
    }
}
