using System.Numerics;

namespace Zembra.LocalService.Matches.House;

/// <summary>Makes up the samples of an aim that settles on its target, in the batches that a screen sends.</summary>
internal static class AimPreview
{
    /// <summary>A little longer than a batch takes to play, so that the next one cuts none of it off.</summary>
    public const double BatchSeconds = 0.7;

    private const int SamplesPerBatch = 11;
    private const float WidestStartRadians = 0.5f;

    /// <summary>One batch of samples, each made from an eased progress that ends at 1.</summary>
    public static List<T> Samples<T>(Func<float, T> sample) =>
        [
            .. Enumerable
                .Range(1, SamplesPerBatch)
                .Select(number => (float)number / SamplesPerBatch)
                .Select(time => sample(time * time * (3 - 2 * time))),
        ];

    /// <summary>A vector that swings in from a little to one side and reaches the target at progress 1.</summary>
    public static Func<float, Vector2> SwingTo(Vector2 target, Random random)
    {
        var offset = (2 * random.NextSingle() - 1) * WidestStartRadians;
        return progress => Vector2.Transform(target, Matrix3x2.CreateRotation(offset * (1 - progress)));
    }
}
