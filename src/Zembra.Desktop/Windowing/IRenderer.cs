namespace Zembra.Desktop.Windowing;

/// <summary>A way of getting a painted canvas into the window.</summary>
internal interface IRenderer : IDisposable
{
    string Name { get; }

    /// <summary>Has a frame painted at the window's size in pixels, and shows it.</summary>
    void Present(Action<SKCanvas, SKSizeI> paint);
}
