namespace Zembra.Engine.Text;

/// <summary>A text with a selection, and the edits that can be made to it. Offsets count UTF-16 units.</summary>
internal sealed class TextEditor
{
    public string Text { get; private set; } = "";

    /// <summary>The end of the selection that stays put while the caret moves.</summary>
    public int Anchor { get; private set; }

    public int Caret { get; private set; }

    /// <summary>Zero means no limit.</summary>
    public int MaxLength { get; set; }

    public bool Multiline { get; set; }

    public Func<char, bool>? Filter { get; set; }

    public int Start => Math.Min(Anchor, Caret);

    public int End => Math.Max(Anchor, Caret);

    public void Reset(string text)
    {
        Text = text;
        Select(text.Length, text.Length);
    }

    public void Select(int anchor, int caret) =>
        (Anchor, Caret) = (Graphemes.Floor(Text, anchor), Graphemes.Floor(Text, caret));

    /// <summary>Puts as much of a text as is allowed in place of the selection. If none is, the selection stays.</summary>
    public void Insert(string typed)
    {
        var accepted = Accept(typed, room: MaxLength > 0 ? MaxLength - Text.Length + End - Start : int.MaxValue);
        if (accepted.Length > 0)
            Replace(Start, End, accepted);
    }

    /// <summary>Removes the selection or, without one, everything between the caret and an offset.</summary>
    public void DeleteTowards(int offset)
    {
        if (Start < End)
            Replace(Start, End, "");
        else
            Replace(Math.Min(Caret, offset), Math.Max(Caret, offset), "");
    }

    public int WordStart(int offset)
    {
        while (offset > 0 && !char.IsWhiteSpace(Text[offset - 1]))
            offset--;
        return offset;
    }

    public int WordEnd(int offset)
    {
        while (offset < Text.Length && !char.IsWhiteSpace(Text[offset]))
            offset++;
        return offset;
    }

    public int Previous(bool word) =>
        word ? WordStart(Text.AsSpan(0, Caret).TrimEnd().Length) : Graphemes.Before(Text, Caret);

    public int Next(bool word) =>
        word ? WordEnd(Text.Length - Text.AsSpan(Caret).TrimStart().Length) : Graphemes.After(Text, Caret);

    private string Accept(string typed, int room)
    {
        var lines = Multiline ? typed.ReplaceLineEndings("\n") : typed.Trim('\r', '\n').ReplaceLineEndings(" ");
        var allowed = string.Concat(
            lines.Replace('\t', ' ').Where(c => (c == '\n' || !char.IsControl(c)) && Filter?.Invoke(c) != false)
        );
        return allowed.Length <= room ? allowed : allowed[..Graphemes.Floor(allowed, room)];
    }

    private void Replace(int start, int end, string text)
    {
        Text = Text[..start] + text + Text[end..];
        Anchor = Caret = start + text.Length;
    }
}
