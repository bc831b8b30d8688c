namespace Zembra.Testing.Journeys;

public sealed partial class TestApp
{
    private SKSurface? surface;

    /// <summary>Every text on the screen.</summary>
    public IReadOnlyList<string> Texts =>
        Run(() => Stage.Root.Shown().Where(Sight.IsInView).Select(Sight.TextOf).OfType<string>().ToList());

    /// <summary>Whether some text on the screen contains this one.</summary>
    public bool Sees(string text) => Texts.Any(shown => shown.Contains(text, StringComparison.Ordinal));

    /// <summary>Waits until some text on the screen contains this one.</summary>
    public void See(string text, double seconds = 20) => Until(() => Sees(text), seconds, $"the text \"{text}\"");

    public void SeeNo(string text, double seconds = 20) => Until(() => !Sees(text), seconds, $"\"{text}\" to go");

    /// <summary>The shown nodes of a type, back to front.</summary>
    public IReadOnlyList<T> All<T>() => [.. Stage.Root.Shown().OfType<T>()];

    /// <summary>Waits for a shown node of a type and returns the frontmost.</summary>
    public T Find<T>(Func<T, bool>? which = null, double seconds = 20)
        where T : class
    {
        T? found = null;
        Until(() => (found = All<T>().LastOrDefault(which ?? (_ => true))) is not null, seconds, typeof(T).Name);
        return found!;
    }

    /// <summary>Draws a frame onto the off-screen surface, which stays the app's own.</summary>
    public SKSurface Draw()
    {
        var pixels = new SKSizeI((int)Stage.Size.X, (int)Stage.Size.Y);
        if (surface?.Canvas.DeviceClipBounds.Size != pixels)
        {
            surface?.Dispose();
            surface = SKSurface.Create(new SKImageInfo(pixels.Width, pixels.Height));
        }
        App.Draw(surface.Canvas, pixels);
        // Art painted ahead arrives a frame after it is first drawn; the window would draw that frame at once, so
        // a look at the screen waits for it. Workers running inline have finished it already.
        for (var round = 0; world.InlineWorkers && Stage.PaintsPending > 0 && round < 4; round++)
        {
            App.Tick();
            App.Draw(surface.Canvas, pixels);
        }
        ThrowOnFault();
        return surface;
    }

    /// <summary>Saves the screen as "artifacts/screens/NAME.png" and returns that path.</summary>
    public string Screenshot(string screen)
    {
        var path = Path.Combine(Repository.Root, "artifacts", "screens", screen + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var pixels = Draw().PeekPixels();
        using var png = pixels.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.Sub, zLibLevel: 1))!;
        File.WriteAllBytes(path, png.ToArray());
        return path;
    }

    /// <summary>Our own texts on the screen that are cut off or lie over another, as they stand now.</summary>
    public IReadOnlyList<string> TextProblems() => Run(() => Sight.TextProblems(Stage).ToList());

    /// <summary>
    /// Lets transitions finish, then saves the screen dark and light in English, dark in Russian and light in Spanish.
    /// Fails when one of our texts is cut off or lies over another.
    /// </summary>
    public void Inspect(string screen, double settleSeconds = 0.8)
    {
        world.Wait(settleSeconds);
        var (wasDark, spoken) = Run(() => (Stage.IsDark, Terms.Language));
        var problems = new List<string>();
        foreach (var (dark, language) in new[] { (true, "en"), (false, "en"), (true, "ru"), (false, "es") })
        {
            Run(() => (Stage.IsDark, Terms.Language) = (dark, language));
            Screenshot($"{screen}-{(dark ? "dark" : "light")}-{language}");
            problems.AddRange(
                Run(() => Sight.TextProblems(Stage).Select(problem => $"{language}: {problem}").ToList())
            );
        }
        Run(() => (Stage.IsDark, Terms.Language) = (wasDark, spoken));
        if (problems.Count > 0)
            throw new JourneyException($"On {screen}:\n{string.Join('\n', problems.Distinct())}");
    }
}
