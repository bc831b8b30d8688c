/*
 * Reads and writes text through SDL's clipboard, turning a null read into an empty text and
 * logging a failed write instead of throwing.
 */
using Zembra.Engine.Devices;

namespace Zembra.Desktop.Devices;

/// <summary>The desktop's clipboard.</summary>
internal sealed class SystemClipboard : IClipboard
{
    public string Text
    {
        get => SDL_GetClipboardText() ?? "";
        set
        {
            if (!SDL_SetClipboardText(value))
                Log.Error($"[Desktop]->[<color=red>Could not copy: {SDL_GetError()}</color>]");
        }
    }
}
