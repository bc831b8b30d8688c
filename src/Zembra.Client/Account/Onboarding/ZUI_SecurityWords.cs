using Zembra.Client.Core.Effects;
using Zembra.Client.UI.Widgets;
using Zembra.Engine.Devices;
using Zembra.Events.MainMenu;
using Wordlist = NBitcoin.Wordlist;

namespace Zembra.Client.Account.Onboarding;

/// <summary>The twelve numbered words of a recovery phrase, shown to be copied or entered to be pasted or typed.</summary>
[Template("ZUI/ZUI_SecurityWords")]
public sealed class ZUI_SecurityWords : ZUI_Instantiable
{
    private const int WordListSize = 2048;

    private static readonly Lazy<string> WordListText = new(() =>
        string.Join('\n', Enumerable.Range(0, WordListSize).Select(Wordlist.English.GetWordAtIndex))
    );

    public ZUI_SecurityWords()
    {
        CopyPasteButton = new Button(Phrase.Empty, OnCopyPaste, ButtonKind.Secondary) { Compact = true };
        Add(new Column(16) { Children = [wordSpawnParent, CopyPasteButton] });
    }

    public Grid wordSpawnParent { get; } = new(2, 10);
    public Button CopyPasteButton { get; }
    public Label CopyPasteText => CopyPasteButton.Label;
    public List<ZUI_SecurityWordElement> elements { get; } = [];

    /// <summary>The shown words, or every piece that was ever pasted.</summary>
    public List<string> securityWords { get; } = [];

    /// <summary>Whether the widget shows a phrase to copy rather than boxes to fill.</summary>
    public bool isCopy { get; private set; }

    public ZUI_SecurityWords ShowSecurityWords(string words)
    {
        (isCopy, CopyPasteText.Text, CopyPasteButton.Glyph) = (true, Tr("Copy Phrase"), "copy");
        foreach (var (index, piece) in words.Split(' ').Index())
        {
            if (piece.Length == 0)
                continue;
            securityWords.Add(piece);
            elements.Add(wordSpawnParent.Add(new ZUI_SecurityWordElement().SetElement(index + 1, piece)));
        }
        return this;
    }

    public ZUI_SecurityWords FillGetSecurityWords(int count)
    {
        (isCopy, CopyPasteText.Text, CopyPasteButton.Glyph) = (false, Tr("Paste 12 security words"), "paste");
        for (var number = 1; number <= count; number++)
            elements.Add(wordSpawnParent.Add(new ZUI_SecurityWordElement().SetElement(number)));
        return this;
    }

    /// <summary>
    /// Spreads the clipboard's words over the boxes in order. Line breaks and runs of blanks count as one blank, so a
    /// phrase copied from a note lands word by word.
    /// </summary>
    public void FillFromClipboard()
    {
        var pieces = Device.Clipboard.Text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        foreach (var (index, piece) in pieces.Index())
        {
            if (index < elements.Count)
                elements[index].Fill(piece);
            securityWords.Add(piece);
        }
    }

    public void CopyToClipboard()
    {
        EventQueue.Schedule<OnCircleButtonClicked>();
        Device.Clipboard.Text = string.Join(' ', securityWords).Trim();
        RdFlowController.ShowStaticToast(Tr("Copied to clipboard")).Forget();
    }

    /// <summary>The words of the boxes in order, each followed by a blank.</summary>
    public string GetSecurityWords() => string.Concat(elements.Select(element => element.Word + " "));

    /// <summary>
    /// Whether every word now in the boxes is part of the word list. Words that were pasted and then corrected no
    /// longer count. A word that is only part of a listed one passes here and fails the phrase's own check.
    /// </summary>
    public bool IsValid() =>
        elements.All(element =>
            WordListText.Value.Contains(element.Word.Trim().ToLowerInvariant(), StringComparison.Ordinal)
        );

    private void OnCopyPaste()
    {
        if (isCopy)
            CopyToClipboard();
        else
            FillFromClipboard();
    }
}
