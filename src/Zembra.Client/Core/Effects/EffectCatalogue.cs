/*
 * Lists what the app can play, joining each id to its sound, optional particles, optional card and
 * default settings. The list is built once, when the class is first used, from one method for the
 * menus and one for each game. Those go through Page, Notice and Game, which fix the sound type
 * and end in Entry; Looping and the with expressions then alter copies. EffectManager finds an
 * entry by its id, and its sound type decides which switch silences it and whether a scene change
 * stops it.
 */
using static Zembra.Client.Core.Effects.EffectListObject;
using static Zembra.Engine.Text.Terms;

namespace Zembra.Client.Core.Effects;

/// <summary>Every effect of the app. Each has the sound of its own name in "assets/sounds".</summary>
public static class EffectCatalogue
{
    /// <summary>
    /// Ids must be unique across the lists, since a lookup returns the first match and a later
    /// duplicate would not be found. Particle styles are read here once and reused for each play,
    /// so ConfettiRain keeps the stage size of this moment. Cards are given as functions instead,
    /// so each play makes its own and calls Tr at that time.
    /// </summary>
    public static EffectListObject All { get; } = new([.. Menu(), .. Backgammon(), .. Pool(), .. Soccer(), .. Ludo()]);

    /// <summary>
    /// Games_TimerTick is a Game entry among the menu sounds, so it obeys the game switch and stops
    /// when a scene loads. MatchMaking_VersusPage loops as a Page entry, which that clean-up passes
    /// over, so it needs a StopEffect of its own or the end of its parent.
    /// </summary>
    private static EffectEntry[] Menu() =>
        [
            Page("Click_Main"),
            Page("Click_Back"),
            Page("Click_Alt"),
            Page("SendMessage_Chat"),
            Page("Warning_Notice"),
            Page("Deposit_Click"),
            Page("Get_Money"),
            Page("Update_Balance"),
            Page("GameSelection_Billiards"),
            Page("GameSelection_Backgammon"),
            Page("GameSelection_Soccer"),
            Page("GameSelection_Ludo"),
            Page("CardSelection_Billiards"),
            Page("CardSelection_Backgammon"),
            Page("CardSelection_Soccer"),
            Page("CardSelection_Ludo"),
            Page("MatchMaking_Start_Tier1"),
            Page("MatchMaking_Start_Tier2"),
            Page("MatchMaking_Start_Tier3"),
            Looping(Page("MatchMaking_VersusPage")),
            Page("MatchMaking_FoundMatch", Bursts.Flourish),
            Page("MatchResult_Win", Bursts.ConfettiRain),
            Page("MatchResult_Lose"),
            Notice("InComingMessage_Chat"),
            Notice("Notification_Main"),
            Notice("Tournament_Call"),
            Notice("Disconnect_Notice"),
            Looping(Game("Games_TimerTick")),
        ];

    /// <summary>
    /// An entry with a playDelay is spawned only after its wait, here 600 milliseconds, so
    /// StopEffect and FadeEffect cannot reach it before then.
    /// </summary>
    private static EffectEntry[] Backgammon() =>
        [
            Looping(Game("Backgammon_CrowdAmbient")),
            Game("Backgammon_StartingSound"),
            // These two wait until the board's opening sound has rung out.
            Game(
                "Backgammon_StartingPlayer_Client",
                announcer: () => Announcements.Good("Icons/dice", Tr("You start"))
            ) with
            {
                playDelay = 0.6f,
            },
            Game(
                "Backgammon_StartingPlayer_Opponent",
                announcer: () => Announcements.Plain("Icons/hourglass", Tr("Opponent starts"))
            ) with
            {
                playDelay = 0.6f,
            },
            Game("Backgammon_DicesDrop"),
            Game("Backgammon_DiceDouble", Bursts.Twinkle),
            Game(
                "Backgammon_BlockedMove_Client",
                announcer: () => Announcements.Bad("Icons/block", Tr("No possible moves"))
            ),
            Game(
                "Backgammon_BlockedMove_Opponent",
                announcer: () => Announcements.Plain("Icons/block", Tr("Opponent cannot move"))
            ),
            Game("Backgammon_PieceMove"),
            Game("Backgammon_PieceMove2"),
            Game("Backgammon_PieceMove3"),
            Game("Backgammon_PieceMoveUndo"),
            Game("Backgammon_PiecesAttack", Bursts.Hit) with
            {
                vfxSettings = new() { startColor = Bursts.Gold },
            },
            Game("Backgammon_TurnChange"),
            Game("Backgammon_Gameover", Bursts.Flourish, () => Announcements.Headline(Tr("Game over"))),
        ];

