/*
 * Checks what the app settles while it starts: theme, version label, debug console, load event,
 * push token and analytics. xUnit builds a new instance for each test, so each has its own
 * DeviceLoop, whose fake devices are set up first and inspected afterwards. Code that touches the
 * singletons goes through Run.
 */
using Zembra.Client.Core;
using Zembra.Engine;
using Zembra.Engine.Devices;
using Zembra.Engine.Text;
using Zembra.Testing.Devices;

namespace Zembra.Client.Tests.Core;

public sealed class AppStartTests : IDisposable
{
    private readonly DeviceLoop app = new();

    public void Dispose() => app.Dispose();

    /// <summary>
    /// "Sepia" is no known choice, so it follows the system like "System" does: dark here, hence 1.
    /// </summary>
    [Theory]
    [InlineData("System", SystemTheme.Dark, 1)]
    [InlineData("System", SystemTheme.Unspecified, 0)]
    [InlineData("Light", SystemTheme.Dark, 0)]
    [InlineData("Dark", SystemTheme.Light, 1)]
    [InlineData("Sepia", SystemTheme.Dark, 1)]
    public void The_theme_is_the_choice_or_else_the_system_s(string choice, SystemTheme system, int darkMode)
    {
        app.Devices.Info.Theme = system;
        app.Run(() => ThemeManager.Instance.SetUserThemePreference(choice));
        // The fallback of -1 tells a preference that was never written from a stored 0.
        Assert.Equal(
            (darkMode, darkMode == 1),
            app.Run(() => (PlayerPrefsManager.Instance.Get(Pref.DarkMode, -1), Stage.Current.IsDark))
        );
    }

    [Theory]
    [InlineData(VersionType.Stage, false, "Zembra_Stage_1.28")]
    [InlineData(VersionType.Production, true, "Zembra_Production_1.28")]
    [InlineData(VersionType.Production, false, "")]
    public void The_version_and_the_console_are_hidden_in_production(VersionType type, bool wanted, string version) =>
        app.Run(() =>
        {
            // The config goes into the scope before the manager is asked for. The label starts as
            // "old", so the empty text expected in production shows that it was really
            // overwritten.
            AppScope.Current.Set(new AppConfig { versionType = type, useDebugConsoleInProduction = wanted });
            var (config, label, console) = (AppConfigManager.Instance, new Label("old"), new Node());
            (config.VersionText, config.DebugConsole) = (label, console);
            config.UpdateVersionDisplay();
            config.UpdateDebugConsoleVisibility();
            Assert.Equal((version, version != "", version != ""), (label.PlainText, label.Active, console.Active));
        });

    [Fact]
    public void One_failing_listener_does_not_keep_the_others_from_hearing_that_the_app_loaded()
    {
        var heard = 0;
        var config = app.Run(() => AppConfigManager.Instance);
        // The failing listener is added first: a plain multicast call would stop at its exception
        // and never reach the counter.
        config.OnAppLoaded += () => throw new InvalidOperationException();
        config.OnAppLoaded += () => heard++;
        app.Run(() => config.SetAppLoaded(false));
        app.Run(() => config.SetAppLoaded(true));
        // One call in total, so reporting "not loaded" beforehand raised nothing.
        Assert.Equal(1, heard);
    }

    [Fact]
    public void The_push_token_is_kept_but_never_logged_even_when_permission_fails()
    {
        // Two things go wrong at once: the push permission task is already faulted and the
        // notification prompt is denied. The token must still reach the cache, and the fault must
        // not surface in the log as an exception.
        app.Devices.Push.Permission = Task.FromException(new IOException("no service"));
        app.Devices.Notifications.Answer = PermissionAnswer.Denied;
        app.Run(() =>
        {
            ZembraPushNotification.Instance.DebugEnable = true;
            ZembraAppManager.Instance.Start();
            app.Devices.Push.Deliver("token-1");
            Assert.Equal("token-1", RdCache.Instance.FMCToken);
        });
        Assert.Single(app.Devices.Notifications.Requested);
        Assert.DoesNotContain(app.Log, line => line.Level == LogLevel.Exception || line.Text.Contains("token-1"));
    }

    [Fact]
    public void Analytics_events_carry_their_parameters_and_never_fail_their_caller()
    {
        app.Run(() =>
        {
            ZembraAnalyticsEvents.RevenueEvent(10);
            // An unchanged balance records nothing. A fall from 5 to 3.5 is recorded as a transfer
            // out of the difference, 1.5, and revenue of 10 above is recorded as 0.3.
            ZembraAnalyticsEvents.BalanceChanged(5, 5);
            ZembraAnalyticsEvents.BalanceChanged(5, 3.5f);
            ZembraAnalyticsEvents.WinEvent(ZembraAnalyticsTableType.friendly, 2);
            // From here the device throws, so the login event is missing from the list below, yet
            // its caller goes on.
            app.Devices.Analytics.Failure = new IOException("offline");
            ZembraAnalyticsEvents.LoginEvent();
        });
        Assert.Equal(
            ["fee_revenue value=0.3", "transferout amount=1.5", "win table=friendly fee=2"],
            app.Devices.Analytics.Events
        );
    }
}
