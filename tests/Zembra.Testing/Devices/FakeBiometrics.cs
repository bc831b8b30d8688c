using Zembra.Engine.Devices;

namespace Zembra.Testing.Devices;

/// <summary>A prompt that gives a chosen answer. Like a desktop, it cannot authenticate until told otherwise.</summary>
public sealed class FakeBiometrics : IBiometrics
{
    public BiometricResult Answer { get; set; } = BiometricResult.Unavailable;
    public List<string> Prompts { get; } = [];
    public bool CanAuthenticate => Answer != BiometricResult.Unavailable;

    public Task<BiometricResult> Authenticate(string title, string description)
    {
        Prompts.Add(title);
        return Task.FromResult(Answer);
    }
}
