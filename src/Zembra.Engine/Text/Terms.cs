namespace Zembra.Engine.Text;

/// <summary>The app's translated texts and the language they are shown in.</summary>
public static class Terms
{
    public const string English = "en";

    public static IReadOnlyList<string> Languages { get; } = [English, "ru", "es"];

    /// <summary>One of <see cref="Languages"/>. Letter case does not matter, and any other code chooses English.</summary>
    public static string Language
    {
        get => State.Language;
        set => State.Switch(Languages.FirstOrDefault(code => code.Equals(value, StringComparison.OrdinalIgnoreCase)));
    }

    public static event Action LanguageChanged
    {
        add => State.Listeners.Add(value);
        remove => State.Listeners.Remove(value);
    }

    private static Choice State => AppScope.Current.Get<Choice>();

    public static bool Has(string key) => TermTable.Shipped.Has(key);

    /// <summary>A term with its parameters {0}, {1}, ... The term may hold tags; text arguments are never parsed.</summary>
    public static Phrase Tr(string key, params object?[] args) => Phrase.Term(key, args);

    /// <summary>For texts that come from elsewhere: the term of that name if there is one, else the text as it is.</summary>
    public static Phrase TrOrLiteral(string? text, params object?[] args) =>
        text is not null && Has(text) ? Phrase.Term(text, args) : text;

    internal static string Pattern(string key)
    {
        if (TermTable.Shipped.Find(key, Language) is { } pattern)
            return pattern;
        if (State.Reported.Add((key, Language)))
            Log.Exception(new KeyNotFoundException($"The term \"{key}\" has no text in \"{Language}\"."));
        return TermTable.Shipped.Find(key, English) ?? key;
    }

    private sealed class Choice
    {
        public string Language { get; private set; } = English;

        // A set, because every label on screen listens and lists add and remove them all the time.
        public HashSet<Action> Listeners { get; } = [];

        public HashSet<(string Key, string Language)> Reported { get; } = [];

        public void Switch(string? language)
        {
            language ??= English;
            if (language == Language)
                return;
            Language = language;
            foreach (var listener in Listeners.ToArray())
                Guard.Run(listener);
        }
    }
}
