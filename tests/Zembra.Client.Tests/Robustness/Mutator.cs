using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Zembra.Client.Tests.Robustness;

/// <summary>
/// Damages real inputs the way a broken peer, a faulty disk or a hostile sender would. The same case number always
/// gives the same copy, so a failure replays from the case that the test names.
/// </summary>
public sealed class Mutator
{
    /// <summary>Fixed, so that every run tries the same copies.</summary>
    public const int Seed = 20261229;

    private static readonly string[] Oddities =
    [
        "1e308",
        "-1e308",
        "1e999",
        "99999999999999999999999999",
        "-9223372036854775809",
        "9223372036854775808",
        "4294967296",
        "-0",
        "0.0000000000000000000001",
        "NaN",
        "Infinity",
        "-Infinity",
        "null",
        "true",
        "\"\"",
        "\"NaN\"",
        "\"1e400\"",
        "\"2026-02-30T25:61:00Z\"",
        "\"\\uD800\"",
        "\"\\u0000\"",
        "\"..\\/..\\/secrets.bin\"",
        "[]",
        "{}",
        "[null]",
        "{\"$type\":\"System.IO.FileInfo, System.IO.FileSystem\",\"fileName\":\"x\"}",
        "{\"$ref\":\"1\"}",
    ];

    private static readonly string[] LinkValues =
    [
        "",
        "..",
        ".",
        "%2E%2E%2F%2E%2E%2Fsecrets.bin",
        "..%5C..%5Cpreferences.json",
        "%00",
        "%ZZ",
        "%E0%A4%A",
        "%C0%AF",
        "m%0Aid",
        "MainMenu",
        "BACKGAMMON",
        "pool%20",
        "watch",
        "record",
        "%F0%9F%91%A9%F0%9F%8F%BD",
        "a/b",
        "C:",
        "CON",
        "x.",
    ];

    private static readonly string[] HeadValues =
    [
        "https://example.org/deep/",
        "http://[::1]/deep/",
        "javascript:alert(1)//",
        "file:///etc/passwd",
        "zembra://deep/",
        "https:///deep/",
        "https://user:pass@example.org:99999/deep/",
        "HTTPS://EXAMPLE.ORG/DEEP/",
        " https://example.org/deep/#",
    ];

    private readonly Random random;

    public Mutator(int caseNumber) => random = new Random(SeedOf(caseNumber));

    /// <summary>
    /// The same number for a case in every run. HashCode.Combine would not do: it is salted anew in each process, so
    /// a failing case could not be played again.
    /// </summary>
    public static int SeedOf(int caseNumber) => unchecked(Seed * 31 + caseNumber);

    public int Next(int limit) => random.Next(limit);

    /// <summary>One to three damages, most of them aware of the JSON's shape.</summary>
    public string Json(string json)
    {
        for (var count = 1 + random.Next(3); count > 0; count--)
            json = random.Next(4) == 0 ? Text(json) : Shape(json);
        return json;
    }

    /// <summary>
    /// Turns a reply into a refusal: a code other than 200, some of them the ones the whole app reacts to, with a
    /// message and error keys of any shape, and then the usual damages on top now and then.
    /// </summary>
    public string Refusal(string json)
    {
        int[] codes = [400, 401, 403, 404, 415, 500, 0, -1, int.MaxValue];
        JObject envelope;
        try
        {
            envelope = JToken.Parse(json) as JObject ?? [];
        }
        catch (JsonException)
        {
            envelope = [];
        }
        envelope["code"] = codes[random.Next(codes.Length)];
        envelope["message"] = random.Next(3) switch
        {
            0 => new JValue("err_refused"),
            1 => new JValue(LongText()),
            _ => new JRaw(Oddities[random.Next(Oddities.Length)]),
        };
        envelope["error"] =
            random.Next(2) == 0 ? new JArray("err_a", "err_b") : new JRaw(Oddities[random.Next(Oddities.Length)]);
        var text = envelope.ToString(Formatting.None);
        return random.Next(4) == 0 ? Json(text) : text;
    }

    /// <summary>Damages that ignore any structure: flips, cuts, repeats and bytes that are not UTF-8.</summary>
    public byte[] Bytes(byte[] data)
    {
        var bytes = new List<byte>(data);
        for (var count = 1 + random.Next(3); count > 0; count--)
        {
            var at = bytes.Count == 0 ? 0 : random.Next(bytes.Count);
            switch (random.Next(7))
            {
                case 0 when bytes.Count > 0:
                    bytes[at] ^= (byte)(1 << random.Next(8));
                    break;
                case 1:
                    bytes.RemoveRange(at, bytes.Count - at);
                    break;
                case 2:
                    bytes.InsertRange(at, [0xC3, 0x28, 0xFF, 0xFE, 0xED, 0xA0, 0x80]);
                    break;
                case 3:
                    var length = Math.Min(bytes.Count - at, 1 + random.Next(64));
                    bytes.InsertRange(at, bytes.GetRange(at, length));
                    break;
                case 4:
                    bytes.RemoveRange(at, Math.Min(bytes.Count - at, 1 + random.Next(64)));
                    break;
                case 5 when bytes.Count > 0:
                    bytes[at] = (byte)random.Next(256);
                    break;
                default:
                    bytes.InsertRange(0, [0xEF, 0xBB, 0xBF]);
                    break;
            }
        }
        return [.. bytes];
    }

