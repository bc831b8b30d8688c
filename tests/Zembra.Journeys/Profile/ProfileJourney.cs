/*
 * Drives the profile, friends, photo and identity pages as a player would, by taps and typing, and
 * checks what the screen shows against what the service behind it holds. The tests share one
 * ServiceWorld field, but xUnit builds a new instance of the class for each test, so no state
 * passes between them. A player made with world.Player has an app to tap in, while one made with
 * Service.SignUp exists only in the service and acts through direct calls. Screen state is reached
 * through the app's Run and service state through Backend.Core.Run. The private helpers at the end
 * fill the form, feed photos to the fake devices and open the settings, and they rely on the app
 * being on the right page when called.
 */
using Zembra.Client.Account.Profile;
using Zembra.Client.Account.Verify;
using Zembra.Client.Core;
using Zembra.Client.Social.Friends;
using Zembra.Client.UI.Feedback;
using Zembra.Client.UI.Widgets;
using Zembra.Engine.Audio;
using Zembra.Journeys.Shell;
using Zembra.LocalService;
using Zembra.LocalService.Kyc;
using Zembra.Testing.Link;
using Zembra.Testing.Service;
using Zembra.UI.Chat;

namespace Zembra.Journeys.Profile;

/// <summary>A player looks at another's card, befriends and blocks them, unblocks them again and tends their settings.</summary>
public sealed class ProfileJourney : IDisposable
{
    private readonly ServiceWorld world = new(settings: new ServiceSettings { HousePlayers = false });

    public void Dispose() => world.Dispose();

    [Fact]
    public void From_the_chat_the_player_befriends_and_blocks_a_player_on_their_card_and_unblocks_them_from_the_list()
    {
        // Ada gets a whole app, while bob is only an account, so his part in the story is written
        // straight into the service.
        var ada = world.Player("ada");
        var bob = world.Service.SignUp("bob").Id;
        // One finished game, with bob named first, is what his card later shows as 1/1 (100%).
        world.Service.Finish(bob, ada.UserId, 10);
        // The conversation has to exist before the chat page is stacked up, because its id is part
        // of the page's parameter.
        var conversation = world.Backend.Core.Run(() => world.Backend.Chat.Open(ada.UserId, bob));

        ada.AwaitPage("P_ChooseGame");
        ada.Run(() => ada.Flow.StackUp("Chat/P_Chat", param: new ChatInfoDto(bob, "bob", conversation, null, "4")));
        ada.AwaitPage("Chat/P_Chat");
        ada.Tap("bob");
        var card = ada.Find<P_InGameProfile>();
        ada.See("1/1 (100%)");
        ada.See("Add friend");
        ada.Look("profile/player-card");

        ada.Tap("Add friend");
        ada.See("Request sent");
        // The words on the screen could come from the app alone, so the service is asked whether
        // the request really stands between the two.
        Assert.Equal("PENDING", world.Backend.Core.Run(() => world.Backend.Friends.StatusBetween(ada.UserId, bob)));

        // The button is tapped as an object taken from the card found earlier, not by a label.
        ada.Tap(ada.Run(() => card.ReportButton));
        ada.See("Block and Report");
        ada.Type("Rude in chat");
        ada.Tap("Abusive chat");
        ada.Tap("Cheating");
        // A reason that was not picked must be out of sight, which shows that the list of reasons
        // closed after "Cheating" was tapped.
        ada.SeeNo("Spam or advertising");
        ada.Look("profile/block-dialog");
        ada.Tap("Block and Report");
        ada.See("User blocked successfully");
        // The card is polled for up to 5 seconds, as it may outlive the success message; the chat
        // beneath is left only once the card has gone.
        ada.Until(() => ada.Run(() => card.IsDestroyed), 5, "the card to close");
        Assert.True(world.Backend.Core.Run(() => world.Backend.Friends.IsBlocked(ada.UserId, bob)));

        // Leaves the chat that was stacked up by hand, because OpenSettings starts by waiting for
        // P_ChooseGame.
        ada.Run(() => ada.Flow.StackDown());
        OpenSettings(ada);
        ada.Tap("Blocked users");
        ada.Find<ZUI_SearchedFriendElement>();
        ada.See("bob");
        ada.Look("profile/blocked-users");
        ada.Tap("Unblock");
        // Counting the rows proves that the row itself went, which the text "bob" alone would not
        // tell apart from other places that show his name.
        ada.Until(() => ada.All<ZUI_SearchedFriendElement>().Count == 0, 5, "the row to go");
        ada.See("Nobody is blocked");
        // Polled rather than asserted at once, since the row's going says nothing about whether
        // the service has already lifted the block.
        ada.Until(
            () => !world.Backend.Core.Run(() => world.Backend.Friends.IsBlocked(ada.UserId, bob)),
            5,
            "the unblock"
        );
    }

