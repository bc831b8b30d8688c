using System.Text.RegularExpressions;
using Zembra.Client.Core;
using Zembra.Client.Net.Realtime;
using Zembra.Engine;
using Zembra.Testing.Journeys;

namespace Zembra.Client.Tests.Robustness;

/// <summary>Damaged pushes go to a real signed-in app on the local service, through the link that carries real ones.</summary>
public sealed class PushFuzzTests : IDisposable
{
    private const int Cases = 3000;

    /// <summary>Several pushes often arrive within one frame.</summary>
    private const int PerFrame = 10;

    private readonly ServiceWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Damaged_copies_of_real_pushes_crash_nothing_and_leave_the_app_listening_with_its_account()
    {
        var ada = world.Player("ada");
        var link = world.LinkOf(ada);
        var phrase = ada.Run(() => PlayerPrefsManager.Instance.Get(Pref.RecoveryPhrase, ""));
        var userId = ada.Run(() => PlayerPrefsManager.Instance.Get(Pref.UserId, ""));
        Assert.NotEmpty(phrase);

        for (var number = 0; number < Cases; number++)
        {
            var mutator = new Mutator(number);
            var push = Corpus.Pushes[mutator.Next(Corpus.Pushes.Count)];
            var json = mutator.Json(push.json);
            try
            {
                link.Inject(push.@event, json);
                if (number % PerFrame == 0)
                    world.Step();
            }
            catch (Exception failure)
            {
                Assert.Fail($"Push case {number} (seed {Mutator.Seed}) on \"{push.@event}\": {failure.Message}");
            }
        }

        world.Wait(1);
        Assert.DoesNotContain(ada.Log, entry => entry.Level == LogLevel.Exception);
        Assert.Equal(
            (phrase, userId),
            ada.Run(() =>
                (
                    PlayerPrefsManager.Instance.Get(Pref.RecoveryPhrase, ""),
                    PlayerPrefsManager.Instance.Get(Pref.UserId, "")
                )
            )
        );
        var heard = new List<float>();
        ada.Run(() => ZembraSocket.Instance.crypto.OnBalanceReceived += push => heard.Add(push.data!.metaData!.tether));
        var balance = Corpus.Pushes.First(push => push.json.Contains("updateBalance")).json;
        link.Inject("crypto", Regex.Replace(balance, "\"tether\":[0-9.]+", "\"tether\":123.45"));
        world.Wait(0.1);
        Assert.Equal([123.45f], heard);
    }
}
