/*
 * Follows sounds and visual effects from a scheduled event to the voice that plays. The
 * constructor records each voice the mixer starts and ties the event queue to the frame loop, so a
 * scheduled event runs only once a test advances the clock. Tests schedule through Raise, move
 * time on with Advance, then look at the voices heard and at the effect nodes alive on the stage.
 * Times are in seconds and add up over a test, including the 0.02 s that Raise spends.
 */
using Zembra.Client.Core;
using Zembra.Client.Core.Effects;
using Zembra.Client.UI.Design;
using Zembra.Engine.Audio;
using Zembra.Events;
using Zembra.Events.Backgammon;
using Zembra.Events.Billiards;
using Zembra.Events.MainMenu;
using Zembra.Events.Soccer;
using Zembra.Testing.Devices;

namespace Zembra.Client.Tests.Core;

public sealed class EffectTests : IDisposable
{
    private readonly DeviceLoop app = new();
    private readonly List<Voice> heard = [];

    public EffectTests() =>
        app.Run(() =>
        {
            Mixer.Instance.Started += heard.Add;
            Frame.Loop.Updating += EventQueue.Tick;
        });

    /// <summary>
    /// Evaluated anew on each use, so it includes voices that started since the last look.
    /// </summary>
    private IEnumerable<string> Names => heard.Select(voice => voice.Clip.Name);

    /// <summary>
    /// A snapshot in stage order, taken inside the app; effects that have finished and left the
    /// stage are not in it.
    /// </summary>
    private List<EffectBehavior> Alive =>
        app.Run(() => Stage.Current.Root.Descendants().OfType<EffectBehavior>().ToList());

    public void Dispose() => app.Dispose();

    [Fact]
    public void The_events_reach_every_effect_of_the_catalogue_and_no_other()
    {
        var events = typeof(ScheduledEvent)
            .Assembly.GetTypes()
            .Where(type => type.IsSubclassOf(typeof(ScheduledEvent)));
        // The events choose their effect by game, number or flag. Running each type with 0 to 11,
        // and with the same number stored as the last game, walks through those branches; together
        // the runs must cover the catalogue.
        foreach (var variant in Enumerable.Range(0, 12))
        {
            app.Run(() => PlayerPrefsManager.Instance.Set(Pref.LastChoosedGame, variant));
            foreach (var type in events)
                app.Run(Variant(type, variant).Execute);
        }
        app.Advance(1);

        // An event that asks for an id the catalogue lacks only logs a warning, so the log has to
        // be checked as well as the sounds.
        Assert.DoesNotContain(app.Log, entry => entry.Level >= LogLevel.Warning);
        // Compares clip names with effect ids, so an effect whose clip is named differently from
        // its id fails here.
        Assert.Equal(EffectCatalogue.All.effects.Select(entry => entry.effectId).Order(), Names.Distinct().Order());
    }

    [Fact]
    public void Events_work_out_their_loudness_and_stay_silent_for_unknown_choices()
    {
        // Ten events are scheduled but six volumes are expected, in order of starting: the other
        // four must stay silent. Schedule returns the queued event, and its values are set before
        // the queue next ticks.
        Raise(() =>
        {
            EventQueue.Schedule<OnChooseGame>().GameIndex = 0;
            EventQueue.Schedule<OnChooseGame>().GameIndex = 5;
            EventQueue.Schedule<OnChooseCard>();
            EventQueue.Schedule<OnGamesRedTimer>().active = false;
            foreach (var speed in (float[])[1.2f, 0.9f, 0.5f])
                EventQueue.Schedule<OnBilliardsBallEdgeCollide>().speed = speed;
            EventQueue.Schedule<OnSoccerSwipePiece>().Power = 0;
            EventQueue.Schedule<OnSoccerSwipePiece>().Power = 2;
            EventQueue.Schedule<OnSoccerPieceCollision>().SetValue(0.03f, default);
        });

        // Rounding hides the float error, which would make 0.35f differ from the double 0.35.
        Assert.Equal([0.35, 0.349, 0.001, 0.05, 0.1, 0.3], heard.Select(voice => Math.Round(voice.Volume, 3)));
    }

