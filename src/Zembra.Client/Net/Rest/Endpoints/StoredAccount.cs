using System.Globalization;
using Zembra.Client.Core;
using Zembra.Engine;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Net.Rest.Endpoints;

/// <summary>Copies into the preferences what the rest of the app needs to know of the user's profile.</summary>
internal static class StoredAccount
{
    private static PlayerPrefsManager Prefs => PlayerPrefsManager.Instance;

    public static void SignedIn(UserProfile profile)
    {
        StoreBasics(profile);
        Prefs.Set(Pref.RawWalletAddress, profile.walletAddress);
        Prefs.Set(Pref.ReferralCode, profile.referralCode);
        Prefs.Set(Pref.MyReferralCode, profile.referralCode);
        Prefs.Set(Pref.UserId, profile.id);
        Log.Info("APP Update Values");
        AppConfigManager.Instance.SignedIn();
    }

    public static void Refreshed(UserProfile profile)
    {
        StoreBasics(profile);
        Prefs.Set(Pref.TotalGame, profile.totalGame.ToString(CultureInfo.InvariantCulture));
        Prefs.Set(Pref.BlockFriendRequest, profile.requestFriendBlocked ? 1 : 0);
    }

    /// <summary>The answer to a change of the profile: the name and picture that the service now holds.</summary>
    public static void Changed(UserProfile profile)
    {
        if (!string.IsNullOrEmpty(profile.name))
            ShowAsUser(profile);
    }

    private static void StoreBasics(UserProfile profile)
    {
        Prefs.Set(Pref.SmartWalletAddress, profile.smartWalletAddress);
        ShowAsUser(profile);
    }

    private static void ShowAsUser(UserProfile profile)
    {
        var changed =
            Prefs.Get(Pref.UserName, "") != profile.name
            || Prefs.Get(Pref.ProfileImageAddress, "") != (profile.profileImage.path ?? "")
            || Prefs.Get(Pref.AvatarId, 0) != profile.avatar;
        Prefs.Set(Pref.UserName, profile.name);
        Prefs.Set(Pref.ProfileImageAddress, profile.profileImage.path);
        Prefs.Set(Pref.AvatarId, profile.avatar);
        if (changed)
            RdCache.Instance.TellProfileChanged();
    }
}
