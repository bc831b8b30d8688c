/*
 * Reports the system's description, theme and a profile id. The theme is asked of SDL at each
 * read, while the id is loaded once, on construction, from the profile's data folder.
 */
using System.Runtime.InteropServices;
using Zembra.Engine.Devices;

namespace Zembra.Desktop.Devices;

/// <summary>Describes the desktop. Its id is made up for each profile and says nothing about the machine.</summary>
internal sealed class SystemInfo(DataFolder folder) : IDeviceInfo
{
    public string OperatingSystem => RuntimeInformation.OSDescription;
    public string UniqueId { get; } = LoadId(folder.PathOf("device-id"));

    public SystemTheme Theme =>
        SDL_GetSystemTheme() switch
        {
            SDL_SystemTheme.SDL_SYSTEM_THEME_DARK => SystemTheme.Dark,
            SDL_SystemTheme.SDL_SYSTEM_THEME_LIGHT => SystemTheme.Light,
            _ => SystemTheme.Unspecified,
        };

    private static string LoadId(string path)
    {
        // A missing or unreadable id is replaced and saved, so later runs find the same one.
        if (!File.Exists(path) || !Guid.TryParse(File.ReadAllText(path), out var id))
            AtomicFile.WriteText(path, (id = Guid.NewGuid()).ToString("N"));
        // Whatever Guid format the file holds, callers get 32 digits without hyphens.
        return id.ToString("N");
    }
}
