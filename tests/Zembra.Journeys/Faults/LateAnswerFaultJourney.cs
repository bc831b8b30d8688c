/*
 * Tests what the app shows and stores when answers about the balance or the profile are late or
 * lost. A test plants faults by route, acts through a page or a direct API call, and compares the
 * device's stored values with what the service holds. A swallowed answer is lost on its way back,
 * but the change itself is made. The page therefore first says that it cannot tell, with IsAsking
 * true, and reports the outcome once a later profile request is answered. For that, the answers to
 * both the change and the first recheck have to be swallowed before the tap.
 */
using Zembra.Client.Account.Profile;
using Zembra.Client.Core;
using Zembra.Client.Net.Rest;
using Zembra.Client.UI.Widgets;
using Zembra.Journeys.Shell;
using Zembra.LocalService.Core;
using Zembra.LocalService.Ledger;

namespace Zembra.Journeys.Faults;

/// <summary>
/// Answers that come late or not at all: an older balance never replaces a newer one, and a profile change whose
/// answer and recheck are both lost is said to be unknown until the service has told which name or avatar it holds.
/// </summary>
public sealed class LateAnswerFaultJourney() : ShellJourney("P_AppLanguage")
{
    private const string BalanceRoute = "GET api/app/finance/balance";
    private const string ChangeRoute = "PATCH api/app/auth";
    private const string ProfileRoute = "GET api/app/auth";
    /// <summary>
    /// Has no verb, unlike the routes above, because the tests put PUT or DELETE in front of it.
    /// </summary>
    private const string PictureRoute = "api/app/auth/image";

    /// <summary>The change's time-out, the recheck's, and the pause before it asks again.</summary>
    private const double BothLost = 2 * 30 + ProfileRecheck.AskAgainSeconds + 5;

    private ServiceFaults Faults => World.Backend.Core.Faults;

    [Fact]
    public void ABalanceAnswerHeldBackNeverReplacesTheNewerOneThatCameBeforeIt()
    {
        App.Until(() => App.Stored(Pref.LatestSmartWalletBalance, 0f) == 100f, 10, "the starting balance");
        // Holds only the first balance request's answer; the second request, sent after the debit,
        // is answered at once and brings 95.
        Faults.Delay(BalanceRoute, TimeSpan.FromSeconds(15));
        App.Run(() => ZembraAPI.getUserBalanceAPI.CallAsync().Forget());
        World.Wait(1);

        var userId = App.UserId;
        World.Backend.Core.Run(() => World.Backend.Ledger.Debit(userId, Asset.Tether, Money.Of(5), "test", "late"));
        App.Run(() => ZembraAPI.getUserBalanceAPI.CallAsync().Forget());
        App.Until(() => App.Stored(Pref.LatestSmartWalletBalance, 0f) == 95f, 10, "the newer balance");

        var answered = App.Requests(BalanceRoute);
        // Longer than the 15 s delay, so the held answer has arrived by the next check. If it were
        // stored, the balance would no longer be 95.
        World.Wait(20);
        Assert.Equal(95f, App.Stored(Pref.LatestSmartWalletBalance, 0f));
        Assert.True(App.Requests(BalanceRoute) >= answered);
    }

    [Fact]
    public void ANameChangeWhoseAnswerAndRecheckAreLostSaysItCannotTellYetThenTheTruth()
    {
        Do(flow => flow.SubStackUp("P_AccountChangeUsernamePage"));
        var page = App.Find<P_AccountChangeUsernamePage>();
        App.Fill(App.All<TextField>()[0], "ada_new");
        Faults.Swallow(ChangeRoute);
        Faults.Swallow(ProfileRoute);
        App.Tap("Change username");

        App.Until(() => App.Run(() => page.IsAsking), BothLost, "the page to say it cannot tell");
        App.See("cannot be told whether your username was changed");
        App.Look("faults/username-unknown", settleSeconds: 0);
        App.See("Username changed", ProfileRecheck.AskAgainSeconds + 10);
        Assert.False(App.Run(() => page.IsAsking));
        Assert.Equal("ada_new", App.Stored(Pref.UserName, ""));
        // The app finds the truth by reading the profile again, not by sending the change a second
        // time.
        Assert.Equal(1, App.Requests(ChangeRoute));
    }

