using Zembra.Engine.Devices;

namespace Zembra.Desktop.Devices;

/// <summary>The user's browser. The address reaches it as one argument, never through a shell.</summary>
internal sealed class SystemBrowser : IBrowser
{
    public bool Open(Uri address)
    {
        if (SDL_OpenURL(address.AbsoluteUri))
            return true;
        Log.Error($"[Desktop]->[<color=red>Could not open {address.AbsoluteUri}: {SDL_GetError()}</color>]");
        return false;
    }
}
