using System.Text.Json;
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

    private static string Normal(string json) =>
        JsonSerializer.Serialize(JsonSerializer.Deserialize<SortedDictionary<string, string>>(json));
}
