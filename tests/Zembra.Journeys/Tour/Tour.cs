using System.Reflection;
using Zembra.Client.UI.Pages;
using Zembra.Journeys.Shell;

namespace Zembra.Journeys.Tour;

/// <summary>
/// A walk through part of the product by tapping, that stops at each page to save it in both themes and all three
/// languages and to note every text that is cut off, overlaps, is faint, untranslated or too small to tap. A leg that
/// cannot be walked to its end is noted as well, and the walk goes on with the next one.
/// </summary>
public abstract class Tour : IDisposable
{
    private static readonly (bool Dark, string Language)[] Looks =
    [
        (false, "en"),
        (true, "en"),
        (false, "ru"),
        (true, "ru"),
        (false, "es"),
        (true, "es"),
    ];

    private readonly List<string> faults = [];
    private readonly HashSet<string> seen = [];

    protected Tour(ServiceWorld world) => World = world;

    protected ServiceWorld World { get; }

    /// <summary>
    /// The pages that a tour promises to show, from its public static field "Pages", so that they can be read without
    /// walking it. Each must have been on screen at one of its stops.
    /// </summary>
    public static IReadOnlyList<string> PagesOf(Type tour) =>
        tour.GetField("Pages", BindingFlags.Public | BindingFlags.Static)?.GetValue(null) as IReadOnlyList<string>
        ?? throw new InvalidOperationException($"{tour.Name} says nothing of the pages it shows.");

    /// <summary>
    /// Faults already reported on pages that are being mended elsewhere: the stop and a part of the fault's text. They
    /// are left out so that the tour stays green meanwhile; each goes once its page is mended.
    /// </summary>
    protected virtual IReadOnlyList<(string Stop, string Fault)> KnownFindings => [];

    /// <summary>
    /// Texts that people wrote, such as chat messages, and the names that the service gives its tournaments: they
    /// stay in the language they were written in, and a text that holds one is not taken for ours left in English.
    /// </summary>
    protected virtual IReadOnlyList<string> WrittenByPeople => [" Cup "];

    public virtual void Dispose() => World.Dispose();

    /// <summary>Walks one part of the tour; a failure is noted and the next part starts from where the app stands.</summary>
    protected void Leg(string name, Action walk)
    {
        try
        {
            walk();
        }
        catch (Exception failure) when (failure is JourneyException or Xunit.Sdk.XunitException)
        {
            faults.Add($"{name}: the walk broke off: {failure.Message.Split('\n')[0]}");
        }
    }

    /// <summary>Lets the screen settle, saves it six ways and notes what is wrong with it.</summary>
    protected void Stop(TestApp app, string name, double settleSeconds = 0.8)
    {
        app.MoveTo(Vector2.One);
        World.Wait(settleSeconds);
        var before = app.Run(() => (app.Stage.IsDark, Terms.Language));
        var problems = new List<string>();
        try
        {
            foreach (var (dark, language) in Looks)
            {
                var look = $"{(dark ? "dark" : "light")}-{language}";
                app.Run(() => (app.Stage.IsDark, Terms.Language) = (dark, language));
                app.Screenshot($"tour/{look}/{name}");
                problems.AddRange(app.TextProblems().Select(problem => $"{look}: {problem}"));
                problems.AddRange(
                    app.Run(() => Untranslated(app.Stage, WrittenByPeople).ToList()).Select(text => $"{look}: {text}")
                );
                if (language == Terms.English)
                {
                    using var pixels = app.Draw().PeekPixels();
                    problems.AddRange(
                        app.Run(() => Legibility.FaintTexts(app.Stage, pixels).ToList())
                            .Select(text => $"{look}: {text}")
                    );
                }
            }
            problems.AddRange(
                app.Run(() => Legibility.SmallTargets(app.Stage).ToList()).Select(target => $"small: {target}")
            );
            seen.UnionWith(app.Run(() => ShownPages(app.Stage).ToList()));
        }
        finally
        {
            app.Run(() => (app.Stage.IsDark, Terms.Language) = before);
        }
        foreach (var problem in problems.Distinct())
        {
            var fault = $"{name}: {problem}";
            if (
                !KnownFindings.Any(known =>
                    known.Stop == name && problem.Contains(known.Fault, StringComparison.Ordinal)
                )
            )
                faults.Add(fault);
        }
        World.Wait(0.1);
    }

    /// <summary>Fails listing every fault found on the way and every promised page that never showed.</summary>
    protected void End()
    {
        var missed = PagesOf(GetType())
            .Where(page => !seen.Contains(page))
            .Select(page => $"{page} never showed at a stop");
        var all = faults.Concat(missed).ToList();
        Assert.True(all.Count == 0, $"The tour found {all.Count} faults:\n{string.Join('\n', all)}");
    }

