using System.Globalization;
using SkiaSharp;
using Zembra.Client.Core;
using Zembra.Client.Core.Content;
using Zembra.Client.Net.Realtime;
using Zembra.Protocol.Realtime;

namespace Zembra.Client.Lobby.Entry;

/// <summary>
/// Gives a lobby card its published picture and the number of players online at its kind of table. The card keeps the
/// app's own illustration until a published one arrives, dimmed while it is being looked for.
/// </summary>
public sealed class CardPictureLoader : Node
{
    private const float DimmedAlpha = 0.3f;

    private readonly LobbyCard card;

    /// <param name="tableSelection">True for a game-type card, false for a table card.</param>
    public CardPictureLoader(
        LobbyCard card,
        bool tableSelection,
        string tableSelectName,
        int betAmount = 0,
        Label? priceText = null
    )
    {
        this.card = card;
        this.tableSelection = tableSelection;
        this.tableSelectName = tableSelectName;
        this.betAmount = betAmount;
        this.priceText = priceText;
        onlinePlayersText = card.Line;
        onlinePlayersText.Text = Tr("Loading") + "...";
        var stats = ZembraSocket.Instance.stats;
        this.Listen(
            () => stats.OnStatsReceived += Stats_OnStatsReceived,
            () => stats.OnStatsReceived -= Stats_OnStatsReceived
        );
        card.Picture.Alpha = DimmedAlpha;
        (tableSelection ? InitTableSelect() : InitCities()).Forget();
    }

    public bool tableSelection { get; }
    public string tableSelectName { get; }
    public int betAmount { get; }
    public Label onlinePlayersText { get; }
    public Label? priceText { get; }
    public List<string> keys { get; } = [];

    /// <summary>Whether a published picture replaced the app's own.</summary>
    public bool HasPublishedPicture { get; private set; }

    private static string GameName =>
        PlayerPrefsManager.Instance.Get(Pref.LastChoosedGame, RDUtils.NoGame) is var game and >= 0
            ? ((Constants.Game)game).ToString()
            : "-1";

    public Task InitTableSelect()
    {
        keys.Clear();
        keys.AddRange([GameName, tableSelectName, "TableSelect"]);
        return LoadPicture();
    }

    public Task InitCities()
    {
        if (priceText is not null)
            priceText.Text = betAmount.ToString(CultureInfo.InvariantCulture);
        keys.Clear();
        keys.AddRange([GameName, "bet_" + betAmount.ToString(CultureInfo.InvariantCulture), "TableCard"]);
        return LoadPicture();
    }

    /// <summary>The players online at this card's kind of table, by the rows of a statistics push.</summary>
    public static int OnlineCount(StatsRoot root, string gameKey, string gameType, int? betAmount)
    {
        var bet = betAmount?.ToString(CultureInfo.InvariantCulture);
        return (root.data ?? [])
            .Where(row =>
                string.Equals(row.game?.ToLowerInvariant(), gameKey.ToLowerInvariant(), StringComparison.Ordinal)
                && string.Equals(
                    row.gameType?.ToLowerInvariant(),
                    gameType.ToLowerInvariant(),
                    StringComparison.Ordinal
                )
                && (bet is null || row.gameTypeTable == bet)
            )
            .Sum(row => row.count);
    }

    public void Stats_OnStatsReceived(StatsRoot root)
    {
        var key = PlayerPrefsManager.Instance.Get(Pref.LastChoosedGameKey, "");
        var count = OnlineCount(root, key, tableSelectName, tableSelection ? null : betAmount);
        // The count is of the players seated or searching at these tables, not of everyone who is online.
        onlinePlayersText.Text = Tr("{0} playing", count.ToString(CultureInfo.InvariantCulture));
    }

    private async Task LoadPicture()
    {
        try
        {
            var files = await DownloadableContent.Instance.LocateAsync([.. keys]);
            if (IsDestroyed)
                return;
            if (files is not [var first, ..])
            {
                RemovePicture();
                return;
            }
            var bytes = await DownloadableContent.Instance.LoadAsync(first);
            if (IsDestroyed || bytes is null)
                return;
            // Parsing a drawing or decoding a bitmap can take longer than a frame, so it happens on a worker.
            var published = await Frame.RunWorker(() => PublishedPicture.Decode(bytes));
            if (published is null)
                Log.Warning($"[CardPictureLoader]->[{string.Join(", ", keys)}]->[{first} is not a picture]");
            else if (IsDestroyed)
                published.Dispose();
            else
                Show(published);
        }
        catch (Exception failure) when (failure is not OperationCanceledException)
        {
            Log.Warning($"[CardPictureLoader]->[{string.Join(", ", keys)}]->[{failure.Message}]");
        }
    }

    private void Show(PublishedPicture published)
    {
        card.Picture.Image = published.Bitmap;
        card.Picture.Vector = published.Drawing;
        card.Picture.Tint = null;
        card.Picture.Alpha = 1;
        HasPublishedPicture = true;
        Destroyed += published.Dispose;
    }

    /// <summary>
    /// Without a published picture the card shows none: its picture's place stays, as a plain dimmed block in the
    /// shape of the art it would have had.
    /// </summary>
    private void RemovePicture()
    {
        card.Picture.Image = null;
        card.Picture.Vector = null;
        card.Picture.Tint = Palette.Quiet;
    }

    /// <summary>A downloaded card picture: an SVG drawing, or a bitmap in any format the decoder reads.</summary>
    private sealed record PublishedPicture(SKPicture? Drawing, SKImage? Bitmap) : IDisposable
    {
        public static PublishedPicture? Decode(byte[] bytes)
        {
            if (Art.LooksLikeSvg(bytes))
                return Art.FromSvg(bytes) is { } drawing ? new PublishedPicture(drawing, null) : null;
            using var encoded = SKImage.FromEncodedData(bytes);
            return encoded?.ToRasterImage(ensurePixelData: true) is { } bitmap
                ? new PublishedPicture(null, bitmap)
                : null;
        }

        public void Dispose()
        {
            Drawing?.Dispose();
            Bitmap?.Dispose();
        }
    }
}
