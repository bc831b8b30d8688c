/*
 * Puts made-up texts on the running client's first page and checks what the tour's detectors say
 * of them. One theory adds a label, switches the language and reads Tour.Untranslated; the other
 * lays a badge over the greeting and reads TextProblems. xUnit builds a new instance for each
 * case, so no case sees a text or language left by another.
 */
using Zembra.Client.UI.Pages;

namespace Zembra.Journeys.Tour;

/// <summary>The tour's eye for texts left in English on a page in another language, and for texts hidden under a badge.</summary>
public sealed class TourNoticesEnglish : IDisposable
{
    private readonly ServiceWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The false cases cover different ways out: "Selfie.jpg" and "ada_new" are dropped by Words
    /// for their dot and underscore, "100" has no letters, and "Good game yesterday!" is excused by
    /// the list handed to Untranslated.
    /// </summary>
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

        // Each message of Untranslated opens with the quoted text, so a case holds whichever check
        // caught it, and faults of the page's other labels do not count.
        Assert.Equal(english, found.Any(fault => fault.StartsWith($"\"{text}\"", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_badge_on_the_page_over_a_text_hides_it_but_a_dialog_over_the_page_does_not(bool dialog)
    {
        var ada = world.Player("ada");
        ada.AwaitPage("P_ChooseGame");
        var page = ada.Find<ZUI_PageController>();
        var greeting = ada.Find<Label>(label => label.PlainText.StartsWith("Welcome", StringComparison.Ordinal));
        ada.Run(() =>
        {
            // Both bounds are on the stage, so subtracting the page's corner gives a margin within
            // the page; the badge then starts 10 units into the greeting.
            var (at, origin) = (greeting.StageBounds, page.StageBounds);
            var badge = new Box(Palette.Raised, 8)
            {
                Anchor = Anchor.TopLeft,
                Margin = new Insets(Left: at.Left - origin.Left + 10, Top: at.Top - origin.Top),
                Children = [Typography.Body("Bonus available")],
            };
            // The badge has the same place in both cases; only the faded box beneath it makes it a
            // dialog.
            if (dialog)
                page.Add(new Node { Children = [new Box(Palette.Background.Faded(0.6f)), badge] });
            else
                page.Add(badge);
        });
        ada.World.Wait(0.1);

        var covers = ada.TextProblems()
            .Any(fault => fault.StartsWith("\"Bonus available\" lies over", StringComparison.Ordinal));

        Assert.Equal(!dialog, covers);
    }
}
