namespace Zembra.Engine.Devices;

/// <summary>The system's prompt for a fingerprint or face, with the device's own passcode as a fallback.</summary>
public interface IBiometrics
{
    bool CanAuthenticate { get; }

    Task<BiometricResult> Authenticate(string title, string description);
}

/// <summary>How a biometric prompt ended.</summary>
public sealed record BiometricResult(bool Succeeded, bool Cancelled, string Error)
{
    public static BiometricResult Success { get; } = new(true, false, "");
    public static BiometricResult Cancel { get; } = new(false, true, "Cancelled");
    public static BiometricResult Unavailable { get; } = Failure("This device cannot authenticate");

    public static BiometricResult Failure(string error) => new(false, false, error);
}
