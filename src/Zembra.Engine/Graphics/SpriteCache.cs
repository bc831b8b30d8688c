namespace Zembra.Engine.Graphics;

/// <summary>One app's rasterised pictures; the least recently drawn go when they outgrow the budget.</summary>
internal sealed class SpriteCache : IDisposable
{
    private const long BudgetAtUnitScale = 24 << 20;

    private readonly Dictionary<object, LinkedListNode<(object Key, SKImage Image)>> entries = [];
    private readonly Dictionary<object, (object Entry, SKImage Image)> kept = [];
    private readonly LinkedList<(object Key, SKImage Image)> byAge = [];
    private long bytes;

    public SKImage? Find(object key)
    {
        if (!entries.TryGetValue(key, out var entry))
            return null;
        byAge.Remove(entry);
        byAge.AddLast(entry);
        return entry.Value.Image;
    }

    public SKImage Add(object key, SKImage image)
    {
        var scale = Math.Max(1, Stage.Current.PixelScale);
        while (bytes > BudgetAtUnitScale * scale * scale)
            DropOldest();
        entries[key] = byAge.AddLast((key, image));
        bytes += image.Info.BytesSize;
        return image;
    }

    /// <summary>A kept picture of that entry, or none. One entry is kept for each key.</summary>
    public SKImage? FindKept(object key, object entry) =>
        kept.TryGetValue(key, out var held) && held.Entry.Equals(entry) ? held.Image : null;

    /// <summary>Keeps a picture whatever is added after it, in place of the one kept before under that key.</summary>
    public SKImage Keep(object key, object entry, SKImage image)
    {
        if (kept.Remove(key, out var replaced))
            replaced.Image.Dispose();
        kept[key] = (entry, image);
        return image;
    }

    public void Dispose()
    {
        while (byAge.Count > 0)
            DropOldest();
        foreach (var (_, image) in kept.Values)
            image.Dispose();
        kept.Clear();
    }

    private void DropOldest()
    {
        var (key, image) = byAge.First!.Value;
        byAge.RemoveFirst();
        entries.Remove(key);
        bytes -= image.Info.BytesSize;
        image.Dispose();
    }
}
