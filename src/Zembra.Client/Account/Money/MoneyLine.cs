using Zembra.Client.UI.Widgets;

namespace Zembra.Client.Account.Money;

/// <summary>A money page's label with its value across from it.</summary>
public sealed class MoneyLine : Row
{
    private readonly Label title;
    private readonly Label value = Figure(size: 15, color: Palette.Text).OneLine();

    public MoneyLine(Phrase label)
        : base(8)
    {
        title = Caption(label, Palette.Quiet);
        Children = [title, new Node { Width = Length.Fill }, value];
    }

    public Phrase Value
    {
        set => this.value.Text = value;
    }

    public void Set(Phrase label, Phrase shown) => (title.Text, value.Text) = (label, shown);
}
