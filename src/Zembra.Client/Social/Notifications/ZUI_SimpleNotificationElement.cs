using Zembra.Client.Core.Effects;
using Zembra.Client.Net.Rest;
using Zembra.Client.UI.Widgets;
using Zembra.Events.MainMenu;
using Zembra.Protocol.Realtime;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Social.Notifications;

/// <summary>Any notification other than a game invitation; in the page, a friend request is answered here.</summary>
[Template(TemplateName)]
public sealed class ZUI_SimpleNotificationElement : NotificationCell
{
    public const string TemplateName = "ZUI/ZUI_SimpleNotificationElement";
    public const string FriendRequestKind = "NEW_FRIEND_REQUEST";
    public const int Accept = 1;
    public const int Reject = 2;

    public ZUI_SimpleNotificationElement()
    {
        acceptButton = new Button(Tr("Accept"), () => Answer(Accept)) { Compact = true };
        rejectButton = new Button(Tr("Reject"), () => Answer(Reject), ButtonKind.Secondary) { Compact = true };
        buttonsParent = new Row(8)
        {
            Active = false,
            Margin = new Insets(Top: 4),
            Children = [acceptButton, rejectButton],
        };
        Content.Add(buttonsParent);
    }

    public Row buttonsParent { get; }
    public Button acceptButton { get; }
    public Button rejectButton { get; }
    public NotificationElementData? data { get; private set; }

    /// <summary>Fills the cell as a banner.</summary>
    public ZUI_SimpleNotificationElement setElement(NotificationRoot notif, bool forceNoButtons)
    {
        buttonsParent.Active = false;
        ShowBanner(notif, forceNoButtons);
        return this;
    }

    public override void SetData(BaseNotificationData data)
    {
        base.SetData(data);
        if (data is not NotificationElementData row)
            return;
        this.data = row;
        SetElementRecycable(row.info, forceNoButtons: false);
    }

    /// <summary>Fills the cell as a page row; a recycled cell may be filled again for another notification.</summary>
    public void SetElementRecycable(Notification notif, bool forceNoButtons)
    {
        var request = notif.type == FriendRequestKind;
        buttonsParent.Active = request && !forceNoButtons;
        ShowRow(notif, forceNoButtons, dimWhenVisited: !request);
    }

    /// <summary>True while this row's answer is on its way.</summary>
    private bool answering;

    private void Answer(int response)
    {
        // One answer at a time: a second tap while the first is on its way would send it twice.
        if (info is null || answering)
            return;
        AnswerOnce(info, response).Forget();
        if (response == Accept)
            EventQueue.Schedule<OnCircleButtonClicked>();
        else
            EventQueue.Schedule<OnBackButtonClicked>();
    }

    private async Task AnswerOnce(Notification notif, int response)
    {
        answering = true;
        try
        {
            await Respond(notif, response);
        }
        finally
        {
            answering = false;
        }
    }

    /// <summary>
    /// Answers a friend request; the list is fetched again once the service has taken the answer. A failed answer
    /// says why, and the request stays to be answered again.
    /// </summary>
    public static async Task Respond(Notification notif, int response)
    {
        if (string.IsNullOrEmpty(notif.data?.requestId))
        {
            Log.Warning("Error In Update Request Friend: the notification names no request");
            return;
        }
        var answer = response == Accept ? FriendRequestType.ACCEPTED : FriendRequestType.REJECTED;
        var result = await ZembraAPI.updateFriendRequestAPI.CallAsync(
            new UpdateStatusFriendRequest_Request { answerType = answer },
            notif.data.requestId
        );
        if (result.IsSuccess)
            ZembraNotificationCenter.Instance.UpdateNotifs().Forget();
        else
        {
            Log.Warning($"Error In Update Request Friend: {result.Message}");
            RdFlowController.ShowStaticToast(TrOrLiteral(result.Message)).Forget();
        }
    }
}