    /// <summary>One to three damages to an address, most of them to its query's names and values.</summary>
    public string Link(string link)
    {
        for (var count = 1 + random.Next(3); count > 0; count--)
        {
            var (head, query) = link.IndexOf('?') is var mark and >= 0
                ? (link[..mark], link[(mark + 1)..])
                : (link, "");
            var pairs = query.Split('&').ToList();
            var at = random.Next(pairs.Count);
            var name = pairs[at].Split('=')[0];
            switch (random.Next(9))
            {
                case 0:
                    pairs.RemoveAt(at);
                    break;
                case 1:
                    pairs.Insert(random.Next(pairs.Count + 1), pairs[at]);
                    break;
                case 2:
                    pairs[at] = $"{name}={LinkValues[random.Next(LinkValues.Length)]}";
                    break;
                case 3:
                    pairs[at] = $"{name}={new string('%', random.Next(4))}{LongText()[..(1 + random.Next(500))]}";
                    break;
                case 4:
                    pairs.Reverse();
                    break;
                case 5:
                    pairs[at] = name.ToUpperInvariant() + pairs[at][name.Length..];
                    break;
                case 6:
                    head = HeadValues[random.Next(HeadValues.Length)];
                    break;
                case 7:
                    pairs[at] = name;
                    break;
                default:
                    return Text(link);
            }
            link = $"{head}?{string.Join('&', pairs)}";
        }
        return link;
    }

    /// <summary>A damage to the text as characters.</summary>
    public string Text(string text)
    {
        if (text.Length == 0)
            return "{";
        var at = random.Next(text.Length);
        return random.Next(5) switch
        {
            0 => text[..at],
            1 => text[..at] + (char)random.Next(0x20, 0x7F) + text[(at + 1)..],
            2 => text[..at] + text[at..Math.Min(text.Length, at + 1 + random.Next(40))] + text[at..],
            3 => text[..at] + text[Math.Min(text.Length, at + 1 + random.Next(40))..],
            _ => text[..at] + "\uD800" + text[at..],
        };
    }

    /// <summary>A damage to one member or element, chosen anywhere in the tree.</summary>
    private string Shape(string json)
    {
        JToken root;
        try
        {
            root = JToken.Parse(
                json,
                new JsonLoadSettings { DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Ignore }
            );
        }
        catch (JsonException)
        {
            return Text(json);
        }

        var wrapper = new JArray(root);
        var nodes = new[] { root }
            .Concat((root as JContainer)?.Descendants() ?? [])
            .Where(node => node is JValue or JObject or JArray)
            .ToList();
        var node = nodes[random.Next(nodes.Count)];
        switch (random.Next(10))
        {
            case 0 when node.Parent is JProperty member:
                member.Remove();
                break;
            case 1 when node.Parent is JProperty member && member.Parent is JObject owner:
                // Names may repeat in JSON text, which a tree cannot hold.
                var copy = member.ToString(Formatting.None);
                owner.Replace(new JRaw("{" + copy + "," + owner.ToString(Formatting.None)[1..]));
                break;
            case 2:
                node.Replace(Retyped(node));
                break;
            case 3:
                node.Replace(new JRaw(Oddities[random.Next(Oddities.Length)]));
                break;
            case 4:
                var depth = 200 + random.Next(5000);
                node.Replace(new JRaw(new string('[', depth) + (random.Next(2) == 0 ? new string(']', depth) : "")));
                break;
            case 5:
                node.Replace(new JValue(LongText()));
                break;
            case 6 when node is JArray { Count: > 1 } list:
                var items = list.Children().ToList();
                items.Reverse();
                list.ReplaceAll(items);
                break;
            case 7 when node is JArray list:
                list.Add(list.Count > 0 ? list[random.Next(list.Count)].DeepClone() : new JObject());
                if (random.Next(2) == 0)
                    list.Add(JValue.CreateNull());
                break;
            case 8 when node.Parent is JProperty member && member.Parent is JObject owner && owner.Count > 1:
                var other = owner.Properties().ElementAt(random.Next(owner.Count));
                (member.Value, other.Value) = (other.Value.DeepClone(), member.Value.DeepClone());
                break;
            default:
                node.Replace(node is JContainer ? new JArray() : JValue.CreateNull());
                break;
        }
        return wrapper[0].ToString(Formatting.None);
    }

    private JToken Retyped(JToken node) =>
        node switch
        {
            JObject => new JArray(node.Children<JProperty>().Select(member => member.Value)),
            JArray list => new JObject(list.Select((item, index) => new JProperty($"{index}", item))),
            JValue { Type: JTokenType.String } text => random.Next(2) == 0
                ? new JValue(text.ToString().Length)
                : new JObject(),
            JValue { Type: JTokenType.Integer or JTokenType.Float } number => new JValue(number.ToString()),
            JValue { Type: JTokenType.Boolean } truth => new JValue(truth.ToString()),
            _ => new JValue(random.Next()),
        };

    private string LongText()
    {
        var pieces = new[] { "x", "\u202E", "👩🏽‍🚀", "\u0000", "%00", "\\", "\"", "<b>", "\r\n" };
        var text = new StringBuilder();
        for (var length = 1_000 + random.Next(100_000); text.Length < length; )
            text.Append(pieces[random.Next(pieces.Length)]);
        return text.ToString();
    }
}
