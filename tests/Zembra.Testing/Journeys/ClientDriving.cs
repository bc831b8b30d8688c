using Zembra.Client.Core;
using Zembra.Client.Net.Realtime;
using Zembra.Client.UI.Flow;
using Zembra.Testing.Link;

namespace Zembra.Testing.Journeys;

/// <summary>What a journey asks of an app that runs in a <see cref="ServiceWorld"/>.</summary>
public static class ClientDriving
{
    extension(TestApp app)
    {
        public InProcessLink Link => ((ServiceWorld)app.World).LinkOf(app);
        public string UserId => app.Stored(Pref.UserId, "");

        /// <summary>The menu's navigator. Call it inside <see cref="TestApp.Run(Action)"/>.</summary>
        public RdFlowController Flow =>
            app.Run(() => RdFlowController.Current) ?? throw new JourneyException($"{app.Name} is not in the menu.");

        public T Stored<T>(string key, T otherwise) => app.Run(() => PlayerPrefsManager.Instance.Get(key, otherwise));

        public void Store<T>(string key, T value) => app.Run(() => PlayerPrefsManager.Instance.Set(key, value));

        /// <summary>How often the app has asked for a route such as "GET api/app/auth".</summary>
        public int Requests(string route) => app.Link.Messages.Count(message => message.Is(Traffic.Request, route));

        public void AwaitPage(string page, double seconds = 20) =>
            app.Until(() => RdFlowController.Current?.CurrentPage == page, seconds, $"the page {page}");

        /// <summary>Waits until the app has booted, is connected and knows the games.</summary>
        public void AwaitFirstPage(double seconds = 20) =>
            app.Until(
                () =>
                    AppConfigManager.Instance.IsAppLoaded
                    && ZembraSocket.Instance.manager.IsOpen
                    && ZembraGameCenter.Instance.ZembraGames.Count > 0,
                seconds,
                "the first page"
            );
    }
}
