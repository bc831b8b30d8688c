namespace Zembra.Engine.Graphics;

/// <summary>What a picture was painted from: the caller's key, the area and the display's scale.</summary>
internal readonly record struct SpriteEntry(object Key, SKRect Area, float Scale);

/// <summary>One app's rasterised pictures; the least recently drawn go when they outgrow the budget.</summary>
internal sealed class SpriteCache : IDisposable
{
    private const long BudgetAtUnitScale = 24 << 20;

    private readonly Dictionary<SpriteEntry, LinkedListNode<(SpriteEntry Key, SKImage Image)>> entries = [];
    private readonly Dictionary<object, (SpriteEntry Entry, SKImage Image)> kept = [];
    private readonly LinkedList<(SpriteEntry Key, SKImage Image)> byAge = [];
    private readonly SKPaint fade = new();
    private long bytes;

    /// <summary>The one paint that fades pictures to that alpha, or none for a picture drawn whole.</summary>
    public SKPaint? Faded(float alpha)
    {
        if (alpha >= 1)
            return null;
        fade.ColorF = new SKColorF(0, 0, 0, alpha);
        return fade;
    }

    public SKImage? Find(SpriteEntry key)
    {
        if (!entries.TryGetValue(key, out var entry))
            return null;
        byAge.Remove(entry);
        byAge.AddLast(entry);
        return entry.Value.Image;
    }

    public SKImage Add(SpriteEntry key, SKImage image)
    {
        var scale = Math.Max(1, Stage.Current.PixelScale);
        while (bytes > BudgetAtUnitScale * scale * scale)
            DropOldest();
        entries[key] = byAge.AddLast((key, image));
        bytes += image.Info.BytesSize;
        return image;
    }

    /// <summary>A kept picture of that entry, or none. One entry is kept for each key.</summary>
    public SKImage? FindKept(object key, SpriteEntry entry) =>
        kept.TryGetValue(key, out var held) && held.Entry.Equals(entry) ? held.Image : null;

    /// <summary>Keeps a picture whatever is added after it, in place of the one kept before under that key.</summary>
    public SKImage Keep(object key, SpriteEntry entry, SKImage image)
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
        fade.Dispose();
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
