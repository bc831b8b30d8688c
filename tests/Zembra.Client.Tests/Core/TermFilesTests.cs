using System.Text.Json;
using System.Text.RegularExpressions;
using Zembra.Testing;

namespace Zembra.Client.Tests.Core;

public sealed class TermFilesTests
{
    /// <summary>
    /// All term files share one table, so a key that two files translate differently would say whatever the file
    /// loaded last says, on every page that uses it.
    /// </summary>
    [Fact]
    public void A_term_that_two_files_define_reads_the_same_in_both()
    {
        var files = Directory.GetFiles(Path.Combine(Repository.Root, "assets", "terms"), "*.json");
        var conflicts = files
            .SelectMany(file =>
                JsonDocument
                    .Parse(File.ReadAllText(file))
                    .RootElement.EnumerateObject()
                    .Select(term => (Key: term.Name, File: Path.GetFileName(file), Text: term.Value.GetRawText()))
            )
            .GroupBy(term => term.Key)
            .Where(group => group.Select(term => Normal(term.Text)).Distinct().Count() > 1)
            .Select(group => $"\"{group.Key}\" in {string.Join(", ", group.Select(term => term.File))}");
        Assert.Empty(conflicts);
    }

    /// <summary>
    /// Every number of the app is written with a decimal point, in every language: a translation that writes its own
    /// number with a comma would sit beside amounts written the other way.
    /// </summary>
    [Fact]
    public void No_translation_writes_a_number_with_a_decimal_comma()
    {
        var commas = Directory
            .GetFiles(Path.Combine(Repository.Root, "assets", "terms"), "*.json")
            .SelectMany(file => JsonDocument.Parse(File.ReadAllText(file)).RootElement.EnumerateObject())
            .SelectMany(term =>
                term.Value.EnumerateObject().Select(text => (Key: term.Name, Text: text.Value.GetString() ?? ""))
            )
            .Where(term => Regex.IsMatch(term.Text, @"\d,\d"))
            .Select(term => term.Text);
        Assert.Empty(commas);
    }

    private static string Normal(string json) =>
        JsonSerializer.Serialize(JsonSerializer.Deserialize<SortedDictionary<string, string>>(json));
}
