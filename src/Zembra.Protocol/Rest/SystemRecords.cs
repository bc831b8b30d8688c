namespace Zembra.Protocol.Rest;

/// <summary>Names the build whose latest version is wanted.</summary>
public sealed class AppVersionRequest
{
    public string? versionType { get; set; }
    public string? platform { get; set; }
}

/// <summary>The answer to the version check.</summary>
public sealed class AppVersionResponse : Reply<AppVersionDataModel>;

/// <summary>The latest published version.</summary>
public sealed class AppVersionDataModel
{
    public string id { get; set; } = "";
    public string version { get; set; } = "";
    public string title { get; set; } = "";
    public string platform { get; set; } = "";

    /// <summary>This version and all older ones must update.</summary>
    public string expiredVersion { get; set; } = "";
    public string versionType { get; set; } = "";
    public string path { get; set; } = "";
    public string downloadUrl { get; set; } = "";

    /// <summary>The address that the update dialog opens.</summary>
    public string social { get; set; } = "";
    public DateTime createdAt { get; set; }
    public DateTime updatedAt { get; set; }
    public Descriptions descriptions { get; set; } = new();
}

/// <summary>The text of the update dialog.</summary>
public sealed class Descriptions
{
    public string id { get; set; } = "";
    public string applicationVersionId { get; set; } = "";
    public string languageId { get; set; } = "";
    public string body { get; set; } = "";
    public string createdAt { get; set; } = "";
    public string updatedAt { get; set; } = "";
}

/// <summary>The chain settings.</summary>
public sealed class ContractsInfoResponse : Reply<ContractsDataModel>;

/// <summary>The chain's provider, contracts and the gas a wallet must hold.</summary>
public sealed class ContractsDataModel
{
    public DateTime date { get; set; }
    public string provider { get; set; } = "";
    public ContractsModel contracts { get; set; } = new();
    public float minimumUserMatic { get; set; }
}

/// <summary>Contract addresses.</summary>
public sealed class ContractsModel
{
    public string usdt { get; set; } = "";
    public string router { get; set; } = "";
    public string bonus { get; set; } = "";
    public string referral { get; set; } = "";
    public string betTableFactory { get; set; } = "";
    public string tournamentFactory { get; set; } = "";
    public string betTable { get; set; } = "";
    public string tournament { get; set; } = "";
    public string status { get; set; } = "";
    public string entryPoint { get; set; } = "";
    public string multi { get; set; } = "";
    public string multiV3 { get; set; } = "";
    public string ecdsa { get; set; } = "";
    public string biconomyFactoryV2 { get; set; } = "";
    public string uniSwap { get; set; } = "";
    public string wmatic { get; set; } = "";
    public string gateway { get; set; } = "";
}

/// <summary>The game catalogue.</summary>
public sealed class GamesInfoResponse : Reply<GamesDataModel>;

/// <summary>A page of games.</summary>
public sealed class GamesDataModel : PagedList<GameModel>;

/// <summary>One game of the catalogue.</summary>
public sealed class GameModel
{
    public string id { get; set; } = "";
    public string name { get; set; } = "";

    /// <summary>POOL, BACKGAMMON, SOCCER or LUDO.</summary>
    public string key { get; set; } = "";
    public bool isActive { get; set; }
    public DateTime createdAt { get; set; }
    public DateTime updatedAt { get; set; }
}

/// <summary>The ways to play a game.</summary>
public sealed class GameTypesResponse : Reply<List<GameTypeModel>>;

/// <summary>One way of playing a game.</summary>
public sealed class GameTypeModel
{
    public string id { get; set; } = "";

    /// <summary>BETTING, TOURNAMENT, FRIENDLY or FREE.</summary>
    public string type { get; set; } = "";
    public string gameId { get; set; } = "";
    public string title { get; set; } = "";
    public string description { get; set; } = "";
    public GameTypeImage? image { get; set; }
    public GameTypeMusic? music { get; set; }
    public string createdAt { get; set; } = "";
    public string updatedAt { get; set; } = "";
}

/// <summary>The tables of a game type.</summary>
public sealed class GameTablesResponse : Reply<GameTableResponseData>;

/// <summary>A page of tables.</summary>
public sealed class GameTableResponseData : PagedList<GameTablesModel>;

/// <summary>One table of a game type.</summary>
public sealed class GameTablesModel
{
    public string id { get; set; } = "";
    public string gameId { get; set; } = "";
    public string typeId { get; set; } = "";

    /// <summary>The stake in whole USDT.</summary>
    public int amount { get; set; }
    public int commission { get; set; }
    public string title { get; set; } = "";
    public string description { get; set; } = "";

    /// <summary>"INACTIVE" marks a table that cannot be chosen.</summary>
    public string status { get; set; } = "";
    public string cardImageId { get; set; } = "";
    public string cardMusicId { get; set; } = "";
    public string tableImageId { get; set; } = "";
    public string tableMusicId { get; set; } = "";
    public CardImage? cardImage { get; set; }
    public CardMusic? cardMusic { get; set; }
    public TableImage? tableImage { get; set; }
    public TableMusic? tableMusic { get; set; }
    public string createdAt { get; set; } = "";
    public string updatedAt { get; set; } = "";
}

/// <summary>A file that the service stores.</summary>
public abstract class MediaFile
{
    public string id { get; set; } = "";
    public string path { get; set; } = "";
    public string size { get; set; } = "";
    public string mimetype { get; set; } = "";
}

/// <summary>The picture on a table's card.</summary>
public sealed class CardImage : MediaFile;

/// <summary>The music of a table's card.</summary>
public sealed class CardMusic : MediaFile;

/// <summary>The picture of a table.</summary>
public sealed class TableImage : MediaFile;

/// <summary>The music of a table.</summary>
public sealed class TableMusic : MediaFile;

/// <summary>The picture of a game type.</summary>
public sealed class GameTypeImage : MediaFile;

/// <summary>The music of a game type.</summary>
public sealed class GameTypeMusic : MediaFile;

/// <summary>The languages that the service speaks.</summary>
public sealed class LanguageSettingResponse : Reply<LanguagesModel>;

/// <summary>A page of languages.</summary>
public sealed class LanguagesModel : PagedList<LanguageDetailModel>;

/// <summary>One language.</summary>
public sealed class LanguageDetailModel
{
    public string id { get; set; } = "";
    public string name { get; set; } = "";

    /// <summary>EN, RU or ES.</summary>
    public string key { get; set; } = "";
    public bool isActive { get; set; }
    public string createdAt { get; set; } = "";
    public string updatedAt { get; set; } = "";
}

/// <summary>The community links.</summary>
public sealed class SocialInfoResponse : Reply<SocialInfoModel>;

/// <summary>Addresses of the community's channels.</summary>
public sealed class SocialInfoModel
{
    public string telegram { get; set; } = "";
    public string instagram { get; set; } = "";
    public string discord { get; set; } = "";
}
