namespace Zembra.Client.Net.Realtime;

/// <summary>The latest ids seen, up to a count; adding one more forgets the oldest. Looking one up costs the same at any size.</summary>
public sealed class RecentIds(int capacity)
{
    private readonly HashSet<string> known = [];
    private readonly Queue<string> order = new();

    public int Count => order.Count;

    public bool Contains(string id) => known.Contains(id);

    public void Add(string id)
    {
        if (!known.Add(id))
            return;
        order.Enqueue(id);
        if (order.Count > capacity)
            known.Remove(order.Dequeue());
    }

    public void Clear()
    {
        known.Clear();
        order.Clear();
    }
}
