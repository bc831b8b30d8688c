namespace Zembra.Client.Core;

/// <summary>Carries the app-wide nodes across scene loads, in front of every scene.</summary>
public sealed class GlobalSystemsParent : Node
{
    private GlobalSystemsParent() => Stage.Persistent.Add(this);

    public static GlobalSystemsParent Instance => AppScope.Current.Get<GlobalSystemsParent>();
}
