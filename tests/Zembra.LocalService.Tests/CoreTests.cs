using System.Security.Cryptography;
using System.Text;
using Newtonsoft.Json.Linq;
using Zembra.LocalService.Core;
using Zembra.Protocol.Realtime;
using Zembra.Testing.Service;

namespace Zembra.LocalService.Tests;

public sealed class CoreTests : IDisposable
{
    private readonly TestService service = new();

    private ServiceCore Core => service.Backend.Core;

    public void Dispose() => service.Dispose();

    [Fact]
    public void Unknown_routes_and_crashes_still_get_the_envelope()
    {
        Core.Routes.Get("broken", _ => throw new InvalidOperationException("secret detail")).AllowAnyone();
        var visitor = service.Visitor("ada");

        Assert.Equal(
            """{"code":404,"status":"Not Found","message":"That address was not found.","error":["err_request_notFound"],"data":null}""",
            visitor.Request("GET", "v1/api/app/nothing").Text
        );
        var crash = visitor.Get("broken");
        crash.AssertRefused(500, "err_internal");
        Assert.DoesNotContain("secret", crash.ToString());
        Assert.Single(service.Errors);
        service.Errors.Clear();
    }

    [Fact]
    public void A_fixed_path_wins_over_a_placeholder_and_an_encoded_slash_stays_in_its_segment()
    {
        Core.Routes.Get("things/{id}", call => call.Route("id")).AllowAnyone();
        Core.Routes.Get("things/all", call => call.Page(Enumerable.Range(1, 5)).rows).AllowAnyone();
        var visitor = service.Visitor("ada");

        Assert.Equal("a/b c", (string?)visitor.Get("things/a%2Fb%20c").Data());
        Assert.Equal([3, 4], visitor.Get("things/all?page=2&limit=2").Data().Values<int>());
        Assert.Empty(visitor.Get("things/all?page=2147483647&limit=2147483647").Data());
    }

    [Fact]
    public void An_uploaded_file_is_served_without_a_cookie_and_a_torn_form_is_refused()
    {
        var files = service.Backend.Files;
        Core.Routes.Put("upload", call => files.UrlOf(files.Store(call.File("file")!.Bytes, call.Field("type")!).Id));
        const string Type = "multipart/form-data; boundary=\"cut\"";
        byte[] form =
        [
            .. "--cut\r\nContent-Disposition: form-data; name=type\r\n\r\nimage/png\r\n"u8,
            .. "--cut\r\nContent-Disposition: form-data; name=\"file\"; filename=\"a.png\"\r\n\r\n"u8,
            .. new byte[] { 0, 255, 13, 10 },
            .. "\r\n--cut--\r\n"u8,
        ];
        var ada = service.SignUp("ada");

        var url = (string)JObject.Parse(ada.Request("PUT", "v1/upload", Type, form).Text).Data()!;
        var download = service.Visitor("anyone").Request("GET", url);

        Assert.Equal("image/png", download.ContentType);
        Assert.Equal([0, 255, 13, 10], download.Body);
        Assert.Equal(400, ada.Request("PUT", "v1/upload", Type, form[..^12]).Status);
    }

    [Fact]
    public void A_visitor_finds_each_games_staked_tables_and_a_checked_card_picture_for_each()
    {
        var visitor = service.Visitor("ada");
        var games = visitor.Get("api/app/system/games?page=1&limit=10").Data()["rows"]!;
        var content = JObject.Parse(visitor.Request("GET", "content/manifest.json").Text)["files"]!;
        Assert.Equal(["POOL", "BACKGAMMON", "SOCCER", "LUDO"], games.Select(game => (string?)game["key"]));

        foreach (var types in games.Select(game => $"api/app/system/games/{game["id"]}/types"))
        {
            var betting = visitor.Get(types).Data().Single(type => (string?)type["type"] == "BETTING");
            var stakes = visitor.Get($"{types}/{betting["id"]}/tables").Data()["rows"]!.Select(table =>
                (int)table["amount"]!
            );
            Assert.Equal([1, 2, 5, 10, 25, 50, 100, 250], stakes);
            Assert.All(stakes, stake => AssertServed($"bet_{stake}", "TableCard", "Ludo"));
        }
        AssertServed("FRIENDLY", "TableSelect", "Billiard");

        void AssertServed(params string[] labels)
        {
            var file = content.Single(file => labels.All(file["labels"]!.Values<string>().Contains));
            var bytes = visitor.Request("GET", "content/" + file["path"]).Body;
            Assert.Contains("<svg", Encoding.UTF8.GetString(bytes));
            Assert.Equal((string?)file["sha256"], Convert.ToHexStringLower(SHA256.HashData(bytes)));
        }
    }

    [Theory]
    [InlineData("private", "{}", "err_socket_unauthorized")]
    [InlineData("nothing", "{}", "err_socket_unknownEvent")]
    [InlineData("view", "[1]", "err_request_malformed")]
    [InlineData("view", """{"page":{}}""", "err_request_malformed")]
    [InlineData("view", """{"page":""", "err_request_malformed")]
    public void A_bad_socket_event_is_refused_and_the_next_one_is_handled(string name, string json, string key)
    {
        Core.Sockets.On("private", received => received.Accept());
        var visitor = service.Visitor("ada");
        visitor.Connect();

        var answer = visitor.Emit(name, json)!;

        Assert.Equal((false, key), ((bool)answer["ack"]!, (string?)answer["error"]));
        Assert.True((bool)visitor.Emit(SocketEvents.Time)!["ack"]!);
    }

    [Fact]
    public void Presence_follows_a_users_first_and_last_socket_and_viewers_follow_their_page()
    {
        var presence = service.Backend.Presence;
        var changes = new List<bool>();
        presence.Changed += (_, online) => changes.Add(online);
        var phone = service.SignUp("ada");
        var tablet = service.SignUp("ada");

        phone.Emit(SocketEvents.View, """{"page":"match","data":{"id":"m1"}}""");
        tablet.Emit(SocketEvents.View, """{"page":"match","data":{"id":"m2"}}""");
        Assert.Single(presence.Viewers("match", "m1"));
        phone.Disconnect();
        Assert.Empty(presence.Viewers("match", "m1"));
        Assert.Equal([true], changes);

        tablet.Disconnect();
        Assert.Equal([true, false], changes);
    }

    [Fact]
    public void Timers_fire_in_their_own_unit_and_never_once_called_off()
    {
        var ada = service.SignUp("ada");
        var order = new List<string>();
        Core.Run(() =>
        {
            Core.After(TimeSpan.Zero, () => order.Add("soon"));
            Core.After(TimeSpan.FromSeconds(1), () => order.Add("called off")).Dispose();
            order.Add("now");
        });

        service.Pass(TimeSpan.FromSeconds(7));

        Assert.Equal(["now", "soon"], order);
        Assert.Equal(2, ada.Pushes(SocketEvents.Stats).Count);
    }
}
