using Zembra.Client.UI.Widgets;

namespace Zembra.Client.Lobby.Tournaments;

/// <summary>
/// The three places of a tournament side by side: a face and a name once a place is taken, an empty seat before.
/// </summary>
[Template("ZUI/ZUI_TournamentResults")]
public sealed class ZUI_TournamentResults : ZUI_Instantiable
{
    public const int Places = 3;

    public ZUI_TournamentResults()
    {
        var row = new Row(12);
        for (var rank = 1; rank <= Places; rank++)
        {
            var avatar = new Avatar(48) { Anchor = Engine.UI.Anchor.Top };
            var name = Strong().OneLine().Centered();
            var claimed = new Column(6) { Children = [avatar, name] };
            var empty = new Box(Palette.Raised, 24)
            {
                Width = 48,
                Height = 48,
                Anchor = Engine.UI.Anchor.Top,
                Children = [new Icon("trophy", Palette.Quiet).At(Engine.UI.Anchor.Center)],
            };
            var medal = new Picture($"Spots/medal-{rank}") { Square = 24, Anchor = Engine.UI.Anchor.Top };
            Avatars.Add(avatar);
            Names.Add(name);
            Claimed.Add(claimed);
            Empty.Add(empty);
            row.Add(new Column(6) { Width = Length.Fill, Children = [medal, claimed, empty] });
        }
        Add(row);
        SetEmpty();
    }

    public List<Avatar> Avatars { get; } = [];
    public List<Label> Names { get; } = [];
    public List<Node> Claimed { get; } = [];
    public List<Node> Empty { get; } = [];

    /// <summary>Fills the places in order; a place without a name or picture given is left blank rather than stale.</summary>
    /// <param name="avatars">Each place's picture address or avatar number.</param>
    public ZUI_TournamentResults SetResults(IReadOnlyList<string> names, IReadOnlyList<string?> avatars)
    {
        for (var index = 0; index < Avatars.Count; index++)
        {
            Avatars[index].Show(index < avatars.Count ? avatars[index] : null);
            Names[index].Text = index < names.Count ? names[index] : "";
        }
        return this;
    }

    public ZUI_TournamentResults SetEmpty() => Show(claimed: false);

    public ZUI_TournamentResults SetClaimed() => Show(claimed: true);

    private ZUI_TournamentResults Show(bool claimed)
    {
        Claimed.ForEach(node => node.Active = claimed);
        Empty.ForEach(node => node.Active = !claimed);
        return this;
    }
}