    /// <summary>
    /// Billiards_Gameover carries the winner's headline whoever plays it, so the choice to play it
    /// rests with the caller.
    /// </summary>
    private static EffectEntry[] Pool() =>
        [
            Game("Billiards_BallCollide"),
            Game("Billiards_BallEdgeCollide"),
            Game("Billiards_BallStickCollide"),
            Game("Billiards_BallInHole"),
            Looping(Game("Billiards_BallRollingBasket")),
            Game("Billiards_GameBegin"),
            Game("Billiards_TurnChange"),
            Game(
                "Billiards_Toast_Solid",
                announcer: () => Announcements.BallGroup(striped: false, Tr("You are solids"))
            ),
            Game(
                "Billiards_Toast_Stripe",
                announcer: () => Announcements.BallGroup(striped: true, Tr("You are stripes"))
            ),
            Game("Billiards_Gameover", Bursts.ConfettiPop, () => Announcements.Headline(Tr("You win!"))),
        ];

    private static EffectEntry[] Soccer() =>
        [
            Game("Soccer_BallCollision"),
            Game("Soccer_GoalpostCollision"),
            Game("Soccer_PiecesCollision", Bursts.Knock),
            Game("Soccer_SwipePiece"),
            Looping(Game("Soccer_CrowdAmbient")),
            Game("Soccer_StartMatch"),
            Game("Soccer_StartWhistle"),
            Game("Soccer_StrategyConfirm"),
            Game("Soccer_ScoreGoal", Bursts.ConfettiPop, () => Announcements.Headline(Tr("GOAL!"))),
            Game("Soccer_TurnChange"),
        ];

    /// <summary>
    /// Ludo_PieceTaken uses the same Hit burst as backgammon but sets no start colour, so it plays
    /// in white unless the caller passes one.
    /// </summary>
    private static EffectEntry[] Ludo() =>
        [
            Game("Ludo_DiceRoll"),
            Game("Ludo_DiceRollSix"),
            Game("Ludo_PieceInFirstCell"),
            Game("Ludo_PieceMove"),
            Game("Ludo_PieceInFinalCell", Bursts.Twinkle) with
            {
                vfxSettings = new(scale: 1.3f),
            },
            Game("Ludo_PieceTaken", Bursts.Hit),
            Game("Ludo_TurnChange"),
            Game("Ludo_GameOver", Bursts.Fireworks),
        ];

    /// <summary>
    /// The page switch silences only the sound; particles given here still play.
    /// </summary>
    private static EffectEntry Page(string id, ParticleStyle[]? particles = null) =>
        Entry(id, SoundType.Pages, particles, null);

    private static EffectEntry Notice(string id) => Entry(id, SoundType.Nottification, null, null);

    /// <summary>
    /// The Gameplay type ties the entry to the game switch, and also has its live instances
    /// released at each scene load, one-off sounds included.
    /// </summary>
    private static EffectEntry Game(
        string id,
        ParticleStyle[]? particles = null,
        Func<EffectUIAnnouncer>? announcer = null
    ) => Entry(id, SoundType.Gameplay, particles, announcer);

    /// <summary>
    /// Changes a copy of the settings that Entry made, which keeps their sound type. Fresh settings
    /// would fall back to Pages, and a crowd loop would then ignore the game switch and play on
    /// after the match. A looping effect is not freed after its length.
    /// </summary>
    private static EffectEntry Looping(EffectEntry entry) =>
        entry with
        {
            sfxSettings = entry.sfxSettings with { loop = true },
        };

    /// <summary>
    /// The id serves twice, as the key for lookups and as the name of the sound. The hasParticles
    /// flag has to agree with the array, because without it the manager skips the start colour and
    /// scale; a card has no such flag.
    /// </summary>
    private static EffectEntry Entry(
        string id,
        SoundType type,
        ParticleStyle[]? particles,
        Func<EffectUIAnnouncer>? announcer
    ) =>
        new(id, new(id, particles, announcer), hasAudio: true, hasParticles: particles is not null)
        {
            sfxSettings = new(soundType: type),
        };
}
