using Zembra.Client.Account.Profile;
using Zembra.Client.Account.Verify;
using Zembra.Client.Core;
using Zembra.Client.Lobby.Stats;
using Zembra.Client.Lobby.Tournaments;
using Zembra.Client.Net.Rest;
using Zembra.Client.Social.Friends;
using Zembra.Client.UI.Feedback;
using Zembra.Client.UI.Widgets;
using Zembra.Engine.Graphics;
using Zembra.Journeys.Shell;
using Zembra.LocalService.Core;
using Zembra.LocalService.Ledger;
using Zembra.Protocol.Rest;

namespace Zembra.Journeys.Faults;

/// <summary>
/// The profile, verification, bonus, history, tournament and friend pages with their answer lost, empty or refused.
/// Each page says what happened within the request's time-out and five seconds, and its buttons work again.
/// </summary>
public sealed class PageFaultJourney : ShellJourney
{
    /// <summary>The requests' time-out and the five seconds in which the page must have said so.</summary>
    private const double Patience = 35;

    private const string ProfileRoute = "PATCH api/app/auth";

    private ServiceFaults Faults => World.Backend.Core.Faults;

    [Fact]
    public void AUsernameChangeWithAnEmptyLostOrRefusedAnswerSaysSoAndTheNextTryIsTaken()
    {
        Do(flow => flow.SubStackUp("P_AccountChangeUsernamePage"));
        var field = App.All<TextField>()[0];

        App.Fill(field, "ada_two");
        App.Link.Script(ProfileRoute, "", times: 1);
        App.Tap("Change username");
        App.See(Http.NoAnswerMessage);

        Faults.Swallow(ProfileRoute);
        App.Tap("Change username");
        App.See(Http.TimedOutMessage, Patience);
        App.Look("faults/username-no-answer");

        Faults.Refuse(ProfileRoute, 400, "err_user_nameTaken");
        App.Tap("Change username");
        App.See("Refused on request.");

        App.Tap("Change username");
        App.Until(() => PlayerPrefsManager.Instance.Get(Pref.UserName, "") == "ada_two");
        Assert.Equal(4, App.Requests(ProfileRoute));
    }

    [Fact]
    public void AnAvatarWhoseSavingGetsNoAnswerComesBackAndSaysSo()
    {
        var before = App.Stored(Pref.AvatarId, 1);
        Do(flow => flow.SubStackUp("P_AccountChooseAvatar"));
        var page = App.Find<P_AccountChooseAvatar>();
        App.Tap(App.All<ZUI_AvatarGridElement>()[before % P_AccountChooseAvatar.AvatarCount]);

        Faults.Swallow(ProfileRoute);
        App.Tap("Save avatar");
        App.See("Your avatar could not be changed", Patience);
        App.Look("faults/avatar-no-answer");
        Assert.Equal(before, App.Stored(Pref.AvatarId, 0));
        Assert.Equal(1, App.Requests(ProfileRoute));
        App.Until(() => page.IsDestroyed);
    }

    [Fact]
    public void ASelfieSentWithoutAnswerLiftsTheVeilAndCanBeSentAgain()
    {
        var photo = PhotoFile();
        App.Run(() =>
        {
            var cache = RdCache.Instance.verifyCachData;
            (cache.email, cache.userName, cache.countryName) = ("ada@example.com", "Ada Lovelace", "Portugal");
            cache.dateOfBirth = "1991-03-05T00:00:00";
            (cache.IDCardPictureBytes, cache.GasBillPictureBytes) = (
                File.ReadAllBytes(photo),
                File.ReadAllBytes(photo)
            );
        });
        Do(flow => flow.SubStackUp(P_VerifyAccount.SelfiePage));
        var selfie = App.Find<P_VerifyTakeSelfi>();
        App.Tap(App.Run(() => selfie.SelfieBox.addButton));
        App.Devices.Camera.Files.Enqueue(photo);
        App.Tap("Take a photo");
        App.Until(() => App.All<ZUI_AddPhotoFromDialog>().Count == 0, 10, "the photo to arrive");

        Faults.Swallow("PATCH api/app/auth/kyc");
        App.Tap("Send for review");
        App.See(Http.TimedOutMessage, Patience);
        App.Look("faults/selfie-no-answer");
        Assert.Empty(App.All<P_LoadingSubpage>());

        App.Tap("Send for review");
        App.Find<P_VerifyResult>();
        App.See("Under review");
    }

