using Newtonsoft.Json.Linq;
using Zembra.LocalService.Accounts;
using Zembra.LocalService.Core;
using Zembra.LocalService.Http;
using Zembra.Protocol.Rest;

namespace Zembra.LocalService.Social.Friends;

/// <summary>A user's base settings: for now only whether they refuse every incoming friend request.</summary>
public sealed class BaseSettingsRoutes
{
    private const string Route = "api/app/user/settings/base";

    private readonly ServiceCore core;

    public BaseSettingsRoutes(ServiceCore core, AccountsArea accounts)
    {
        this.core = core;
        // The profile carries the choice too, so that an app signing in shows it before it asks for the settings.
        accounts.Describing += profile => profile.requestFriendBlocked = RefusesRequests(profile.id);
        core.Db.Execute(
            "CREATE TABLE IF NOT EXISTS user_settings (user_id TEXT PRIMARY KEY, block_requests INTEGER NOT NULL)"
        );
        core.Routes.Get(Route, call => Describe(call.UserId));
        core.Routes.Put(Route, Update).Reads<JObject>();
    }

    public bool RefusesRequests(string userId) =>
        core.Db.Scalar<long>("SELECT COUNT(*) FROM user_settings WHERE user_id = ?1 AND block_requests = 1", userId)
        > 0;

    private BaseSettingsDataModel Update(Call call)
    {
        // The app always sends the choice; without one, a stray request would quietly lift the refusal.
        if (call.Body<JObject>()["isBlockRequestFriends"] is not JValue { Type: JTokenType.Boolean } choice)
            throw Refusal.Malformed("Say whether friend requests are refused.");
        var refuse = (bool)choice;
        core.Db.Execute("INSERT OR REPLACE INTO user_settings VALUES (?1, ?2)", call.UserId, refuse ? 1 : 0);
        return Describe(call.UserId);
    }

    private BaseSettingsDataModel Describe(string userId) =>
        new() { isBlockRequestFriends = RefusesRequests(userId), status = "OK" };
}
