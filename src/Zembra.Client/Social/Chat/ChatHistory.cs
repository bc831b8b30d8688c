using Zembra.Chat.Models;

namespace Zembra.UI.Chat;

/// <summary>
/// The loaded messages of one conversation, newest first, and what is known of the pages not yet loaded. Live
/// messages count towards the total until the service reports it again.
/// </summary>
public sealed class ChatHistory
{
    public const int MessagesPerPage = 100;

    private readonly List<MessageDataModel> chats = [];

    public IReadOnlyList<MessageDataModel> Chats => chats;
    public int AllMessageCount { get; private set; }
    public int LoadedPage { get; private set; } = 1;
    public bool HasMoreOlderMessages { get; private set; } = true;

    /// <summary>Starts again from a first page.</summary>
    public void LoadFirst(IReadOnlyList<MessageDataModel>? rows, int count)
    {
        chats.Clear();
        chats.AddRange(rows ?? []);
        (LoadedPage, AllMessageCount) = (1, count);
        HasMoreOlderMessages = MorePages(chats.Count);
    }

    /// <summary>Adds an older page after the loaded messages, skipping any already loaded; gives how many were new.</summary>
    public int MergeOlder(IReadOnlyList<MessageDataModel>? rows, int count)
    {
        if (count > 0)
            AllMessageCount = count;
        if (rows is not { Count: > 0 })
        {
            HasMoreOlderMessages = false;
            return 0;
        }
        LoadedPage++;
        var known = chats.Select(IdOf).ToHashSet(StringComparer.Ordinal);
        var added = 0;
        foreach (var row in rows)
            if (known.Add(IdOf(row)))
            {
                chats.Add(row);
                added++;
            }
        HasMoreOlderMessages = MorePages(added);
        return added;
    }

    /// <summary>A message that arrived while the page is open, or the acknowledgement of one sent.</summary>
    public void AddLive(MessageDataModel message)
    {
        chats.Insert(0, message);
        AllMessageCount++;
    }

    public void Remove(string id) => chats.RemoveAll(message => IdOf(message) == id);

    public string? OldestId => chats.Count == 0 ? null : chats[^1].header?.messageId;

    /// <summary>With no total from the service, a full page means there may be more.</summary>
    private bool MorePages(int addedRows) =>
        AllMessageCount <= 0 ? addedRows >= MessagesPerPage : chats.Count < AllMessageCount;

    private static string IdOf(MessageDataModel message) => message.header?.messageId ?? "";
}
