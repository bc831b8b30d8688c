/*
 * Plays one match through to its end and checks that its players and its watcher come back to the
 * pages they set out from. Ada and bob start it from an invitation in their chat, cyd joins from
 * the friends page, and the service then ends it by a concession. It relies on the world, the
 * scene name and the helpers Befriend and Invite from the rest of the class.
 */
using Zembra.Client.UI.Flow;
using Zembra.Journeys.Shell;
using Zembra.UI.Chat;

namespace Zembra.Journeys.Social;

public sealed partial class SocialJourney
{
    [Fact]
    public void A_match_from_a_chat_invitation_and_one_watched_from_friends_each_end_where_they_were_started()
    {
        var ada = world.Player("ada");
        var bob = world.Player("bob");
        var cyd = world.Player("cyd");
        var conversation = Befriend(ada, bob);
        Befriend(cyd, ada);
        foreach (var (app, friend, name) in new[] { (ada, bob, "bob"), (bob, ada, "ada") })
        {
            app.AwaitPage("P_ChooseGame");
            app.Run(() =>
                app.Flow.StackUp("Chat/P_Chat", param: new ChatInfoDto(friend.UserId, name, conversation, null, "3"))
            );
            app.AwaitPage("Chat/P_Chat");
        }
        Invite(bob, stake: null);
        ada.Tap("Accept");
        foreach (var app in new[] { ada, bob })
            app.Until(() => app.Stage.Scene?.Name == GameScene, 30, "the game scene");

        cyd.AwaitPage("P_ChooseGame");
        cyd.Run(() => cyd.Flow.StackUp("Friends/P_Friends"));
        // Ada is cyd's one friend, and her match has to be running before her row offers Watch.
        cyd.See("Watch", seconds: 15);
        cyd.Tap("Watch");
        cyd.Until(() => cyd.Stage.Scene?.Name == GameScene, 30, "the watched match");

        var referee = world.Backend.Matches.Of(ada.UserId)!;
        referee.Concede(bob.UserId);

        // Both players come back to their chat, each with the result over it; the watcher to the friends page.
        foreach (var app in new[] { ada, bob })
        {
            app.AwaitPage(RdFlowController.ResultPage, 30);
            Assert.Equal(
                ["Chat/P_Chat", RdFlowController.ResultPage],
                app.Run(() => app.Flow.pageStack.TakeLast(2).Select(page => page.Name).ToList())
            );
            app.Run(() => app.Flow.StackDown());
            app.AwaitPage("Chat/P_Chat");
        }
        cyd.AwaitPage("Friends/P_Friends", 30);
        // The second look after two seconds catches a page stacked late over the friends page.
        world.Wait(2);
        Assert.Equal("Friends/P_Friends", cyd.Run(() => cyd.Flow.TopPage?.Name));
        cyd.Look("social/back-from-watching");
    }
}
