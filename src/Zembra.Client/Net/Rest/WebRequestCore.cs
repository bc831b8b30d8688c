using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Zembra.Engine;
using Zembra.Protocol.Rest;

namespace Zembra.Client.Net.Rest;

/// <summary>
/// Sends one endpoint's requests and handles what concerns the whole app (time-outs, 401, 403) before its owner hears
/// the reply. Nothing is retried. A request that cannot be built throws before anything is sent.
/// </summary>
public sealed class WebRequestCore
{
    private const string JsonContentType = "application/json; charset=UTF-8";

    public event Action<RestResponse>? OnResponsFinished;
    public event Action? OnTimeOut;

    /// <summary>The request sent last.</summary>
    public HttpCall? req { get; private set; }

    public Task<RestOutcome> SendRequest(string address, HttpMethod method) =>
        SendAsync(Request(address, method), JsonContentType, WebRequestConfig.RequestTimeout);

    public Task<RestOutcome> SendRequest<T>(
        string address,
        HttpMethod method,
        T data,
        DataWrapper sendParamMethod,
        bool includeDefaultValue = false
    )
    {
        var request = DataWrapperMethod(sendParamMethod, data, Request(address, method), includeDefaultValue);
        return SendAsync(request, JsonContentType, WebRequestConfig.RequestTimeout);
    }

    /// <summary>Uploads one file, after the given text fields.</summary>
    public Task<RestOutcome> Upload(
        string address,
        HttpMethod method,
        string fieldName,
        byte[] bytes,
        string fileName,
        string mimeType,
        IReadOnlyDictionary<string, string?>? fields = null
    )
    {
        var form = new MultipartForm();
        foreach (var (name, text) in fields ?? new Dictionary<string, string?>())
        {
            if (name.Length > 0 && text is not null)
                form.AddText(name, text);
        }
        form.AddFile(fieldName, bytes, fileName, mimeType);
        return SendFormAsync(address, method, form, WebRequestConfig.UploadTimeout);
    }

    /// <summary>
    /// Sends a record's members as the text fields of a form. Only each field's name and size are logged: a value may
    /// be what one user writes to another, or a secret.
    /// </summary>
    public Task<RestOutcome> Upload<T>(string address, HttpMethod method, T data)
    {
        var form = new MultipartForm();
        foreach (var (name, text) in RequestUtils.Fields(data))
        {
            form.AddText(name, text);
            Log.Info($"[Form field]->[{name}: {System.Text.Encoding.UTF8.GetByteCount(text)} bytes]");
        }
        return SendFormAsync(address, method, form, WebRequestConfig.UploadTimeout);
    }

    public Task<RestOutcome> SendKYCRequest(string address, UpdateKYCRequest data)
    {
        var form = new MultipartForm();
        form.AddText("fullName", data.fullName ?? throw Missing("fullName"));
        form.AddText("email", data.email ?? throw Missing("email"));
        form.AddText("country", data.country ?? throw Missing("country"));
        form.AddText("dateOfBirth", data.dateOfBirth ?? throw Missing("dateOfBirth"));
        form.AddFile("selfieImage", data.selfieImage ?? throw Missing("selfieImage"), "1", "image/jpg");
        form.AddFile("idCardImage", data.idCardImage ?? throw Missing("idCardImage"), "2", "image/jpg");
        form.AddFile("billImage", data.billImage ?? throw Missing("billImage"), "3", "image/jpg");
        return SendFormAsync(address, HttpMethod.Patch, form, WebRequestConfig.RequestTimeout);

        static ArgumentException Missing(string value) => new($"The identity form lacks {value}.");
    }

    private static HttpCall Request(string address, HttpMethod method) => new(method, RequestUtils.CreateUri(address));

