/*
 * Drives the shared ZembraNotificationCenter against a scripted REST service and a clock moved by
 * hand. Initialize needs a stored user id and sends its request only after a delay, so the tests
 * set the id, initialize, advance the time and then answer. A good answer fills the list and
 * raises OnNotificationsUpdated, while a failed one leaves the list as it was.
 */
using Zembra.Client.Core;
using Zembra.Client.Net.Rest;
using Zembra.Client.Social.Notifications;
using Zembra.Client.Tests.Net.Rest;

namespace Zembra.Client.Tests.Social;

public sealed class NotificationCenterTests : RestTest
{
    /// <summary>
    /// One row is unread and one visited, so the unread count is 1 while the list holds 2.
    /// </summary>
    private const string TwoRows = """
        {"page":1,"limit":100,"count":2,"rows":[
          {"id":"n1","title":"A","description":"","type":"NEW_MESSAGE","isVisited":false,"sendAt":""},
          {"id":"n2","title":"B","description":"","type":"NEW_MESSAGE","isVisited":true,"sendAt":""}]}
        """;

    private static ZembraNotificationCenter Center => ZembraNotificationCenter.Instance;

    [Fact]
    public void Nothing_is_asked_before_a_user_is_known_and_then_the_newest_hundred_are_asked_once()
    {
        App.Run(() => Center.Initialize());
        App.Advance(1.5);
        Assert.Empty(Service.Calls);

        App.Run(() => PlayerPrefsManager.Instance.Set(Pref.UserId, "u1"));
        App.Run(() => Center.Initialize());
        // Still silent at 0.9 s and asked by 1.1 s, which brackets the delay without fixing its
        // exact length.
        App.Advance(0.9);
        Assert.Empty(Service.Calls);
        App.Advance(0.2);

        var call = Assert.Single(Service.Calls);
        Assert.Equal("/v1/api/app/notifications", call.Uri.AbsolutePath);
        Assert.Contains("limit=100", call.Uri.Query);
        Assert.Contains("page=1", call.Uri.Query);
    }

    [Fact]
    public void The_unread_count_follows_each_answer_and_reading_all_or_signing_out_changes_it_without_an_update()
    {
        var updates = 0;
        App.Run(() =>
        {
            PlayerPrefsManager.Instance.Set(Pref.UserId, "u1");
            Center.OnNotificationsUpdated += () => updates++;
            return Center.Initialize();
        });
        App.Advance(1.1);
        Service.Answer(Ok(TwoRows));
        App.Advance(0.1);
        Assert.Equal((1, 1), (App.Run(() => Center.UnreadNotifCount()), updates));

        // Reading all drops the unread count to 0 but raises no event, so updates stays at 1.
        App.Run(() => Center.ReadALL());
        Assert.Equal((0, 1), (App.Run(() => Center.UnreadNotifCount()), updates));

        // The update is started first and left pending, because the service can only answer a
        // request already made. The same rows then bring the unread count back to 1.
        var again = App.Run(async () =>
        {
            await Center.UpdateNotifs();
            return true;
        });
        Service.Answer(Ok(TwoRows));
        Finished(again);
        Assert.Equal((1, 2), (App.Run(() => Center.UnreadNotifCount()), updates));

        // A successful sign-out call empties the list, again without raising the event.
        Succeeded(() => ZembraAPI.signOutAPI.CallAsync(), "{}");
        Assert.Equal((0, 2), (App.Run(() => Center.notifications.Count), updates));
    }

    [Fact]
    public void A_failed_list_keeps_the_previous_one_and_is_logged()
    {
        App.Run(() =>
        {
            PlayerPrefsManager.Instance.Set(Pref.UserId, "u1");
            return Center.Initialize();
        });
        App.Advance(1.1);
        Service.Answer(Ok(TwoRows));
        App.Advance(0.1);

        var again = App.Run(async () =>
        {
            await Center.UpdateNotifs();
            return true;
        });
        // The message in the error body, "Broken", must reach the log, and both earlier rows must
        // remain.
        Service.Answer("""{"code":500,"status":"Error","message":"Broken","error":["x"],"data":null}""", 500);
        Finished(again);

        Assert.Equal(2, App.Run(() => Center.notifications.Count));
        Assert.Contains("GetAllNotificationList Error: Broken", LogText);
    }

    /// <summary>
    /// With two dollar signs only the doubled braces interpolate, so the single ones stay literal
    /// JSON.
    /// </summary>
    private static string Ok(string data) =>
        $$"""{"code":200,"status":"OK","message":"","error":null,"data":{{data}}}""";
}
