using Zembra.Chat.Models;
using Zembra.Testing.Devices;
using Zembra.UI.Chat;

namespace Zembra.Client.Tests.Social;

public sealed class ChatOutboxTests : IDisposable
{
    private const string Me = "me";

    private static readonly DateTimeOffset Typed = new(2026, 3, 14, 12, 0, 0, TimeSpan.Zero);

    private readonly DeviceLoop app = new();

    public void Dispose() => app.Dispose();

    [Fact]
    public void A_history_settles_each_unconfirmed_text_with_a_new_copy_of_its_own_and_leaves_the_rest_waiting()
    {
        var settled = app.Run(() =>
        {
            var outbox = new ChatOutbox();
            MessageDataModel[] loaded = [Text("m1", "hello", Me, -60)];
            var first = outbox.Add("ok", loaded, Typed, new ChatTextMessageView(true));
            var second = outbox.Add("ok", loaded, Typed, new ChatTextMessageView(true));
            var known = outbox.Add("hello", loaded, Typed, new ChatTextMessageView(true));
            var lost = outbox.Add("are you there?", loaded, Typed, new ChatTextMessageView(true));
            // Newest first, as the service sends a page.
            MessageDataModel[] history =
            [
                Text("m5", "are you there?", "friend", 3),
                Text("m4", "ok", Me, 2),
                Text("m3", "okay", Me, 1),
                Text("m1", "hello", Me, -60),
            ];

            var done = outbox.Settle(history, message => message.header?.senderId == Me);

            return (
                Done: done.Select(entry =>
                        entry == first ? "first"
                        : entry == second ? "second"
                        : "other"
                    )
                    .ToList(),
                Waiting: outbox.Waiting.Select(entry => entry.Text).ToList(),
                Kept: outbox.Holds(known) && outbox.Holds(lost)
            );
        });

        Assert.Equal(["first"], settled.Done);
        Assert.Equal(["ok", "hello", "are you there?"], settled.Waiting);
        Assert.True(settled.Kept);
    }

    /// <summary>
    /// An older page, or a first page that failed when the chat opened, leaves the user's earlier "ok" out of what
    /// was loaded at the time of typing; only a copy stored since stands for the new one.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void An_earlier_message_with_the_same_words_never_settles_an_unconfirmed_text(
        bool firstPageLoaded,
        bool storedSince
    )
    {
        var settled = app.Run(() =>
        {
            var outbox = new ChatOutbox();
            // The first page held the friend's last message, from a minute before; the user's "ok" is older still.
            MessageDataModel[] loaded = firstPageLoaded ? [Text("m7", "see you", "friend", -60)] : [];
            var entry = outbox.Add("ok", loaded, Typed, new ChatTextMessageView(true));
            // Newest first: the copy stored since, if any, the first page, then the older page.
            List<MessageDataModel> history = [.. loaded, Text("m2", "ok", Me, -3600)];
            if (storedSince)
                history.Insert(0, Text("m9", "ok", Me, 0.2));

            return (outbox.Settle(history, message => message.header?.senderId == Me).Count, outbox.Holds(entry));
        });

        Assert.Equal((storedSince ? 1 : 0, !storedSince), settled);
    }

    private static MessageDataModel Text(string id, string text, string sender, double secondsAfterTyping) =>
        new()
        {
            header = new HeaderDataModel
            {
                messageId = id,
                chatType = ChatType.Text,
                senderId = sender,
            },
            body = new BodyDataModel { message = text },
            createdAt = Typed
                .AddSeconds(secondsAfterTyping)
                .UtcDateTime.ToString(
                    "yyyy-MM-dd'T'HH:mm:ss.fff'Z'",
                    System.Globalization.CultureInfo.InvariantCulture
                ),
        };
}
