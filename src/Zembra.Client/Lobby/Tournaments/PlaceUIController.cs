/*
 * Stacks a face with a medal, a name and a prize in one column. The rank is fixed at construction,
 * where it picks the medal picture (rank 2 loads medal-2), while Set fills in the rest and may be
 * called again for another winner.
 */
using Zembra.Protocol.Rest;

namespace Zembra.Client.Lobby.Tournaments;

/// <summary>One of the three places of a finished tournament: the winner's face, name and prize.</summary>
public sealed class PlaceUIController : Column
{
    public PlaceUIController(int rank)
        : base(6)
    {
        Width = Length.Fill;
        var medal = new Picture($"Spots/medal-{rank}") { Square = 28, Anchor = Engine.UI.Anchor.BottomRight };
        profileImage.Anchor = Engine.UI.Anchor.Center;
        Children =
        [
            new Node
            {
                // The medal anchors to the inner 64 by 64 square, not to this full row, so it
                // overlaps the lower right of the 56-wide face.
                Height = 64,
                Children =
                [
                    new Node
                    {
                        Width = 64,
                        Height = 64,
                        Anchor = Engine.UI.Anchor.Center,
                        Children = [profileImage, medal],
                    },
                ],
            },
            userName,
            prize,
        ];
    }

    public Avatar profileImage { get; } = new(56);
    public Label userName { get; } = Strong().Centered().Fitted();
    public Label prize { get; } = Figure(size: 15, color: Palette.Prize).Centered().Fitted();

    public void Set(User user, string amount)
    {
        userName.Text = user.name;
        profileImage.Show(user.profileImage, user.avatar);
        prize.Text = amount;
    }
}
