/*
 * Takes the selfie and sends it together with what the form left in the verification cache. Photo
 * events go through Added, which keeps the flag, the cached bytes and the submit button in step.
 * Submit starts the call, and its outcome arrives through the Sent or Refused listener. The form
 * must have filled the cache beforehand, as only the selfie is checked here.
 */
using Zembra.Client.Core;
using Zembra.Client.Net.Rest;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Account.Verify;

/// <summary>The last step: a selfie, then the whole check goes to the service in one request.</summary>
[Template("ZembraPages/" + P_VerifyAccount.SelfiePage)]
public sealed partial class P_VerifyTakeSelfi : ZUI_SubPageController
{
    private P_LoadingSubpage? loading;

    public bool addedSelfi { get; private set; }

    private static VerifyCachData Cache => RdCache.Instance.verifyCachData;

    protected override void OnStart()
    {
        this.Listen(ZembraAPI.updateUserKYCAPI, Sent, Refused);
        selfieBox.onAddPhoto += (_, bytes) => Added(bytes);
        selfieBox.onRemovePhoto += () => Added(null);
        // Drops selfie bytes cached by an earlier visit and disables the button until a photo
        // arrives.
        Added(null);
    }

    /// <summary>A photo that could not be encoded is no photo to send.</summary>
    private void Added(byte[]? bytes)
    {
        (addedSelfi, Cache.selfiPictureBytes) = (bytes is { Length: > 0 }, bytes);
        submitButton.SetEnabled(addedSelfi);
    }

    private void Submit()
    {
        // A loading page still held means a request is under way, so a second tap sends nothing.
        if (!addedSelfi || loading is not null)
            return;
        loading = flowController.ShowLoading(Tr("Please wait..."));
        ZembraAPI
            .updateUserKYCAPI.CallAsync(
                new UpdateKYCRequest
                {
                    email = Cache.email,
                    fullName = Cache.userName,
                    country = Cache.countryName,
                    dateOfBirth = Cache.dateOfBirth,
                    selfieImage = Cache.selfiPictureBytes,
                    idCardImage = Cache.IDCardPictureBytes,
                    billImage = Cache.GasBillPictureBytes,
                }
            )
            .Forget();
    }

    private void Sent(UpdateKYCResponse reply)
    {
        EndLoading();
        // A reply without data, or one still NOT_VERIFIED, leaves the user here with the selfie
        // kept, free to send again.
        if (reply.data is { } record && record.verificationStatus != "NOT_VERIFIED")
            flowController.SubStackUp(P_VerifyAccount.ResultPage, record);
    }

    private void Refused(string message)
    {
        EndLoading();
        flowController.ShowToast(TrOrLiteral(message)).Forget();
    }

    private void EndLoading()
    {
        loading?.End();
        // Clearing the field is what lets Submit run again.
        loading = null;
    }
}
