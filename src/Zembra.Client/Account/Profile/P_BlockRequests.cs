/*
 * Keeps the switch, the stored preference and the service's setting in step. OnCreate shows the
 * stored value, then OnStart asks the service and Loaded overwrites both switch and preference
 * with its answer. A flip is sent at once, but the preference changes only when Stored receives
 * the reply, which is what lets Refused restore the earlier choice.
 */
using Zembra.Client.Core;
using Zembra.Client.Net.Rest;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Account.Profile;

/// <summary>One switch that refuses every incoming friend request. It shows the stored choice, then the service's.</summary>
[Template("ZembraPages/Profile/P_BlockUserRequests")]
public sealed partial class P_BlockRequests : ZUI_SubPageController
{
    protected override void OnCreate() =>
        blockToggle.ChangeStateWithoutAnimation(
            PlayerPrefsManager.Instance.Get(Pref.BlockFriendRequest, 0) != 0,
            silent: true
        );

    protected override void OnStart()
    {
        // The listeners are attached before the request is sent, so that its answer finds them in
        // place.
        this.Listen(ZembraAPI.getUserBaseSettingsAPI, Loaded);
        this.Listen(ZembraAPI.updateUserBaseSettingsAPI, Stored, Refused);
        blockToggle.OnToggleChanged += Flip;
        ZembraAPI.getUserBaseSettingsAPI.CallAsync().Forget();
    }

    private void Loaded(BaseSettingsResponse reply)
    {
        blockToggle.ChangeStateWithoutAnimation(reply.data.isBlockRequestFriends, silent: true);
        Store(reply.data.isBlockRequestFriends);
    }

    private void Flip(bool refuse) =>
        ZembraAPI
            .updateUserBaseSettingsAPI.CallAsync(new BaseSettingsRequest { isBlockRequestFriends = refuse })
            .Forget();

    /// <summary>
    /// Stores the value the service answered with, not the one that was sent.
    /// </summary>
    private void Stored(BaseSettingsResponse reply) => Store(reply.data.isBlockRequestFriends);

    /// <summary>A refused change must not look made: the switch goes back to the stored choice.</summary>
    private void Refused(string message)
    {
        blockToggle.ChangeStateWithoutAnimation(
            PlayerPrefsManager.Instance.Get(Pref.BlockFriendRequest, 0) != 0,
            silent: true
        );
        flowController.ShowToast(Tr("Your choice could not be saved: {0}", TrOrLiteral(message))).Forget();
    }

    /// <summary>
    /// Written as 1 or 0, matching the "!= 0" test used when reading it back.
    /// </summary>
    private static void Store(bool refuse) => PlayerPrefsManager.Instance.Set(Pref.BlockFriendRequest, refuse ? 1 : 0);
}
