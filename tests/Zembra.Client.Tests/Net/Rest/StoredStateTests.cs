/*
 * Checks what REST replies leave behind in the stored preferences, the in-memory cache and the
 * cookie jar. Tests answer a call through the base class and then read the stored values by key,
 * or restart the app and look at the next request's Cookie header. Replies build on one another
 * within a test, because balances, profile and cookies are judged against what earlier replies
 * stored.
 */
using Zembra.Client.Core;
using Zembra.Client.Net.Rest;
using Zembra.Engine;
using static Zembra.Client.Net.Rest.ZembraAPI;

namespace Zembra.Client.Tests.Net.Rest;

public sealed class StoredStateTests : RestTest
{
    private const string Success = """{"code":200}""";

    [Fact]
    public void Signing_in_stores_the_account_before_listeners_hear_it_and_remembers_why_it_failed()
    {
        var heard = new List<string>();
        App.Run(() =>
        {
            // The handlers read the error and the stored id while the event is being raised. An
            // entry of "200 u1" therefore proves that the account was written before the listener
            // ran.
            signInAPI.OnError += _ => heard.Add($"{signInAPI.code} {signInAPI.errors.Single()}");
            signInAPI.OnSuccess += _ => heard.Add($"{signInAPI.code} {Stored("USER_ID", "")}");
        });

        Answered(() => signInAPI.CallAsync(new()), """{"code":400,"error":"err_auth_userNotFound"}""");
        Succeeded(
            () => signInAPI.CallAsync(new()),
            """{"profile":{"id":"u1","name":"Ann","walletAddress":"0xR","smartWalletAddress":"0xS","referralCode":"RC","avatar":4,"profileImage":{"path":"P"}}}"""
        );

        Assert.Equal(["400 err_auth_userNotFound", "200 u1"], heard);
        string[] keys =
        [
            "USER_NAME",
            "RAW_WALLET_ADDRESS",
            "SMART_WALLET_ADDRESS",
            "REFERRAL_CODE",
            "MY_REFERRAL_CODE",
            "PROFILE_IMAGE_ADDRESS",
        ];
        // The one referralCode of the reply fills both referral keys, hence RC twice.
        Assert.Equal(["Ann", "0xR", "0xS", "RC", "RC", "P"], keys.Select(key => Stored(key, "")));
        Assert.Equal(4, Stored("AVATAR_ID", 0));
    }

    [Fact]
    public void A_profile_reply_refreshes_the_account_but_a_failed_or_bare_one_does_not()
    {
        Succeeded(
            () => getProfileAPI.CallAsync(),
            """{"actionsExcluded":["SOCKET_REQUEST"],"profile":{"name":"Ann","requestFriendBlocked":true}}"""
        );
        // A failing code must not overwrite the cached profile even though the reply carries a
        // data object.
        Answered(() => getProfileAPI.CallAsync(), """{"code":415,"data":{}}""");
        Assert.Equal("Ann", App.Run(() => RdCache.Instance.authDataResponse.data.profile.name));
        Answered(() => getProfileAPI.CallAsync(), Success);

        Assert.Equal(
            ("Ann", "0", 1),
            (Stored("USER_NAME", ""), Stored("TOTAL_GAME", ""), Stored("BLOCK_FRIEND_REQUEST", 0))
        );
        // Code is 0 after the last reply although that reply said 200. The socket block set by the
        // first reply survives the two that followed.
        Assert.Equal((0, true), App.Run(() => (getProfileAPI.Code, RdCache.Instance.SocketRequestBlocked)));
    }

    [Fact]
    public void Balances_are_compared_with_the_stored_ones()
    {
        string[] replies =
        [
            """{"tether":20,"bonus":10}""",
            """{"tether":20,"bonus":10.000001}""",
            """{"tether":15,"bonus":9.99,"matic":0.5,"balanceChanged":true}""",
        ];

        var flags = replies
            .Select(reply => Succeeded(() => getUserBalanceAPI.CallAsync(), reply).data)
            .Select(balance => (balance.balanceChanged, balance.bonusChanged))
            .ToList();

        // Tether going from nothing to 20 counts as changed, and a bonus differing by 0.000001
        // does not. The fall from 20 to 15 leaves balanceChanged false, overriding the true in the
        // reply, and is reported as a transfer out of 5. The bonus flag does react to a fall, from
        // 10 to 9.99.
        Assert.Equal([(true, true), (false, false), (false, true)], flags);
        Assert.Equal(["topup amount=20", "transferout amount=5"], App.Devices.Analytics.Events);
        Assert.Equal((15, 0.5f), (Stored("LATEST_SMART_WALLET_BALANCE", 0f), Stored("LATEST_MATIC_BALANCE", 0f)));
    }

