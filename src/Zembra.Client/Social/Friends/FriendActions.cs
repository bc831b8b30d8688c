using Zembra.Client.Account.Profile;
using Zembra.Client.Core.Effects;
using Zembra.Client.Net.Rest;
using Zembra.Events.MainMenu;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Social.Friends;

/// <summary>
/// What the social pages and the player card do to another user, written once: befriend them, block them, and open
/// their card. Each call answers its own caller, so two rows or cards asking at once never take each other's answer.
/// </summary>
public static class FriendActions
{
    public const string BlockedTitle = "Blocked User";
    public const string NotSpecified = "Not Specified";

    /// <summary>A request that failed says why, so that the button that sent it can be tapped again knowingly.</summary>
    public static async Task<bool> SendRequest(string userId)
    {
        var result = await ZembraAPI.sendFriendRequestAPI.CallAsync(
            new SendFriendRequest_Request { friendUserId = userId }
        );
        if (!result.IsSuccess)
        {
            Log.Warning($"SendFriendRequestAPIError:{result.Message}");
            RdFlowController.ShowStaticToast(TrOrLiteral(result.Message)).Forget();
        }
        return result.IsSuccess;
    }

    /// <summary>The block dialog answers with the typed text, the separator and the chosen reason: only the typed
    /// text is sent.</summary>
    public static string ReasonOf(string entered) =>
        entered.Split(ZUI_WarningOverlay.ChoiceSeparator) is [var typed, ..] ? typed : NotSpecified;

    public static async Task<ApiResult<BlockUserResponse>> Block(string userId, string entered)
    {
        var result = await ZembraAPI.blockUserByIdAPI.CallAsync(
            new BlockUserRequest
            {
                userId = userId,
                title = BlockedTitle,
                description = ReasonOf(entered),
            }
        );
        if (!result.IsSuccess)
            Log.Warning($"BlockUserByIdError:{result.Message}");
        return result;
    }

    /// <summary>The card as the friend grid and the chats open it: through the navigator, which closes it again.</summary>
    public static void OpenCard(RdFlowController? flow, string userId)
    {
        if (flow is null || userId == "")
            return;
        flow.WaitForOverlay(P_InGameProfile.PageName, userId).Forget();
        EventQueue.Schedule<OnCircleButtonClicked>();
    }

    /// <summary>
    /// The card as the search rows and the referral players open it: made on the overlay layer and ended by its own
    /// close button. Any card already open goes first, so one tap never leaves two.
    /// </summary>
    public static P_InGameProfile? ShowCard(RdFlowController? flow, string userId)
    {
        if (flow is null || userId == "")
            return null;
        foreach (var open in flow.Stage.Root.Descendants().OfType<IPlayerCard>().OfType<Node>().ToArray())
            open.Destroy();
        var card = (P_InGameProfile)flow.GetOverlay(P_InGameProfile.PageName);
        card.GetProfileInformationInMenu(userId, destroyAfterClose: true);
        return card;
    }
}
