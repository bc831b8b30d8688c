using Zembra.Engine.Devices;

namespace Zembra.Testing.Devices;

/// <summary>Remembers the pages it was asked to open.</summary>
public sealed class FakeBrowser : IBrowser
{
    public List<string> Opened { get; } = [];

    public bool Open(Uri address)
    {
        Opened.Add(address.AbsoluteUri);
        return true;
    }
}
