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
        this.Listen(ZembraAPI.updateProfileAPI, _ => Confirmed(), Refused);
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
        var avatar = PlayerPrefsManager.Instance.Get(Pref.AvatarId, 1);
        ZembraAPI.updateProfileAPI.CallAsync(new UpdateProfileRequestModel { avatar = avatar }).Forget();
    }

    private void Confirmed()
    {
        if (confirming)
            Close();
    }

    /// <summary>A refused choice must not look saved: the avatar and the picture go back to what they were.</summary>
    private void Refused(string message)
    {
        if (!confirming)
            return;
        RestoreAvatar();
        flowController.ShowToast(Tr("Your avatar could not be changed: {0}", message)).Forget();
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
