/*
 * Checks wallet sign-in, sign-up, sessions, referral links and profile edits by acting as client
 * devices against a test service. A user from SignUp already has an account and a cookie, while
 * Visitor gives a device with the same wallet for the same name but no session. Tests mostly judge
 * the HTTP replies, and a few look into the backend's session memory and its sessions table. Time
 * moves only when a test moves the service's clock, so proof ages and session lifetimes are exact.
 * Tests about lifetimes build a second service with their own settings.
 */
using Newtonsoft.Json.Linq;
using Zembra.LocalService.Accounts;
using Zembra.Protocol.Realtime;
using Zembra.Protocol.Signing;
using Zembra.Testing.Service;

namespace Zembra.LocalService.Tests;

public sealed class AccountTests : IDisposable
{
    /// <summary>
    /// One path serves POST to sign in, GET to read the profile, PATCH to change it and DELETE to
    /// sign out. Request needs "v1/" put before it; Get, Post and Call do not.
    /// </summary>
    private const string Auth = "api/app/auth";

    /// <summary>
    /// xUnit builds a new instance for each test case, so accounts, sessions and clock never carry
    /// over between tests.
    /// </summary>
    private readonly TestService service = new();

    public void Dispose() => service.Dispose();

    [Fact]
    public void A_wallet_signs_in_on_a_second_device_and_signing_out_there_leaves_the_first_signed_in()
    {
        var phone = service.SignUp("ada");
        var tablet = service.Visitor("ada");
        var proof = tablet.Proof();

        Assert.Equal(phone.Id, (string?)tablet.Post(Auth, proof).Data()["profile"]!["id"]);
        // The tablet repeats its own proof while holding the session's cookie, and this succeeds.
        // A device without that cookie is refused for the same repeat, as the test of used proofs
        // shows.
        tablet.Post(Auth, proof).Data();
        tablet.Connect();
        // Saved before the sign-out and put back after it, so the 401 proves that the service
        // ended the session and not merely that the client dropped its cookie.
        var stolen = tablet.Cookie;
        tablet.Call("DELETE", Auth).Data();

        Assert.False(tablet.IsConnected);
        tablet.Cookie = stolen;
        tablet.Get(Auth).AssertRefused(401, "err_auth_unauthorized");
        Assert.True(phone.IsConnected);
        Assert.True((bool)phone.Get(Auth).Data()["profile"]!["isOnline"]!);
    }

    /// <summary>
    /// The first column is also the key that the test body compares and switches on, so a row and
    /// its case must be renamed together. Two faults, "no members" and "an unknown wallet", are
    /// handled before the switch.
    /// </summary>
    [Theory]
    [InlineData("another wallet's address", "err_auth_invalidSignature")]
    [InlineData("a garbled signature", "err_auth_invalidSignature")]
    [InlineData("no members", "err_auth_invalidProof")]
    [InlineData("another prefix", "err_auth_invalidProof")]
    [InlineData("an old proof", "err_auth_expiredProof")]
    [InlineData("an unknown wallet", "err_auth_userNotFound")]
    public void A_bad_sign_in_is_400_and_never_the_401_that_erases_the_phrase(string fault, string key)
    {
        var victim = service.SignUp("grace");
        service.SignUp("ada");
        var caller = service.Visitor(fault == "an unknown wallet" ? "nobody" : "ada");
        var proof = fault == "no members" ? [] : caller.Proof();
        switch (fault)
        {
            case "another wallet's address":
                // Grace has an account, so the address is known and the refusal can come only from
                // ada's signature not matching it.
                proof["walletAddress"] = victim.WalletAddress;
                break;
            case "a garbled signature":
                proof["walletSignature"] = "0x12zz";
                break;
            case "another prefix":
                // Drops "0x" and the first two digits and puts "0xff" there, so 0xab12 would
                // become 0xff12. The hash is then signed again, which leaves the prefix as the one
                // thing wrong.
                proof["hash"] = "0xff" + ((string)proof["hash"]!)[4..];
                proof["walletSignature"] = caller.Sign((string)proof["hash"]!);
                break;
            case "an old proof":
                // The proof was made before the clock moves, so it is six minutes old when posted.
                service.Clock.Advance(TimeSpan.FromMinutes(6));
                break;
        }

        caller.Post(Auth, proof).AssertRefused(400, key);
        Assert.Null(caller.Cookie);
    }

