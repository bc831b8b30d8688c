using Zembra.Engine.Devices;

namespace Zembra.Desktop.Devices;

/// <summary>A desktop offers no prompt that the app could trust, so it never authenticates.</summary>
internal sealed class NoBiometrics : IBiometrics
{
    public bool CanAuthenticate => false;

    public Task<BiometricResult> Authenticate(string title, string description) =>
        Task.FromResult(BiometricResult.Unavailable);
}