    [Fact]
    public void Delays_of_the_event_and_of_the_effect_are_kept()
    {
        Raise(() =>
        {
            // Here the event itself waits 1 s, while the next one runs at once and its effect
            // waits 0.6 s. The checks fall at 0.52, 0.92 and 1.02 s, so each delay is bracketed.
            EventQueue.Schedule<OnUpdateBalance>(1);
            EventQueue.Schedule<OnBackgammonStartingPlayer>().isClient = true;
        });
        app.Advance(0.5);
        Assert.Empty(heard);
        app.Advance(0.4);
        Assert.Equal(["Backgammon_StartingPlayer_Client"], Names);
        app.Advance(0.1);
        Assert.Equal("Update_Balance", Names.Last());
    }

    /// <summary>
    /// The second event sets only its position, yet its effect is red like the first: the pooled
    /// instance keeps what was last written to it. Whoever schedules an event must therefore set
    /// each value that matters, or inherit an old one.
    /// </summary>
    [Fact]
    public void An_event_comes_back_from_its_pool_with_its_last_values()
    {
        Raise(() => EventQueue.Schedule<OnLudoPieceTaken>().hitColor = SKColors.Red);
        Raise(() => EventQueue.Schedule<OnLudoPieceTaken>().hitPosition = new(100, 200));

        Assert.Equal([SKColors.Red, SKColors.Red], Alive.Select(effect => effect.particleSystem!.StartColor));
        Assert.Equal(new SKPoint(100, 200), new SKPoint(Alive[1].StageBounds.MidX, Alive[1].StageBounds.MidY));
    }

    [Fact]
    public void Loops_last_until_they_are_stopped_or_their_match_is_left()
    {
        Raise(() =>
        {
            EventQueue.Schedule<OnVersusPageEnable>();
            EventQueue.Schedule<OnVersusPageEnable>();
            EventQueue.Schedule<OnSoccerCrowdLoop>();
        });
        app.Advance(20);
        Assert.Equal(3, Alive.Count);

        // Finding an opponent stops both versus loops, not just one, and leaves the crowd alone.
        // The 0.24 s give the stopped loops time to fade out and leave the stage.
        Raise(() => EventQueue.Schedule<OnFindOpponent>());
        app.Advance(0.24);
        Assert.Equal([true, true, false, false], heard.Select(voice => voice.IsStopped));
        Assert.Equal(["Soccer_CrowdAmbient", "MatchMaking_FoundMatch"], Alive.Select(effect => effect.Name));

        // Showing another scene ends the crowd loop, which nothing has stopped by name.
        app.Run(() => Stage.Current.Show(new Scene()));
        app.Advance(2);
        Assert.Empty(Alive);
    }

    [Fact]
    public void A_fade_glides_on_the_frame_clock_and_a_stop_fades_the_rest_of_the_way_before_the_effect_goes()
    {
        Raise(() => EventQueue.Schedule<OnSoccerCrowdLoop>());
        var crowd = heard.Single();

        // The volume goes from 1 to 0.2 in 1 s. Halfway, InQuad has covered 0.5 * 0.5 = 0.25 of
        // the 0.8 to lose, which gives 0.8; a linear fade would give 0.6.
        app.Run(() => EffectManager.Instance.FadeEffect("Soccer_CrowdAmbient", 0.2f, 1, Ease.InQuad));
        app.Advance(0.5);
        Assert.Equal(0.8, crowd.Volume, 0.03);
        app.Advance(0.6);
        // At 1.1 s the fade is over and rests on its target; reaching it does not stop the voice.
        Assert.Equal((0.2f, false), (crowd.Volume, crowd.IsStopped));
        Assert.Equal(0.2f, app.Run(() => EffectManager.Instance.VolumeOf("Soccer_CrowdAmbient")));

        // The stop fades from the current 0.2, not from full volume: 0.1 s later half of it is
        // left, and after 0.22 s the voice is stopped and the effect gone.
        app.Run(() => EffectManager.Instance.StopEffect("Soccer_CrowdAmbient"));
        app.Advance(0.1);
        Assert.Equal(0.1, crowd.Volume, 0.02);
        Assert.Equal((false, 1), (crowd.IsStopped, Alive.Count));
        app.Advance(0.12);
        Assert.Equal((0f, true), (crowd.Volume, crowd.IsStopped));
        Assert.Empty(Alive);
    }

    [Fact]
    public void A_dialog_opened_over_an_announcement_fades_it_out_and_leaves_the_sound_playing()
    {
        Raise(() => EventQueue.Schedule<OnBackgammonStartingPlayer>().isClient = true);
        // The sound starts at 0.6 s and rings for a second; the card is fully shown from 1.1 s.
        app.Advance(1.2);
        var card = Alive.Single().announcer!;
        Assert.True(app.Run(() => card.Alpha) > 0.9f);

        app.Run(() => Stage.Current.Root.Add(new Sheet(Tr("Leave the match?"), null)));
        // The clock now stands at 1.42 s and the sound would ring until 1.6 s, so a stopped voice
        // below would mean that the dialog had cut it off.
        app.Advance(0.2);
        Assert.True(app.Run(() => card.IsDestroyed));
        Assert.False(heard.Single().IsStopped);
    }