    private static HttpCall DataWrapperMethod(
        DataWrapper sendParamMethod,
        object? data,
        HttpCall request,
        bool includeDefaultValue
    ) =>
        sendParamMethod switch
        {
            DataWrapper.AsQueryParams => RequestUtils.FieldsToQueryUrl(data, request),
            DataWrapper.AsUrlParams => RequestUtils.FieldsToParamUrl(data, request),
            _ => RequestUtils.ObjectToJson(data, request, includeDefaultValue),
        };

    private Task<RestOutcome> SendFormAsync(string address, HttpMethod method, MultipartForm form, int timeout) =>
        SendAsync(Request(address, method) with { Body = form.ToBytes() }, form.ContentType, timeout);

    private async Task<RestOutcome> SendAsync(HttpCall request, string contentType, int timeout)
    {
        var uri = request.Uri;
        req = request with { Headers = [("Content-Type", contentType), .. RequestHeaders.For(uri)] };
        Log.Info($"[Sent Request]->[<color=yellow>{uri.GetLeftPart(UriPartial.Path)}</color>]");
        var sentAs = AnswerOrder.Instance.Next();

        var outcome = await Http.SendAsync(req, timeout);
        if (outcome.TimedOut)
        {
            Log.Warning($"[Request Callback]->[<color=yellow> Request Timed Out {uri.AbsoluteUri}</color>]");
            Guard.Run(RaiseTimeOut);
            return new RestOutcome(null, TimedOut: true);
        }
        if (outcome.Reply is not { } reply)
            return Dropped(uri, outcome.Failure);

        CookieJar.Instance.Accept(uri, reply.SetCookies);

        // A body that cannot be read cannot be masked either, so only its size is logged.
        if (Read(uri, reply.StatusCode, reply.ReadText(), sentAs) is not { } response)
            return Dropped(uri, $"Not a reply envelope: HTTP {reply.StatusCode}, {reply.Body.Length} bytes");

        Guard.Run(() => RaiseResponse(response));
        return new RestOutcome(response);
    }

    /// <summary>
    /// Whether a body is the service's envelope. A gateway that gave up waiting often answers with a JSON body of its
    /// own, such as {"message":"Endpoint request timed out"}, which has no code: that is no answer, not a refusal.
    /// </summary>
    public static bool IsEnvelope(JObject body) =>
        body.Property("code", StringComparison.OrdinalIgnoreCase) is { Value.Type: not JTokenType.Null };

    private static RestResponse? Read(Uri uri, int httpStatus, string text, long sentAs)
    {
        try
        {
            // The text is parsed once; the envelope and the log line are taken from its tree.
            if (
                RestJson.Read<JToken>(text) is not JObject body
                || RestJson.ReadFrom<Header>(WithoutPayload(body)) is not { } envelope
                || !IsEnvelope(body)
            )
                return null;
            Log.Info($"[Request Callback]->[<color=yellow> {uri.AbsoluteUri}</color>] \n [{LogMask.Apply(body)}]");
            return new RestResponse(text, envelope, body["data"] is { Type: not JTokenType.Null }, httpStatus, sentAs);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>The envelope's members alone, so that reading them does not walk a long payload.</summary>
    private static JObject WithoutPayload(JObject body) =>
        new(body.Properties().Where(member => !member.Name.Equals("data", StringComparison.OrdinalIgnoreCase)));

    private static RestOutcome Dropped(Uri uri, string reason)
    {
        Log.Error($"[Request Callback]->[<color=red> No Answer {uri.AbsoluteUri}</color>]->[{reason}]");
        return new RestOutcome(null);
    }

    private void RaiseTimeOut()
    {
        ZembraAPI.RequestTimeOut();
        OnTimeOut?.Invoke();
    }

    private void RaiseResponse(RestResponse response)
    {
        var code = response.Envelope.code;
        if (code == ReplyCode.AccessBlocked)
            ZembraAPI.AccessBlockedError(code);
        if (code == ReplyCode.Unauthorized)
            ZembraAPI.UnAuthorizedAccess(code);
        OnResponsFinished?.Invoke(response);
    }
}
