namespace Zembra.Engine.Hosting;

/// <summary>What an app runs in: a window on the desktop, a surface in memory in tests.</summary>
public interface IHost
{
    TimeProvider Clock { get; }
    int Seed { get; }

    /// <inheritdoc cref="FrameLoop.InlineWorkers"/>
    bool InlineWorkers { get; }

    /// <summary>Registers the device services that this host offers.</summary>
    void Provide(AppScope scope);
}