    [Theory]
    [InlineData("stage", "0xReply")]
    [InlineData("production", "0xBuild")]
    public void Only_a_production_build_distrusts_the_contract_addresses_of_a_reply(string versionType, string gateway)
    {
        App.Run(() => AppScope.Current.Set(new AppConfig { productionContracts = new() { gateway = "0xBuild" } }));
        // The constructor has already connected as a stage build, so the API is initialised again
        // once the build's own contracts are in place.
        Connect(versionType);

        Succeeded(
            () => getContractsAPI.CallAsync(),
            """{"provider":"https://rpc","minimumUserMatic":0.05,"contracts":{"gateway":"0xReply"}}"""
        );

        Assert.Equal(
            (gateway, "https://rpc", 0.05f),
            (Stored("Getway_ADDRESS", ""), Stored("WEB3_URL", ""), Stored("MINIMUM_USER_MATIC_BALANCE", 0f))
        );
    }

    [Fact]
    public void Cookies_outlive_a_restart_once_a_profile_reply_has_proved_them_and_are_never_stored_in_the_clear()
    {
        // Signing in alone does not make a cookie last: no profile call has succeeded with it yet.
        Answered(() => signInAPI.CallAsync(new()), Success, cookies: ["sid=unproved"]);
        Assert.Null(CookieAfterRestart());
        Service.Cut();

        Answered(() => signInAPI.CallAsync(new()), Success, cookies: ["sid=SECRET=; Path=/; HttpOnly"]);
        Answered(() => getProfileAPI.CallAsync(), Success);
        // The value itself ends in an equals sign, so the pair may be split only at the first one,
        // and the attributes after the semicolon are dropped.
        Assert.Equal("sid=SECRET=", CookieAfterRestart());
        Service.Cut();
        var files = Directory.GetFiles(App.Devices.Data.Root, "*", SearchOption.AllDirectories);
        Assert.All(files, file => Assert.DoesNotContain("SECRET", File.ReadAllText(file)));

        Answered(() => signOutAPI.CallAsync(), Success, cookies: ["sid=; Expires=Thu, 01 Jan 1970 00:00:00 GMT"]);
        Assert.Null(CookieAfterRestart());
    }

    [Fact]
    public void A_cookie_goes_only_to_its_own_host_while_it_lasts()
    {
        Answered(
            () => signInAPI.CallAsync(new()),
            Success,
            cookies: ["a=1; Secure", "b=2; max-age=5", "junk", "c=3\r\nX: y"]
        );

        // "junk" has no name and value, and the line break in c would start a new header, so
        // neither is kept.
        Assert.Equal("a=1; b=2", CookieFor("wss://service.test/v1/socket/"));
        // Plain http loses a, which was marked Secure.
        Assert.Equal("b=2", CookieFor("http://service.test/"));
        Assert.Equal("", CookieFor("https://service.test.example/"));
        Assert.Empty(Sent(() => Http.DownloadAsync("https://service.test/picture.png")).Headers);
        // Five more seconds use up the max-age of b, while a has no limit.
        App.Advance(5);
        Assert.Equal("a=1", CookieFor("https://service.test/"));
    }

    private string CookieFor(string address) => App.Run(() => CookieJar.Instance.HeaderFor(new Uri(address)));

    /// <summary>
    /// Reads the cookie from the first request sent after the restart. That profile call is left
    /// unanswered, so it cannot prove the cookie by itself.
    /// </summary>
    private string? CookieAfterRestart()
    {
        App.Restart();
        Connect();
        return Sent(() => getProfileAPI.CallAsync()).Header("Cookie");
    }
}
