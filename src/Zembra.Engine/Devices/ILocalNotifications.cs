namespace Zembra.Engine.Devices;

public enum PermissionAnswer
{
    Granted,
    Denied,
    DeniedForGood,
}

/// <summary>The system's notification centre and the permission to post to it.</summary>
public interface ILocalNotifications
{
    bool HasPermission(string permission);

    Task<PermissionAnswer> RequestPermission(string permission);

    void Register(NotificationGroup group);

    void Register(NotificationChannel channel);
}

/// <summary>A heading under which the system lists notification channels.</summary>
public sealed record NotificationGroup(string Id, string Name, string Description);

/// <summary>A kind of notification that the user can switch off on its own.</summary>
public sealed record NotificationChannel(string Id, string Name, string Description, string Group, int Importance);
