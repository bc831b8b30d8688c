using System.Globalization;
using System.Text.RegularExpressions;
using Zembra.Client.Core;
using Zembra.Client.Net.Rest;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Account.Verify;

/// <summary>
/// The identity form: name, e-mail, date of birth, country and two document photos. It first asks the service how
/// far the user's check has come; a check already sent shows its verdict on top at once.
/// </summary>
[Template("ZembraPages/Verify/P_VerifyAccount")]
public sealed partial class P_VerifyAccount : ZUI_SubPageController
{
    public const string SearchCountryPage = "Verify/P_VerifySearchConutry";
    public const string SelfiePage = "Verify/P_VerifyTakeSelfi";
    public const string ResultPage = "Verify/P_VerifyAccountResult";

    /// <summary>
    /// Dot-separated atoms or a quoted string, "@", then dot-separated domain labels and an optional final dot; lower
    /// case only. The pattern nests repetitions, so it is matched by an engine that never backtracks: a long hostile
    /// address takes time in proportion to its length.
    /// </summary>
    public const string EmailPattern =
        @"^((([a-z]|\d|[!#\$%&'\*\+\-\/=\?\^_`{\|}~]|[\u00A0-\uD7FF\uF900-\uFDCF\uFDF0-\uFFEF])+(\.([a-z]|\d|[!#\$%&'\*\+\-\/=\?\^_`{\|}~]|[\u00A0-\uD7FF\uF900-\uFDCF\uFDF0-\uFFEF])+)*)|((\x22)((((\x20|\x09)*(\x0d\x0a))?(\x20|\x09)+)?(([\x01-\x08\x0b\x0c\x0e-\x1f\x7f]|\x21|[\x23-\x5b]|[\x5d-\x7e]|[\u00A0-\uD7FF\uF900-\uFDCF\uFDF0-\uFFEF])|(\\([\x01-\x09\x0b\x0c\x0d-\x7f]|[\u00A0-\uD7FF\uF900-\uFDCF\uFDF0-\uFFEF]))))*(((\x20|\x09)*(\x0d\x0a))?(\x20|\x09)+)?(\x22)))@((([a-z]|\d|[\u00A0-\uD7FF\uF900-\uFDCF\uFDF0-\uFFEF])|(([a-z]|\d|[\u00A0-\uD7FF\uF900-\uFDCF\uFDF0-\uFFEF])([a-z]|\d|-|\.|_|~|[\u00A0-\uD7FF\uF900-\uFDCF\uFDF0-\uFFEF])*([a-z]|\d|[\u00A0-\uD7FF\uF900-\uFDCF\uFDF0-\uFFEF])))\.)+(([a-z]|[\u00A0-\uD7FF\uF900-\uFDCF\uFDF0-\uFFEF])|(([a-z]|[\u00A0-\uD7FF\uF900-\uFDCF\uFDF0-\uFFEF])([a-z]|\d|-|\.|_|~|[\u00A0-\uD7FF\uF900-\uFDCF\uFDF0-\uFFEF])*([a-z]|[\u00A0-\uD7FF\uF900-\uFDCF\uFDF0-\uFFEF])))\.?$";

    public static readonly Regex Email = new(
        EmailPattern,
        RegexOptions.NonBacktracking | RegexOptions.CultureInvariant
    );

    private P_LoadingSubpage? loading;
    private ZUI_DatePicker? datePicker;

    public bool passPortAdded { get; private set; }
    public bool addressAdded { get; private set; }

    private static VerifyCachData Cache => RdCache.Instance.verifyCachData;

    /// <summary>What is still missing, in the order that the message lists it.</summary>
    public static IReadOnlyList<string> Missing(
        string email,
        string name,
        VerifyCachData cache,
        bool idCardAdded,
        bool billAdded
    ) =>
        [
            .. new (bool Lacking, string Item)[]
            {
                (email.Length == 0 || !Email.IsMatch(email), " Email"),
                (name.Length == 0, " Name"),
                (string.IsNullOrEmpty(cache.countryName), " Country"),
                (string.IsNullOrEmpty(cache.dateOfBirth), " DateOfBirth"),
                (!idCardAdded, " ID Card Picture"),
                (!billAdded, " Gas Bill Picture"),
            }
                .Where(entry => entry.Lacking)
                .Select(entry => entry.Item),
        ];

    /// <summary>
    /// A date as the date button writes it, with the month named in the language shown; the text itself when it is no
    /// date.
    /// </summary>
    public static Phrase LongDate(string text) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date)
            ? LocalFormat.Date(new DateTimeOffset(date.Ticks, TimeSpan.Zero), LocalFormat.Shape.LongDate)
            : text;

    protected override void OnStart()
    {
        dateButton.SetButton(Tr("Date of Brith"), false);
        emailField.SetTextFieldForEmail("", Tr("Use Invalid Email Address"), Email);
        ShowCountry();
        this.Listen(ZembraAPI.getUserKYCAPI, Answered, Unanswered);
        if (param is null)
        {
            loading = flowController.ShowLoading(Tr("Please wait..."));
            ZembraAPI.getUserKYCAPI.CallAsync().Forget();
        }
        idCardBox.onAddPhoto += (_, bytes) =>
            (passPortAdded, Cache.IDCardPictureBytes) = (bytes is { Length: > 0 }, bytes);
        idCardBox.onRemovePhoto += () => (passPortAdded, Cache.IDCardPictureBytes) = (false, null);
        billBox.onAddPhoto += (_, bytes) =>
            (addressAdded, Cache.GasBillPictureBytes) = (bytes is { Length: > 0 }, bytes);
        billBox.onRemovePhoto += () => (addressAdded, Cache.GasBillPictureBytes) = (false, null);
    }

    public override void OnReturn() => ShowCountry();

    protected override void OnDestroy()
    {
        if (datePicker is { IsDestroyed: false })
            datePicker.Destroy();
    }

    private void ShowCountry()
    {
        var chosen = Cache.countryName;
        countryButton.SetButton(Tr("Choose Country"), chosen.Length > 0, TrOrLiteral(chosen), Cache.flag);
    }

    private void Answered(GetKYCResponse reply)
    {
        EndLoading();
        if (reply.data is { } record && record.verificationStatus != "NOT_VERIFIED")
            flowController.SubStackUp(ResultPage, record);
    }

    /// <summary>The form stays empty and usable; the user learns why it was not filled in.</summary>
    private void Unanswered(string message)
    {
        if (loading is null)
            return;
        EndLoading();
        flowController.ShowToast(TrOrLiteral(message)).Forget();
    }

    private void EndLoading()
    {
        loading?.End();
        loading = null;
    }

    private void ChooseCountry() => flowController.SubStackUp(SearchCountryPage);

    private void ChooseDate()
    {
        datePicker = flowController.overlayCanvas.Add(new ZUI_DatePicker());
        datePicker.OnGetDate += text => dateButton.SetButton(LongDate(text), false);
    }

    private void Continue()
    {
        var (email, name) = (emailField.textField.Text, nameField.Text.Trim());
        var missing = Missing(email, name, Cache, passPortAdded, addressAdded);
        if (missing.Count > 0)
        {
            flowController
                .ShowToast(
                    Tr("Please Fill Or Check : ")
                        + Phrase.Rich(
                            string.Join(",", missing.Select((_, index) => $" {{{index}}}")),
                            [.. missing.Select(item => (object?)Tr(item.Trim()))]
                        )
                )
                .Forget();
            return;
        }
        (Cache.email, Cache.userName) = (email, name);
        flowController.SubStackUp(SelfiePage);
    }
}