    /// <summary>
    /// Every page of the client: each template in the pages' folder, whatever it is made of, and each other template
    /// that the navigator can open or that is a scene. The widgets of the kit have their own gallery.
    /// </summary>
    public static IReadOnlyList<string> AllPages()
    {
        const BindingFlags Makers =
            BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var names = new List<string>();
        foreach (var type in typeof(ZUI_PageController).Assembly.GetTypes())
        {
            names.AddRange(Named(type, type));
            foreach (var method in type.GetMethods(Makers))
                names.AddRange(Named(method, method.ReturnType));
        }
        return [.. names.Distinct().Order()];

        static IEnumerable<string> Named(MemberInfo member, Type made) =>
            member
                .GetCustomAttributes<TemplateAttribute>()
                .Select(template => template.Name)
                .Where(name =>
                    name.StartsWith("ZembraPages/", StringComparison.Ordinal)
                    || made.IsSubclassOf(typeof(FlowPanel))
                    || made.IsSubclassOf(typeof(Scene))
                );
    }

    /// <summary>The pages on the stage. One opened by the navigator goes by its name without the folder.</summary>
    private static IEnumerable<string> ShownPages(Stage stage)
    {
        var pages = AllPages().ToHashSet();
        foreach (var node in stage.Root.Descendants().Where(node => node.IsEnabled && node.Name != ""))
        foreach (var name in new[] { node.Name, "ZembraPages/" + node.Name, "ZUI/" + node.Name })
            if (pages.Contains(name))
                yield return name;
    }

    /// <summary>
    /// Texts that show a term's English text where another language is chosen, as a text passed on as it stands
    /// instead of as a term would, texts with a parameter left unfilled, and texts in English on a page in another
    /// language: those with a word that only our English texts use, wherever the text came from.
    /// </summary>
    internal static IEnumerable<string> Untranslated(Stage stage, IReadOnlyList<string> written)
    {
        var table = TermTable.Shipped;
        var english = EnglishOnly.Value.GetValueOrDefault(Terms.Language) ?? [];
        foreach (var label in stage.Root.Descendants().OfType<Label>().Where(Shows))
        {
            // A recovery word is one of the phrase's English word list, whatever the language, and may happen to
            // spell a key of ours ("finish").
            if (label.FindAncestor<Zembra.Client.Account.Onboarding.ZUI_SecurityWordElement>() is not null)
                continue;
            var text = label.PlainText;
            if (System.Text.RegularExpressions.Regex.IsMatch(text, @"\{\d+\}"))
                yield return $"\"{text}\" has a parameter left unfilled";
            else if (
                label.Text == (Phrase)text
                && table.Has(text)
                && table.Find(text, Terms.Language) is { } translated
                && translated != text
            )
                yield return $"\"{text}\" is not translated (\"{translated}\")";
            else if (
                !written.Any(people => text.Contains(people, StringComparison.Ordinal))
                && Words(text).FirstOrDefault(english.Contains) is { } word
            )
                yield return $"\"{text}\" is in English (\"{word}\")";
        }
    }

    /// <summary>
    /// By language, the words of our English texts, with the names of the months and days, that none of its own texts
    /// use. Names, brands and units that the translations keep are then left out on their own.
    /// </summary>
    private static readonly Lazy<Dictionary<string, HashSet<string>>> EnglishOnly = new(() =>
    {
        var table = TermTable.Shipped;
        var names = System.Globalization.CultureInfo.GetCultureInfo("en-US").DateTimeFormat;
        var words = table
            .Keys.SelectMany(key => Words(table.Find(key, Terms.English) ?? key))
            .Concat(
                names
                    .MonthNames.Concat(names.DayNames)
                    .Concat(names.AbbreviatedMonthNames)
                    .Concat(names.AbbreviatedDayNames)
                    .SelectMany(Words)
            )
            .ToHashSet();
        return Terms
            .Languages.Where(language => language != Terms.English)
            .ToDictionary(
                language => language,
                language =>
                {
                    var own = table.Keys.SelectMany(key => Words(table.Find(key, language) ?? "")).ToHashSet();
                    return words.Where(word => !own.Contains(word)).ToHashSet();
                }
            );
    });

    /// <summary>
    /// The words of three letters or more of a text, in lower case. A run of letters joined to figures, dots, slashes
    /// or underscores is a name, a file or a link, and no word.
    /// </summary>
    private static IEnumerable<string> Words(string text) =>
        System
            .Text.RegularExpressions.Regex.Matches(text, @"[\p{L}\p{N}_@/=&?.-]+")
            .Select(match => match.Value.TrimEnd('.', '?', '-'))
            .Where(word => System.Text.RegularExpressions.Regex.IsMatch(word, @"^\p{L}{3,}$"))
            .Select(word => word.ToLowerInvariant());

    private static bool Shows(Label label) =>
        !label.Text.IsEmpty && label.SelfAndAncestors().All(node => node.IsEnabled && node.Alpha >= 0.2f);
}
