using Zembra.Protocol.Rest;

namespace Zembra.Client.Lobby.Tournaments;

/// <summary>One tournament as a list row shows it; the details page's header card has no tap action.</summary>
public sealed record TournamentDetailViewDataModel(TournamentDataModel tournament, bool innerButton);

/// <summary>A recycled row of the tournament list.</summary>
public class TournamentDetailView : Node
{
    public TournamentDetailViewDataModel? data { get; private set; }

    public virtual void Set(TournamentDetailViewDataModel model) => data = model;
}
