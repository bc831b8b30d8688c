using Zembra.Client.Core;
using Zembra.Engine;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Net.Rest.Endpoints;

/// <summary>Lists the languages.</summary>
public sealed class GetLanguages()
    : BaseAPI<QueryRequestModel, LanguageSettingResponse>(
        HttpMethod.Get,
        "api/app/system/languages",
        DataWrapper.AsQueryParams
    );

/// <summary>Lists the first ten games of the catalogue.</summary>
public sealed class GetGamesInfo() : BaseAPI<GamesInfoResponse>(HttpMethod.Get, "api/app/system/games")
{
    protected override Task<RestOutcome> Send(WebRequestCore core, string address) =>
        core.SendRequest(
            address,
            HttpMethod.Get,
            new QueryRequestModel { page = 1, limit = 10 },
            DataWrapper.AsQueryParams
        );
}

/// <summary>Lists the tables for a game id and a game type id.</summary>
public sealed class GetGameTables()
    : BaseAPI<GameTablesResponse>(HttpMethod.Get, "api/app/system/games/{path}/types/{path2}/tables")
{
    protected override bool UsesFullReader => true;
}

/// <summary>Lists the game types for a game id.</summary>
public sealed class GetGameTypes() : BaseAPI<GameTypesResponse>(HttpMethod.Get, "api/app/system/games/{path}/types")
{
    protected override bool UsesFullReader => true;
}

/// <summary>Reads and stores the chain settings.</summary>
public sealed class GetContracts() : BaseAPI<ContractsInfoResponse>(HttpMethod.Get, "api/app/system/contracts")
{
    protected override void AppUpdate(ContractsInfoResponse response)
    {
        // The wallet signs allowances for these addresses, so a production build trusts only its own.
        var trustsReply = WebRequestConfig.Headers?.versionType is "development" or "stage";
        var build = AppConfigManager.Instance.Config;
        var contracts = trustsReply ? response.data.contracts : build.productionContracts;
        StoreIfGiven(Pref.TetherContractAddress, trustsReply ? contracts.usdt : build.usdtContractAddress);
        StoreIfGiven(Pref.BetTableFactoryAddress, contracts.betTableFactory);
        StoreIfGiven(Pref.BonusPoolContractAddress, contracts.bonus);
        StoreIfGiven(Pref.Web3Url, response.data.provider);
        StoreIfGiven(Pref.GatewayAddress, contracts.gateway);
        StoreIfGiven(Pref.ReferralAddress, contracts.referral);
        PlayerPrefsManager.Instance.Set(Pref.MinimumUserMaticBalance, response.data.minimumUserMatic);
    }

    private static void StoreIfGiven(string key, string address)
    {
        if (address.Length > 0)
            PlayerPrefsManager.Instance.Set(key, address);
    }
}

/// <summary>Reads and stores the community links.</summary>
public sealed class GetSocialsInfo() : BaseAPI<SocialInfoResponse>(HttpMethod.Get, "api/app/system/social")
{
    protected override void AppUpdate(SocialInfoResponse response)
    {
        var prefs = PlayerPrefsManager.Instance;
        prefs.Set(Pref.TelegramAddress, response.data.telegram);
        prefs.Set(Pref.InstagramAddress, response.data.instagram);
        prefs.Set(Pref.DiscordAddress, response.data.discord);
        Log.Info(
            "[App Update Form 'social' API ]->[<color=yellow> Update Constant Address of Social And Save It]</color>"
        );
    }
}

/// <summary>Reads the latest published version.</summary>
public sealed class GetAppVersion()
    : BaseAPI<AppVersionRequest, AppVersionResponse>(
        HttpMethod.Get,
        "api/app/system/application-versions/latest",
        DataWrapper.AsQueryParams
    );