    [Fact]
    public void ANameChangeLeftWhileItCannotBeToldIsStoredOnceTheServiceIsHeard()
    {
        Do(flow => flow.SubStackUp("P_AccountChangeUsernamePage"));
        var page = App.Find<P_AccountChangeUsernamePage>();
        App.Fill(App.All<TextField>()[0], "ada_new");
        Faults.Swallow(ChangeRoute);
        Faults.Swallow(ProfileRoute);
        App.Tap("Change username");
        App.Until(() => App.Run(() => page.IsAsking), BothLost, "the page to say it cannot tell");

        // Closes the page while it is still asking. The new name must reach the device all the
        // same, so storing it cannot depend on the page being open.
        App.Press(Key.Escape);

        App.Until(() => App.Run(() => page.IsDestroyed), 10, "the page to close");
        App.Until(() => App.Stored(Pref.UserName, "") == "ada_new", 10, "the service's name on the device");
    }

    [Fact]
    public void AnAvatarWhoseAnswerAndRecheckAreLostEndsWithTheServicesAvatarMarkedAndSavesNothingUnchosen()
    {
        // Picks the avatar after the stored one and wraps round: 1 gives 2, and the last gives 1.
        // Ids start at 1, hence the "- 1" wherever one is used as a list index.
        var chosen = App.Stored(Pref.AvatarId, 1) % P_AccountChooseAvatar.AvatarCount + 1;
        Do(flow => flow.SubStackUp("P_AccountChooseAvatar"));
        var page = App.Find<P_AccountChooseAvatar>();
        World.Wait(2);
        App.Tap(App.All<ZUI_AvatarGridElement>()[chosen - 1]);
        Faults.Swallow(ChangeRoute);
        Faults.Swallow(ProfileRoute);
        App.Tap("Save avatar");

        App.Until(() => App.Run(() => page.IsAsking), BothLost, "the page to say it cannot tell");
        App.See("cannot be told whether your avatar was saved");
        App.Look("faults/avatar-unknown", settleSeconds: 0);

        // Meanwhile the avatars are veiled: a tap neither marks one nor changes the one kept.
        var other = chosen % P_AccountChooseAvatar.AvatarCount + 1;
        var cell = App.All<ZUI_AvatarGridElement>()[other - 1];
        // Taps the point at the cell's centre rather than the cell itself, so the tap meets
        // whatever lies on top there.
        App.TapAt(App.Run(() => cell.ToStage(cell.Size / 2)));
        World.Wait(0.5);
        Assert.Equal(chosen, App.Stored(Pref.AvatarId, 0));
        Assert.False(App.Run(() => App.All<ZUI_AvatarGridElement>()[other - 1].IsMarked));
        App.See("Your avatar was changed.", ProfileRecheck.AskAgainSeconds + 10);
        App.Until(() => page.IsDestroyed);
        Assert.Equal(chosen, App.Stored(Pref.AvatarId, 0));

        // Opened again, the page marks the service's avatar, and saving without a choice sends nothing.
        var changes = App.Requests(ChangeRoute);
        Do(flow => flow.SubStackUp("P_AccountChooseAvatar"));
        var again = App.Find<P_AccountChooseAvatar>();
        World.Wait(2);
        Assert.True(App.Run(() => App.All<ZUI_AvatarGridElement>()[chosen - 1].IsMarked));
        App.Tap("Save avatar");
        App.Until(() => again.IsDestroyed);
        // The count is the same as before the page was reopened, so saving the avatar already held
        // sent no change.
        Assert.Equal(changes, App.Requests(ChangeRoute));
        // Asks the service itself, as the device's value alone would not show that the two agree.
        var held = World.Backend.Core.Run(() => World.Backend.Accounts.Get(App.UserId).Avatar);
        Assert.Equal(chosen, held);
    }

