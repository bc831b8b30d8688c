namespace Zembra.Client.UI.Design;

/// <summary>A surface that groups things, top to bottom.</summary>
public class Card : Box
{
    public Card(params Node[] content)
        : base(Palette.Surface, Metrics.CardRadius)
    {
        BorderColor = Palette.Outline;
        Padding = 20;
        Content = Add(new Column(12) { Children = content });
    }

    public Column Content { get; }
}
