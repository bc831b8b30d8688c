using Zembra.Client.Core.Effects;

namespace Zembra.Events;

/// <summary>The open chat received a message.</summary>
public sealed class InComingMessageChatEvent : ScheduledEvent
{
    public override void Execute() => Play("InComingMessage_Chat");
}

/// <summary>The player sent a chat message.</summary>
public sealed class SendMessageChatEvent : ScheduledEvent
{
    public override void Execute() => Play("SendMessage_Chat");
}

/// <summary>A game was chosen in the lobby; games are numbered from 1.</summary>
public sealed class OnChooseGame : ScheduledEvent
{
    public int GameIndex { get; set; }

    public override void Execute() =>
        PlayOneOf(
            GameIndex - 1,
            "GameSelection_Billiards",
            "GameSelection_Backgammon",
            "GameSelection_Soccer",
            "GameSelection_Ludo"
        );
}

/// <summary>The search for an opponent began: 0 at a free table, 1 in a tournament, 2 for a stake.</summary>
public sealed class OnMatchmakingBegin : ScheduledEvent
{
    public int BetLevelIndex { get; set; }

    public override void Execute() =>
        PlayOneOf(BetLevelIndex, "MatchMaking_Start_Tier1", "MatchMaking_Start_Tier2", "MatchMaking_Start_Tier3");
}
