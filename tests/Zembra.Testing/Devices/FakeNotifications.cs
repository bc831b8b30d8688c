/*
 * Answers permission requests with Answer and keeps requests, groups and channels in call order
 * for a test to inspect.
 */
using Zembra.Engine.Devices;

namespace Zembra.Testing.Devices;

/// <summary>A notification centre that remembers what was registered and asked for.</summary>
public sealed class FakeNotifications : ILocalNotifications
{
    public PermissionAnswer Answer { get; set; } = PermissionAnswer.Granted;
    public List<string> Requested { get; } = [];
    public List<NotificationGroup> Groups { get; } = [];
    public List<NotificationChannel> Channels { get; } = [];

    /// <summary>
    /// A permission counts only once it has been requested. The current Answer decides, so changing
    /// it also changes permissions requested earlier.
    /// </summary>
    public bool HasPermission(string permission) =>
        Answer == PermissionAnswer.Granted && Requested.Contains(permission);

    public Task<PermissionAnswer> RequestPermission(string permission)
    {
        Requested.Add(permission);
        return Task.FromResult(Answer);
    }

    public void Register(NotificationGroup group) => Groups.Add(group);

    public void Register(NotificationChannel channel) => Channels.Add(channel);
}
