namespace Zembra.Client.Records;

/// <summary>Locks the current scene for the rest of its life, except for a few controls and the speed button.</summary>
public static class MatchReplayUiGate
{
    public static void Apply(params Node?[] clickable)
    {
        if (Stage.Current.Scene is not { } scene)
            return;
        HashSet<Node> kept = [.. clickable.OfType<Node>(), .. scene.Descendants().OfType<MatchRecordSpeedButton>()];
        scene.Interactable = false;
        foreach (var node in scene.Descendants())
            node.IgnoresAncestorLocks = false;
        foreach (var node in kept)
            Unlock(node);
        Log.Info($"[MatchReplay]->[UI locked for replay]->[{kept.Count} control(s) left clickable]");
    }

    private static void Unlock(Node node) =>
        (node.Interactable, node.IgnoresInput, node.IgnoresAncestorLocks) = (true, false, true);
}