    [Fact]
    public void A_sign_in_proof_opens_one_session_only_whenever_it_is_sent_again_and_however_it_is_dated()
    {
        var ada = service.SignUp("ada");
        var prefix = service.Backend.Core.Settings.LoginProofPrefix;
        var now = service.Clock.GetUtcNow().ToUnixTimeSeconds();
        // Both proofs are dated ahead, and now is not read again. The first is sent 1 second early
        // and replayed at an age of 119 seconds. The second is sent 120 seconds early, since the
        // first round moved the clock, and replayed at age 0. Neither replay is refused for its
        // age.
        foreach (var signedAt in new[] { now + 1, now + 240 })
        {
            var hash = LoginProof.Make(prefix, signedAt);
            var proof = new
            {
                walletAddress = ada.WalletAddress,
                hash,
                walletSignature = ada.Sign(hash),
            };
            var (owner, thief) = (service.Visitor("ada"), service.Visitor("ada"));

            owner.Post(Auth, proof).Data();
            service.Clock.Advance(TimeSpan.FromMinutes(2));
            thief.Post(Auth, proof).AssertRefused(400, "err_auth_usedProof");
            // The same signed bytes written in other letters are the same proof.
            var recased = JObject.FromObject(proof);
            recased["hash"] = prefix + hash[prefix.Length..].ToLowerInvariant();
            // Guards the case itself: if the hash had no capital letters, lowering it would change
            // nothing and the next refusal would prove nothing new.
            Assert.NotEqual(hash, (string)recased["hash"]!);
            thief.Post(Auth, recased).AssertRefused(400, "err_auth_usedProof");
            // Signing up with a known wallet also opens its account, so the sign-up path must
            // refuse a spent proof as well.
            var signUp = JObject.FromObject(proof);
            signUp["name"] = "ada";
            thief.Post(Auth + "/signup", signUp).AssertRefused(400, "err_auth_usedProof");

            Assert.Null(thief.Cookie);
            owner.Get(Auth).Data();
        }
    }

    [Fact]
    public void A_session_lasts_its_lifetime_from_its_last_use_and_reading_the_profile_renews_the_cookie()
    {
        var lifetime = TimeSpan.FromHours(3);
        // The stats interval of a day is longer than the seven hours this test lets pass.
        using var brief = new TestService(
            settings: new ServiceSettings { SessionLifetime = lifetime, StatsInterval = TimeSpan.FromDays(1) }
        );
        var ada = brief.SignUp("ada");
        var idle = brief.Visitor("ada");
        idle.Post(Auth, idle.Proof()).Data();

        brief.Pass(TimeSpan.FromHours(2));
        var renewed = ada.Request("GET", "v1/" + Auth);
        // 10800 seconds is the three-hour lifetime, counted anew from this request. The header
        // also begins with the cookie ada already holds, so the token stays the same.
        Assert.Contains("Max-Age=10800;", renewed.SetCookie);
        Assert.StartsWith(ada.Cookie!, renewed.SetCookie);
        brief.Pass(TimeSpan.FromHours(2));

        // Four hours in, ada's session was last used two hours ago and lives, while the idle one
        // has gone four hours unused and is over.
        ada.Get(Auth).Data();
        idle.Get(Auth).AssertRefused(401, "err_auth_unauthorized");
        // The read just above renewed the session, so exactly one lifetime passes unused: a
        // session is already over at the limit itself.
        brief.Pass(lifetime);
        ada.Get(Auth).AssertRefused(401, "err_auth_unauthorized");
    }

    [Fact]
    public void A_token_is_forgotten_once_its_session_ends_by_sign_out_or_by_age()
    {
        var lifetime = TimeSpan.FromHours(3);
        using var brief = new TestService(
            settings: new ServiceSettings { SessionLifetime = lifetime, StatsInterval = TimeSpan.FromDays(1) }
        );
        var sessions = brief.Backend.Accounts.Sessions;
        var (ada, bob) = (brief.SignUp("ada"), brief.SignUp("bob"));
        var (adasCookie, bobsCookie) = (ada.Cookie, bob.Cookie);
        Assert.Equal((ada.Id, 2), (sessions.KnownOwnerOf(adasCookie), sessions.Remembered));

        bob.Call("DELETE", Auth);
        Assert.Equal((null, 1), (sessions.KnownOwnerOf(bobsCookie), sessions.Remembered));

        brief.Pass(lifetime + TimeSpan.FromMinutes(1));
        Assert.Null(sessions.KnownOwnerOf(adasCookie));
        var grace = brief.SignUp("grace");
        // A count of 1 leaves room for grace's token alone, so ada's aged one has left memory and
        // not just stopped matching.
        Assert.Equal((grace.Id, 1), (sessions.KnownOwnerOf(grace.Cookie), sessions.Remembered));
        // The session that ended by age is gone from the table too, not only from memory.
        Assert.Equal(
            0L,
            brief.Backend.Core.Db.Scalar<long>("SELECT COUNT(*) FROM sessions WHERE user_id = ?1", ada.Id)
        );
    }

