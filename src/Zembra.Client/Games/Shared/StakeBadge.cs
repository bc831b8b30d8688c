using System.Globalization;
using Zembra.Client.Core;

namespace Zembra.Client.Games.Shared;

/// <summary>
/// What the stake corner of a game screen shows: a staked table's amount, a tournament's round, or a free table.
/// A null member leaves that part of the badge as it is.
/// </summary>
public sealed record StakeBadge(string? Text, string? Icon, bool Staked, bool Free)
{
    public const string StakeIcon = "coins";
    public const string TournamentIcon = "trophy";
    public const string PlacingIcon = "medal";

    /// <summary>Where the match stands in its tournament.</summary>
    public sealed record Level(int Current, int Total, bool IsFinal);

    /// <summary>
    /// The badge of a two-player match, its tournament level read from the summary cached for the player or, for a
    /// viewer, for the match watched.
    /// </summary>
    public static StakeBadge ForMatch(string? gameType, float amount, bool viewer)
    {
        var summary = viewer ? RdCache.Instance.tournamentSummaryForViewer : RdCache.Instance.TournamentSummary;
        return For(
            gameType,
            amount,
            summary is null ? null : new(summary.currentLevel, summary.TotalLevel, summary.isFinalMatch)
        );
    }

    /// <summary>Puts the badge on a screen's stake corner: the amount and its icon, or the free table's words.</summary>
    public void ShowOn(Label amount, UI.Design.Icon typeIcon, Label freeText)
    {
        if (Text is { } text)
            amount.Text = (Phrase)text;
        if (Icon is { } glyph)
            typeIcon.Glyph = glyph;
        // Each part is shown or hidden here, so that a corner that waited hidden for the match shows only its own.
        (amount.Active, typeIcon.Active, freeText.Active) = (
            !Free && (Staked || Text is { Length: > 0 }),
            !Free && (Staked || Icon is not null),
            Free
        );
    }

    public static StakeBadge For(string? gameType, float amount, Level? level) =>
        gameType?.ToLowerInvariant() switch
        {
            "betting" => new($"{amount}", StakeIcon, Staked: true, Free: false),
            "tournament" => ForTournament(amount, level),
            _ => new(null, null, Staked: false, Free: true),
        };

    // Cut, not rounded, like every other prize the app shows: the badge never promises more than is paid.
    private static string Tenths(decimal amount) =>
        (Math.Floor(amount * 10) / 10).ToString("0.0", CultureInfo.InvariantCulture);

    // Without the tournament's summary the round is unknown: the badge stays blank.
    private static StakeBadge ForTournament(float amount, Level? level) =>
        level switch
        {
            null => new("", null, false, false),
            { Current: var current, Total: var total } when current < total => new(
                Tenths((decimal)amount),
                TournamentIcon,
                false,
                false
            ),
            { Current: var current, Total: var total, IsFinal: var final } when current == total => new(
                Tenths((decimal)amount),
                final ? TournamentIcon : PlacingIcon,
                false,
                false
            ),
            _ => new(null, null, false, false),
        };
}
