using Zembra.Engine;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Net.Rest;

/// <summary>
/// One count for every request as it leaves and every push or local change as it happens. An answer tells what the
/// service held when it was asked; anything counted after its request is newer news than the answer, whenever the
/// answer comes.
/// </summary>
public sealed class AnswerOrder
{
    private long last;

    public static AnswerOrder Instance => AppScope.Current.Get<AnswerOrder>();

    public long Next() => ++last;
}

/// <summary>
/// The newest news of one kind of data that the app keeps, such as the balances or the user's own profile, so that an
/// answer to an older request never replaces what a newer answer, a push or the user's own change has stored.
/// </summary>
public abstract class NewestNews
{
    private long newest;

    /// <summary>
    /// Whether the news counted <paramref name="at"/> is at least as new as the news kept; it is then the news kept.
    /// </summary>
    public bool Take(long at)
    {
        if (at < newest)
            return false;
        newest = at;
        return true;
    }

    /// <summary>News that is current as it arrives: a push, or what the user has just chosen.</summary>
    public void Arrived() => Take(AnswerOrder.Instance.Next());

    /// <summary>Whether a successful answer is at least as new as the news kept; a refusal tells no news.</summary>
    public bool TakeAnswer(RestResponse response) =>
        response.Envelope.code != ReplyCode.Success || Take(response.SentAs);
}

/// <summary>The balances: from the balance endpoint and the wallet channel's pushes.</summary>
public sealed class BalanceNews : NewestNews
{
    public static BalanceNews Instance => AppScope.Current.Get<BalanceNews>();
}

/// <summary>The user's own name and picture: from sign-in, the profile, a change of it, and the user's choices.</summary>
public sealed class ProfileNews : NewestNews
{
    public static ProfileNews Instance => AppScope.Current.Get<ProfileNews>();
}
