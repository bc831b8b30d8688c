namespace Zembra.Engine.Graphics;

/// <summary>One app's rasterised pictures; the least recently drawn go when they outgrow the budget.</summary>
internal sealed class SpriteCache : IDisposable
{
    private const long BudgetAtUnitScale = 24 << 20;

    private readonly Dictionary<object, LinkedListNode<(object Key, SKImage Image)>> entries = [];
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

    public void Dispose()
    {
        while (byAge.Count > 0)
            DropOldest();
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
