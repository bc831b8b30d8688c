/*
 * Serves reference data by GET below "api/app/system/", to callers with or without a session.
 * Property initialisers make the languages, games and contract addresses; the constructor then
 * expands each game into its types and each type into its tables, and those lists stay as they
 * are. Ids are hashes of keys and stakes, so they can be looked up again after a restart. The Find
 * methods answer null for an unknown id, whereas TypeOf and the game routes throw a refusal.
 */
using Zembra.LocalService.Core;
using Zembra.LocalService.Http;
using Zembra.Protocol.Rest;

namespace Zembra.LocalService.Catalogue;

/// <summary>The public reference data: languages, the app version, games with their types and tables, and contracts.</summary>
public sealed class CatalogueArea
{
    /// <summary>
    /// One fixed moment stands for each creation and update time, so these replies do not differ
    /// between runs.
    /// </summary>
    private static readonly DateTimeOffset Published = new(2025, 1, 1, 0, 0, 0, TimeSpan.Zero);

    private readonly ServiceCore core;
    private readonly List<GameTypeModel> types;
    private readonly List<GameTablesModel> tables;

    public CatalogueArea(ServiceCore core)
    {
        this.core = core;
        // Games is already filled, since initialisers run before this body. The field core must be
        // set before the tables are made, because TablesFor reads the settings, and the types must
        // come before the tables expanded from them.
        types = [.. Games.SelectMany(TypesFor)];
        tables = [.. types.SelectMany(TablesFor)];

        Map("languages", call => call.Page(Languages));
        Map("application-versions/latest", LatestVersion);
        Map("games", call => call.Page(Games));
        Map("games/{game}/types", ListTypes);
        Map("games/{game}/types/{type}/tables", ListTables);
        Map("contracts", _ => ChainSettings());
        Map("social", _ => CommunityLinks());
    }

    public IReadOnlyList<LanguageDetailModel> Languages { get; } =
    [Language("EN", "English"), Language("RU", "Русский"), Language("ES", "Español")];

    public IReadOnlyList<GameModel> Games { get; } =
    [Game("POOL", "8 Ball"), Game("BACKGAMMON", "Backgammon"), Game("SOCCER", "Table Soccer"), Game("LUDO", "Ludo")];

    public ContractsModel Contracts { get; } = MakeContracts();

    /// <summary>
    /// Matches the derived id and not the key, so "EN" finds nothing. A null id gives null.
    /// </summary>
    public LanguageDetailModel? FindLanguage(string? id) => Languages.FirstOrDefault(language => language.id == id);

    public GameModel? FindGame(string? id) => Games.FirstOrDefault(game => game.id == id);

    public GameTypeModel? FindType(string? id) => types.Find(type => type.id == id);

    /// <param name="key">One of <see cref="GameTypes"/>.</param>
    public GameTypeModel TypeOf(string gameId, string key) =>
        types.Find(type => type.gameId == gameId && type.type == key) ?? throw Refusal.NotFound("That game");

    /// <summary>
    /// The list is new, and empty for an unknown type, but its models are the shared ones: changing
    /// one would change later replies.
    /// </summary>
    public List<GameTablesModel> TablesOf(string typeId) => tables.FindAll(table => table.typeId == typeId);

    private void Map(string path, Func<Call, object?> handler) =>
        core.Routes.Get("api/app/system/" + path, handler).AllowAnyone();

    private List<GameTypeModel> ListTypes(Call call)
    {
        // The route carries the game's id, not its key. An unknown game is refused instead of
        // answered with an empty list.
        var game = FindGame(call.Route("game")) ?? throw Refusal.NotFound("That game");
        return types.FindAll(type => type.gameId == game.id);
    }

    /// <summary>
    /// Both parts of the path must agree: a type of one game asked for below another game's id is
    /// refused, though the type exists.
    /// </summary>
    private Page<GameTablesModel> ListTables(Call call) =>
        FindType(call.Route("type")) is { } type && type.gameId == call.Route("game")
            ? call.Page(TablesOf(type.id))
            : throw Refusal.NotFound("That game type");

