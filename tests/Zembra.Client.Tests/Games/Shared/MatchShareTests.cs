/*
 * Checks a whole share in one go: the watch link on the clipboard, the toast, and the button and
 * guard restored afterwards.
 */
using Zembra.Client.Games.Shared;
using Zembra.Client.UI.Design;
using Zembra.Engine.Devices;
using Zembra.Testing.Devices;

namespace Zembra.Client.Tests.Games.Shared;

public sealed class MatchShareTests : IDisposable
{
    private readonly DeviceLoop app = new();

    public void Dispose() => app.Dispose();

    [Fact]
    public void Sharing_copies_the_watch_link_says_so_and_gives_the_screen_back()
    {
        List<string> toasts = [];
        var (button, guard, link) = app.Run(() =>
        {
            var button = new IconButton("share");
            var guard = MatchShare.Guard();
            MatchShare.Share(
                button,
                guard,
                "Backgammon",
                "m-42",
                text =>
                {
                    toasts.Add(text.ToString());
                    // The toast counts as finished at once, so Share can run to its end before the
                    // button and guard are checked.
                    return Task.CompletedTask;
                }
            );
            return (button, guard, Device.Clipboard.Text);
        });

        // The game goes into the link in lower case, though it was passed as "Backgammon".
        Assert.Contains("gameName=backgammon&matchId=m-42&path=watch", link);
        Assert.Equal(["Link Game Copied"], toasts);
        Assert.Equal((true, false), (button.Interactable, guard.Active));
    }
}
