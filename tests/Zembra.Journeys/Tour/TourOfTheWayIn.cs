/*
 * Takes one simulated player, ada, from a first start through sign-up, the passcode lock and a
 * lost connection, with a named stop at chosen pages. The legs share ada's app, so their order
 * matters: the lock and offline legs carry on from the account that sign-up made. Signing in is
 * played on a second app, because ada's is already past those pages. End closes the tour after the
 * last leg.
 */
using Zembra.Client.Account.Onboarding;
using Zembra.Client.Core;

namespace Zembra.Journeys.Tour;

/// <summary>The way into the app: booting, the language, the rules, signing up or in, the lock and a lost connection.</summary>
public sealed class TourOfTheWayIn() : Tour(new ServiceWorld())
{
    public static readonly string[] Pages =
    [
        "ZembraPages/P_LoadingOverlay",
        "ZembraPages/P_AppLanguage",
        "ZembraPages/P_ZembraRules",
        "ZembraPages/P_RegisterApp",
        "ZembraPages/P_EnterUsername",
        "ZembraPages/P_EnterSecretPhrase",
        "ZembraPages/P_EnterPassword",
        "ZembraPages/P_NoInternetOverlay",
    ];

    [Fact]
    public void TourJourney_of_the_way_in()
    {
        var ada = World.FreshApp("ada");
        Leg(
            "sign-up",
            () =>
            {
                // With no settling time the stop catches the app while it is still booting; a
                // delay could let the language page take over first.
                Stop(ada, "boot", settleSeconds: 0);
                ada.AwaitPage("P_AppLanguage");
                ada.Tap("English");
                Stop(ada, "app-language");
                ada.Tap("Continue");
                ada.AwaitPage("P_ZembraRules");
                Stop(ada, "club-rules");
                ada.Tap("I have read and accept the rules");
                ada.Tap("Continue");
                ada.AwaitPage("P_RegisterApp");
                Stop(ada, "register");
                ada.Tap("Create a new account");
                ada.AwaitPage("P_EnterUsername");
                ada.Fill(ada.Find<P_EnterUsername>().usernameField.textField, "ada_new");
                Stop(ada, "username-new");
                ada.Tap("Create my wallet");
                ada.AwaitPage("P_EnterSecretPhrase");
                ada.See("Write these words down on paper now");
                Stop(ada, "phrase-new");
                ada.Tap("Continue");
                ada.AwaitFirstPage();
            }
        );
        Leg(
            "sign-in",
            () =>
            {
                // A second fresh app has to pass the language and rules pages again, so it doesn't
                // start from ada's progress.
                var laptop = World.FreshApp("ada-laptop");
                laptop.AwaitPage("P_AppLanguage");
                laptop.Tap("English");
                laptop.Tap("Continue");
                laptop.AwaitPage("P_ZembraRules");
                laptop.Tap("I have read and accept the rules");
                laptop.Tap("Continue");
                laptop.AwaitPage("P_RegisterApp");
                laptop.Tap("I already have an account");
                laptop.AwaitPage("P_EnterSecretPhrase");
                laptop.See("Paste 12 security words");
                Stop(laptop, "phrase-enter");
                laptop.Kill();
            }
        );
        Leg(
            "lock",
            () =>
            {
                // The passcode goes straight into the stored preferences, and the restart then
                // brings up the lock page. The digits typed below must match it.
                ada.Store(Pref.Passcode, "1234");
                ada.Restart();
                ada.See("Enter your passcode");
                Stop(ada, "unlock");
                ada.Type("1234");
                ada.AwaitPage("P_ChooseGame");
            }
        );
        Leg(
            "offline",
            () =>
            {
                ada.Link.Offline = true;
                ada.See("Connecting");
                Stop(ada, "connecting", settleSeconds: 0.5);
                // The link is restored so that ada isn't left offline when the tour ends.
                ada.Link.Offline = false;
            }
        );
        End();
    }
}
