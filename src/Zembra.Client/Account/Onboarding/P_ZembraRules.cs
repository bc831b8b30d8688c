using Zembra.Client.Core;
using Zembra.Client.Core.Effects;
using Zembra.Events.MainMenu;

namespace Zembra.Client.Account.Onboarding;

/// <summary>The club's terms and rules, which a newcomer accepts before choosing how to sign in.</summary>
[Template("ZembraPages/P_ZembraRules")]
public sealed partial class P_ZembraRules : ZUI_PageController
{
    /// <summary>The term that holds the whole text in each language.</summary>
    public const string RulesTerm = "ClubRulesText";

    /// <summary>One display line of the rules, measured once so that the list can size its cells.</summary>
    public sealed record Chunk(string text, float height);

    private const float ParagraphGap = 14;

    public List<Chunk> chunks { get; private set; } = [];

    /// <summary>The widest line, in the units of the list's text; the page's width between its margins.</summary>
    public float maxWidth { get; init; } = 524 - 2 * Metrics.PageMargin;
    public float maxHeight { get; init; } = 300;

    /// <summary>The lines are measured on a worker; the page comes in once they are there.</summary>
    protected override bool IsReadyToShow => scroller.Items.Count > 0;

    protected override void OnStart()
    {
        Terms.LanguageChanged += InTheNewLanguage;
        BreakIntoLines(PlayerPrefsManager.Instance.Get(Pref.Language, "EN")).Forget();
    }

    protected override void OnDestroy()
    {
        Terms.LanguageChanged -= InTheNewLanguage;
        base.OnDestroy();
    }

    /// <summary>
    /// A change of language while the rules are open shows them in the new one at once: it is rare, and the page must
    /// not stay in the old language meanwhile.
    /// </summary>
    private void InTheNewLanguage()
    {
        chunks = Split(RulesText(Terms.Language.ToUpperInvariant()), maxWidth, maxHeight);
        scroller.Items = chunks;
    }

    private async Task BreakIntoLines(string languageCode)
    {
        var (text, width, height) = (RulesText(languageCode), maxWidth, maxHeight);
        chunks = await Frame.RunWorker(() => Split(text, width, height)).WaitAsync(Lifetime);
        scroller.Items = chunks;
    }

    /// <summary>The rules in the stored language, English for any code other than Russian and Spanish.</summary>
    public static string RulesText(string languageCode)
    {
        var language = languageCode switch
        {
            "RU" => "ru",
            "ES" => "es",
            _ => Terms.English,
        };
        return TermTable.Shipped.Find(RulesTerm, language) ?? "";
    }

    /// <summary>
    /// Breaks a text into lines no wider than the limit, with a blank strip between paragraphs so that they read apart.
    /// An empty paragraph gives nothing. Safe on any thread.
    /// </summary>
    public static List<Chunk> Split(string text, float maxWidth, float maxHeight)
    {
        var result = new List<Chunk>();
        foreach (var paragraph in text.Split('\n'))
        {
            if (result.Count > 0 && paragraph.Trim().Length > 0)
                result.Add(new Chunk("", ParagraphGap));
            var (line, height) = ("", 0f);
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var candidate = line.Length == 0 ? word : $"{line} {word}";
                var measured = Measure(candidate);
                var tooWide = measured.Width > maxWidth;
                if (tooWide || measured.Height > maxHeight)
                {
                    if (line.Length > 0)
                        result.Add(new Chunk(line, height));
                    if (line.Length > 0 || tooWide)
                        (line, height) = (word, Measure(word).Height);
                    continue;
                }
                (line, height) = (candidate, measured.Height);
            }
            if (line.Length > 0)
                result.Add(new Chunk(line, height));
        }
        return result;
    }

    private static TextLayout Measure(string line) => TextLayout.Measure(line, BodyStyle);

    private void Accept()
    {
        EventQueue.Schedule<OnCircleButtonClicked>();
        flowController.ReStack("P_RegisterApp");
    }
}
