using Zembra.Client.UI.Pages;

namespace Zembra.Journeys.Tour;

/// <summary>The tour's eye for texts left in English on a page in another language.</summary>
public sealed class TourNoticesEnglish : IDisposable
{
    private readonly ServiceWorld world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData("ru", "Online", true)]
    [InlineData("es", "This username is already taken.", true)]
    [InlineData("ru", "Last seen 03 March 1991", true)]
    [InlineData("es", "Saturday", true)]
    [InlineData("ru", "Онлайн", false)]
    [InlineData("es", "Este nombre de usuario ya está en uso.", false)]
    [InlineData("ru", "Добро пожаловать, ada_new", false)]
    [InlineData("es", "Selfie.jpg", false)]
    [InlineData("ru", "zembra.club/r/d?c=WSY4EQTP", false)]
    [InlineData("ru", "Good game yesterday!", false)]
    [InlineData("es", "100 USDT", false)]
    public void A_text_in_english_on_a_page_in_another_language_is_found_wherever_it_came_from(
        string language,
        string text,
        bool english
    )
    {
        var ada = world.Player("ada");
        ada.AwaitPage("P_ChooseGame");
        var page = ada.Find<ZUI_PageController>();
        ada.Run(() => page.Add(Typography.Body(text)));
        ada.World.Wait(0.1);

        var found = ada.Run(() =>
        {
            Terms.Language = language;
            return Tour.Untranslated(ada.Stage, ["Good game yesterday!"]).ToList();
        });

        Assert.Equal(english, found.Any(fault => fault.StartsWith($"\"{text}\"", StringComparison.Ordinal)));
    }
}
