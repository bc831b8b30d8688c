/*
 * Feeds damaged match records to the real replay screens and checks that the player ends up back
 * at the main menu. Sixty cases share one world, one player and one file path, overwritten each
 * time, so a case can start only after the previous one has returned to the menu. The case number
 * seeds the damage and picks the record, which lets a failure be repeated from its message.
 */
using Zembra.Client.Records;
using Zembra.Client.UI.Shell;
using Zembra.Engine;
using Zembra.Engine.UI;
using Zembra.Testing.Journeys;

namespace Zembra.Client.Tests.Robustness;

/// <summary>Damaged record files opened from the disk are replayed, or refused, by the real game screens.</summary>
public sealed class ReplayFuzzTests : IDisposable
{
    private const int Cases = 60;

    private readonly ServiceWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Damaged_records_opened_from_a_file_play_or_are_refused_and_the_menu_comes_back()
    {
        var ada = world.Player("ada");
        var path = Path.Combine(ada.Devices.Data.Root, "opened.zmr");
        var played = 0;

        for (var number = 0; number < Cases; number++)
        {
            var mutator = new Mutator(number);
            var game = Corpus.RecordFiles[number % Corpus.RecordFiles.Count];
            File.WriteAllBytes(path, RecordFuzzTests.Damaged(Corpus.Record(game), mutator));
            try
            {
                ada.Run(() => MatchReplayManager.Instance.PlayExternalRecordAsync(path).Forget());
                world.Wait(1.5);
                if (ada.Run(() => Stage.Current.Scene is not MainMenu))
                {
                    played++;
                    ada.Run(() => MatchReplayManager.Instance.Speed = MatchReplaySpeed.X4);
                    world.Wait(1.5);
                    // The replay may have ended by itself during the wait, or be changing scene
                    // already, so the menu is asked for only from a settled screen.
                    if (ada.Run(() => Stage.Current.Scene is not MainMenu && !SceneTransition.Instance.isTransitioning))
                        ada.Run(MatchReplayScreen.ReturnToMenu);
                }
                ada.Until(() => Stage.Current.Scene is MainMenu && !SceneTransition.Instance.isTransitioning, 30);
            }
            catch (Exception failure)
            {
                Assert.Fail($"Replay case {number} (seed {Mutator.Seed}) of {game}: {failure.Message}");
            }
        }

        // Refusing all the files would also bring the menu back, so at least 16 of the 60 must
        // really have played.
        Assert.True(played > Cases / 4, $"Only {played} of {Cases} damaged records played");
    }
}
