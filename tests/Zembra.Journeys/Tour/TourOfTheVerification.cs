using Zembra.Client.Account.Profile;
using Zembra.Client.Account.Verify;
using Zembra.Client.UI.Feedback;
using Zembra.LocalService;
using Zembra.LocalService.Kyc;
using Zembra.Testing.Service;

namespace Zembra.Journeys.Tour;

/// <summary>
/// The identity check, walked from the settings' "Verify account": the form with its date wheels, country list and
/// photo boxes, the selfie, and the verdict while under review, refused and accepted. Also the profile photo's camera.
/// </summary>
public sealed class TourOfTheVerification()
    : Tour(new ServiceWorld(settings: new ServiceSettings { HousePlayers = false }))
{
    public static readonly string[] Pages =
    [
        "ZembraPages/P_AccountCamera",
        "ZembraPages/Verify/P_VerifyAccount",
        "ZembraPages/Verify/P_VerifySearchConutry",
        "ZembraPages/Verify/P_VerifyTakeSelfi",
        "ZembraPages/Verify/P_VerifyAccountResult",
    ];

    [Fact]
    public void TourJourney_of_the_identity_check_and_the_camera()
    {
        var ada = World.Player("ada");
        ada.AwaitPage("P_ChooseGame");

        Leg(
            "camera",
            () =>
            {
                OpenSettings(ada);
                ada.Tap("Edit photo");
                var shutter = new TaskCompletionSource<string?>();
                ada.Devices.Camera.Shutter = shutter;
                ada.Tap("Take a photo");
                ada.Find<P_AccountCamera>();
                Stop(ada, "camera");
                ada.Run(() => shutter.SetResult(null));
                ada.Until(() => ada.All<P_AccountCamera>().Count == 0, 5, "the camera page to close");
                ada.Devices.Camera.Shutter = null;
                ada.Press(Key.Escape);
            }
        );
        var form = default(P_VerifyAccount);
        Leg(
            "form",
            () =>
            {
                OpenSettings(ada);
                ada.Tap("Verify account");
                form = ada.Find<P_VerifyAccount>();
                ada.Until(() => ada.All<P_LoadingSubpage>().Count == 0, 5, "the check's state");
                Stop(ada, "verify-form");
                ada.Tap("Continue");
                ada.See("Please fill in or check: E-mail");
                Stop(ada, "verify-missing", settleSeconds: 0.3);
                ada.Fill(ada.Run(() => form.NameField.Field), "Ada Lovelace");
                ada.Fill(ada.Run(() => form.EmailField.textField), "ada@example.org");
            }
        );
        Leg(
            "date",
            () =>
            {
                ada.Tap(ada.Run(() => form!.DateButton));
                var picker = ada.Find<ZUI_DatePicker>();
                ada.Until(() => ada.Run(() => picker.Year) == "1991", 5, "the year wheel to come to rest");
                Stop(ada, "verify-date");
                ada.Tap("Confirm");
                ada.Until(() => ada.All<ZUI_DatePicker>().Count == 0, 5, "the date picker to close");
            }
        );
        Leg(
            "country",
            () =>
            {
                ada.Tap(ada.Run(() => form!.CountryButton));
                ada.Find<P_VerifySearchCountry>();
                Stop(ada, "verify-countries");
                ada.Type("Por");
                ada.See("Portugal");
                Stop(ada, "verify-country-found");
                ada.Tap("Portugal");
                ada.Find<P_VerifyAccount>();
                ada.See("Portugal");
            }
        );
        Leg(
            "photos",
            () =>
            {
                ada.Tap(ada.Run(() => form!.IdCardBox.addButton));
                ada.Find<ZUI_AddPhotoFromDialog>();
                Stop(ada, "verify-photo-source");
                AddPhoto(ada, "Choose a photo", Document(0x3A6EA5));
                ada.Tap(ada.Run(() => form!.BillBox.addButton));
                AddPhoto(ada, "Choose a photo", Document(0xE8DCC0));
                Stop(ada, "verify-form-filled");
                ada.Tap("Continue");
            }
        );
        Leg(
            "selfie",
            () =>
            {
                var selfie = ada.Find<P_VerifyTakeSelfi>();
                Stop(ada, "verify-selfie");
                ada.Tap(ada.Run(() => selfie.SelfieBox.addButton));
                AddPhoto(ada, "Take a photo", Document(0xC89478), camera: true);
                Stop(ada, "verify-selfie-taken");
                ada.Tap("Send for review");
                ada.Find<P_VerifyResult>();
                ada.See("Under review");
                Stop(ada, "verify-pending");
            }
        );
        Leg(
            "verdicts",
            () =>
            {
                Review(ada, refuse: "billImage");
                ada.Press(Key.Escape);
                ada.Tap("Verify account");
                ada.Find<P_VerifyResult>();
                ada.See("Send again");
                Stop(ada, "verify-rejected");
                Review(ada, refuse: null);
                ada.Press(Key.Escape);
                ada.Tap("Verify account");
                ada.See("Your identity is confirmed.");
                Stop(ada, "verify-verified");
            }
        );
        End();
    }

    private void Review(TestApp app, string? refuse) =>
        World.Backend.Core.Run(() =>
        {
            foreach (var item in KycArea.Items)
                World.Backend.Kyc.Review(app.UserId, item, accept: item != refuse);
        });

    private static void AddPhoto(TestApp app, string source, string file, bool camera = false)
    {
        (camera ? app.Devices.Camera : app.Devices.Pictures).Files.Enqueue(file);
        app.Tap(source);
        app.Until(() => app.All<ZUI_AddPhotoFromDialog>().Count == 0, 10, "the photo to arrive");
    }

    /// <summary>A photo of a paper on a desk: a pale sheet with a few printed lines on a coloured ground.</summary>
    private static string Document(uint ground)
    {
        var path = Path.Combine(Path.GetTempPath(), $"zembra-paper-{Guid.NewGuid():N}.jpg");
        using var surface = SKSurface.Create(new SKImageInfo(640, 420));
        surface.Canvas.Clear(new SKColor(0xFF000000 | ground));
        using var sheet = new SKPaint { Color = new SKColor(0xF6, 0xF2, 0xE8), IsAntialias = true };
        surface.Canvas.DrawRoundRect(60, 50, 520, 320, 18, 18, sheet);
        using var ink = new SKPaint { Color = new SKColor(0x4A, 0x4F, 0x5C) };
        for (var line = 0; line < 5; line++)
            surface.Canvas.DrawRect(100, 100 + line * 44, line == 0 ? 260 : 420, 14, ink);
        using var image = surface.Snapshot();
        using var jpeg = image.Encode(SKEncodedImageFormat.Jpeg, 90);
        File.WriteAllBytes(path, jpeg.ToArray());
        return path;
    }

    private static void OpenSettings(TestApp app)
    {
        app.Run(() => app.Flow.ReStack("P_ChooseGame"));
        app.AwaitPage("P_ChooseGame");
        app.Tap("Profile");
        app.AwaitPage("P_AccountProfilePage");
        app.Tap("Settings");
        app.Find<P_Account>();
    }
}
