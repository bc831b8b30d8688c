using System.Globalization;

namespace Zembra.Engine.Text;

/// <summary>
/// Something to be shown as text, resolved in whichever language is current when it is shown. A plain string converts
/// to a literal phrase, which is never searched for tags, so other people's text is safe by default.
/// </summary>
public readonly struct Phrase : IEquatable<Phrase>
{
    private readonly Kind kind;
    private readonly string? source;
    private readonly object?[]? args;

    private Phrase(Kind kind, string? source, object?[]? args)
    {
        this.kind = kind;
        this.source = source;
        this.args = args is { Length: > 0 } ? args : null;
    }

    private enum Kind
    {
        Literal,
        Rich,
        Term,
    }

    public static Phrase Empty => default;

    public bool IsEmpty => string.IsNullOrEmpty(source);

    /// <summary>The text in the current language as <see cref="Markup"/> reads it.</summary>
    internal string Tagged =>
        kind switch
        {
            Kind.Literal => Markup.Escape(source ?? ""),
            Kind.Rich => Fill(source!),
            _ => Fill(Terms.Pattern(source!)),
        };

    public static implicit operator Phrase(string? literal) => new(Kind.Literal, literal, null);

    public static Phrase operator +(Phrase left, Phrase right) => Rich("{0}{1}", left, right);

    public static bool operator ==(Phrase left, Phrase right) => left.Equals(right);

    public static bool operator !=(Phrase left, Phrase right) => !left.Equals(right);

    /// <summary>Our own text with <see cref="Markup"/> tags. Its arguments stay literal unless they are phrases.</summary>
    public static Phrase Rich(string text, params object?[] args) => new(Kind.Rich, text, args);

    internal static Phrase Term(string key, object?[] args) => new(Kind.Term, key, args);

    /// <summary>The text in the current language, without tags.</summary>
    public override string ToString() => kind == Kind.Literal ? source ?? "" : Markup.Strip(Tagged);

    public bool Equals(Phrase other) =>
        kind == other.kind && (source ?? "") == (other.source ?? "") && (args ?? []).SequenceEqual(other.args ?? []);

    public override bool Equals(object? obj) => obj is Phrase other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(kind, source ?? "");

    private static object? Quote(object? argument) =>
        argument switch
        {
            Phrase phrase => phrase.Tagged,
            null or IFormattable => argument,
            _ => Markup.Escape(argument.ToString() ?? ""),
        };

    private string Fill(string pattern)
    {
        if (args is null)
            return pattern;
        try
        {
            return string.Format(CultureInfo.InvariantCulture, pattern, Array.ConvertAll(args, Quote));
        }
        catch (FormatException failure)
        {
            Log.Exception(new FormatException($"\"{pattern}\" does not take {args.Length} argument(s).", failure));
            return pattern;
        }
    }
}
