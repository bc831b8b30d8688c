/*
 * Checks which picture each stake card ends up with after the service's published content has been
 * changed for two cities. One city gets a bitmap under all its keys, another loses the key for the
 * card kind, and the rest keep what the service already publishes. The test then walks from the
 * games page to the city cards and reads each card's picture state by its stake. Publishing comes
 * before the player's app is created, so the app starts with the changed content.
 */
using SkiaSharp;
using Zembra.Client.Core;
using Zembra.Client.Lobby.Entry;
using Zembra.Journeys.Shell;
using Zembra.LocalService;

namespace Zembra.Journeys.Lobby;

/// <summary>The lobby's cards show the pictures that the service publishes, in whatever form it publishes them.</summary>
public sealed class CardPictureJourney : IDisposable
{
    private readonly ServiceWorld world = new(settings: new ServiceSettings { HousePlayers = false });

    public void Dispose() => world.Dispose();

    [Fact]
    public void Published_drawings_and_bitmaps_replace_the_built_in_art_and_a_card_without_one_stays_dimmed()
    {
        var cities = world.Service.Backend.Core.Settings.Cities;
        var (bitmapCity, bitmapStake) = cities[1];
        var (missingCity, missingStake) = cities[2];
        var content = world.Service.Backend.Content;
        // The file name ends in .svg although the bytes are a PNG, so the card has to show a
        // bitmap whatever the extension says.
        content.Publish(CardFile(bitmapCity), Png(), "preload", "Backgammon", $"bet_{bitmapStake}", "TableCard");
        // Still published, but without the card kind: no picture carries all three keys of that card.
        content.Publish(CardFile(missingCity), Png(), "preload", "Backgammon", $"bet_{missingStake}");
        var ada = world.Player("ada");

        ada.AwaitPage("P_ChooseGame");
        ada.Tap("Backgammon");
        ada.AwaitPage("P_ChooseTable");
        ada.Until(
            () => ada.All<CardPictureLoader>().Count(card => card.HasPublishedPicture) == 4,
            10,
            "the type cards"
        );
        ada.Tap("Stake tables");
        ada.AwaitPage("P_ChooseCity");
        ada.Until(
            () => ada.All<CardPictureLoader>().Count(card => card.HasPublishedPicture) == 7,
            10,
            "the table cards"
        );

        // Cards are keyed by stake, and ToDictionary throws on a repeated key, so no two loaders
        // found here may share a betAmount.
        var cards = ada.Run(() =>
            ada.All<CardPictureLoader>()
                .ToDictionary(
                    loader => loader.betAmount,
                    loader =>
                    {
                        var picture = ((LobbyCard)loader.Parent!).Picture;
                        return (
                            Drawing: picture.Vector is not null,
                            Bitmap: picture.Image is not null,
                            Plain: picture.Tint is not null,
                            picture.Alpha
                        );
                    }
                )
        );
        // The tuple reads drawing, bitmap, plain tint, alpha. The bitmap card is fully opaque,
        // while the card without a match has only a tint at 0.3.
        Assert.Equal((false, true, false, 1f), cards[bitmapStake]);
        Assert.Equal((false, false, true, 0.3f), cards[missingStake]);
        Assert.All(
            cities.Where(city => city.Stake != bitmapStake && city.Stake != missingStake),
            city => Assert.Equal((true, false, false, 1f), cards[city.Stake])
        );
        ada.Look("lobby/choose-city-published");
    }

    /// <summary>
    /// Turns a city's name into its content file name: "New York" would give "cities-new-york.svg".
    /// </summary>
    private static string CardFile(string city) => $"cities-{city.Replace(' ', '-').ToLowerInvariant()}.svg";

    private static byte[] Png()
    {
        using var surface = SKSurface.Create(new SKImageInfo(476, 200));
        surface.Canvas.Clear(new SKColor(0x2E, 0x7D, 0x5B));
        using var image = surface.Snapshot();
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        // ToArray copies the encoded bytes out before the using declarations dispose the native
        // objects.
        return png.ToArray();
    }
}
