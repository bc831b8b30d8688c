/*
 * Searches the client's source text for quoted names and compares them with what is registered:
 * page and widget templates, effect ids and sound clips. A misspelt name would otherwise show only
 * when that page or effect is used. Each test also checks that its search found something, because
 * an empty result would pass.
 */
using System.Text.RegularExpressions;
using Zembra.Client.Core;
using Zembra.Client.Core.Effects;
using Zembra.Engine.Audio;
using Zembra.Testing;

namespace Zembra.Client.Tests.Core;

/// <summary>Whatever the source names by text, a page, a widget or an effect, must be there to be had.</summary>
public sealed class NamedContentTests
{
    /// <summary>Stored settings whose keys happen to be written like page names.</summary>
    private static readonly HashSet<string> PreferenceKeys = [Pref.FriendsCache, Pref.TransferHistoryCache];

    private static readonly string[] SourceFiles = Directory.GetFiles(
        Path.Combine(Repository.Root, "src", "Zembra.Client"),
        "*.cs",
        SearchOption.AllDirectories
    );

    [Fact]
    public void Every_template_that_the_source_names_is_registered()
    {
        var templates = new Templates();
        templates.RegisterAll(typeof(ZembraApp).Assembly);

        // Finds page names such as "P_Name", with or without a folder. The lookahead skips those
        // that already start with "ZembraPages/" or "ZUI/", which the next pattern takes whole.
        var pages = Named(@"""((?:(?!ZembraPages/|ZUI/)[A-Z][A-Za-z]+/)?P_[A-Za-z]+)""")
            .Where(page => !PreferenceKeys.Contains(page));
        // A page name may also stand for an overlay, which the navigator loads from "ZUI/".
        var named = Named(@"""((?:ZembraPages|ZUI)/[A-Za-z_/]+)""")
            .Concat(pages.Select(page => templates.Exists("ZUI/" + page) ? "ZUI/" + page : "ZembraPages/" + page));

        Assert.Contains("ZembraPages/P_LoadingOverlay", named);
        Assert.Empty(named.Where(name => !templates.Exists(name)).ToList());
    }

    [Fact]
    public void Every_effect_that_the_source_names_is_in_the_catalogue_and_every_sound_it_uses_exists()
    {
        var catalogue = EffectCatalogue.All.effects.Select(entry => entry.effectId).ToHashSet();
        var sounds = Sounds.All.Select(clip => clip.Name).ToHashSet();

        // Calls are matched by their first literal argument. The event classes hold ids away from
        // the call, so in their folder each quoted text shaped like "Word_Word" counts as one.
        var played = Named(@"(?:PlayEffect|StopEffect)\(\s*""([^""]+)""")
            .Concat(Named(@"""([A-Z][A-Za-z]+_[A-Za-z0-9_]+)""", Path.Combine("Effects", "Events")))
            .ToList();
        var heard = EffectCatalogue
            .All.effects.Select(entry => entry.effectTemplate.Sound)
            .Concat(new ZembraSoundEffectsListObject().soundEffects.Select(sound => sound.audioClipReference));

        Assert.True(played.Count > 60);
        Assert.Empty(played.Where(id => !catalogue.Contains(id)).ToList());
        Assert.Empty(heard.Where(sound => !sounds.Contains(sound)).ToList());
    }

    /// <summary>
    /// Returns the first group of each match, without duplicates. An empty folder leaves just the
    /// separator to look for, which each full path contains, so all files are searched.
    /// </summary>
    private static List<string> Named(string pattern, string folder = "") =>
        [
            .. SourceFiles
                .Where(file => file.Contains(Path.DirectorySeparatorChar + folder))
                .SelectMany(file => Regex.Matches(File.ReadAllText(file), pattern))
                .Select(match => match.Groups[1].Value)
                .Distinct(),
        ];
}
