/*
 * Checks how the chat history joins pages and live messages, and when it stops asking for older
 * ones. ChatHistory is used directly, without an app loop. The newest message comes first, so the
 * numbered ids made by Messages grow with age.
 */
using Zembra.Chat.Models;
using Zembra.UI.Chat;

namespace Zembra.Client.Tests.Social;

public sealed class ChatHistoryTests
{
    /// <summary>
    /// A count of 0 means that the total is unknown, and then a full page of 100 suggests more. A
    /// known total decides by itself: 100 rows of 250 leave more, 100 of 100 do not.
    /// </summary>
    [Theory]
    [InlineData(40, 0, false)]
    [InlineData(100, 0, true)]
    [InlineData(100, 250, true)]
    [InlineData(100, 100, false)]
    public void A_first_page_leaves_older_pages_to_load_by_the_total_or_else_by_a_full_page(
        int rows,
        int count,
        bool more
    )
    {
        var history = new ChatHistory();
        history.LoadFirst(Messages(0, rows), count);

        Assert.Equal((1, more), (history.LoadedPage, history.HasMoreOlderMessages));
    }

    [Fact]
    public void Older_pages_are_added_until_the_total_is_loaded_and_repeats_count_once()
    {
        var history = new ChatHistory();
        history.LoadFirst(Messages(0, 100), 250);

        // Live messages shifted the pages: the older page starts with two that are already here.
        var added = history.MergeOlder([.. Messages(98, 100), .. Messages(98, 2)], 0);
        // The 102 rows hold m98 to m197 and then m98 and m99 again, so 98 are new and 198 of the
        // 250 are loaded.
        Assert.Equal(
            (98, 198, 2, true),
            (added, history.Chats.Count, history.LoadedPage, history.HasMoreOlderMessages)
        );
        Assert.Equal("m197", history.OldestId);

        history.MergeOlder(Messages(198, 52), 250);
        Assert.Equal((250, false), (history.Chats.Count, history.HasMoreOlderMessages));
    }

    [Fact]
    public void An_empty_older_page_ends_paging_and_live_messages_count_until_the_service_counts_again()
    {
        var history = new ChatHistory();
        history.LoadFirst(Messages(0, 100), 0);
        history.AddLive(Message("live"));
        history.AddLive(Message("live2"));
        Assert.Equal((2, "live2"), (history.AllMessageCount, history.Chats[0].header!.messageId));

        Assert.Equal(0, history.MergeOlder([], 300));
        // The service's total of 300 replaces the 2 counted live. The empty page ends paging
        // although fewer are loaded, and the page number stays at 1.
        Assert.Equal((300, false, 1), (history.AllMessageCount, history.HasMoreOlderMessages, history.LoadedPage));
    }

    [Fact]
    public void Removing_an_invitation_drops_every_copy_of_it()
    {
        var history = new ChatHistory();
        history.LoadFirst([Message("a"), Message("invite"), Message("b")], 3);
        history.AddLive(Message("invite"));

        history.Remove("invite");

        Assert.Equal(["a", "b"], history.Chats.Select(message => message.header!.messageId));
    }

    [Theory]
    [InlineData("FREE", 0)]
    [InlineData("25", 25)]
    [InlineData("2.5", 0)]
    [InlineData(null, 0)]
    public void A_table_amount_is_a_whole_number_or_none(string? table, int amount) =>
        Assert.Equal(amount, P_ChatController.TableAmount(table));

    /// <summary>
    /// The second argument is a length, not an end: Messages(98, 2) gives m98 and m99.
    /// </summary>
    private static List<MessageDataModel> Messages(int first, int count) =>
        [.. Enumerable.Range(first, count).Select(index => Message($"m{index}"))];

    private static MessageDataModel Message(string id) =>
        new()
        {
            header = new HeaderDataModel { messageId = id, chatType = ChatType.Text },
        };
}
