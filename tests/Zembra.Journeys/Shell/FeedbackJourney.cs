/*
 * Covers what the shell lays over its pages: toasts, the warning dialog, the loading page, the
 * debug console and notification banners. The tests open them through the flow or a static call,
 * let the world's time pass, and then look for visible text, count nodes or compare the page
 * stack. Several checks depend on how long an overlay stays, so adding or lengthening a wait can
 * change what they find.
 */
using Zembra.Client.Social.Notifications;
using Zembra.Client.UI.Feedback;
using Zembra.Client.UI.Flow;
using Zembra.Client.UI.Shell;
using Zembra.Engine.Devices;
using Zembra.Protocol.Realtime;
using static Zembra.Engine.Text.Terms;

namespace Zembra.Journeys.Shell;

public class FeedbackJourney : ShellJourney
{
    [Fact]
    public void EachToastLastsTwoSeconds()
    {
        var first = App.Run(() => Flow.ShowToast("The first toast"));
        World.Wait(1);
        // Sharing brings up the "Copied to clipboard" toast, which serves as the second one, a
        // second younger than the first.
        App.Run(() => Device.ShareSheet.Share("Invite", "a link"));
        App.Look("shell/toasts", settleSeconds: 0.5);
        Assert.True(App.Sees("The first toast") && App.Sees("Copied to clipboard"));

        // About 2.1 seconds have now passed since the first toast and 1.1 since the second, so one
        // is left; another second takes that one past its two as well.
        World.Wait(0.6);
        Assert.True(first.IsCompleted);
        Assert.Single(App.All<P_ToastOverlay>());
        World.Wait(1);
        Assert.Empty(App.All<P_ToastOverlay>());
    }

    [Fact]
    public void EscapeGoesBackPastTheToastsAndBannersOnScreen()
    {
        // Gives Escape a page to close: the stack must go from A, B to A although the toasts and
        // the banner lie on top.
        Do(flow => flow.StackUp("B"));
        App.Run(() => Flow.ShowToast("Over the pages"));
        App.Run(() => RdFlowController.ShowStaticToast("In front of the scene", App.Stage.Scene));
        App.Run(() => Device.ShareSheet.Share("Invite", "a link"));
        App.Run(() => Flow.ShowNotification(new() { type = "TOURNAMENT", title = "Spring cup" }));
        World.Wait(0.4);

        App.Press(Key.Escape);
        // Together with the 0.4 before, this stays under a toast's two seconds, so a text missing
        // below would mean that Escape had closed it.
        World.Wait(1);

        Assert.True(App.Sees("Over the pages") && App.Sees("Copied to clipboard") && App.Sees("Spring cup"));
        Assert.Equal(["A"], Stack);
    }

    [Fact]
    public void TheDialogAnswersOnceWithItsInputAndChoice()
    {
        var answers = new List<string>();
        Do(flow =>
            flow.ShowWarning(
                "Stake",
                "Name your table",
                answers.Add,
                icon: WarningIconType.Tether,
                input: true,
                dropdown: true
            )
        );
        // No field is tapped first, so this relies on the dialog giving its text input the focus.
        App.Type("Friday");
        App.Tap("1 USDT");
        App.Tap("Custom");
        // The amount keeps six digits: the 7 is dropped and the rest is grouped as 123 456.
        App.Type("1234567");
        App.Look("shell/dialog-input");
        Assert.True(App.Sees("123 456"));
        App.Tap("Yes");
        // Enter straight after Yes is a second confirmation, and must not add a second answer.
        App.Press(Key.Enter);
        App.SeeNo("Name your table");

        Assert.Equal(["Friday<DELIMITER>123 456 USDT"], answers);
    }

    [Fact]
    public void WidgetGalleryShowsFeedbackInALandscapeScene()
    {
        App.Run(() => App.Stage.Show(new Landscape()));
        World.Wait(1.2);
        // Neither this nor the toast goes through a flow, as the scene on stage is a bare one. The
        // message passed is looked up as a term, and appears as the text about the 12 words.
        App.Run(() => ZUI_WarningOverlay.Open().SetDialog("Logout", "LogoutMesssage", red: true, showInfoButton: true));
        App.Run(() => RdFlowController.ShowStaticToast(Tr("Copied to clipboard")));
        App.Look("shell/landscape");
        App.See("Only your 12 words");
        App.Tap("Cancel");
        App.SeeNo("Only your 12 words");
    }

