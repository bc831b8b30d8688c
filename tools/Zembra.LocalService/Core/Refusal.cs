namespace Zembra.LocalService.Core;

/// <summary>Turns a request or socket event down: undoes what it changed and tells the client why.</summary>
public sealed class Refusal(string key, string message, int code = 400) : Exception(message)
{
    public string Key { get; } = key;
    public int Code { get; } = code;

    public static Refusal Malformed(string message) => new("err_request_malformed", message);

    /// <summary>A request, or a list in it, beyond what one account may send at once.</summary>
    public static Refusal TooLarge(string message) => new("err_request_tooLarge", message, 413);

    public static Refusal NotFound(string what) => new("err_request_notFound", $"{what} was not found.", 404);

    internal static Refusal Internal() => new("err_internal", "Something went wrong on the server.", 500);
}
