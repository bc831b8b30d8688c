/*
 * Reads the recipe maps listed under "sounds" on first use and keeps one clip for each entry,
 * reached by name or as a whole. Load hands each clip a function that renders the samples, not the
 * samples themselves.
 */
using Newtonsoft.Json;

namespace Zembra.Engine.Audio;

/// <summary>The sounds of "assets/sounds", whose files each map names to a <see cref="SoundRecipe"/>.</summary>
public static class Sounds
{
    private static readonly Lazy<Dictionary<string, AudioClip>> Clips = new(Load);

    public static IEnumerable<AudioClip> All => Clips.Value.Values;

    public static AudioClip Get(string name) =>
        Clips.Value.GetValueOrDefault(name) ?? throw new KeyNotFoundException($"There is no sound \"{name}\".");

    private static Dictionary<string, AudioClip> Load()
    {
        // A property name that no recipe has throws here instead of quietly leaving a default in
        // force.
        var strict = new JsonSerializerSettings { MissingMemberHandling = MissingMemberHandling.Error };
        // A name that occurs in two files makes ToDictionary throw; Lazy keeps that exception and
        // throws it again on later access.
        return Assets
            .List("sounds")
            .SelectMany(file =>
                JsonConvert.DeserializeObject<Dictionary<string, SoundRecipe>>(Assets.ReadText(file), strict)!
            )
            .Select(entry => new AudioClip(
                entry.Key,
                entry.Value.Length,
                () => Synthesiser.Render(entry.Value),
                entry.Value.Level
            ))
            .ToDictionary(clip => clip.Name);
    }
}
