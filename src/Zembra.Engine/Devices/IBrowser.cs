namespace Zembra.Engine.Devices;

/// <summary>The system's opener of web pages. Reached only through <see cref="Device.OpenUrl"/>.</summary>
public interface IBrowser
{
    bool Open(Uri address);
}
