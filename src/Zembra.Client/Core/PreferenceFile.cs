/*
 * Keeps ints, floats and strings in memory and mirrors them to preferences.json. The constructor
 * loads the file, reads are answered from memory, and a change marks the content unsaved and posts
 * a Save to the frame loop. Save does nothing unless something is unsaved, so it may be called at
 * any time, and Dispose uses it to write what is still pending.
 */
using Newtonsoft.Json;
using Zembra.Engine;
using Zembra.Engine.Devices;

namespace Zembra.Client.Core;

/// <summary>
/// The plain preferences by their stored names. The changes of one frame reach the disk together, in the next.
/// </summary>
public sealed class PreferenceFile : IDisposable
{
    private readonly string path = Device.Data.PathOf("preferences.json");
    private Content content;
    private bool unsaved;

    public PreferenceFile() => content = Load();

    public static PreferenceFile Instance => AppScope.Current.Get<PreferenceFile>();

    /// <summary>The stored value, or the default when there is none of that type.</summary>
    public T Get<T>(string name, T defaultValue) => Find(name) is T value ? value : defaultValue;

    internal void Set(string name, object value)
    {
        // An equal value of the same type causes no write. A boxed int 1 does not equal a boxed
        // float 1, so a change of type still goes through.
        if (value.Equals(Find(name)))
            return;
        // Keeps a name in one dictionary at a time. Without this, storing "five" over the int 5
        // would still read as 5, because Find looks through the ints first.
        Delete(name);
        if (value is int whole)
            content.Ints[name] = whole;
        else if (value is float fraction)
            content.Floats[name] = fraction;
        else
            content.Strings[name] = (string)value;
        SaveSoon();
    }

    internal void Delete(string name)
    {
        if (content.Ints.Remove(name) || content.Floats.Remove(name) || content.Strings.Remove(name))
            SaveSoon();
    }

    internal void DeleteAll()
    {
        content = new Content();
        unsaved = true;
        // Written at once rather than in the next frame, so the old values do not linger on disk.
        Save();
    }

    /// <summary>Writes pending changes now. Those that the disk refuses stay pending.</summary>
    public void Save()
    {
        if (!unsaved)
            return;
        try
        {
            AtomicFile.WriteText(path, JsonConvert.SerializeObject(content, Formatting.Indented));
            // Reached only when the write succeeded; after a refusal the flag stays set and the
            // next Save tries again.
            unsaved = false;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Preferences]->[<color=red>Not saved: {failure.Message}</color>]");
        }
    }

    public void Dispose() => Save();

    private object? Find(string name) =>
        content.Ints.TryGetValue(name, out var whole) ? whole
        : content.Floats.TryGetValue(name, out var fraction) ? fraction
        : content.Strings.GetValueOrDefault(name);

    private void SaveSoon()
    {
        unsaved = true;
        // Three changes in one frame post three saves: the first writes them all and the others
        // find nothing unsaved.
        Frame.Loop.Post(Save);
    }

    private Content Load()
    {
        if (!File.Exists(path))
            return new Content();
        try
        {
            // Empty text or a bare null deserializes to null, which is thrown here to take the
            // same path as malformed JSON.
            return JsonConvert.DeserializeObject<Content>(File.ReadAllText(path))
                ?? throw new JsonException("The file is empty.");
        }
        catch (JsonException)
        {
            Log.Error($"[Preferences]->[<color=red>Unreadable, kept as {AtomicFile.SetAside(path)}</color>]");
            return new Content();
        }
    }

    private sealed class Content
    {
        public SortedDictionary<string, int> Ints { get; } = new(StringComparer.Ordinal);
        public SortedDictionary<string, float> Floats { get; } = new(StringComparer.Ordinal);
        public SortedDictionary<string, string> Strings { get; } = new(StringComparer.Ordinal);
    }
}
