namespace Zembra.Client.Account.Verify;

/// <summary>A choice on the verification form: its label, and once something is chosen, that choice beside it.</summary>
public sealed class ZUI_VerifyButton : ListRow
{
    private readonly CountryFlag flag = new() { Active = false };
    private readonly Label choice = Strong().Fitted();
    private readonly Row defaultBox;

    public ZUI_VerifyButton(string glyph, Action onClick)
        : base(new IconTile(glyph), default, onClick)
    {
        defaultBox = new Row(8) { Active = false, Children = [flag, choice] };
        Content.Add(defaultBox);
        Content.Add(new Icon("chevron-right", Palette.Quiet, 20));
    }

    public Label DefaultBoxText => choice;

    /// <summary>Sets the label and, when wanted, shows the choice with its flag recipe (none for no flag).</summary>
    public void SetButton(Phrase text, bool showDefaultBox, Phrase defaultBoxText = default, string? picture = null)
    {
        TitleLabel.Text = text;
        defaultBox.Active = showDefaultBox;
        choice.Text = defaultBoxText;
        (flag.Recipe, flag.Active) = (picture ?? "", !string.IsNullOrEmpty(picture));
    }
}
