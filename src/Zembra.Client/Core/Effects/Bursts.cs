/*
 * Describes the particles of each burst as an array of styles that are played together. The colour
 * lists are made once and shared, while each burst property builds a new array whenever it is
 * read. EffectCatalogue reads these properties while it builds its entries, and the styles then go
 * to a new Particles node for each play. The start colour and scale come from the entry or the
 * caller, not from here.
 */
using static Zembra.Engine.UI.ParticleShape;

namespace Zembra.Client.Core.Effects;

/// <summary>The particle bursts of the effects. Those in shades of white take their colour from whoever plays them.</summary>
internal static class Bursts
{
    /// <summary>
    /// Must stay above Golds and Party: static fields are initialised in the order they are
    /// written, and a list placed earlier would pick up an empty, transparent colour instead.
    /// </summary>
    public static readonly SKColor Gold = Palette.Prize.Dark;

    private static readonly SKColor[] Golds = [Gold, new(0xFFFFE7A8), SKColors.White];
    /// <summary>
    /// Used where the start colour is meant to show, as in Hit, which the catalogue plays in gold
    /// for Backgammon_PiecesAttack. The default start colour is white.
    /// </summary>
    private static readonly SKColor[] Whites = [SKColors.White, new(0xFFD8D8D8)];
    private static readonly SKColor[] Party =
    [
        Gold,
        Palette.Money.Dark,
        Palette.AccentText.Dark,
        Palette.Danger.Dark,
        new(0xFF4BB8FF),
    ];

    public static ParticleStyle[] Knock =>
        [
            new(Wave, 1, 40, 0.25f) { Colors = [SKColors.White.WithAlpha(170)] },
            new(Spark, 5, 2.5f, 0.22f) { Speed = 240 },
        ];

    public static ParticleStyle[] Hit =>
        [
            new(Wave, 1, 90, 0.45f),
            new(Spark, 14, 5, 0.45f) { Speed = 720, Drag = 6 },
            new(Dot, 12, 11, 0.65f)
            {
                Speed = 280,
                Drag = 5,
                Colors = Whites,
            },
        ];

    public static ParticleStyle[] Twinkle =>
        [
            new(Wave, 1, 80, 0.55f) { Colors = [Gold] },
            new(Star, 14, 30, 0.8f)
            {
                Speed = 260,
                Emission = 0.15f,
                Colors = Golds,
            },
        ];

    public static ParticleStyle[] Flourish =>
        [
            new(Spark, 26, 4, 0.7f) { Speed = 900, Colors = Golds },
            new(Star, 36, 38, 1.1f)
            {
                Area = new(420, 170),
                Speed = 320,
                Emission = 0.8f,
                Colors = Golds,
            },
        ];

    public static ParticleStyle[] ConfettiPop =>
        [
            new(Spark, 24, 5, 0.6f) { Speed = 1100, Colors = Golds },
            new(Confetti, 110, 15, 2.2f)
            {
                Speed = 1100,
                Drag = 3.5f,
                Gravity = 420,
                Colors = Party,
            },
        ];

    /// <summary>
    /// Reads the stage's size at the moment the property is read; an array that is kept does not
    /// follow a later change.
    /// </summary>
    public static ParticleStyle[] ConfettiRain =>
        [
            new(Confetti, 130, 15, 3)
            {
                // Starts the confetti 20 units beyond half the long side, so a long side of 1000
                // gives -520. That lies just above an upright stage only when the effect plays at
                // its middle.
                Origin = new(0, -Stage.LongSide / 2 - 20),
                Area = new(Stage.ShortSide, 0),
                Direction = 180,
                Spread = 60,
                Speed = 600,
                Drag = 1.5f,
                Gravity = 420,
                Emission = 1.3f,
                Colors = Party,
            },
        ];

    public static ParticleStyle[] Fireworks =>
        [
            new(Wave, 4, 170, 0.7f) { Area = new(320, 420), Emission = 1.1f },
            new(Star, 50, 38, 0.9f)
            {
                Area = new(420, 560),
                Speed = 120,
                Emission = 1.4f,
            },
            new(Confetti, 90, 15, 2.3f)
            {
                Speed = 1200,
                Drag = 3.5f,
                Gravity = 420,
                Colors = Whites,
            },
        ];
}
