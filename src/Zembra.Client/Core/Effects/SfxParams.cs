namespace Zembra.Client.Core.Effects;

/// <summary>Changes to an effect's sound for one play. What is absent comes from the catalogue.</summary>
public readonly record struct SfxParams(float? volume = null, float? pitch = null, bool? loop = null);
