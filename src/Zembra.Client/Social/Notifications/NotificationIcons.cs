/*
 * Turns a notification's numeric icon id into the glyph and tone that NotificationCell.ShowIcon
 * puts on its tile.
 */
namespace Zembra.Client.Social.Notifications;

/// <summary>The icon ids of notifications and how each looks.</summary>
public static class NotificationIcons
{
    public const int Message = 1;
    public const int FriendRequest = 5;
    /// <summary>
    /// PrepareInvitation writes this id into an invitation's data before the row is drawn, so the
    /// icon there does not depend on the id received.
    /// </summary>
    public const int Invitation = 9;

    /// <summary>
    /// Unlisted ids get the bell, including the 0 that cells pass when a notification has no data.
    /// </summary>
    public static (string Glyph, Ink Tone) Of(int iconId) =>
        iconId switch
        {
            Message => ("chat", Palette.AccentText),
            2 => ("deposit", Palette.Money),
            3 => ("withdraw", Palette.Money),
            4 => ("trophy", Palette.Prize),
            FriendRequest => ("user-plus", Palette.AccentText),
            6 => ("gift", Palette.Prize),
            7 => ("shield-check", Palette.Money),
            8 => ("user-check", Palette.Money),
            Invitation => ("swords", Palette.Prize),
            _ => ("bell", Palette.AccentText),
        };
}
