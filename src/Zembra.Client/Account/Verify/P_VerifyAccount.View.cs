/*
 * Builds the widgets of the identity form and sets them out in one page frame. Close, ChooseDate,
 * ChooseCountry and Continue go to the controls as callbacks, so a tap runs straight into the
 * form's logic. Continue reads the name and e-mail from the fields themselves, but takes the
 * country and date of birth from the verification cache; the two buttons only display those.
 */
using Zembra.Client.UI.Widgets;

namespace Zembra.Client.Account.Verify;

public sealed partial class P_VerifyAccount
{
    private readonly InputBox nameField = new(Tr("Full name"));
    private readonly ZUI_TextField emailField = new(Tr("E-mail"));
    private readonly ZUI_VerifyButton dateButton;
    private readonly ZUI_VerifyButton countryButton;
    private readonly ZUI_AddPhotoBox idCardBox = new(Tr("ID Card Picture"), "id-card");
    private readonly ZUI_AddPhotoBox billBox = new(Tr("Gas Bill Picture"), "document");

    public P_VerifyAccount()
    {
        // Both buttons are made here because a field initialiser cannot refer to the instance
        // methods they take as callbacks.
        dateButton = new ZUI_VerifyButton("calendar", ChooseDate);
        countryButton = new ZUI_VerifyButton("globe", ChooseCountry);
        Add(
            new PageFrame(Tr("Verify account"), Close)
            {
                Content =
                [
                    Body(Tr("Tell us who you are. We check it once, and only to keep payouts safe."), Palette.Quiet),
                    nameField,
                    emailField,
                    dateButton,
                    countryButton,
                    Strong(Tr("Your documents")),
                    Caption(Tr("A photo of your identity card and of a recent bill with your address."), Palette.Quiet),
                    idCardBox,
                    billBox,
                ],
                Footer = [new ZUI_ActionButton(Tr("Continue"), Continue) { Glyph = "forward" }],
            }
        );
    }

    public ZUI_VerifyButton DateButton => dateButton;
    public ZUI_VerifyButton CountryButton => countryButton;
    public ZUI_AddPhotoBox IdCardBox => idCardBox;
    public ZUI_AddPhotoBox BillBox => billBox;
    public InputBox NameField => nameField;
    public ZUI_TextField EmailField => emailField;
}
