using System.Security.Cryptography;
using System.Text;
using Newtonsoft.Json;

namespace Zembra.Engine.Devices;

/// <summary>Named secrets in one AES-GCM file. A change is on disk when its call returns, or the call throws.</summary>
public sealed class ProtectedStore(DataFolder folder, IKeySource keys)
{
    public const int KeySize = 32;

    private const int NonceSize = 12;
    private const int TagSize = 16;
    private const int HeaderSize = NonceSize + TagSize;

    private readonly string path = folder.PathOf("secrets.bin");
    private Dictionary<string, string>? entries;

    private Dictionary<string, string> Entries => entries ??= Load();

    public string? Get(string name) => Entries.GetValueOrDefault(name);

    public void Set(string name, string value)
    {
        if (Get(name) != value)
            Replace(new(Entries) { [name] = value });
    }

    public void Delete(string name)
    {
        if (Entries.ContainsKey(name))
            Replace(Entries.Where(entry => entry.Key != name).ToDictionary());
    }

    private void Replace(Dictionary<string, string> changed)
    {
        AtomicFile.Write(path, Encrypt(Encoding.UTF8.GetBytes(JsonConvert.SerializeObject(changed))));
        entries = changed;
    }

    private Dictionary<string, string> Load()
    {
        if (!File.Exists(path))
            return [];
        try
        {
            var json = Encoding.UTF8.GetString(Decrypt(File.ReadAllBytes(path)));
            return JsonConvert.DeserializeObject<Dictionary<string, string>>(json) ?? [];
        }
        catch (CryptographicException)
        {
            return SetAside("Unreadable");
        }
        catch (JsonException)
        {
            // It opened with our key, so it is ours but damaged: the words in it may still be saved by hand.
            return SetAside("Opened but not understood");
        }
    }

    /// <summary>A file that cannot be read is moved out of the way, never erased, and the store starts empty.</summary>
    private Dictionary<string, string> SetAside(string why)
    {
        Log.Error($"[Protected Store]->[<color=red>{why}, kept as {AtomicFile.SetAside(path)}</color>]");
        return [];
    }

    private byte[] Encrypt(byte[] plain)
    {
        var file = new byte[HeaderSize + plain.Length];
        RandomNumberGenerator.Fill(file.AsSpan(0, NonceSize));
        using var cipher = new AesGcm(keys.GetKey(), TagSize);
        cipher.Encrypt(file.AsSpan(0, NonceSize), plain, file.AsSpan(HeaderSize), file.AsSpan(NonceSize, TagSize));
        return file;
    }

    private byte[] Decrypt(byte[] file)
    {
        if (file.Length < HeaderSize)
            throw new CryptographicException("The file is cut short.");
        var plain = new byte[file.Length - HeaderSize];
        using var cipher = new AesGcm(keys.GetKey(), TagSize);
        cipher.Decrypt(file.AsSpan(0, NonceSize), file.AsSpan(HeaderSize), file.AsSpan(NonceSize, TagSize), plain);
        return plain;
    }
}
