using System.Globalization;
using Zembra.Engine.Devices;

namespace Zembra.Client.Core;

/// <summary>Shows a built-in avatar or a remote picture. The latest request on a picture wins.</summary>
public static class ImageExtentsion
{
    private const int ShortestAddress = 3;
    private const int OwnAvatar = -1;

    /// <param name="url">A web address, or an avatar's number: 0 when it is empty, the user's own for -1.</param>
    /// <param name="defult">The avatar that shows while the picture loads, and stays if it cannot be had.</param>
    public static void LoadImage(this Picture image, string? url, string? defult = null)
    {
        if (url is not { Length: >= ShortestAddress })
        {
            ZembraImage.Withdraw(image);
            ShowAvatar(image, url);
            return;
        }
        var unchanged = WebAddress.TryParse(url, out var address) && ZembraImage.Serves(image, address);
        if (!unchanged)
            ZembraImage.Withdraw(image);
        if (defult is not null && (!unchanged || image.Image is null))
            ShowAvatar(image, defult);
        if (!unchanged && address is not null)
            ZembraImage.Start(image, address);
    }

    private static void ShowAvatar(Picture image, string? number)
    {
        int.TryParse(number, CultureInfo.InvariantCulture, out var id);
        var art = $"Avatars/{(id == OwnAvatar ? PlayerPrefsManager.Instance.Get(Pref.AvatarId, 0) : id)}";
        if (Art.Exists(art))
            (image.Art, image.Image) = (art, null);
    }
}
