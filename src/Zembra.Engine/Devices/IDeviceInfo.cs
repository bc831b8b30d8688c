namespace Zembra.Engine.Devices;

public enum SystemTheme
{
    Unspecified,
    Light,
    Dark,
}

/// <summary>What the operating system says about itself.</summary>
public interface IDeviceInfo
{
    string OperatingSystem { get; }

    /// <summary>Stays the same between runs.</summary>
    string UniqueId { get; }

    SystemTheme Theme { get; }
}
