using Zembra.LocalService.Catalogue;
using Zembra.LocalService.Core;
using Zembra.Protocol.Rest;

namespace Zembra.LocalService.Matches;

/// <summary>Where a match is played: one table of one way to play one game. The stake is in whole USDT.</summary>
public sealed record Venue(string GameId, string GameKey, string TypeKey, string TableId, int Stake)
{
    /// <summary>The type as a match record names it: whatever has a stake is a betting match, among friends too.</summary>
    public string MatchType => Stake > 0 ? GameTypes.Betting : TypeKey;

    public string TableName => Stake > 0 ? $"{Stake}" : GameTypes.Free;

    /// <summary>The table that a request names. A type with a single table needs no table id.</summary>
    /// <exception cref="Refusal">There is no such type, or the table is not one of its own.</exception>
    public static Venue Named(CatalogueArea catalogue, string? typeId, string? tableId)
    {
        var type = catalogue.FindType(typeId) ?? throw Refusal.NotFound("That game type");
        var tables = catalogue.TablesOf(type.id);
        return At(catalogue, type, tables is [var only] ? only : tables.Find(table => table.id == tableId));
    }

    /// <summary>The table of a game, such as "POOL", and a type, such as "BETTING", that has this stake.</summary>
    public static Venue Of(CatalogueArea catalogue, string gameKey, string typeKey, int stake = 0)
    {
        var game = catalogue.Games.FirstOrDefault(game => game.key == gameKey) ?? throw Refusal.NotFound("That game");
        var type = catalogue.TypeOf(game.id, typeKey);
        return At(catalogue, type, catalogue.TablesOf(type.id).Find(table => table.amount == stake));
    }

    private static Venue At(CatalogueArea catalogue, GameTypeModel type, GameTablesModel? table) =>
        table is null
            ? throw Refusal.NotFound("That table")
            : new(type.gameId, catalogue.FindGame(type.gameId)!.key, type.type, table.id, (int)table.amount);
}
