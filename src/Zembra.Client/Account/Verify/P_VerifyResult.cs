/*
 * Fills the verdict page from the record passed as the page parameter and leads the user away
 * again. OnStart keeps the record, lets ShowOverall style the state card and set the resend
 * button, then adds the item rows. Both ways out clear the sub-page stack and open the account
 * page first, so the finished steps do not stay beneath it.
 */
using System.Globalization;
using Zembra.Client.Core;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Account.Verify;

/// <summary>
/// The service's verdict on the user's check, overall and item by item. A refused check can be sent again from a
/// fresh form.
/// </summary>
[Template("ZembraPages/" + P_VerifyAccount.ResultPage)]
public sealed partial class P_VerifyResult : ZUI_SubPageController
{
    public const string Rejected = "REJECTED";

    public KYCDataModel? record { get; private set; }

    /// <summary>A date of birth in figures as the language writes it; what the service sent when it is no date.</summary>
    public static Phrase ShortDate(string text) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date)
            ? LocalFormat.Date(new DateTimeOffset(date.Ticks, TimeSpan.Zero))
            : text;

    protected override void OnStart()
    {
        // Without a record the page keeps its constructor's look: no rows, no state text and an
        // inactive button.
        if (param is not KYCDataModel shown)
            return;
        record = shown;
        ShowOverall(shown.verificationStatus);
        Item(Tr("E-mail"), shown.email, shown.emailStatus);
        Item(Tr("Full name"), shown.fullName, shown.fullNameStatus);
        Item(Tr("Date of birth"), ShortDate(shown.dateOfBirth), shown.dateOfBirthStatus);
        Item(Tr("Country"), TrOrLiteral(shown.country), shown.countryStatus, Countries.Named(shown.country)?.flag);
        Item(Tr("ID Card Picture"), "IdCard.jpg", shown.idCardImageStatus);
        Item(Tr("Gas Bill Picture"), "Bill.jpg", shown.billImageStatus);
        Item(Tr("Selfie"), "Selfie.jpg", shown.selfieImageStatus);
    }

    private void ShowOverall(string status)
    {
        (Phrase Text, string Glyph, Ink Tone)? look = status switch
        {
            "PENDING" => (Tr("Pending"), "hourglass", Palette.Prize),
            Rejected => (Tr("Rejected"), "error", Palette.Danger),
            "VERIFIED" => (Tr("Verified"), "shield-check", Palette.Money),
            _ => null,
        };
        // An unknown status leaves before the card or button is touched; OnStart still adds the
        // item rows.
        if (look is not { } shown)
            return;
        (stateText.Text, stateText.Color) = (shown.Text, shown.Tone);
        (stateIcon.Glyph, stateIcon.Tint) = (shown.Glyph, shown.Tone);
        (stateBackground.Color, stateBackground.BorderColor) = (Palette.Surface, shown.Tone);
        // Only the three statuses matched above get this far, so the default arm means VERIFIED. A
        // status added above needs an arm here too, or its user would read that the identity is
        // confirmed.
        stateDetail.Text = status switch
        {
            "PENDING" => Tr("We are checking what you sent. This usually takes a few minutes."),
            Rejected => Tr("Some items were not accepted. Send them again to finish."),
            _ => Tr("Your identity is confirmed."),
        };
        actionButton.Active = status == Rejected;
    }

    private void SendAgain()
    {
        flowController.ClearSubStack();
        flowController.SubStackUp("P_Account");
        // Any parameter that is not null makes the form skip its status request. With that
        // request, the REJECTED answer would bring this verdict straight back over the form.
        flowController.SubStackUp("Verify/P_VerifyAccount", "Edit");
    }

    private void BackToAccount()
    {
        flowController.ClearSubStack();
        flowController.SubStackUp("P_Account");
    }
}