    [Fact]
    public void A_user_keeps_only_their_newest_sessions_however_often_they_sign_in()
    {
        var ada = service.SignUp("ada");
        var first = ada.Cookie;
        // With the session from the sign-up, this opens three more than the limit, so the oldest
        // must go.
        for (var n = 0; n < service.Backend.Core.Settings.Limits.SessionsPerUser + 2; n++)
        {
            // Without its cookie the client comes as a new device, so the sign-in opens another
            // session.
            ada.Cookie = null;
            ada.Post(Auth, ada.Proof()).Data();
        }

        var kept = service.Backend.Core.Db.Scalar<long>("SELECT COUNT(*) FROM sessions WHERE user_id = ?1", ada.Id);
        Assert.Equal(service.Backend.Core.Settings.Limits.SessionsPerUser, (int)kept);
        Assert.Null(service.Backend.Accounts.Sessions.KnownOwnerOf(first));
        Assert.NotNull(ada.Get(Auth).Data());
        ada.Cookie = first;
        ada.Get(Auth).AssertRefused(401, "err_auth_unauthorized");
    }

    [Fact]
    public void A_sign_up_sent_again_finds_its_account_and_is_not_paid_twice()
    {
        var first = service.SignUp("ada");
        var again = service.Visitor("ada");

        Assert.Equal(first.Id, (string?)again.SignUp().Data()["profile"]!["id"]);
        // 100 is what one sign-up pays; a second payment would show here as a larger balance.
        Assert.Equal(100, (int)again.Get("api/app/finance/balance").Data()["tether"]!);
    }

    [Fact]
    public void A_followed_referral_link_offers_its_code_once_and_the_sign_up_remembers_who_referred()
    {
        var ada = service.SignUp("ada");
        var code = (string)ada.Get(Auth).Data()["profile"]!["referralCode"]!;
        var grace = service.Visitor("grace");
        string? Offered() => (string?)grace.Get(Auth + "/referral?platform=Linux").Data()["referralCode"];

        Assert.Equal("", Offered());
        grace.Request("GET", "r/d?c=" + code);
        Assert.Equal(code, Offered());
        grace.SignUp("NOSUCHCODE").AssertRefused(400, "err_auth_referralCodeNotFound");

        // The lower-cased code still finds ada. That the referrer is recorded also shows that the
        // refused attempt before it left no account behind.
        Assert.Equal(ada.Id, (string?)grace.SignUp(code.ToLowerInvariant()).Data()["profile"]!["referredToUserId"]);
        Assert.Equal("", Offered());
    }

    [Fact]
    public void A_profile_change_touches_only_the_members_it_carries()
    {
        var ada = service.SignUp("ada");
        var spanish = service.Backend.Catalogue.Languages.Single(language => language.key == "ES").id;

        ada.Call("PATCH", Auth, """{"avatar":7}""").Data();
        ada.Call("PATCH", Auth, new { languageId = spanish }).Data();
        var profile = ada.Call("PATCH", Auth, """{"name":"Ada"}""").Data();

        Assert.Equal(
            ("Ada", 7, spanish),
            ((string?)profile["name"], (int)profile["avatar"]!, (string?)profile["languageId"])
        );
    }

    [Theory]
    [InlineData("""{"name":"GRACE"}""", "err_auth_nameTaken")]
    [InlineData("""{"name":"12345"}""", "err_auth_invalidName")]
    [InlineData("""{"name":"ada\n"}""", "err_auth_invalidName")]
    [InlineData("""{"name":"lovelace","avatar":99}""", "err_auth_invalidAvatar")]
    [InlineData("""{"languageId":""}""", "err_auth_invalidLanguage")]
    [InlineData("""{"avatar":"seven"}""", "err_request_malformed")]
    [InlineData(
        """{"timezone":"America/Argentina/ComodRivadavia/And/Some/Sixty/Five/Letters/More"}""",
        "err_auth_invalidTimezone"
    )]
    [InlineData("""{"name":""", "err_request_malformed")]
    public void A_refused_profile_change_changes_nothing(string body, string key)
    {
        service.SignUp("grace");
        var ada = service.SignUp("ada");
        // The whole profile is compared afterwards, so the row with a good name and a bad avatar
        // fails if the name alone is stored.
        var before = ada.Get(Auth).Data();

        ada.Call("PATCH", Auth, body).AssertRefused(400, key);

        Assert.True(JToken.DeepEquals(before, ada.Get(Auth).Data()));
    }

    [Fact]
    public void A_socket_opened_before_sign_up_keeps_going_until_the_app_comes_again_with_its_cookie()
    {
        var ada = service.Visitor("ada");
        var other = service.Visitor("bea");
        ada.Connect();
        other.Connect();
        // Matches to the millisecond because the test clock stands still until it is moved.
        Assert.Equal("2026-03-14T19:00:00.000Z", (string?)ada.Emit(SocketEvents.Time)!["data"]);

        ada.SignUp();
        // Nobody's socket is cut: the app itself connects again once its cookie has changed.
        Assert.True(ada.IsConnected && other.IsConnected);
        ada.Connect();

        // The new connection carries the cookie, so the state now names ada; the tag comes back
        // unchanged to pair answer with question.
        var state = ada.Emit(SocketEvents.State, """{"tag":"7","action":"GET","data":{}}""")!;
        Assert.Equal(
            ("7", "FREE", ada.Id),
            ((string?)state["tag"], (string?)state["data"]!["status"], (string?)state["data"]!["userId"])
        );
    }
}
