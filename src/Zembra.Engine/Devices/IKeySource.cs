namespace Zembra.Engine.Devices;

/// <summary>Keeps the key of a <see cref="ProtectedStore"/> somewhere other than the store's file.</summary>
public interface IKeySource
{
    /// <summary>The same <see cref="ProtectedStore.KeySize"/> bytes in every run.</summary>
    byte[] GetKey();
}
