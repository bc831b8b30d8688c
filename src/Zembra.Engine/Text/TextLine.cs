namespace Zembra.Engine.Text;

/// <summary>One laid-out line. Distances are from its left edge, offsets are into the layout's text.</summary>
internal sealed record TextLine(int Start, float Width, GlyphRun[] Runs, TextCell[] Cells);

/// <summary>Glyphs of one look, positioned on a baseline at zero, or the place of an inline picture.</summary>
internal sealed record GlyphRun(SKTextBlob? Glyphs, TextSpan Look, float Left, float Right);

/// <summary>The room one character takes. Right-to-left characters have <see cref="From"/> right of <see cref="To"/>.</summary>
internal readonly record struct TextCell(int Start, int End, float From, float To);
