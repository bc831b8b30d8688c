namespace Zembra.Rules.Physics;

/// <summary>A table that is stepped in hundredths of a second for as long as a shot is in motion.</summary>
public interface ISimulation
{
    bool onShot { get; }

    /// <summary>One step. A step on a table at rest can still separate touching pieces, so take none.</summary>
    void Update();
}
