namespace Zembra.Client.UI.Widgets;

/// <summary>An avatar to choose, with a ring and a tick while it is selected.</summary>
[Template("ZUI/ZUI_AvatarGridElement")]
public class ZUI_AvatarGridElement : ZUI_Instantiable
{
    public ZUI_AvatarGridElement()
    {
        var tick = new Box(Palette.Accent, Box.Round)
        {
            Square = 30,
            Anchor = Engine.UI.Anchor.BottomRight,
            Children = [new Icon("check", Ink.White, 18)],
        };
        selectedImage = new Node { Active = false, Children = [new Ring(Palette.AccentText, 3), tick] };
        button = Add(
            new Pressable(() => OnClicked?.Invoke())
            {
                Square = 104,
                Radius = Box.Round,
                Children = [avatarImage, selectedImage],
            }
        );
    }

    public event Action? OnClicked;

    public int avatarId { get; set; }
    public Node selectedImage { get; }
    public Picture avatarImage { get; } = new() { Square = 90, Radius = Box.Round };
    public Pressable button { get; }

    /// <param name="image">The name of a picture.</param>
    public ZUI_AvatarGridElement SetElement(string image) => this.With(_ => SetImage(image));

    public void SetImage(string path) => avatarImage.Art = path;

    public void Activate() => selectedImage.Active = true;

    public void Deactivate() => selectedImage.Active = false;

    public bool IsMarked => selectedImage.Active;
}
