using Zembra.Client.UI.Widgets;

namespace Zembra.Client.Lobby.Entry;

/// <summary>A staked table's card on the table page, with the stake it stands for in whole USDT.</summary>
public sealed record BetButton(LobbyCard card, ZUI_ActionButton button, int betAmount);
