namespace Zembra.Client.UI.Design;

/// <summary>The logo over the name.</summary>
public sealed class Brand : Column
{
    public Brand(float markSize = 144)
        : base(markSize / 5) =>
        Children = [
            new Picture("Logo/mark") { Square = markSize },
            new Picture("Logo/wordmark")
            {
                Width = markSize * 1.75f,
                Height = markSize * 0.42f,
                Tint = Palette.Text,
            },
        ];
}