    [Fact]
    public void APhotoUploadAndRemovalWhoseAnswersAndRechecksAreLostSayTheyCannotTellYetThenTheTruth()
    {
        // The profile page is opened first and stays beneath the edit page, so that the picture it
        // shows can be checked after each change.
        Do(flow => flow.ReStack("P_AccountProfilePage"));
        var profile = App.Find<P_AccountProfilePage>();
        Do(flow => flow.SubStackUp("P_AccountEditImage"));
        var page = App.Find<P_AccountEditImage>();

        Faults.Swallow("PUT " + PictureRoute);
        Faults.Swallow(ProfileRoute);
        App.Run(() => page.Crop(Photo()));
        App.Tap("Use photo");
        App.Until(() => App.Run(() => page.IsAsking), BothLost, "the page to say it cannot tell");
        App.See("cannot be told whether your photo was changed");
        App.SeeNo("Timed out");
        App.Look("faults/photo-unknown", settleSeconds: 0);
        App.See("Your photo was changed.", ProfileRecheck.AskAgainSeconds + 10);
        var uploaded = ServicePicture();
        Assert.StartsWith("http", uploaded, StringComparison.Ordinal);
        Assert.Equal(uploaded, App.Stored(Pref.ProfileImageAddress, ""));
        Assert.Equal(uploaded, App.Run(() => profile.ShownPicture));
        Assert.True(App.Run(() => page.DeleteButton.Interactable));
        World.Wait(3);

        // The earlier faults were used up by the upload, so the removal needs its own pair.
        Faults.Swallow("DELETE " + PictureRoute);
        Faults.Swallow(ProfileRoute);
        App.Tap("Remove picture");
        App.Tap("Yes");
        App.Until(() => App.Run(() => page.IsAsking), BothLost, "the page to say it cannot tell");
        App.See("cannot be told whether your photo was removed");
        App.See("Photo removed", ProfileRecheck.AskAgainSeconds + 10);
        Assert.Equal("", ServicePicture());
        // The default "x" tells an address stored as empty from one that is missing; only the
        // first passes.
        Assert.Equal("", App.Stored(Pref.ProfileImageAddress, "x"));
        var avatar = App.Stored(Pref.AvatarId, 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // With no photo left, the profile page falls back to the avatar, given as its id in text.
        Assert.Equal(avatar, App.Run(() => profile.ShownPicture));
        Assert.False(App.Run(() => page.DeleteButton.Interactable));
    }

    /// <summary>
    /// The profile request goes out first but is answered last. Its answer still names the picture,
    /// and storing it would undo the removal.
    /// </summary>
    [Fact]
    public void AProfileAskedForBeforeAPhotoWasRemovedDoesNotBringItBack()
    {
        Do(flow => flow.ReStack("P_AccountProfilePage"));
        Do(flow => flow.SubStackUp("P_AccountEditImage"));
        var page = App.Find<P_AccountEditImage>();
        App.Run(() => page.Crop(Photo()));
        App.Tap("Use photo");
        App.Until(() => App.Stored(Pref.ProfileImageAddress, "").StartsWith("http", StringComparison.Ordinal), 10);
        World.Wait(3);

        // A profile that the service reads with the picture but answers only after the removal has been answered.
        Faults.Delay(ProfileRoute, TimeSpan.FromSeconds(6));
        App.Run(() => ZembraAPI.getProfileAPI.CallAsync().Forget());
        World.Wait(1);
        App.Tap("Remove picture");
        App.Tap("Yes");
        App.See("Photo removed", 10);
        // With the second waited above this makes at least 9 s since the request, past the 6 s
        // delay, so the old answer has come in.
        World.Wait(8);
        Assert.Equal("", App.Stored(Pref.ProfileImageAddress, "x"));
    }

    /// <summary>
    /// A profile without a picture has a null path, turned into "" here to match what the device
    /// stores.
    /// </summary>
    private string ServicePicture() =>
        World.Backend.Core.Run(() =>
            World.Backend.Accounts.Profile(World.Backend.Accounts.Get(App.UserId)).profileImage.path ?? ""
        );

    private static SkiaSharp.SKImage Photo()
    {
        using var surface = SkiaSharp.SKSurface.Create(new SkiaSharp.SKImageInfo(200, 200));
        surface.Canvas.Clear(SkiaSharp.SKColors.Teal);
        // The snapshot is an image of its own and stays usable after the surface is disposed on
        // return.
        return surface.Snapshot();
    }
}
