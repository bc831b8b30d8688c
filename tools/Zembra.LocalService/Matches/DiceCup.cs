namespace Zembra.LocalService.Matches;

/// <summary>The dice of one match.</summary>
public sealed class DiceCup(Random random)
{
    private readonly Queue<int> loaded = [];

    /// <summary>Fixes the next dice drawn. Those of the turn under way have been drawn already.</summary>
    public void Load(params IEnumerable<int> dice)
    {
        foreach (var die in dice)
            loaded.Enqueue(die);
    }

    /// <summary>Takes note of the dice still fixed, and returns what fixes them again.</summary>
    internal Action Keep()
    {
        int[] kept = [.. loaded];
        return () =>
        {
            loaded.Clear();
            foreach (var die in kept)
                loaded.Enqueue(die);
        };
    }

    internal int Roll() => loaded.TryDequeue(out var die) ? die : random.Next(1, 7);

    /// <summary>The draw for the first move: two different dice, the starter's being the higher.</summary>
    internal int[] DrawLots()
    {
        int[] faces = [1, 2, 3, 4, 5, 6];
        random.Shuffle(faces);
        return [Math.Max(faces[0], faces[1]), Math.Min(faces[0], faces[1])];
    }
}
