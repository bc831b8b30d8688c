/*
 * Checks the table of translated terms and the phrases made from it. Two tests go over the whole
 * table and the source code, and list each faulty entry in the failure message. The others run
 * small phrases, those that depend on the language inside a frame loop.
 */
using System.Text.RegularExpressions;
using Microsoft.Extensions.Time.Testing;

namespace Zembra.Engine.Tests.Text;

public sealed class TermsTests
{
    /// <summary>
    /// A backslash takes the next character with it, so an escaped quote does not end the literal.
    /// The blanks at both ends count for nothing only because the pattern ignores white space.
    /// </summary>
    private const string Literal = """ "(?<key>(?:[^"\\]|\\.)*)" """;

    private readonly FrameLoop loop = new(new FakeTimeProvider(), seed: 1);

    [Fact]
    public void Every_term_that_the_source_names_exists()
    {
        // Matches a literal as the first argument, or a choice between two: Tr(won ? "Win" :
        // "Lose") yields both keys, as the group captures twice.
        var call = new Regex(
            $@"\bTr\(\s* (?:[^""(),;]*\?\s* {Literal} \s*:\s*)? {Literal} \s*[,)]",
            RegexOptions.IgnorePatternWhitespace
        );

        var missing =
            from file in Directory.EnumerateFiles(SourceFolder(), "*.cs", SearchOption.AllDirectories)
            from match in call.Matches(File.ReadAllText(file))
            from key in match.Groups["key"].Captures
            where !TermTable.Shipped.Has(Regex.Unescape(key.Value))
            select $"{Path.GetFileName(file)}: {key.Value}";

        Assert.True(!missing.Any(), string.Join('\n', missing));
    }

    [Fact]
    public void Every_term_has_every_language_with_the_same_parameters()
    {
        var table = TermTable.Shipped;

        var faulty =
            from key in table.Keys
            from language in Terms.Languages
            let text = table.Find(key, language)
            where string.IsNullOrWhiteSpace(text) || !Parameters(text).SetEquals(Parameters(table.Find(key, "en")!))
            select $"{language}: {key}";

        Assert.True(!faulty.Any(), string.Join('\n', faulty));
    }

    /// <summary>
    /// The phrase is made before the change and looks up its text only when it is read. "RU" and
    /// "ru" are the same language, so the event comes once.
    /// </summary>
    [Fact]
    public void A_phrase_follows_the_language() =>
        loop.Invoke(() =>
        {
            var phrase = Terms.Tr("Cancel") + "!";
            var changes = 0;
            Terms.LanguageChanged += () => changes++;

            Terms.Language = "RU";
            Terms.Language = "ru";

            Assert.Equal(("Отмена!", 1), (phrase.ToString(), changes));
            // The language is Russian by now, so English text coming back means that it was used
            // as it stands.
            Assert.Equal("Table is full", Terms.TrOrLiteral("Table is full").ToString());
        });

    /// <summary>
    /// Tags in the format are dropped from the plain text, while tags and "{0}" inside the name
    /// stay as they are.
    /// </summary>
    [Fact]
    public void Other_peoples_text_is_never_read_as_tags()
    {
        const string name = "<b><lt>{0}<sprite name=x></color>";

        Assert.Equal(
            $"{name} won 1.50",
            Phrase.Rich("<color=red>{0}</color> won <b>{1:0.00}</b>", name, 1.5).ToString()
        );
        Assert.Equal(name + name, ((Phrase)name + name).ToString());
    }

    /// <summary>
    /// Stops after the number, so "{1:0.00}" and "{1}" count as the same parameter, and order and
    /// repeats do not matter.
    /// </summary>
    private static HashSet<string> Parameters(string text) => [.. Regex.Matches(text, @"\{\d+").Select(m => m.Value)];

    /// <summary>
    /// Climbs from the test's output folder, which must lie below the one with Zembra.slnx.
    /// </summary>
    private static string SourceFolder()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(folder.FullName, "Zembra.slnx")))
            folder = folder.Parent!;
        return Path.Combine(folder.FullName, "src");
    }
}
