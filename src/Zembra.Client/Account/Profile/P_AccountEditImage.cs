using System.Globalization;
using Zembra.Client.Core;
using Zembra.Client.Net.Rest;
using Zembra.Engine.Devices;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Account.Profile;

/// <summary>
/// Changes the profile picture: one from the files, cut to a square in the cropper and uploaded, a built-in avatar,
/// or no picture at all. The profile page beneath previews a change until the service has taken or refused it.
/// </summary>
[Template("ZembraPages/P_AccountEditImage")]
public sealed partial class P_AccountEditImage : ZUI_SubPageController
{
    public const string TimedOut = "Timed out";
    private const string CameraPage = "P_AccountCamera";
    private const string ChooseAvatarPage = "P_AccountChooseAvatar";

    private P_LoadingSubpage? loading;

    /// <summary>Counts the changes sent, so that a check that is still asking knows when a newer change has begun.</summary>
    private int changes;

    /// <summary>Whether the page is still asking the service whether the last change was made.</summary>
    public bool IsAsking => unknownNote.Active;

    private P_AccountProfilePage? ProfilePage => pageController as P_AccountProfilePage;

    /// <summary>A stored address longer than an avatar's number is an uploaded picture, which can be removed.</summary>
    public static bool HasPicture(string address) => address.Length > 3;

    protected override void OnStart()
    {
        deleteButton.SetEnabled(HasPicture(PlayerPrefsManager.Instance.Get(Pref.ProfileImageAddress, "")));
        cameraButton.Active = Templates.Current.Exists("ZembraPages/" + CameraPage);
        ShowChoices();
    }

    private void OpenCamera() => flowController.SubStackUp(CameraPage);

    private void OpenAvatars() => flowController.SubStackUp(ChooseAvatarPage);

    private void PickFromGallery() => PickAsync().Forget();

    private async Task PickAsync()
    {
        if (Device.Pictures.IsBusy)
            return;
        var path = await ProfilePicture.Choose();
        if (path is null || IsDestroyed)
            return;
        var (image, problem) = await Frame.RunWorker(() => ProfilePicture.Load(path));
        if (IsDestroyed)
            return;
        if (image is null)
        {
            flowController.ShowToast(problem).Forget();
            return;
        }
        Crop(image);
    }

    /// <summary>Shows a photo in the cropper, to be cut to a square and uploaded.</summary>
    public void Crop(SKImage image)
    {
        cropper.Image = image;
        ShowCropper();
    }

    private void CancelCrop()
    {
        cropper.Image = null;
        ShowChoices();
    }

    private void UseCrop()
    {
        if (cropper.Image is not { } image)
            return;
        var crop = cropper.Crop;
        var bytes = ProfilePicture.Encode(image, crop);
        ProfilePage?.SetForceProfileImage(image.Subset(crop) ?? image);
        var stamp = Frame.LocalNow.Millisecond.ToString(CultureInfo.InvariantCulture);
        Upload(
                new UploadFileRequestModel
                {
                    fieldName = "file",
                    bytes = bytes,
                    fileName = "profileImage" + stamp + ".png",
                    mimeType = "image/png",
                }
            )
            .Forget();
        cropper.Image = null;
        ShowChoices();
    }

    /// <summary>
    /// Without an answer the picture may have been stored all the same: the service is asked for the profile behind
    /// the same veil, and the page shows and says what it holds. When that question goes unanswered too, the page says
    /// that it cannot tell yet and asks again until it can.
    /// </summary>
    private async Task Upload(UploadFileRequestModel request)
    {
        var mine = ++changes;
        var before = StoredPicture;
        unknownNote.Active = false;
        loading = flowController.ShowLoading(Tr("Uploading Profile Image"));
        var result = await ZembraAPI.uploadImageProfileAPI.CallAsync(request);
        var unanswered = ProfileRecheck.IsUnanswered(result.Outcome);
        var held = unanswered ? await ProfileRecheck.Ask() : null;
        EndLoading();
        if (IsDestroyed)
            return;
        if (result.IsSuccess)
        {
            Uploaded();
            return;
        }
        if (unanswered && held is null && !await AskUntilKnown(mine, UnknownUploadText))
            return;
        if (unanswered)
            Rechecked(
                StoredPicture != before && HasPicture(StoredPicture),
                Tr("Your photo was changed."),
                Tr("Your photo was not changed. Please try again.")
            );
        else
            UploadRefused(result.Message);
    }

