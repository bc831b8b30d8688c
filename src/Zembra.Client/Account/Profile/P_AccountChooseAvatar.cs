using System.Globalization;
using Zembra.Client.Core;
using Zembra.Client.Net.Rest;
using Zembra.Client.UI.Widgets;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Account.Profile;

/// <summary>
/// Chooses one of the built-in avatars. The profile page previews each choice until it is saved or undone. The page
/// marks the avatar that the service holds, which it asks for as it opens, and saves only an avatar the user chose.
/// </summary>
[Template("ZembraPages/P_AccountChooseAvatar")]
public sealed partial class P_AccountChooseAvatar : ZUI_SubPageController
{
    public const int AvatarCount = 16;

    /// <summary>The avatar when the page opened, or the service's once it has said which it holds.</summary>
    public int initialAvatarId { get; private set; }

    /// <summary>The avatar the user tapped here; null until they tap one.</summary>
    public int? chosenAvatarId { get; private set; }

    private bool confirming;

    /// <summary>Whether the page is still asking the service whether the avatar was saved.</summary>
    public bool IsAsking => unknownNote.Active;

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
        Mark(initialAvatarId);
        LearnHeldAvatar().Forget();
    }

    /// <summary>
    /// The device may hold an avatar the service no longer has, after a change whose answers were lost: the service's
    /// is marked once it is known, unless the user has tapped one meanwhile.
    /// </summary>
    private async Task LearnHeldAvatar()
    {
        var held = await ProfileRecheck.Ask();
        if (held is null || IsDestroyed || chosenAvatarId is not null || confirming)
            return;
        initialAvatarId = PlayerPrefsManager.Instance.Get(Pref.AvatarId, 1);
        Mark(initialAvatarId);
    }

    /// <summary>An avatar that the service never offered, such as 0 for none, marks no cell.</summary>
    private void Mark(int avatar)
    {
        foreach (var cell in cells)
            cell.Deactivate();
        if (avatar is >= 1 and <= AvatarCount)
            cells[avatar - 1].Activate();
    }

    private static string ArtOf(int avatar) => $"Avatars/{avatar.ToString(CultureInfo.InvariantCulture)}";

    private void Choose(ZUI_AvatarGridElement chosen)
    {
        if (IsAsking)
            return;
        Mark(chosen.avatarId);
        chosenAvatarId = chosen.avatarId;
        PlayerPrefsManager.Instance.Set(Pref.AvatarId, chosen.avatarId);
        // A profile asked for before this tap must not take the choice back.
        ProfileNews.Instance.Arrived();
        ProfilePage?.SetForceProfileImage(chosen.avatarId.ToString(CultureInfo.InvariantCulture));
    }

    private void Confirm()
    {
        if (confirming)
            return;
        if (chosenAvatarId is not { } avatar)
        {
            Close();
            return;
        }
        confirming = true;
        Save(avatar).Forget();
    }

    /// <summary>
    /// A refused choice must not look saved: the avatar and the picture go back to what they were. Without an answer
    /// the service is asked for the profile, behind the same veil, and the page shows and says what it holds; when
    /// that goes unanswered too, the page says it cannot tell yet and asks again until it can.
    /// </summary>
    private async Task Save(int avatar)
    {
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
        if (unanswered && held is null)
        {
            ShowAsking(true);
            held = await ProfileRecheck.AskUntilKnown(Lifetime, () => true);
            if (held is null || IsDestroyed)
                return;
            ShowAsking(false);
        }
        if (held is not null)
        {
            // The device now holds the service's avatar, whichever it is.
            PlayerPrefsManager.Instance.Set(Pref.AvatarId, held.avatar);
            Mark(held.avatar);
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
        flowController.ShowToast(Tr("Your avatar could not be changed: {0}", result.Message)).Forget();
        Close();
    }

    /// <summary>
    /// Leaving while the page still asks whether the avatar was saved puts back none: the profile is asked once more,
    /// and its answer, which is newer than the tap, stores the avatar the service holds, which the profile page follows.
    /// </summary>
    private void Back()
    {
        if (IsAsking)
        {
            ProfileRecheck.Ask().Forget();
            Close();
            return;
        }
        RestoreAvatar();
        Close();
    }

    private void RestoreAvatar()
    {
        PlayerPrefsManager.Instance.Set(Pref.AvatarId, initialAvatarId);
        ProfilePage?.ShowStoredProfileImage();
    }
}
