using System.Security.Cryptography;
using System.Text;
using Nethereum.Signer;
using Newtonsoft.Json.Linq;
using Zembra.LocalService.Core;
using Zembra.LocalService.Http;
using Zembra.LocalService.Sockets;
using Zembra.Protocol.Signing;

namespace Zembra.Testing.Service;

/// <summary>A person with a wallet, a cookie and a socket who speaks the protocol to the service directly.</summary>
public sealed class ServiceUser(TestService service, string name) : ISocketPeer
{
    private Connection? connection;

    public string Name => name;
    public EthECKey Key { get; init; } = new(SHA256.HashData(Encoding.UTF8.GetBytes(name)), isPrivate: true);
    public string WalletAddress => Key.GetPublicAddress();
    public string Id => service.Backend.Core.Run(() => service.Backend.Accounts.FindByWallet(WalletAddress)!.Id);
    public string? Cookie { get; set; }
    public bool IsConnected => connection?.IsOpen == true;

    /// <summary>What the user's app says of itself on its requests.</summary>
    private string Device => "Zembra test device of " + name;

    /// <summary>Every push so far, oldest first.</summary>
    public List<(string Name, JObject Payload)> Received { get; } = [];

    public List<JObject> Pushes(string eventName) =>
        [.. Received.Where(push => push.Name == eventName).Select(push => push.Payload)];

    /// <summary>Signs the bytes of a hexadecimal text as a personal message.</summary>
    public string Sign(string hex) => Signatures.Sign(hex, Key);

    /// <summary>The members of a sign-in request, proven now by a proof never used before.</summary>
    public JObject Proof()
    {
        var hash = LoginProof.Make(service.Backend.Core.Settings.LoginProofPrefix, service.NextProofTime());
        return JObject.FromObject(
            new
            {
                walletAddress = WalletAddress,
                hash,
                walletSignature = Sign(hash),
            }
        );
    }

    public JObject SignUp(string? referralCode = null)
    {
        var request = Proof();
        request["name"] = name;
        request["referralCode"] = referralCode ?? "";
        return Post("api/app/auth/signup", request);
    }

    public JObject Get(string path) => Call("GET", path);

    public JObject Post(string path, object? body = null) => Call("POST", path, body);

    /// <summary>Sends a record, or a text as it stands, to a path below the API version and returns the envelope.</summary>
    public JObject Call(string method, string path, object? body = null)
    {
        var bytes = body is null ? [] : Encoding.UTF8.GetBytes(body as string ?? Wire.Socket(body));
        return Wire.Read<JObject>(Request(method, "v1/" + path, "application/json", bytes).Text);
    }

    /// <summary>Sends raw bytes to an absolute address, or to one relative to the service's root.</summary>
    public ServiceReply Request(string method, string address, string contentType = "", byte[]? body = null)
    {
        var url = new Uri(new Uri(service.Backend.Core.BaseUrl), address);
        var reply = service.Backend.Handle(
            new ServiceRequest(method, url)
            {
                Headers = [new("Cookie", Cookie ?? ""), new("Content-Type", contentType), new("User-Agent", Device)],
                Body = body ?? [],
            }
        );
        Cookie = reply.SetCookie?.Split(';')[0] ?? Cookie;
        return reply;
    }

    public void Connect()
    {
        Disconnect();
        connection = service.Backend.Connect(this, Cookie);
    }

    public void Disconnect() => connection?.Close();

    /// <summary>Sends a record, or a text as it stands, and returns the acknowledgement if one came at once.</summary>
    public JObject? Emit(string eventName, object? payload = null)
    {
        JObject? answer = null;
        var json = payload is null ? null : payload as string ?? Wire.Socket(payload);
        connection!.Receive(eventName, json, ack => answer = Wire.Read<JObject>(ack));
        return answer;
    }

    /// <summary>Sends a record and hands its acknowledgement on whenever it comes.</summary>
    public void Emit(string eventName, object payload, Action<JObject> onAcknowledged) =>
        connection!.Receive(eventName, Wire.Socket(payload), ack => onAcknowledged(Wire.Read<JObject>(ack)));

    void ISocketPeer.Send(string eventName, string json, bool asksForAck) =>
        Received.Add((eventName, Wire.Read<JObject>(json)));

    void ISocketPeer.Drop() { }
}
