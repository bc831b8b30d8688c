/*
 * Lays out the sound page: three labelled switches in a frame that is handed Close. The
 * constructor gives them no state; OnStart loads it and only then listens for their changes.
 */
using Zembra.Client.UI.Widgets;

namespace Zembra.Client.Account.Profile;

public sealed partial class P_Sound
{
    private readonly ZUI_HorizontalToggle gameSoundsToggle = new(Tr("Game sounds"), "dice");
    private readonly ZUI_HorizontalToggle pageSoundsToggle = new(Tr("Page sounds"), "sound-on");
    private readonly ZUI_HorizontalToggle notificationSoundsToggle = new(Tr("Notification sounds"), "bell");

    public P_Sound()
    {
        // Field initialisers run before the constructor body, so the switches exist by now.
        gameSoundsToggle.Row.Detail = Tr("Dice, checkers, balls and the crowd");
        pageSoundsToggle.Row.Detail = Tr("Taps, pages and messages in the menus");
        notificationSoundsToggle.Row.Detail = Tr("Invitations, friend requests and news");
        Add(
            new PageFrame(Tr("Sound"), Close)
            {
                Content = [gameSoundsToggle, pageSoundsToggle, notificationSoundsToggle],
            }
        );
    }
}