    [Fact]
    public void The_player_refuses_friend_requests_times_the_service_and_reads_help_and_rules()
    {
        var ada = world.Player("ada");
        var bob = world.Service.SignUp("bob");

        OpenSettings(ada);
        ada.Tap("Block requests");
        var page = ada.Find<P_BlockRequests>();
        ada.Look("profile/block-requests");
        ada.Tap(ada.Run(() => page.BlockToggle.toggleButton));
        // The fallback is 0, so only a stored 1 ends the wait.
        ada.Until(
            () => ada.Run(() => PlayerPrefsManager.Instance.Get(Pref.BlockFriendRequest, 0)) == 1,
            5,
            "the switch"
        );
        // Bob has no app here and posts to the service himself. The refusal therefore shows that
        // the setting reached the service and not just ada's device.
        var refused = bob.Post("api/app/friendship/requests", new { friendUserId = ada.UserId });
        // The verdict is read from the code field in the body of the reply.
        Assert.Equal(400, (int)refused["code"]!);
        ada.Press(Key.Escape);

        ada.Tap("Speed test");
        var test = ada.Find<P_SpeedTest>();
        ada.Tap("Start test");
        // The test takes a while to measure, so its result gets 10 seconds to appear.
        ada.See("Your internet connection is good!", 10);
        Assert.False(ada.Run(() => test.TestButton.Interactable));
        ada.Look("profile/speed-test");
        // The first Escape leaves the speed test and the second leaves the settings, since the
        // help option is tapped on the page beneath them.
        ada.Press(Key.Escape);
        ada.Press(Key.Escape);

        var heard = new List<string>();
        // Subscribed before the tap, or the click could start and be missed.
        ada.Run(() => Mixer.Instance.Started += voice => heard.Add(voice.Clip.Name));
        ada.Tap("Help and rules");
        ada.Until(() => heard.Contains("Click_Main"), 2, "the option's click");
        // This overload of Single counts the entries equal to "Click_Main": other clips may have
        // started too, but a second click sound from the same tap would fail here.
        Assert.Single(heard, "Click_Main");
        ada.Look("profile/help");
        ada.Tap("Rules of play");
        ada.See("Ludo");
        ada.Look("profile/rules");
        ada.Press(Key.Escape);
        ada.Tap("About Zembra");
        ada.See("V ");
        ada.Look("profile/about");
    }

