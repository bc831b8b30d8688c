namespace Zembra.Client.Core.Effects;

/// <summary>A place in a scene under which its sound channels can be gathered.</summary>
public sealed class ZembraAudioManager : Node;
