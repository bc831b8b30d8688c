using System.Globalization;
using Zembra.Client.Core;

namespace Zembra.Client.UI.Design;

/// <summary>A user's round picture, with a dot for whether they are online where that is known.</summary>
public class Avatar : Node
{
    private const string Anonymous = "0";

    private readonly Box dot;

    /// <param name="address">A picture's web address or an avatar's number.</param>
    public Avatar(float size = 52, string? address = null)
    {
        Square = size;
        Picture = new Picture($"Avatars/{Anonymous}")
        {
            Fit = PictureFit.Cover,
            Radius = Box.Round,
            Width = Length.Fill,
            Height = Length.Fill,
        };
        dot = new Box(radius: Box.Round)
        {
            Active = false,
            Anchor = Engine.UI.Anchor.BottomRight,
            Square = Math.Clamp(MathF.Round(size * 0.32f), 14, 26),
            BorderColor = Palette.Surface,
            BorderWidth = 3,
        };
        Children = [new Box(Palette.Raised, Box.Round), Picture, dot];
        if (address is not null)
            Show(address);
    }

    public Picture Picture { get; }

    /// <summary>None hides the dot.</summary>
    public bool? IsOnline
    {
        get;
        set =>
            (field, dot.Active, dot.Color) = (value, value is not null, value == true ? Palette.Money : Palette.Quiet);
    }

    /// <param name="address">A picture's web address or an avatar's number.</param>
    /// <param name="placeholder">The number of the avatar that stands in for a picture until it has loaded.</param>
    public Avatar Show(string? address, string? placeholder = null)
    {
        // A recycled row must not keep its last user's face when the new one cannot be shown.
        Picture.Art = $"Avatars/{Anonymous}";
        Picture.LoadImage(address, placeholder);
        return this;
    }

    /// <summary>Shows a user's uploaded picture, or their avatar when they have none.</summary>
    public Avatar Show(string? profileImage, int avatar)
    {
        var number = avatar.ToString(CultureInfo.InvariantCulture);
        return Show(string.IsNullOrEmpty(profileImage) ? number : profileImage, number);
    }

    /// <summary>Shows the signed-in user.</summary>
    public Avatar ShowMine()
    {
        var preferences = PlayerPrefsManager.Instance;
        return Show(preferences.Get(Pref.ProfileImageAddress, ""), preferences.Get(Pref.AvatarId, 0));
    }
}
