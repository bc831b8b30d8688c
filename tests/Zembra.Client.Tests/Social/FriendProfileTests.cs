/*
 * Checks how a friend's displayed profile is refreshed from chat messages. FriendProfile keeps
 * state between Newer calls, so the calls in the first test form a sequence and their order
 * matters.
 */
using Zembra.Chat.Models;
using Zembra.UI.Chat;

namespace Zembra.Client.Tests.Social;

public sealed class FriendProfileTests
{
    private static MessageDataModel From(string sender, string name, string changed) =>
        new()
        {
            header = new HeaderDataModel
            {
                senderId = sender,
                profile = new ProfileDataModel { name = name, lastUpdate = changed },
            },
        };

    [Fact]
    public void The_newest_profile_of_the_friends_messages_wins_and_an_older_one_never_takes_it_back()
    {
        var friend = new FriendProfile("bob");
        // The message from "me" has the latest time, 12:09, but another sender, so the 12:05
        // profile wins.
        var page = new[]
        {
            From("bob", "bobby", "2026-03-14T12:05:00Z"),
            From("me", "ada", "2026-03-14T12:09:00Z"),
            From("bob", "bob", "2026-03-14T12:00:00Z"),
        };

        Assert.Equal("bobby", friend.Newer(page)?.name);
        Assert.Null(friend.Newer([From("bob", "bob", "2026-03-14T12:00:00Z")]));
        // Repeating the profile already returned, with the same 12:05 time, yields null, and only
        // the 12:06 change gets through.
        Assert.Null(friend.Newer([From("bob", "bobby", "2026-03-14T12:05:00Z")]));
        Assert.Equal("robert", friend.Newer([From("bob", "robert", "2026-03-14T12:06:00Z")])?.name);
    }

    /// <summary>
    /// A shown "3" gives way to "7", a shown picture address stays, and an empty avatar with
    /// nothing shown leaves null.
    /// </summary>
    [Theory]
    [InlineData("3", "7", "7")]
    [InlineData("https://pictures/bob.png", "7", "https://pictures/bob.png")]
    [InlineData(null, "", null)]
    public void A_messages_avatar_number_replaces_a_shown_avatar_but_never_an_uploaded_picture(
        string? shown,
        string avatar,
        string? expected
    ) => Assert.Equal(expected, FriendProfile.PictureOf(new ProfileDataModel { avatar = avatar }, shown));
}
