using Zembra.Chat.Models;
using Zembra.Testing.Devices;
using Zembra.UI.Chat;

namespace Zembra.Client.Tests.Social;

public sealed class ChatOutboxTests : IDisposable
{
    private const string Me = "me";

    private readonly DeviceLoop app = new();

    public void Dispose() => app.Dispose();

    [Fact]
    public void A_history_settles_each_unconfirmed_text_with_a_new_copy_of_its_own_and_leaves_the_rest_waiting()
    {
        var settled = app.Run(() =>
        {
            var outbox = new ChatOutbox();
            var first = outbox.Add("ok", ["m1"], new ChatTextMessageView(true));
            var second = outbox.Add("ok", ["m1"], new ChatTextMessageView(true));
            var known = outbox.Add("hello", ["m1"], new ChatTextMessageView(true));
            var lost = outbox.Add("are you there?", ["m1"], new ChatTextMessageView(true));
            // Newest first, as the service sends a page.
            MessageDataModel[] history =
            [
                Text("m5", "are you there?", "friend"),
                Text("m4", "ok", Me),
                Text("m3", "okay", Me),
                Text("m1", "hello", Me),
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

    private static MessageDataModel Text(string id, string text, string sender) =>
        new()
        {
            header = new HeaderDataModel
            {
                messageId = id,
                chatType = ChatType.Text,
                senderId = sender,
            },
            body = new BodyDataModel { message = text },
        };
}
