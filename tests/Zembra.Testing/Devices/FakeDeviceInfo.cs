using Zembra.Engine.Devices;

namespace Zembra.Testing.Devices;

/// <summary>An operating system that says what the test wants.</summary>
public sealed class FakeDeviceInfo : IDeviceInfo
{
    public string OperatingSystem { get; set; } = "Test OS 1.0";
    public string UniqueId { get; set; } = "device";
    public SystemTheme Theme { get; set; } = SystemTheme.Dark;
}