    /// <summary>
    /// The platform and version type are echoed from the query, empty when left out, and do not
    /// affect which version is given. The id follows the version, so a new version setting brings a
    /// new id.
    /// </summary>
    private AppVersionDataModel LatestVersion(Call call) =>
        new()
        {
            id = Derived.Id("version/" + core.Settings.LatestVersion),
            version = core.Settings.LatestVersion,
            expiredVersion = core.Settings.ExpiredVersion,
            platform = call.Query("platform") ?? "",
            versionType = call.Query("versionType") ?? "",
            social = "https://zembra.example/download",
            createdAt = Published.UtcDateTime,
            updatedAt = Published.UtcDateTime,
        };

    /// <summary>
    /// Built for each request, so the date is the core's present time, while the contracts are the
    /// one shared instance.
    /// </summary>
    private ContractsDataModel ChainSettings() =>
        new()
        {
            date = core.Now.UtcDateTime,
            provider = core.BaseUrl,
            contracts = Contracts,
            minimumUserMatic = (float)core.Settings.MinimumMatic,
        };

    private static SocialInfoModel CommunityLinks() =>
        new()
        {
            telegram = "https://zembra.example/telegram",
            instagram = "https://zembra.example/instagram",
            discord = "https://zembra.example/discord",
        };

    private static LanguageDetailModel Language(string key, string name) =>
        new()
        {
            id = Derived.Id("language/" + key),
            key = key,
            name = name,
            isActive = true,
            createdAt = Wire.Iso(Published),
            updatedAt = Wire.Iso(Published),
        };

    /// <summary>
    /// Only the key enters the id: a game may be renamed freely, but a changed key gives it, its
    /// types and its tables new ids.
    /// </summary>
    private static GameModel Game(string key, string name) =>
        new()
        {
            id = Derived.Id("game/" + key),
            key = key,
            name = name,
            isActive = true,
            createdAt = Published.UtcDateTime,
            updatedAt = Published.UtcDateTime,
        };

    private static IEnumerable<GameTypeModel> TypesFor(GameModel game) =>
        [
            Type(game, GameTypes.Betting, "Play for stakes"),
            Type(game, GameTypes.Free, "Free table"),
            Type(game, GameTypes.Tournament, "Tournament"),
            Type(game, GameTypes.Friendly, "Play a friend"),
        ];

    /// <summary>
    /// The game's id is part of the hashed name, so the same key below two games gives two
    /// different ids.
    /// </summary>
    private static GameTypeModel Type(GameModel game, string key, string title) =>
        new()
        {
            id = Derived.Id($"{game.id}/{key}"),
            gameId = game.id,
            type = key,
            title = title,
            createdAt = Wire.Iso(Published),
            updatedAt = Wire.Iso(Published),
        };

    // The client finds a table by its amount, so no two tables of one type share one.
    private IEnumerable<GameTablesModel> TablesFor(GameTypeModel type)
    {
        // With three cities, betting gives three tables, free and tournament one each at amount 0,
        // and friendly four: the one at 0 and the three cities. That makes nine for a game.
        if (type.type != GameTypes.Betting)
            yield return Table(type, type.title, 0);
        if (type.type is GameTypes.Betting or GameTypes.Friendly)
        {
            foreach (var (city, stake) in core.Settings.Cities)
                yield return Table(type, city, stake);
        }
    }

    /// <summary>
    /// The id is made from the type and the stake without the title, so cities need stakes that
    /// differ from one another and from 0, which the friendly type already uses. A table at 0
    /// carries no commission.
    /// </summary>
    private GameTablesModel Table(GameTypeModel type, string title, int stake) =>
        new()
        {
            id = Derived.Id($"{type.id}/{stake}"),
            gameId = type.gameId,
            typeId = type.id,
            amount = stake,
            commission = stake == 0 ? 0 : core.Settings.CommissionPercent,
            title = title,
            status = "ACTIVE",
            createdAt = Wire.Iso(Published),
            updatedAt = Wire.Iso(Published),
        };

    private static ContractsModel MakeContracts()
    {
        var contracts = new ContractsModel();
        // Each property gets an address hashed from its own name, so a new contract needs no
        // change here, provided that its property is a string with a setter.
        foreach (var contract in typeof(ContractsModel).GetProperties())
            contract.SetValue(contracts, Derived.Address("contract/" + contract.Name));
        return contracts;
    }
}
