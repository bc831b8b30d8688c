using Zembra.Chat.Models;

namespace Zembra.UI.Chat;

/// <summary>
/// The texts typed in a chat that the service has not confirmed. A text whose answer was lost may have been stored
/// all the same: a history that shows a new message of the user's with the same words stands for it, so that no
/// reload shows it twice and no second tap sends it twice.
/// </summary>
public sealed class ChatOutbox
{
    private readonly List<Outgoing> waiting = [];

    /// <summary>In the order they were typed.</summary>
    public IReadOnlyList<Outgoing> Waiting => waiting;

    /// <param name="known">The ids of the messages loaded when the text was typed: none of them can be its copy.</param>
    public Outgoing Add(string text, IEnumerable<string?> known, ChatTextMessageView cell)
    {
        var entry = new Outgoing(text, known.OfType<string>().ToHashSet(StringComparer.Ordinal), cell);
        waiting.Add(entry);
        return entry;
    }

    public bool Holds(Outgoing entry) => waiting.Contains(entry);

    public void Remove(Outgoing entry) => waiting.Remove(entry);

    /// <summary>Takes out and returns every text that the history shows as stored, each matched to its own copy.</summary>
    /// <param name="history">Newest first, as the service sends it.</param>
    public IReadOnlyList<Outgoing> Settle(IReadOnlyList<MessageDataModel> history, Func<MessageDataModel, bool> isMine)
    {
        var claimed = new HashSet<string>(StringComparer.Ordinal);
        var settled = new List<Outgoing>();
        foreach (var entry in waiting)
        {
            // Oldest first, so that the first of two equal texts takes the first copy.
            var copy = history
                .Reverse()
                .FirstOrDefault(message =>
                    message.header is { chatType: ChatType.Text, messageId: { } id }
                    && isMine(message)
                    && string.Equals(message.body?.message, entry.Text, StringComparison.Ordinal)
                    && !entry.Known.Contains(id)
                    && !claimed.Contains(id)
                );
            if (copy?.header?.messageId is not { } stored)
                continue;
            claimed.Add(stored);
            settled.Add(entry);
        }
        waiting.RemoveAll(settled.Contains);
        return settled;
    }

    /// <summary>One typed text and the cell that shows it.</summary>
    public sealed class Outgoing(string text, IReadOnlySet<string> known, ChatTextMessageView cell)
    {
        public string Text => text;
        public IReadOnlySet<string> Known => known;
        public ChatTextMessageView Cell => cell;
    }
}
