using System.Globalization;
using Zembra.Chat.Models;

namespace Zembra.UI.Chat;

/// <summary>
/// The texts typed in a chat that the service has not confirmed. Each carries a bubble id of its own, sent with every
/// copy of it, by which the service stores it once. A text whose answer was lost may have been stored all the same:
/// a history message of the user's with its bubble id stands for it; one without a bubble id stands for it when it
/// has the same words and was stored after the text was typed, so that no reload shows it twice and no second tap
/// sends it twice. An earlier message with the same words, such as one an older page brings, never does.
/// </summary>
public sealed class ChatOutbox
{
    /// <summary>
    /// How far before the moment of typing a stored copy may be dated: the service writes whole milliseconds, and its
    /// clock need not agree with the device's to the instant.
    /// </summary>
    public static readonly TimeSpan ClockLeeway = TimeSpan.FromSeconds(1);

    private const string Blocked = "err_chat_blocked";

    private readonly List<Outgoing> waiting = [];

    /// <summary>
    /// What the user is told of a text the service refused: a block as the chat has always said it, another reason the
    /// app has words for as that reason, such as too many texts to strangers, and any other as not sent.
    /// </summary>
    public static Phrase RefusalText(string? reason) =>
        reason is not null && reason != Blocked && Zembra.Engine.Text.Terms.Has(reason)
            ? Zembra.Engine.Text.Terms.TrOrLiteral(reason)
            : Zembra.Engine.Text.Terms.Tr("Block Error");

    /// <summary>In the order they were typed.</summary>
    public IReadOnlyList<Outgoing> Waiting => waiting;

    /// <param name="loaded">The messages loaded when the text was typed: none of them can be its copy.</param>
    /// <param name="typedAt">The device's time of typing.</param>
    public Outgoing Add(
        string text,
        IReadOnlyList<MessageDataModel> loaded,
        DateTimeOffset typedAt,
        ChatTextMessageView cell
    )
    {
        var known = loaded.Select(message => message.header?.messageId).OfType<string>();
        var entry = new Outgoing(text, known.ToHashSet(StringComparer.Ordinal), NotBefore(loaded, typedAt), cell)
        {
            BubbleId = NewBubbleId(typedAt),
        };
        waiting.Add(entry);
        return entry;
    }

    /// <summary>The time of typing keeps an id apart from one drawn by an earlier run with the same seed.</summary>
    public static string NewBubbleId(DateTimeOffset typedAt) =>
        $"{typedAt.ToUnixTimeMilliseconds():x}-{Zembra.Engine.Frame.Random.GetHexString(16).ToLowerInvariant()}";

    /// <summary>
    /// A copy is stored after every message loaded at the time, which the service dated by its own clock, and not
    /// much before the moment of typing, which covers a text typed while no history had loaded.
    /// </summary>
    private static DateTimeOffset NotBefore(IReadOnlyList<MessageDataModel> loaded, DateTimeOffset typedAt)
    {
        var bound = typedAt - ClockLeeway;
        foreach (var message in loaded)
            if (TimeOf(message) is { } stored && stored > bound)
                bound = stored;
        return bound;
    }

    private static DateTimeOffset? TimeOf(MessageDataModel message) =>
        DateTimeOffset.TryParse(
            message.createdAt,
            CultureInfo.InvariantCulture,
            DateTimeStyles.AssumeUniversal,
            out var time
        )
            ? time
            : null;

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
                    && entry.CouldBe(message, id)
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
    public sealed class Outgoing(
        string text,
        IReadOnlySet<string> known,
        DateTimeOffset notBefore,
        ChatTextMessageView cell
    )
    {
        public string Text => text;
        public IReadOnlySet<string> Known => known;

        /// <summary>The earliest time at which the service can have stored this text.</summary>
        public DateTimeOffset NotBefore => notBefore;

        public ChatTextMessageView Cell => cell;

        /// <summary>Goes with every copy of the text, so that the service stores it once however often it is sent.</summary>
        public required string BubbleId { get; init; }

        /// <summary>
        /// A message with the text's bubble id is its copy; one with another bubble id is not. Without one, a message with no
        /// readable time cannot be told apart from an older one, so it stands for none.
        /// </summary>
        internal bool CouldBe(MessageDataModel message, string id) =>
            string.IsNullOrEmpty(message.header?.bubbleId)
                ? HasWordsAndTime(message, id)
                : string.Equals(message.header.bubbleId, BubbleId, StringComparison.Ordinal);

        private bool HasWordsAndTime(MessageDataModel message, string id) =>
            string.Equals(message.body?.message, text, StringComparison.Ordinal)
            && !known.Contains(id)
            && TimeOf(message) is { } stored
            && stored >= notBefore;
    }
}
