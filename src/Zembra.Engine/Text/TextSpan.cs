namespace Zembra.Engine.Text;

/// <summary>A stretch of text with one look, or one inline picture. No colour means the label's own.</summary>
internal readonly record struct TextSpan(
    string Text,
    SKColor? Color = null,
    bool Bold = false,
    bool Italic = false,
    bool Underline = false,
    string? Sprite = null
);
