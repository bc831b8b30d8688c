namespace Zembra.Testing.Link;

/// <summary>The five things that cross a link.</summary>
public enum Traffic
{
    Request,
    Reply,
    Emit,
    Ack,
    Push,
}

/// <summary>One message on a link. Its name is the socket event, or a method and path such as "GET api/app/auth".</summary>
public sealed record LinkMessage(Traffic Kind, string Name, string Text)
{
    public bool Is(Traffic kind, string name, string containing = "") =>
        Kind == kind && Name == name && Text.Contains(containing, StringComparison.Ordinal);
}
