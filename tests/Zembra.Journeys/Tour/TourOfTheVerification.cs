/*
 * Takes one player through the profile camera and then the whole identity check, acting as the
 * reviewer too. The legs build on each other: the form leg finds the page that the date, country
 * and photos legs go on filling, and the verdicts need the selfie leg's submission. Pictures are
 * drawn on the spot by the scene methods, saved by Photo as temporary JPEG files and queued by
 * AddPhoto on the fake camera or picture chooser before the app asks for one. Verdicts come from
 * Review, which goes straight to the service.
 */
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
                // An unfinished task stands in for the shutter, so the camera page stays open long
                // enough for the stop. It has to be in place before "Take a photo" is tapped.
                var shutter = new TaskCompletionSource<string?>();
                ada.Devices.Camera.Shutter = shutter;
                ada.Tap("Take a photo");
                ada.Find<P_AccountCamera>();
                Stop(ada, "camera");
                // Completes the wait with null, meaning no picture, after which the page is
                // expected to close by itself.
                ada.Run(() => shutter.SetResult(null));
                ada.Until(() => ada.All<P_AccountCamera>().Count == 0, 5, "the camera page to close");
                // Cleared because the selfie leg uses the same camera and takes its picture from
                // the Files queue instead.
                ada.Devices.Camera.Shutter = null;
                ada.Press(Key.Escape);
            }
        );
        // Set by the form leg and used by the three after it, hence their form!. Those legs would
        // fail on null if the form leg were skipped or moved behind them.
        var form = default(P_VerifyAccount);
        Leg(
            "form",
            () =>
            {
                OpenSettings(ada);
                ada.Tap("Verify account");
                form = ada.Find<P_VerifyAccount>();
                // The form page is there before the check's state has loaded, so both the stop and
                // the first tap wait for the loading subpage to go.
                ada.Until(() => ada.All<P_LoadingSubpage>().Count == 0, 5, "the check's state");
                Stop(ada, "verify-form");
                // Pressed on purpose while the form is incomplete, to bring up the message about
                // missing fields; name and e-mail are filled in only afterwards.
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
                // The wheels move by themselves at first. Waiting for "1991" keeps the stop from
                // catching them in motion, and "Confirm" then accepts the date as it stands.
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
                // Waits for the form first, because the country list just left shows the word
                // "Portugal" as well and could satisfy the next check too early.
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
                // The source dialog is already open from the tap above; AddPhoto picks the source
                // in it and waits until it has closed, so the bill's button can be reached next.
                AddPhoto(ada, "Choose a photo", IdCard());
                ada.Tap(ada.Run(() => form!.BillBox.addButton));
                AddPhoto(ada, "Choose a photo", Bill());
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
                AddPhoto(ada, "Take a photo", Selfie(), camera: true);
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
                // Refuses the bill alone. The page is then closed and opened again from the
                // settings, and the reopened page is the one checked for the verdict.
                Review(ada, refuse: "billImage");
                ada.Press(Key.Escape);
                ada.Tap("Verify account");
                ada.Find<P_VerifyResult>();
                ada.See("Send again");
                Stop(ada, "verify-rejected");
                // Accepts every item this time, without the player sending anything again.
                Review(ada, refuse: null);
                ada.Press(Key.Escape);
                ada.Tap("Verify account");
                ada.See("Your identity is confirmed.");
                Stop(ada, "verify-verified");
            }
        );
        End();
    }

    // Gives a verdict on each item in KycArea.Items within a single Run. With refuse "billImage",
    // that item gets accept false and the others true; with null no item matches, so all are
    // accepted.
    private void Review(TestApp app, string? refuse) =>
        World.Backend.Core.Run(() =>
        {
            foreach (var item in KycArea.Items)
                World.Backend.Kyc.Review(app.UserId, item, accept: item != refuse);
        });

    // Expects the photo source dialog to be open. The file is queued before the tap, since the tap
    // is what makes the device hand one over, and the dialog's closing is the sign that it
    // arrived. The source label and the camera flag must agree, or the file waits in the wrong
    // queue.
    private static void AddPhoto(TestApp app, string source, string file, bool camera = false)
    {
        (camera ? app.Devices.Camera : app.Devices.Pictures).Files.Enqueue(file);
        app.Tap(source);
        app.Until(() => app.All<ZUI_AddPhotoFromDialog>().Count == 0, 10, "the photo to arrive");
    }

    private static string IdCard() => Photo(IdCardScene);

    private static string Bill() => Photo(BillScene);

    private static string Selfie() => Photo(SelfieScene);

    /// <summary>A photo as a phone would take it, lit from the top left, saved where the picture chooser finds it.</summary>
    private static string Photo(Action<SKCanvas> scene)
    {
        // The GUID gives each call its own file, so photos from tests running side by side don't
        // overwrite each other.
        var path = Path.Combine(Path.GetTempPath(), $"zembra-photo-{Guid.NewGuid():N}.jpg");
        // The scenes use fixed coordinates for this 640 by 420 canvas; another size here would
        // crop them or leave bare edges.
        using var surface = SKSurface.Create(new SKImageInfo(640, 420));
        scene(surface.Canvas);
        using var image = surface.Snapshot();
        using var jpeg = image.Encode(SKEncodedImageFormat.Jpeg, 90);
        File.WriteAllBytes(path, jpeg.ToArray());
        return path;
    }

    /// <summary>A wooden desk with a paper or card lying on it, its shadow falling down and to the right.</summary>
    private static void Desk(SKCanvas canvas, SKRect sheet, float radius, SKColor paper)
    {
        using var wood = SKShader.CreateLinearGradient(
            new SKPoint(0, 0),
            new SKPoint(640, 420),
            [new SKColor(0xB8, 0x8A, 0x5E), new SKColor(0x6E, 0x4A, 0x2E)],
            SKShaderTileMode.Clamp
        );
        using var desk = new SKPaint { Shader = wood };
        canvas.DrawRect(0, 0, 640, 420, desk);
        using var grain = new SKPaint
        {
            Color = new SKColor(0x5A, 0x3A, 0x22, 40),
            StrokeWidth = 2,
            IsAntialias = true,
        };
        // Sixteen lines, starting at y 12, 38 and so on to 402, each dropping 18 pixels across the
        // width; the last ends exactly at the bottom edge, 420.
        for (var y = 12; y < 420; y += 26)
            canvas.DrawLine(0, y, 640, y + 18, grain);
        using var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 10);
        using var shadow = new SKPaint { Color = new SKColor(0, 0, 0, 90), MaskFilter = blur };
        // The shadow is the sheet's own shape moved 8 right and 12 down. It must be drawn before
        // the sheet, which covers all but the blurred rim.
        canvas.DrawRoundRect(
            SKRect.Create(sheet.Left + 8, sheet.Top + 12, sheet.Width, sheet.Height),
            radius,
            radius,
            shadow
        );
        using var face = new SKPaint { Color = paper, IsAntialias = true };
        canvas.DrawRoundRect(sheet, radius, radius, face);
    }

    // Stands in for print with one rounded bar, 8 high, for each width, the tops being gap apart.
    // A top of 118 and a gap of 20 with three widths gives bars at 118, 138 and 158. A gap of 0
    // suits a single width only, as further bars would land on the first.
    private static void Lines(SKCanvas canvas, float left, float top, float gap, SKColor color, params float[] widths)
    {
        using var ink = new SKPaint { Color = color, IsAntialias = true };
        foreach (var (index, width) in widths.Index())
            canvas.DrawRoundRect(SKRect.Create(left, top + index * gap, width, 8), 4, 4, ink);
    }

    /// <summary>An identity card: a blue band, the holder's portrait and the printed particulars.</summary>
    private static void IdCardScene(SKCanvas canvas)
    {
        var card = SKRect.Create(90, 60, 460, 290);
        Desk(canvas, card, 22, new SKColor(0xF4, 0xF6, 0xFA));
        // The band is a plain rectangle, so the clip rounds its upper corners to match the card.
        // Restore lifts the clip again before the rest is drawn.
        canvas.Save();
        canvas.ClipRoundRect(new SKRoundRect(card, 22), antialias: true);
        using var band = new SKPaint { Color = new SKColor(0x2F, 0x5E, 0x9E) };
        canvas.DrawRect(card.Left, card.Top, card.Width, 56, band);
        canvas.Restore();
        // The band spans y 60 to 116, so this bar, from 84 to 92, lies along its middle.
        Lines(canvas, 120, 84, 0, new SKColor(0xFF, 0xFF, 0xFF, 220), 170);
        using var frame = new SKPaint { Color = new SKColor(0xD6, 0xDE, 0xEA), IsAntialias = true };
        canvas.DrawRoundRect(SKRect.Create(116, 140, 120, 150), 10, 10, frame);
        using var skin = new SKPaint { Color = new SKColor(0xD9, 0xA5, 0x7E), IsAntialias = true };
        canvas.DrawCircle(176, 196, 30, skin);
        using var coat = new SKPaint { Color = new SKColor(0x44, 0x52, 0x6E), IsAntialias = true };
        // The coat ends at y 290, level with the bottom of the portrait frame, so the figure
        // doesn't stick out below it.
        canvas.DrawRoundRect(SKRect.Create(130, 236, 92, 54), 24, 24, coat);
        Lines(canvas, 262, 150, 30, new SKColor(0x5C, 0x66, 0x7A), 200, 150, 230, 120, 180);
    }

    /// <summary>A recent bill: a letterhead, the address, a table of charges and its total.</summary>
    private static void BillScene(SKCanvas canvas)
    {
        var sheet = SKRect.Create(130, 24, 380, 380);
        Desk(canvas, sheet, 6, new SKColor(0xFB, 0xFA, 0xF6));
        using var mark = new SKPaint { Color = new SKColor(0x1E, 0x8C, 0x6E), IsAntialias = true };
        canvas.DrawCircle(176, 70, 18, mark);
        Lines(canvas, 206, 62, 0, new SKColor(0x1E, 0x8C, 0x6E), 120);
        Lines(canvas, 160, 118, 20, new SKColor(0x6A, 0x70, 0x80), 150, 190, 120);
        using var rule = new SKPaint { Color = new SKColor(0xD8, 0xDA, 0xE0), StrokeWidth = 2 };
        // Rules fall at y 210, 246, 282 and 318. The description bars shrink from 140 to 86, while
        // the amount bars all end at x 480, flush with the rules.
        for (var row = 0; row < 4; row++)
        {
            var y = 210 + row * 36;
            canvas.DrawLine(160, y, 480, y, rule);
            Lines(canvas, 160, y + 14, 0, new SKColor(0x8A, 0x90, 0x9E), 140 - row * 18);
            Lines(canvas, 420, y + 14, 0, new SKColor(0x8A, 0x90, 0x9E), 60);
        }
        // The total runs from x 380 to 480, keeping the right edge of the amounts above it.
        Lines(canvas, 380, 364, 0, new SKColor(0x2A, 0x30, 0x3E), 100);
    }

    /// <summary>A face in soft daylight before a pale wall, from the shoulders up.</summary>
    private static void SelfieScene(SKCanvas canvas)
    {
        using var light = SKShader.CreateLinearGradient(
            new SKPoint(0, 0),
            new SKPoint(640, 420),
            [new SKColor(0xE6, 0xEC, 0xF2), new SKColor(0xA9, 0xB6, 0xC6)],
            SKShaderTileMode.Clamp
        );
        using var wall = new SKPaint { Shader = light };
        canvas.DrawRect(0, 0, 640, 420, wall);
        using var shirt = new SKPaint { Color = new SKColor(0x3C, 0x7A, 0x8C), IsAntialias = true };
        // The oval reaches down to y 560, well past the canvas, so only its upper part shows, as
        // shoulders.
        canvas.DrawOval(new SKRect(170, 320, 470, 560), shirt);
        using var skin = new SKPaint { Color = new SKColor(0xC8, 0x94, 0x78), IsAntialias = true };
        // The neck overlaps the shirt below and the face above, which leaves no gap between them.
        canvas.DrawRect(290, 270, 60, 70, skin);
        using var hair = new SKPaint { Color = new SKColor(0x3A, 0x28, 0x1E), IsAntialias = true };
        // Hair goes on before the face: the face's oval starts 30 pixels lower and is narrower, so
        // what stays visible is a cap of hair around it.
        canvas.DrawOval(new SKRect(238, 60, 402, 250), hair);
        canvas.DrawOval(new SKRect(250, 90, 390, 290), skin);
        using var feature = new SKPaint { Color = new SKColor(0x3A, 0x28, 0x1E), IsAntialias = true };
        canvas.DrawCircle(295, 180, 7, feature);
        canvas.DrawCircle(345, 180, 7, feature);
        using var smile = new SKPaint
        {
            Color = new SKColor(0x9A, 0x4E, 0x44),
            IsAntialias = true,
            IsStroke = true,
            StrokeWidth = 5,
            StrokeCap = SKStrokeCap.Round,
        };
        // Skia measures angles clockwise from the right, so 20 to 160 degrees follows the lower
        // edge of the oval and curves up at both ends. With false the arc isn't joined to the
        // centre.
        canvas.DrawArc(new SKRect(296, 208, 344, 246), 20, 140, false, smile);
    }

    // Restacks first, so it works from whatever page the last leg left, and returns once the
    // settings page P_Account is found.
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