    [Fact]
    public void ABonusListThatNeverComesSaysWhyInPlaceOfLoading()
    {
        Faults.Swallow("GET api/app/finance/bonus");
        Do(flow => flow.SubStackUp("Bonus/P_Bonus"));
        App.See("This list could not be loaded", Patience);
        App.See(Http.TimedOutMessage);
        App.SeeNo("Welcome bonus");
        App.Look("faults/bonus-no-answer");
    }

    [Fact]
    public void TheMatchHistoryHubAnswersAtOnceWhileItsRecordsAreLate()
    {
        Faults.Swallow("GET api/app/game/match/records");
        // A second or two, against the thirty that the records take to time out.
        const double AtOnce = 1.5;
        Do(flow => flow.SubStackUp("Match History/P_MatchHistory"));
        var opened = World.Clock.GetUtcNow();
        App.Tap("Record my matches", AtOnce);
        App.Until(() => App.Stored(Pref.VideoRecord, -1) == 0, AtOnce, "the recording switch");

        App.Tap("Match history", AtOnce);
        var list = App.Find<P_MatchList>(seconds: AtOnce);
        App.See("Loading...", AtOnce);
        Assert.InRange((World.Clock.GetUtcNow() - opened).TotalSeconds, 0, 2 * AtOnce);
        Assert.False(App.Sees("No matches yet"));

        // The list answers once the late records have timed out.
        App.See("No matches yet", Patience);
        App.Look("faults/match-history-late");
        Assert.Equal(1, App.Requests("GET api/app/game/match/records"));
        App.Run(() => list.Close());
    }

    [Fact]
    public void ATournamentJoinWithoutAnswerLearnsThatItWentThroughAndPaysTheFeeOnce()
    {
        var pool = World.Backend.Catalogue.Games.First(game => game.key == "POOL");
        var id = World.Backend.Core.Run(() => World.Backend.Tournaments.OpenOf(pool.id));
        App.Run(() => PlayerPrefsManager.Instance.Set(Pref.LastChoosedGameUid, pool.id));
        Do(flow =>
            flow.StackUp("Tournament/P_TournamentDetails", param: new TournamentDataModel { id = id, status = "OPEN" })
        );
        App.See("Entry fee");

        Faults.Swallow($"POST api/app/tournament/{id}");
        App.Tap("I accept the tournament's rules");
        App.Tap("Participation");
        App.Tap("Participate");
        App.See(Http.TimedOutMessage, Patience);
        App.See("Waiting for other players");
        App.Look("faults/tournament-join-no-answer");
        Assert.Equal(1, App.Requests($"POST api/app/tournament/{id}"));
        Assert.Equal(
            Money.Of(95),
            World.Backend.Core.Run(() => World.Backend.Ledger.BalanceOf(App.UserId, Asset.Tether))
        );
    }

    [Fact]
    public void AFriendRequestWithoutAnswerSaysSoAndItsButtonWorksAgain()
    {
        World.Service.SignUp("wren");
        Do(flow => flow.StackUp("Friends/P_Friends"));
        App.Fill(App.Find<P_Friends>().searchField.textField, "wren");
        var row = App.Find<ZUI_SearchedFriendElement>(row => row.user.Name == "wren");

        Faults.Swallow("POST api/app/friendship/requests");
        App.Tap(App.Run(() => row.addButton));
        Assert.False(App.Run(() => row.addButton.Interactable));
        App.See(Http.TimedOutMessage, Patience);
        App.Look("faults/friend-request-no-answer");
        Assert.True(App.Run(() => row.addButton.Interactable && row.addButton.Active));
        Assert.Equal(1, App.Requests("POST api/app/friendship/requests"));
    }

    /// <summary>A plain photo file, as a camera would give it.</summary>
    private static string PhotoFile()
    {
        using var surface = SKSurface.Create(new SKImageInfo(300, 400));
        surface.Canvas.Clear(SKColors.SteelBlue);
        using var image = surface.Snapshot();
        using var jpeg = image.Encode(SKEncodedImageFormat.Jpeg, 90);
        var path = Path.Combine(Path.GetTempPath(), $"zembra-selfie-{Guid.NewGuid():N}.jpg");
        File.WriteAllBytes(path, jpeg.ToArray());
        return path;
    }
}
