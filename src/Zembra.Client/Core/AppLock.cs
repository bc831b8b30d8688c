using Zembra.Engine.Devices;

namespace Zembra.Client.Core;

/// <summary>The stored passcode and the biometric lock that may sit on top of it.</summary>
public static class AppLock
{
    public const int PasscodeLength = 4;

    public static bool HasPasscode => Passcode.Length == PasscodeLength;

    public static bool UsesBiometrics
    {
        get => PlayerPrefsManager.Instance.Get(Pref.IsBiometricsEnabled, 0) == 1;
        set => PlayerPrefsManager.Instance.Set(Pref.IsBiometricsEnabled, value ? 1 : 0);
    }

    private static string Passcode => PlayerPrefsManager.Instance.Get(Pref.Passcode, "");

    public static bool Opens(string code) => code == Passcode;

    public static void SetPasscode(string code) => PlayerPrefsManager.Instance.Set(Pref.Passcode, code);

    public static void RemovePasscode() => SetPasscode("");

    public static Task<BiometricResult> Prompt(Phrase title) =>
        Device.Biometrics.Authenticate(
            title.ToString(),
            Tr("You need to authenticate first to be able to use this feature").ToString()
        );
}