    /// <summary>
    /// Says that the page cannot tell yet, and asks until the service's profile is stored on the device; false when
    /// the page went away or the user began another change meanwhile.
    /// </summary>
    private async Task<bool> AskUntilKnown(int mine, Phrase note)
    {
        unknownNote.Text = note;
        unknownNote.Active = true;
        var held = await ProfileRecheck.AskUntilKnown(Lifetime, () => mine == changes);
        if (held is null || IsDestroyed)
            return false;
        unknownNote.Active = false;
        return true;
    }

    private static string StoredPicture => PlayerPrefsManager.Instance.Get(Pref.ProfileImageAddress, "");

    /// <summary>The device now holds the service's picture, whichever it is: it is shown, and the user told.</summary>
    private void Rechecked(bool done, Phrase doneText, Phrase notDoneText)
    {
        ProfilePage?.ShowStoredProfileImage();
        deleteButton.SetEnabled(HasPicture(StoredPicture));
        flowController.ShowToast(done ? doneText : notDoneText).Forget();
    }

    private void Uploaded()
    {
        deleteButton.SetEnabled(true);
        Log.Info("Image Uploaded User id:" + PlayerPrefsManager.Instance.Get(Pref.UserId, ""));
        ZembraAPI.getProfileAPI.CallAsync().Forget();
        Log.Info("Profile Image Updated");
    }

    /// <summary>No answer says so; any other refusal is taken as the picture not being accepted.</summary>
    private void UploadRefused(string message)
    {
        var timedOut = Http.IsUnanswered(message);
        flowController.ShowWarning(
            timedOut ? Tr(TimedOut) : Tr("Inappropriate Content"),
            timedOut ? Tr("UploadTimedOutMessage") : Tr("UploadImageMessage"),
            singleButton: true,
            confirmButtonText: Tr("Ok")
        );
        ProfilePage?.RevertProfileImage();
    }

    private void Remove() =>
        flowController.ShowWarning(
            Tr("Remove Image"),
            Tr("RemoveImageMessage"),
            _ => ConfirmRemoval(),
            confirmButtonText: Tr("Yes"),
            cancelButtonText: Tr("Cancel")
        );

    private void ConfirmRemoval()
    {
        var avatar = PlayerPrefsManager.Instance.Get(Pref.AvatarId, 0).ToString(CultureInfo.InvariantCulture);
        ProfilePage?.SetForceProfileImage(avatar);
        Delete().Forget();
    }

    private async Task Delete()
    {
        var mine = ++changes;
        unknownNote.Active = false;
        loading = flowController.ShowLoading(Tr("Removing Profile Image"));
        var result = await ZembraAPI.DeleteImageAPI.CallAsync();
        var unanswered = ProfileRecheck.IsUnanswered(result.Outcome);
        var held = unanswered ? await ProfileRecheck.Ask() : null;
        EndLoading();
        if (IsDestroyed)
            return;
        if (result.IsSuccess)
        {
            Removed();
            return;
        }
        if (unanswered && held is null && !await AskUntilKnown(mine, UnknownRemovalText))
            return;
        if (unanswered)
            Rechecked(
                !HasPicture(StoredPicture),
                Tr("Profile Image Removed"),
                Tr("Your photo was not removed. Please try again.")
            );
        else
            RemovalRefused(result.Message);
    }

    private void Removed()
    {
        Log.Info("Profile Image Removed");
        PlayerPrefsManager.Instance.Set(Pref.ProfileImageAddress, "");
        // A profile asked for before the removal must not bring the picture back.
        ProfileNews.Instance.Arrived();
        flowController.ShowToast(Tr("Profile Image Removed")).Forget();
        deleteButton.SetEnabled(false);
    }

    /// <summary>The picture is still there: it comes back on the profile page and can still be removed.</summary>
    private void RemovalRefused(string message)
    {
        ProfilePage?.RevertProfileImage();
        flowController.ShowToast(TrOrLiteral(message)).Forget();
        Log.Error("Delete Image API Error : " + message);
    }

    /// <summary>
    /// Leaving while the page still asks puts back the picture the device holds, and the profile is asked once more:
    /// its answer, newer than the change, stores the service's picture, which the profile page follows.
    /// </summary>
    private void Back()
    {
        if (IsAsking)
        {
            ProfilePage?.ShowStoredProfileImage();
            ProfileRecheck.Ask().Forget();
        }
        Close();
    }

    private void EndLoading()
    {
        loading?.End();
        loading = null;
    }
}
