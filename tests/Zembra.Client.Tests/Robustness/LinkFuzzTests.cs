using Zembra.Client.Core;
using Zembra.Client.Records;
using Zembra.Client.Social.Referral;
using Zembra.Engine;
using Zembra.Engine.Devices;
using Zembra.Testing.Journeys;

namespace Zembra.Client.Tests.Robustness;

/// <summary>Damaged copies of the links that the app shares reach a running app the way a click on one does.</summary>
public sealed class LinkFuzzTests : IDisposable
{
    private const int Cases = 1500;

    private static readonly string[] Games = ["backgammon", "ludo", "soccer", "pool"];

    private readonly ServiceWorld world = new();
    private readonly List<(string Path, string First, string Second)> followed = [];

    public void Dispose() => world.Dispose();

    [Fact]
    public void Damaged_shared_links_are_followed_only_with_checked_values_and_crash_nothing()
    {
        var ada = world.Player("ada");
        var links = ada.Run(() =>
        {
            DeepLinkManager.instance.WatchMatch = (game, match) => followed.Add(("watch", game, match));
            DeepLinkManager.instance.PlayRecord = (match, user) => followed.Add(("record", match, user));
            return Corpus
                .RecordFiles.Select(game => MatchRecordCodec.Decode(Corpus.Record(game))!.header!)
                .SelectMany(header =>
                    new[]
                    {
                        DeepLinkManager.ShareLinkGame(header.game!, header.matchId!),
                        DeepLinkManager.ShareLinkMatchRecord(header.recordedByUserId!, header.matchId!),
                        ReferralLink.Of(header.matchId![..8]),
                    }
                )
                .ToList();
        });

        for (var number = 0; number < Cases; number++)
        {
            var mutator = new Mutator(number);
            var link = mutator.Link(links[mutator.Next(links.Count)]);
            try
            {
                ada.Run(() => Device.DeepLinks.Deliver(link));
                world.Clock.Advance(TimeSpan.FromSeconds(2.5));
                world.Step();
            }
            catch (Exception failure)
            {
                Assert.Fail($"Link case {number} (seed {Mutator.Seed}) {link}: {failure.Message}");
            }
            Assert.All(followed, Checked);
        }

        Assert.DoesNotContain(ada.Log, entry => entry.Level == LogLevel.Exception);
        var refused = ada.Log.Count(entry => entry.Text.Contains("DeepLink Parse Has Error"));
        Assert.True(
            followed.Count > Cases / 10 && refused > Cases / 10,
            $"{followed.Count} followed, {refused} refused"
        );
        followed.Clear();
        ada.Run(() => Device.DeepLinks.Deliver(links[0]));
        world.Wait(2.6);
        Assert.Equal("watch", Assert.Single(followed).Path);
    }

    private static void Checked((string Path, string First, string Second) link)
    {
        if (link.Path == "watch")
            Assert.Contains(link.First, Games, StringComparer.OrdinalIgnoreCase);
        else
            Assert.True(PathSegment.IsSafe(link.First), link.First);
        Assert.True(PathSegment.IsSafe(link.Second), link.Second);
    }
}
