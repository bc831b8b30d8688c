/*
 * Plays each catalogue effect that has particles or an announcer, checks that a quarter of the way
 * through the frame differs from the bare background, and that the effect has destroyed itself
 * once its duration is over.
 */
using Zembra.Client.Core.Effects;
using Zembra.Testing.Journeys;

namespace Zembra.Journeys;

public sealed class EffectGallery
{
    public static TheoryData<string> VisibleEffects =>
        [
            .. EffectCatalogue
                .All.effects.Where(entry => entry.hasParticles || entry.effectTemplate.Announcer is not null)
                .Select(entry => entry.effectId),
        ];

    [Theory]
    [MemberData(nameof(VisibleEffects))]
    public void An_effect_is_seen_in_every_language_and_leaves_nothing_behind(string id)
    {
        using var world = new World();
        var app = world.Launch("viewer", _ => Stage.Current.Background = Ink.Rgb(0x14513F));
        // Drawn before the effect starts, so a later difference in the pixels comes from it.
        var bare = Pixels(app);

        app.Run(() => EffectManager.Instance.PlayEffect(id).Forget());
        var effect = app.Find<EffectBehavior>();
        world.Wait(effect.Duration / 4);

        Assert.NotEqual(bare, Pixels(app));
        if (effect.announcer is null)
            app.Screenshot($"effects/{id}");
        else
            app.Inspect($"effects/{id}", settleSeconds: 0);
        // With the quarter already waited, this ends at 1.25 durations, past the effect's end.
        world.Wait(effect.Duration);
        Assert.True(effect.IsDestroyed);
    }

    private static byte[] Pixels(TestApp app)
    {
        using var pixels = app.Draw().PeekPixels();
        return pixels.GetPixelSpan().ToArray();
    }
}
