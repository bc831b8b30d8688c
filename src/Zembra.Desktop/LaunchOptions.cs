/*
 * Turns the command line into immutable options and derives from them the folder that holds a
 * profile's data. Parse builds the record argument by argument, and Launcher then reads DataPath,
 * which in turn validates Server.
 */
using System.Security.Cryptography;
using System.Text;
using Zembra.Client.Core;
using Zembra.Engine.Devices;

namespace Zembra.Desktop;

/// <summary>What the command line asks for.</summary>
public sealed record LaunchOptions(AppConfig Config, string Profile = LaunchOptions.DefaultProfile, string? Link = null)
{
    public const string DefaultProfile = "default";
    public const string Usage = "Usage: zembra [--profile NAME] [--server URL] [LINK]";

    /// <summary>
    /// Parse does not check the address, so a bad one throws at the first read, which Launcher
    /// makes through DataPath before any window opens.
    /// </summary>
    public Uri Server =>
        WebAddress.TryParse(Config.Server, out var server)
            ? server
            : throw new StartupException("The server must be an http or https address.");

    /// <summary>Apart for each profile and each server, so that no server can see or wipe another's account.</summary>
    public string DataPath
    {
        get
        {
            // DoNotVerify returns the path even when the folder does not exist yet, where the
            // default would give an empty text.
            var home = Environment.GetFolderPath(
                Environment.SpecialFolder.LocalApplicationData,
                Environment.SpecialFolderOption.DoNotVerify
            );
            // Drops characters of IPv6 addresses that not every file system allows in names: "::1"
            // becomes "1". The fingerprint covers the whole address, so hosts that shorten alike,
            // or differ only in port or scheme, still get separate folders.
            var host = string.Concat(Server.IdnHost.Where(letter => letter is not (':' or '%')));
            return Path.Combine(home, "Zembra", "profiles", Profile, $"{host}-{Fingerprint(Server.AbsoluteUri)}");
        }
    }

    public static LaunchOptions Parse(IEnumerable<string> arguments, AppConfig config)
    {
        var options = new LaunchOptions(config);
        var rest = new Queue<string>(arguments);
        while (rest.TryDequeue(out var argument))
        {
            // A repeated option or link replaces the earlier one. ValueOf takes the next argument
            // off the queue, so a value is not read again as an option or link.
            options = argument switch
            {
                "--profile" => options with { Profile = ProfileName(ValueOf(argument)) },
                "--server" => options with { Config = config.WithServer(ValueOf(argument)) },
                _ when WebAddress.TryParse(argument, out _) => options with { Link = argument },
                _ => throw new StartupException($"\"{argument}\" is neither an option nor a link. {Usage}"),
            };
        }
        return options;

        string ValueOf(string option) =>
            rest.TryDequeue(out var value) ? value : throw new StartupException($"{option} needs a value.");
    }

    /// <summary>
    /// The first 6 bytes of the SHA-256 hash, as 12 hex digits. ProfileLock names its pipe with it
    /// too, so the result must be the same in each process, and changing it would lead existing
    /// profiles to new, empty folders.
    /// </summary>
    internal static string Fingerprint(string text) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)), 0, 6);

    private static string ProfileName(string name) =>
        PathSegment.IsSafe(name)
            ? name
            : throw new StartupException("A profile's name must be usable as a folder's name.");
}