    [Fact]
    public void WidgetGalleryShowsLoadingAndTheConsole()
    {
        App.See("Zembra_Development_");
        Do(flow => flow.ShowLoading("Sending your request"));
        App.Look("shell/loading");
        App.TapIcon("terminal");
        App.Run(() => Log.Warning("<color=yellow>A line for the console</color>"));
        // The console shows the line without its colour tags and indented by two spaces.
        App.See("  A line for the console");
        App.Screenshot("shell/console");
        App.Press(Key.Escape);
        Assert.Single(App.All<DebugConsole>().Single().Children, child => child.Active);
    }

    [Fact]
    public void WidgetGalleryShowsAnInvitationWithItsSendersNameAsTyped()
    {
        // The name carries markup that would close the bold and turn the rest red if it were
        // interpreted; it has to appear character by character.
        var data = new AdditionalData
        {
            sender = new() { name = "</b><color=#FF0000>Eve" },
            data = new() { gameName = "Ludo", amount = 25 },
        };
        Do(flow =>
            flow.ShowNotification(
                new()
                {
                    type = "MATCH_REQUEST",
                    title = "Ignored",
                    data = data,
                }
            )
        );
        App.Look("shell/banner-invitation", settleSeconds: 0);

        Assert.True(App.Sees("Friendly Game Invitation") && App.Sees("25 USDT"));
        Assert.True(App.Sees("You have a new game invitation from </b><color=#FF0000>Eve"));
        // The short limit ties the banner's going to this sideways drag.
        App.Drag(new Vector2(200, 60), new Vector2(320, 70));
        App.Until(() => Flow.overlayCanvas.Children.Count == 0, seconds: 0.6);
    }

    /// <summary>
    /// Zero seconds means that no banner appears. A message for conversation "open" is dropped
    /// because the page on top has that parameter, whereas a friend request with the same value
    /// still shows.
    /// </summary>
    [Theory]
    [InlineData("MATCH_REQUEST", "other", 0)]
    [InlineData("NEW_MESSAGE", "open", 0)]
    [InlineData("NEW_MESSAGE", "other", 3)]
    [InlineData("NEW_FRIEND_REQUEST", "open", 3)]
    [InlineData("TOURNAMENT", "open", 5)]
    public void ABannerStaysAsLongAsItsKindAsks(string type, string conversation, int seconds)
    {
        Do(flow => flow.StackUp("B", param: "open"));
        // Taken once the page is open, so its transition does not count towards the banner's time.
        var start = World.Clock.GetUtcNow();
        var data = new AdditionalData
        {
            conversationId = conversation,
            iconId = 4,
            date = "2026-03-20T18:00:00Z",
        };
        App.Run(() =>
            Flow.ShowNotification(
                new()
                {
                    type = type,
                    title = "Spring cup",
                    description = "Your match starts on %date%",
                    data = data,
                }
            )
        );
        if (seconds == 0)
        {
            Assert.Empty(App.All<NotificationCell>());
            return;
        }

        App.Look($"shell/banner-{type.ToLowerInvariant()}");
        // %date% is replaced by the date from the data, with 18:00 written as 6:00.
        Assert.True(App.Sees("Your match starts on 3/20/2026 6:00"));
        App.Until(() => Flow.overlayCanvas.Children.Count == 0);
        // The extra half second comes on top of the row's own: a row of 5 must be gone between 5.4
        // and 5.6 seconds. The time App.Look takes is included.
        Assert.Equal(seconds + 0.5, (World.Clock.GetUtcNow() - start).TotalSeconds, tolerance: 0.1);
    }

    private sealed class Landscape : Scene
    {
        public override Orientation Orientation => Orientation.Landscape;
    }
}