    [Fact]
    public void The_player_uploads_a_cropped_upright_photo_that_another_player_sees_and_removes_it_again()
    {
        // Both players need an app here, because bob has to look at ada's photo on his own screen.
        var ada = world.Player("ada");
        var bob = world.Player("bob");
        OpenSettings(ada);
        ada.Tap("Username");
        ada.Fill(ada.Find<TextField>(), "ada_2");
        ada.Tap("Change username");
        // Waits on the account in the service, so the rename has been accepted there before the
        // page is left.
        ada.Until(
            () => world.Backend.Core.Run(() => world.Backend.Accounts.Get(ada.UserId).Name) == "ada_2",
            5,
            "the new name"
        );
        ada.Press(Key.Escape);

        ada.Tap("Edit photo");
        ada.Tap("Choose avatar");
        // The cell is picked by its avatarId, and the same number, 5, is then expected on the
        // account.
        var cell = ada.Find<ZUI_AvatarGridElement>(cell => cell.avatarId == 5);
        ada.Tap(cell);
        ada.Tap("Save avatar");
        ada.Until(
            () => world.Backend.Core.Run(() => world.Backend.Accounts.Get(ada.UserId).Avatar) == 5,
            5,
            "the new avatar"
        );
        var page = ada.Find<P_AccountEditImage>();
        ada.Look("profile/edit-photo");

        // Files is a queue that feeds the picture dialog, so a file has to be put in before the
        // tap that asks for one.
        ada.Devices.Pictures.Files.Enqueue(TextFile());
        ada.Tap("Choose a photo");
        ada.See("That file is not a picture.");
        ada.Devices.Pictures.Files.Enqueue(EnormousFile());
        ada.Tap("Choose a photo");
        ada.See("That picture is too large.");
        // Where the system has no file dialog, the button says so instead of doing nothing.
        ada.Devices.Pictures.HasNoDialog = true;
        ada.Tap("Choose a photo");
        ada.See("This computer has no file dialog to choose a picture with.");
        // Switched back before the next step, or the later picks would be met with the same
        // message.
        ada.Devices.Pictures.HasNoDialog = false;
        // None of the refused attempts may leave a picture in the cropper.
        Assert.Null(ada.Run(() => page.Cropper.Image));

        // The camera page hands its photo to the cropper beneath and closes.
        ada.Devices.Camera.Files.Enqueue(SidewaysPhoto());
        ada.Tap("Take a photo");
        ada.See("Use photo");
        Assert.Empty(ada.All<P_AccountCamera>());
        // Drops the camera's photo, so the cropper seen next was filled by the file dialog.
        ada.Tap("Cancel");

        // Taken on its side: the tag says the camera was turned a quarter clockwise.
        ada.Devices.Pictures.Files.Enqueue(SidewaysPhoto());
        ada.Tap("Choose a photo");
        ada.See("Use photo");
        // The file holds 300 x 200 pixels, so 200 x 300 here means the turn was applied to the
        // picture before cropping.
        Assert.Equal((200, 300), ada.Run(() => (page.Cropper.Image!.Width, page.Cropper.Image.Height)));
        // Half the cropper's size is its centre in its own coordinates; ToStage turns that into
        // the stage coordinates that Wheel and Drag take.
        var middle = ada.Run(() => page.Cropper.ToStage(page.Cropper.Size / 2));
        ada.Wheel(middle, 3);
        ada.Drag(middle, middle + new System.Numerics.Vector2(0, 120));
        var crop = ada.Run(() => page.Cropper.Crop);
        // The wheel zooms in, so the crop must be narrower than the picture's 200 pixels. Dragging
        // the picture down moves the crop up: a crop 150 high would sit centred at (300 - 150) / 2
        // = 75, so its top would have to be under 65.
        Assert.True(crop.Width < 200 && crop.Top < (300 - crop.Height) / 2 - 10, crop.ToString());
        ada.Look("profile/cropper");
        ada.Tap("Use photo");
        // An address that starts with http can be stored only after the upload has been answered,
        // hence the longer wait.
        ada.Until(
            () => ada.Stored(Pref.ProfileImageAddress, "").StartsWith("http", StringComparison.Ordinal),
            10,
            "the stored address"
        );
        Assert.True(ada.Run(() => page.DeleteButton.Interactable));

        bob.AwaitPage("P_ChooseGame");
        // Bob opens ada's card by her id, so the name and photo on it have to come to his app
        // through the service.
        bob.Run(() => bob.Flow.WaitForOverlay(P_InGameProfile.PageName, ada.UserId));
        var card = bob.Find<P_InGameProfile>();
        bob.See("ada_2");
        // The pattern fails for null as well as for an empty picture, so the wait goes on until
        // the image has really loaded.
        bob.Until(() => bob.Run(() => card.Picture.Picture.Image) is { Width: > 0 }, 10, "ada's photo");
        bob.Look("profile/player-card-photo");

        ada.Tap("Remove picture");
        ada.Tap("Yes");
        ada.See("Photo removed");
        Assert.Equal("", ada.Stored(Pref.ProfileImageAddress, "x"));
        Assert.False(ada.Run(() => page.DeleteButton.Interactable));
        // The service must have let go of the picture too, not only the app's stored address.
        Assert.Null(world.Backend.Core.Run(() => world.Backend.Accounts.Get(ada.UserId).PictureId));
    }

