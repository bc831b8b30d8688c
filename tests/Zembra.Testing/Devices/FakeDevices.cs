/*
 * Bundles the fake device services and registers them in an app's scope through Install. The fakes
 * and the data folder belong to this object, not to the app, so they outlast a restart until
 * Dispose deletes the folder.
 */
using Zembra.Engine;
using Zembra.Engine.Devices;

namespace Zembra.Testing.Devices;

/// <summary>
/// A scriptable device with a temporary data folder. Installing it in a second app is a restart on the same device.
/// </summary>
public sealed class FakeDevices(string name = "device") : IDisposable
{
    public DataFolder Data { get; } = new(Directory.CreateTempSubdirectory("zembra-").FullName);
    public FakeKeySource Keys { get; } = new();
    public FakeClipboard Clipboard { get; } = new();
    public FakeBrowser Browser { get; } = new();
    public FakePictures Pictures { get; } = new();
    /// <summary>
    /// The camera has its own queue, so files queued for the picker do not reach it.
    /// </summary>
    public FakePictures Camera { get; } = new();
    public FakeBiometrics Biometrics { get; } = new();
    public FakeDeviceInfo Info { get; } = new() { UniqueId = name };
    public FakeNetwork Network { get; } = new();
    public FakePush Push { get; } = new();
    public FakeNotifications Notifications { get; } = new();
    public FakeAnalytics Analytics { get; } = new();

    public void Install(AppScope scope)
    {
        scope.Set(Data);
        // Each app gets a new store over the same folder and keys, so what it reads back must come
        // from there.
        scope.Set(new ProtectedStore(Data, Keys));
        scope.Set<IClipboard>(Clipboard);
        scope.Set<IBrowser>(Browser);
        scope.Set<IPicturePicker>(Pictures);
        scope.Set<ICamera>(Camera);
        scope.Set<IBiometrics>(Biometrics);
        scope.Set<IDeviceInfo>(Info);
        scope.Set<INetwork>(Network);
        scope.Set<IPushMessaging>(Push);
        scope.Set<ILocalNotifications>(Notifications);
        scope.Set<IAnalytics>(Analytics);
    }

    public void Dispose()
    {
        // A test may already have removed the folder, and deleting a missing one would throw.
        if (Directory.Exists(Data.Root))
            Directory.Delete(Data.Root, recursive: true);
    }
}
