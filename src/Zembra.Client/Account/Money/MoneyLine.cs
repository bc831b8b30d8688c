using Zembra.Client.UI.Widgets;

namespace Zembra.Client.Account.Money;

/// <summary>A money page's label with its value across from it.</summary>
public sealed class MoneyLine : Row
{
    private readonly Label title;
    private readonly Label value;

    /// <param name="total">The sum that the lines above come to, which reads larger and in money's colour.</param>
    public MoneyLine(Phrase label, bool total = false)
        : base(8)
    {
        title = total ? Strong(label) : Caption(label, Palette.Quiet);
        value = Figure(size: total ? 18 : 15, color: total ? Palette.Money : Palette.Text).OneLine();
        Children = [title, new Node { Width = Length.Fill }, value];
    }

    public Phrase Value
    {
        get => value.Text;
        set => this.value.Text = value;
    }

    public Phrase Label => title.Text;

    public void Set(Phrase label, Phrase shown) => (title.Text, value.Text) = (label, shown);
}
