using System.Globalization;
using Zembra.Client.Core;
using Zembra.Client.Net.Rest;
using Zembra.Client.UI.Widgets;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Account.Profile;

/// <summary>Chooses one of the built-in avatars. The profile page previews each choice until it is saved or undone.</summary>
[Template("ZembraPages/P_AccountChooseAvatar")]
public sealed partial class P_AccountChooseAvatar : ZUI_SubPageController
{
    public const int AvatarCount = 16;

    /// <summary>The avatar when the page opened.</summary>
    public int initialAvatarId { get; private set; }

    private bool confirming;

    private P_AccountProfilePage? ProfilePage => pageController as P_AccountProfilePage;

    protected override void OnStart()
    {
        initialAvatarId = PlayerPrefsManager.Instance.Get(Pref.AvatarId, 1);
        foreach (var (index, cell) in cells.Index())
        {
            cell.avatarId = index + 1;
            cell.SetImage(ArtOf(cell.avatarId));
            cell.Deactivate();
            cell.OnClicked += () => Choose(cell);
        }

        // An avatar that the service never offered, such as 0 for none, marks no cell.
        if (initialAvatarId is >= 1 and <= AvatarCount)
            cells[initialAvatarId - 1].Activate();
    }

    private static string ArtOf(int avatar) => $"Avatars/{avatar.ToString(CultureInfo.InvariantCulture)}";

    private void Choose(ZUI_AvatarGridElement chosen)
    {
        foreach (var cell in cells)
            cell.Deactivate();
        chosen.Activate();
        PlayerPrefsManager.Instance.Set(Pref.AvatarId, chosen.avatarId);
        ProfilePage?.SetForceProfileImage(chosen.avatarId.ToString(CultureInfo.InvariantCulture));
    }

    private void Confirm()
    {
        if (confirming)
            return;
        confirming = true;
        Save().Forget();
    }

    /// <summary>
    /// A refused choice must not look saved: the avatar and the picture go back to what they were. Without an answer
    /// the service is asked for the profile, behind the same veil, and the page shows and says what it holds.
    /// </summary>
    private async Task Save()
    {
        var avatar = PlayerPrefsManager.Instance.Get(Pref.AvatarId, 1);
        var veil = flowController.ShowLoading(Tr("Saving avatar"));
        var result = await ZembraAPI.updateProfileAPI.CallAsync(new UpdateProfileRequestModel { avatar = avatar });
        var unanswered = ProfileRecheck.IsUnanswered(result.Outcome);
        var held = unanswered ? await ProfileRecheck.Ask() : null;
        veil.End();
        if (IsDestroyed)
            return;
        if (result.IsSuccess)
        {
            Close();
            return;
        }
        if (held is not null)
        {
            // The device now holds the service's avatar, whichever it is.
            ProfilePage?.ShowStoredProfileImage();
            flowController
                .ShowToast(
                    held.avatar == avatar
                        ? Tr("Your avatar was changed.")
                        : Tr("Your avatar could not be changed: {0}", result.Message)
                )
                .Forget();
            Close();
            return;
        }
        RestoreAvatar();
        flowController
            .ShowToast(
                unanswered
                    ? Tr("The server did not answer, so it is not known whether your avatar was changed.")
                    : Tr("Your avatar could not be changed: {0}", result.Message)
            )
            .Forget();
        Close();
    }

    private void Back()
    {
        RestoreAvatar();
        Close();
    }

    private void RestoreAvatar()
    {
        PlayerPrefsManager.Instance.Set(Pref.AvatarId, initialAvatarId);
        ProfilePage?.ShowStoredProfileImage();
    }
}