    [Fact]
    public void The_player_verifies_their_identity_and_sends_a_refused_selfie_again()
    {
        var ada = world.Player("ada");
        OpenSettings(ada);
        ada.Tap("Verify account");
        var form = ada.Find<P_VerifyAccount>();
        // The page first shows a loading subpage while it learns the state of the check; Continue
        // is tapped only after that has gone.
        ada.Until(() => ada.All<P_LoadingSubpage>().Count == 0, 5, "the check's state");
        ada.Tap("Continue");
        ada.See("Please fill in or check: E-mail, Name, Country, Date of birth, Identity card, Proof of address");

        FillForm(ada, form);
        ada.Tap(ada.Run(() => form.DateButton));
        var picker = ada.Find<ZUI_DatePicker>();
        // The wheels are still turning when the picker appears, and scrolling the days before they
        // rest would start from an unsettled row.
        ada.Until(() => ada.Run(() => picker.Year) == "1991", 5, "the year wheel to come to rest");
        var days = ada.Run(() => picker.days.ToStage(picker.days.Size / 2));
        // Two notches move the day wheel on by two rows, so it goes from 3 to 5.
        ada.Wheel(days, -2);
        ada.Until(() => ada.Run(() => picker.Day) == "5", 5, "the day wheel to come to rest two rows on");
        ada.Look("profile/verify-date");
        ada.Tap("Confirm");
        ada.See("05 March 1991");
        // The page shows the date in words, while the cache behind the form keeps it in ISO form
        // with a midnight time.
        Assert.Equal("1991-03-05T00:00:00", ada.Run(() => RdCache.Instance.verifyCachData.dateOfBirth));

        ada.Tap(ada.Run(() => form.CountryButton));
        var search = ada.Find<P_VerifySearchCountry>();
        ada.Look("profile/verify-countries");
        ada.Type("Por");
        ada.See("Portugal");
        // Comparing the whole list proves that typing filtered it down to one country, which
        // seeing "Portugal" alone would not.
        Assert.Equal(["Portugal"], ada.Run(() => search.List.Items.Select(country => country.name)));
        ada.Look("profile/verify-country");
        ada.Tap("Portugal");
        ada.Find<P_VerifyAccount>();
        ada.See("Portugal");

        // The dialog turns away a file that is no picture and stays open for another.
        ada.Devices.Pictures.Files.Enqueue(TextFile());
        ada.Tap(ada.Run(() => form.IdCardBox.addButton));
        ada.Tap("Choose a photo");
        ada.See("That file is not a picture.");
        Assert.Null(ada.Run(() => form.IdCardBox.CurrentPicture));
        ada.Look("profile/verify-photo-source");
        // No tap on the add button comes first, because the dialog is still open from the refused
        // file.
        AddPhoto(ada, "Choose a photo", SidewaysPhoto());
        Assert.Equal(
            (200, 300),
            ada.Run(() => (form.IdCardBox.CurrentPicture!.Width, form.IdCardBox.CurrentPicture.Height))
        );
        // The form keeps the picture at 200 x 300, but the bytes to be sent are scaled until the
        // longer side is 512: 200 * 512 / 300 = 341.3, which gives 341.
        using (var sent = SKBitmap.Decode(ada.Run(() => RdCache.Instance.verifyCachData.IDCardPictureBytes)))
            Assert.Equal((341, 512), (sent.Width, sent.Height));
        ada.Tap(ada.Run(() => form.BillBox.addButton));
        AddPhoto(ada, "Take a photo", SidewaysPhoto(), camera: true);
        ada.Look("profile/verify-form");
        ada.Tap("Continue");

        var selfie = ada.Find<P_VerifyTakeSelfi>();
        // Nothing can be submitted before a selfie is in the box.
        Assert.False(ada.Run(() => selfie.SubmitButton.Interactable));
        ada.Tap(ada.Run(() => selfie.SelfieBox.addButton));
        AddPhoto(ada, "Take a photo", SidewaysPhoto(), camera: true);
        ada.Look("profile/verify-selfie");
        ada.Tap("Send for review");
        ada.Find<P_VerifyResult>();
        ada.See("Under review");
        ada.Look("profile/verify-pending");

        // Plays the reviewer: accepts the items one by one and refuses only the selfie.
        world.Backend.Core.Run(() =>
        {
            foreach (var item in KycArea.Items)
                world.Backend.Kyc.Review(ada.UserId, item, accept: item != "selfieImage");
        });
        // The pending page is left and opened again, and the reopened page has the new verdicts.
        ada.Press(Key.Escape);
        ada.Find<P_Account>();
        ada.Tap("Verify account");
        var refused = ada.Find<P_VerifyResult>();
        ada.See("Selfie (Rejected)");
        Assert.True(ada.Run(() => refused.ActionButton.Active));
        ada.Look("profile/verify-rejected");

        ada.Tap("Send again");
        // The predicate rules out the first form, so the fields filled below belong to the newly
        // opened page.
        var again = ada.Find<P_VerifyAccount>(page => page != form);
        ada.See("Portugal");
        ada.Tap("Continue");
        // Country and date of birth are missing from this list because they were carried over; the
        // name, the e-mail and both documents have to be given again.
        ada.See("Please fill in or check: E-mail, Name, Identity card, Proof of address");
        FillForm(ada, again);
        ada.Tap(ada.Run(() => again.IdCardBox.addButton));
        AddPhoto(ada, "Choose a photo", SidewaysPhoto());
        ada.Tap(ada.Run(() => again.BillBox.addButton));
        AddPhoto(ada, "Choose a photo", SidewaysPhoto());
        ada.Tap("Continue");
        var second = ada.Find<P_VerifyTakeSelfi>();
        ada.Tap(ada.Run(() => second.SelfieBox.addButton));
        AddPhoto(ada, "Take a photo", SidewaysPhoto(), camera: true);
        ada.Tap("Send for review");
        ada.See("Under review");
        Assert.Equal(
            KycArea.Pending,
            world.Backend.Core.Run(() => world.Backend.Kyc.VerdictOf(ada.UserId, "selfieImage"))
        );
        // The identity card was sent a second time as well, yet its earlier acceptance stands;
        // only the refused selfie goes back to pending.
        Assert.Equal(
            KycArea.Verified,
            world.Backend.Core.Run(() => world.Backend.Kyc.VerdictOf(ada.UserId, "idCardImage"))
        );

        // The selfie was the last item without acceptance, so this one review completes the check.
        world.Backend.Core.Run(() => world.Backend.Kyc.Review(ada.UserId, "selfieImage", accept: true));
        ada.Press(Key.Escape);
        ada.Tap("Verify account");
        ada.See("Your identity is confirmed.");
        ada.Look("profile/verify-verified");
    }