    /// <summary>
    /// Empty or unreadable settings count as everything switched on, and so does a switch that the
    /// stored text leaves out.
    /// </summary>
    [Theory]
    [InlineData("", "Ludo_PieceTaken Click_Back Notification_Main")]
    [InlineData("{broken", "Ludo_PieceTaken Click_Back Notification_Main")]
    [InlineData("""{"gameSound":false}""", "Click_Back Notification_Main")]
    [InlineData("""{"pageSound":false,"notificationSound":false}""", "Ludo_PieceTaken")]
    public void The_stored_switches_silence_their_own_kind_but_hide_nothing(string stored, string audible)
    {
        Raise(() =>
        {
            PlayerPrefsManager.Instance.Set(Pref.SoundSettingData, stored);
            EventQueue.Schedule<OnLudoPieceTaken>();
            EventQueue.Schedule<OnBackButtonClicked>();
            EventQueue.Schedule<OnRecivedNotification>();
        });
        app.Advance(0.1);

        Assert.Equal(audible.Split(' '), Names);
        // The first effect is the taken piece; its particles play even in the case where game
        // sounds are off.
        Assert.True(Alive[0].particleSystem!.IsPlaying);
    }

    [Fact]
    public void An_unknown_or_broken_effect_is_only_a_warning()
    {
        Raise(() =>
        {
            // The list holds one effect, whose sound does not exist. Ids are case-sensitive, so
            // "broken" is not found at all, while "Broken" is found and fails on loading. Both
            // calls are forgotten, not awaited, which leaves the log as the place where failures
            // show.
            EffectManager.Instance.effectList = new([new("Broken", new("NoSuchSound"))]);
            EffectManager.Instance.PlayEffect("broken").Forget();
            EffectManager.Instance.PlayEffect("Broken").Forget();
        });

        Assert.Collection(
            app.Log.Where(entry => entry.Level >= LogLevel.Warning),
            entry => Assert.Equal("[EffectManager] Effect ID 'broken' not found!", entry.Text),
            entry => Assert.StartsWith("[EffectManager] Error loading effect 'Broken': ", entry.Text)
        );
    }

    [Fact]
    public void A_one_off_sound_waits_its_delay_plays_to_its_end_at_its_pitch_and_then_goes()
    {
        var clip = Sounds.Get("Backgammon_StartingPlayer_Client");
        var channel = app.Run(() => Stage.Current.Root.Add(new AudioChanel()));
        app.Run(() => channel.PlaySound(clip, 0.5f, 0.5f, delay: 0.2f));
        app.Advance(0.1);
        Assert.Empty(heard);

        // At half the pitch the clip lasts twice as long, and it is heard to its end.
        app.Advance(0.1 + 2 * clip.Length - 0.05);
        // Delay and doubled length end at 0.2 + 2 * Length; this check is 0.05 s before that
        // moment and the next one 0.05 s after it.
        Assert.Equal((0.5f, false, false), (heard.Single().Volume, heard.Single().IsStopped, channel.IsDestroyed));
        app.Advance(0.1);
        Assert.Equal((true, true), (heard.Single().IsStopped, channel.IsDestroyed));
    }

    /// <summary>
    /// Builds an event with its int properties set to the variant and its bool properties true for
    /// even variants. Properties of other types keep their defaults. The type needs a parameterless
    /// constructor, and its int and bool properties need setters.
    /// </summary>
    private static ScheduledEvent Variant(Type type, int variant)
    {
        var scheduled = (ScheduledEvent)Activator.CreateInstance(type)!;
        foreach (var property in type.GetProperties())
        {
            if (property.PropertyType == typeof(int))
                property.SetValue(scheduled, variant);
            if (property.PropertyType == typeof(bool))
                property.SetValue(scheduled, variant % 2 == 0);
        }
        return scheduled;
    }

    /// <summary>
    /// Schedules inside the app, then lets 0.02 s pass so that the queue ticks and events without a
    /// delay execute before the test goes on.
    /// </summary>
    private void Raise(Action schedule)
    {
        app.Run(schedule);
        app.Advance(0.02);
    }
}
