using System.Globalization;
using Zembra.Chat.Models;

namespace Zembra.UI.Chat;

/// <summary>
/// The friend's name and picture as their messages tell them. Every message carries its sender's profile with the
/// time it last changed, so a rename shows in an open chat with the next page or push, and an older message, such as
/// one of an older page, never takes the new name back.
/// </summary>
public sealed class FriendProfile(string friendId)
{
    private DateTimeOffset shownAsOf = DateTimeOffset.MinValue;

    /// <summary>The friend's profile when one of the messages tells a newer one than shown, else null.</summary>
    public ProfileDataModel? Newer(IEnumerable<MessageDataModel> messages)
    {
        ProfileDataModel? newest = null;
        foreach (var message in messages)
        {
            if (
                message.header is not { profile: { name.Length: > 0 } profile } header
                || !string.Equals(header.senderId, friendId, StringComparison.Ordinal)
                || !DateTimeOffset.TryParse(
                    profile.lastUpdate,
                    CultureInfo.InvariantCulture,
                    DateTimeStyles.AssumeUniversal,
                    out var changed
                )
                || changed <= shownAsOf
            )
                continue;
            (newest, shownAsOf) = (profile, changed);
        }
        return newest;
    }

    /// <summary>
    /// The picture to show for a profile whose avatar is a built-in number: an uploaded picture, which a message does
    /// not name, stays.
    /// </summary>
    public static string? PictureOf(ProfileDataModel profile, string? shown) =>
        shown is { Length: >= 3 } || string.IsNullOrEmpty(profile.avatar) ? shown : profile.avatar;

    /// <summary>
    /// The name and picture to show once one of the messages tells a newer profile than shown; null while none does.
    /// </summary>
    public (string Name, string? Picture)? Shown(
        IEnumerable<MessageDataModel> messages,
        string name,
        string? picture
    ) => Newer(messages) is { } profile ? (profile.name ?? name, PictureOf(profile, picture)) : null;
}