    [Fact]
    public void Refused_or_timed_out_changes_come_back_and_say_so()
    {
        var ada = world.Player("ada");
        // Bob is needed only as somebody to block, so an account without an app will do.
        var bob = world.Service.SignUp("bob").Id;
        OpenSettings(ada);
        ada.Tap("Edit photo");
        var page = ada.Find<P_AccountEditImage>();

        // The upload never answers in time: the profile is asked, and the app says what it holds rather than calling
        // the picture inappropriate.
        ada.Link.Faults.Delay(
            message => message.Is(Traffic.Request, "PUT api/app/auth/image"),
            TimeSpan.FromSeconds(40)
        );
        ada.Devices.Pictures.Files.Enqueue(SidewaysPhoto());
        ada.Tap("Choose a photo");
        ada.Tap("Use photo");
        // The wait of 60 seconds outlasts the 40 second delay set on the request, leaving time for
        // the app to give up and ask for the profile.
        ada.See("Your photo was not changed. Please try again.", 60);
        ada.SeeNo("Inappropriate Content");
        Assert.Equal("", ada.Stored(Pref.ProfileImageAddress, ""));
        world.Wait(15);

        // The picture was stored but its answer lost: the profile says so, and the page shows the stored picture.
        ada.Link.Faults.Drop(message => message.Is(Traffic.Reply, "PUT api/app/auth/image"));
        ada.Devices.Pictures.Files.Enqueue(SidewaysPhoto());
        ada.Tap("Choose a photo");
        ada.Tap("Use photo");
        ada.See("Your photo was changed.", 60);
        // Kept to show below that a refused removal leaves the very same address in place.
        var address = ada.Stored(Pref.ProfileImageAddress, "");
        Assert.StartsWith("http", address, StringComparison.Ordinal);
        Assert.True(ada.Run(() => page.DeleteButton.Interactable));
        Assert.NotNull(world.Backend.Core.Run(() => world.Backend.Accounts.Get(ada.UserId).PictureId));

        // The failure is scripted for one call, so the next removal gets through to the service.
        ada.Link.ScriptFailure("DELETE api/app/auth/image", 500, "Storage is busy", times: 1);
        ada.Tap("Remove picture");
        ada.Tap("Yes");
        ada.See("Storage is busy");
        Assert.Equal(address, ada.Stored(Pref.ProfileImageAddress, ""));
        Assert.True(ada.Run(() => page.DeleteButton.Interactable));
        Assert.NotNull(world.Backend.Core.Run(() => world.Backend.Accounts.Get(ada.UserId).PictureId));
        world.Wait(3);

        // A removal whose answer is lost is found out the same way.
        ada.Link.Faults.Drop(message => message.Is(Traffic.Reply, "DELETE api/app/auth/image"));
        ada.Tap("Remove picture");
        ada.Tap("Yes");
        ada.See("Photo removed", 60);
        Assert.Equal("", ada.Stored(Pref.ProfileImageAddress, ""));
        Assert.False(ada.Run(() => page.DeleteButton.Interactable));
        Assert.Null(world.Backend.Core.Run(() => world.Backend.Accounts.Get(ada.UserId).PictureId));
        world.Wait(3);
        ada.Press(Key.Escape);

        ada.Tap("Block requests");
        var requests = ada.Find<P_BlockRequests>();
        ada.Link.ScriptFailure("PUT api/app/user/settings/base", 500, "Settings are read-only", times: 1);
        ada.Tap(ada.Run(() => requests.BlockToggle.toggleButton));
        ada.See("Your choice could not be saved: Settings are read-only");
        // The switch flipped on the tap and must be back off after the refusal, in step with the
        // stored 0 checked next.
        Assert.False(ada.Run(() => requests.BlockToggle.currentState));
        Assert.Equal(0, ada.Stored(Pref.BlockFriendRequest, 0));
        ada.Press(Key.Escape);

        // A request that fails, however quickly, says nothing good of the connection.
        ada.Link.ScriptFailure("GET api/app/system/contracts", 500, "Busy", times: 1);
        ada.Tap("Speed test");
        ada.Tap("Start test");
        ada.See("Your internet connection is below average.", 10);
        ada.Press(Key.Escape);

        // Blocks bob by a direct API call started inside the app, as the blocking dialog is not
        // under test here.
        var blocked = ada.Run(() =>
            Zembra.Client.Net.Rest.ZembraAPI.blockUserByIdAPI.CallAsync(
                new Zembra.Protocol.Rest.BlockUserRequest
                {
                    userId = bob,
                    title = "Blocked User",
                    description = "",
                }
            )
        );
        // The call can finish only while the world keeps running, so it is waited for through the
        // world and not by blocking on the task.
        world.Until(() => blocked.IsCompleted);
        ada.Tap("Blocked users");
        ada.See("bob");
        ada.Link.ScriptFailure("DELETE api/app/friendship/user-block/" + bob, 500, "Busy", times: 1);
        ada.Tap("Unblock");
        ada.See("The user could not be unblocked. Please try again.");
        // The row must stay, since the service still holds the block.
        Assert.Single(ada.All<ZUI_SearchedFriendElement>());
        Assert.True(world.Backend.Core.Run(() => world.Backend.Friends.IsBlocked(ada.UserId, bob)));
    }

