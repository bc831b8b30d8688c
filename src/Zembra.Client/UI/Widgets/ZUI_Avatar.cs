namespace Zembra.Client.UI.Widgets;

/// <summary>A player's picture beside their name.</summary>
[Template("ZUI/ZUI_Avatar")]
public class ZUI_Avatar : ZUI_Component
{
    public ZUI_Avatar() => Add(new Row(14) { Children = [ProfilePicture, Username] });

    public event Action<string?>? OnPictureChanged;
    public event Action<string>? OnTextChanged;
    public event Action<string, string>? OnValuesChanged;

    public Avatar ProfilePicture { get; } = new(64);
    public Label Username { get; } = Heading().OneLine().Filling();

    /// <param name="picture">A picture's web address or an avatar's number.</param>
    public void SetAvatar(string? picture, string? username = null)
    {
        SetPicture(picture);
        SetText(username);
        if (picture is not null && username is not null)
            OnValuesChanged?.Invoke(picture, username);
    }

    public void SetPicture(string? picture)
    {
        ProfilePicture.Show(picture);
        OnPictureChanged?.Invoke(picture);
    }

    public void SetText(string? username)
    {
        if (username is null)
            return;
        Username.Text = username;
        OnTextChanged?.Invoke(username);
    }
}
