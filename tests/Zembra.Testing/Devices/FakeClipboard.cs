using Zembra.Engine.Devices;

namespace Zembra.Testing.Devices;

/// <summary>A clipboard in memory.</summary>
public sealed class FakeClipboard : IClipboard
{
    public string Text { get; set; } = "";
}