    /// <summary>
    /// Fills in name and e-mail, and on the way checks that an address with a capital letter is
    /// refused. It leaves the lower-case address in the field without tapping Continue again, so
    /// the caller has to do that.
    /// </summary>
    private static void FillForm(TestApp app, P_VerifyAccount form)
    {
        app.Fill(app.Run(() => form.NameField.Field), "Ada Lovelace");
        app.Fill(app.Run(() => form.EmailField.textField), "Ada@example.org");
        app.Tap("Continue");
        // At this point other fields are still open and the message is longer; See is content with
        // a part of the text.
        app.See("Please fill in or check: E-mail");
        app.Fill(app.Run(() => form.EmailField.textField), "ada@example.org");
    }

    /// <summary>
    /// Expects the photo dialog to be open already. The camera flag chooses which fake device gets
    /// the file and has to match the source: "Take a photo" needs camera: true, or the file waits
    /// in the other queue.
    /// </summary>
    private static void AddPhoto(TestApp app, string source, string file, bool camera = false)
    {
        (camera ? app.Devices.Camera : app.Devices.Pictures).Files.Enqueue(file);
        app.Tap(source);
        // The dialog closes itself once it has taken the picture, so its absence means the box has
        // been filled.
        app.Until(() => app.All<ZUI_AddPhotoFromDialog>().Count == 0, 10, "the photo to arrive");
    }

