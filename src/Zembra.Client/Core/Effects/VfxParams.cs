namespace Zembra.Client.Core.Effects;

/// <summary>Changes to an effect's particles for one play. What is absent comes from the catalogue.</summary>
public readonly record struct VfxParams(float? scale = null, bool? playOnAwake = null, SKColor? startColor = null);
