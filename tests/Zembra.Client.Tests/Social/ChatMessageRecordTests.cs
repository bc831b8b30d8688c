/*
 * Feeds raw JSON strings to SocketJson.Read and compares fields of the resulting MessageDataModel.
 * One test shows that an enum may arrive as its name or its number, the other what absent keys
 * become.
 */
using Zembra.Chat.Models;
using Zembra.Protocol.Realtime;

namespace Zembra.Client.Tests.Social;

public sealed class ChatMessageRecordTests
{
    [Theory]
    [InlineData("\"Game\"", "\"PENDING\"")]
    [InlineData("4", "1")]
    public void Kinds_and_invitation_states_read_the_same_by_name_or_number(string chatType, string inviteStatus)
    {
        // The first data row carries its own JSON quotes, so it inserts a string, while the second
        // inserts a bare 4 and 1.
        var message = SocketJson.Read<MessageDataModel>(
            "{\"header\":{\"messageId\":\"m1\",\"chatType\":"
                + chatType
                + ",\"deliverd\":true},"
                + "\"body\":{\"message\":\"hi\",\"game\":{\"inviteStatus\":"
                + inviteStatus
                + ",\"amount\":12.5}}}"
        );

        Assert.Equal(
            (ChatType.Game, GameInviteStatus.PENDING, true, 12.5f),
            (
                message.header!.chatType,
                message.body!.game!.inviteStatus,
                message.header.deliverd,
                message.body.game.amount
            )
        );
    }

    [Fact]
    public void A_message_without_the_delivered_key_reads_as_not_delivered()
    {
        // Only seen is sent, so deliverd must fall back to false and body to null.
        var message = SocketJson.Read<MessageDataModel>("""{"header":{"messageId":"m1","seen":true}}""");

        Assert.Equal((false, true, null), (message.header!.deliverd, message.header.seen, message.body));
    }
}
