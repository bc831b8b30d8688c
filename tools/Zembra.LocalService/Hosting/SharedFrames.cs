using System.Text;
using Zembra.LocalService.Core;

namespace Zembra.LocalService.Hosting;

/// <summary>
/// The bytes of a push that asks for no acknowledgement, encoded once for every socket it goes to: the stats go to
/// all of them every few seconds, and would otherwise be written out again for each.
/// </summary>
internal sealed class SharedFrames
{
    private readonly Lock gate = new();
    private string? lastName;
    private string? lastJson;
    private byte[] lastFrame = [];

    /// <param name="json">The payload, the same text for all the receivers of one push.</param>
    public byte[] Of(string name, string json)
    {
        lock (gate)
        {
            if (!ReferenceEquals(json, lastJson) || name != lastName)
            {
                var packet = new SocketIoPacket(SocketIoPacket.Event, $"[{Wire.Socket(name)},{json}]", null);
                lastFrame = Encoding.UTF8.GetBytes(packet.ToString());
                (lastName, lastJson) = (name, json);
            }
            return lastFrame;
        }
    }
}