    private static string TextFile()
    {
        // The name ends in .png, so the file can be refused only for its content. The Guid keeps
        // files of parallel runs apart.
        var path = Path.Combine(Path.GetTempPath(), $"zembra-note-{Guid.NewGuid():N}.png");
        File.WriteAllText(path, "not a picture at all");
        return path;
    }

    private static string EnormousFile()
    {
        var path = Path.Combine(Path.GetTempPath(), $"zembra-huge-{Guid.NewGuid():N}.jpg");
        using var file = File.Create(path);
        // Stretches the file to one byte over the limit without writing any data. The using
        // declaration closes it on return, before the app opens it.
        file.SetLength(ProfilePicture.MaxFileBytes + 1);
        return path;
    }

    /// <summary>A 300 x 200 JPEG, red on the left and blue on the right, tagged to be shown turned upright.</summary>
    private static string SidewaysPhoto()
    {
        using var surface = SKSurface.Create(new SKImageInfo(300, 200));
        using var red = new SKPaint { Color = SKColors.Red };
        using var blue = new SKPaint { Color = SKColors.Blue };
        surface.Canvas.DrawRect(0, 0, 150, 200, red);
        surface.Canvas.DrawRect(150, 0, 150, 200, blue);
        using var image = surface.Snapshot();
        using var jpeg = image.Encode(SKEncodedImageFormat.Jpeg, 90);
        var bytes = jpeg.ToArray();
        byte[] exif =
        [
            0xFF,
            0xE1,
            0x00,
            0x22,
            (byte)'E',
            (byte)'x',
            (byte)'i',
            (byte)'f',
            0,
            0,
            (byte)'M',
            (byte)'M',
            0x00,
            0x2A,
            0x00,
            0x00,
            0x00,
            0x08,
            0x00,
            0x01,
            0x01,
            0x12,
            0x00,
            0x03,
            0x00,
            0x00,
            0x00,
            0x01,
            0x00,
            0x06,
            0x00,
            0x00,
            0x00,
            0x00,
            0x00,
            0x00,
        ];
        var path = Path.Combine(Path.GetTempPath(), $"zembra-photo-{Guid.NewGuid():N}.jpg");
        // A JPEG opens with a two-byte start marker; the tag block is put right behind it and the
        // rest of the encoded picture follows unchanged.
        File.WriteAllBytes(path, [.. bytes[..2], .. exif, .. bytes[2..]]);
        return path;
    }

    /// <summary>
    /// Needs an app that is on P_ChooseGame or on its way there, and returns only when the settings
    /// page has been found, so callers can tap its options at once.
    /// </summary>
    private static void OpenSettings(TestApp app)
    {
        app.AwaitPage("P_ChooseGame");
        app.Tap("Profile");
        app.AwaitPage("P_AccountProfilePage");
        app.Tap("Settings");
        app.Find<P_Account>();
    }
}
