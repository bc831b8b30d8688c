using Newtonsoft.Json;

namespace Zembra.Engine.Text;

/// <summary>
/// Texts by key and language, merged from files of the form <c>{"Key": {"ru": "...", "es": "..."}}</c>. The key is the
/// English text unless "en" is given. Where two files define one key, the first holds.
/// </summary>
public sealed class TermTable
{
    private static readonly Lazy<TermTable> ShippedTable = new(() =>
        new TermTable(Assets.List("terms").Select(Assets.ReadText))
    );

    private readonly Dictionary<string, Dictionary<string, string>> terms = [];

    public TermTable(IEnumerable<string> jsonFiles)
    {
        foreach (var json in jsonFiles)
        foreach (
            var (key, texts) in JsonConvert.DeserializeObject<Dictionary<string, Dictionary<string, string>>>(json)!
        )
        {
            texts.TryAdd(Terms.English, key);
            terms.TryAdd(key, texts);
        }
    }

    /// <summary>Everything in "assets/terms".</summary>
    public static TermTable Shipped => ShippedTable.Value;

    public IEnumerable<string> Keys => terms.Keys;

    public bool Has(string key) => terms.ContainsKey(key);

    public string? Find(string key, string language) => terms.GetValueOrDefault(key)?.GetValueOrDefault(language);
}
