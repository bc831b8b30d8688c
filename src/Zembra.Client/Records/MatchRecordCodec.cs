using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Zembra.Engine.Devices;

namespace Zembra.Client.Records;

/// <summary>Turns records into gzipped JSON and back. Encoding and decoding are safe on workers.</summary>
public static class MatchRecordCodec
{
    /// <summary>Far above any real match; stops a small download from unpacking into all of the memory.</summary>
    private const int LargestText = 128 * 1024 * 1024;
    private const int SmallestGzip = 18;

    public static byte[] Encode(MatchRecordFile record)
    {
        using var packed = new MemoryStream();
        using (var gzip = new GZipStream(packed, CompressionLevel.Optimal))
            gzip.Write(Encoding.UTF8.GetBytes(MatchRecordFormat.Write(record)));
        return packed.ToArray();
    }

    /// <summary>Throws when the bytes are not a complete gzip stream of a record's JSON.</summary>
    public static MatchRecordFile? Decode(byte[] bytes) => MatchRecordFormat.Read<MatchRecordFile>(Unpack(bytes));

    /// <summary>Null, with the reason in the log, for a file that is missing, damaged or not a record.</summary>
    public static MatchRecordFile? ReadFile(string? absolutePath) =>
        string.IsNullOrWhiteSpace(absolutePath) ? null : Report(TryRead(absolutePath));

    public static async Task<MatchRecordFile?> ReadFileAsync(string? absolutePath) =>
        string.IsNullOrWhiteSpace(absolutePath) ? null : Report(await Frame.RunWorker(() => TryRead(absolutePath)));

    /// <summary>Reads in turn with the writes of <paramref name="files"/>, after all that were asked for before.</summary>
    public static async Task<MatchRecordFile?> ReadFileAsync(string? absolutePath, WriteQueue files) =>
        string.IsNullOrWhiteSpace(absolutePath) ? null : Report(await files.Run(() => TryRead(absolutePath)));

    /// <summary>Why the record cannot be replayed, or null when it can.</summary>
    public static string? DescribeUnplayable(MatchRecordFile? record) =>
        record switch
        {
            null or { header: null } => "Not a match record.",
            { header.formatVersion: not MatchRecordFormat.Version and var version } =>
                $"Recorded in format v{version}; this build reads v{MatchRecordFormat.Version}.",
            { frames: null or [] } => "The record has no frames.",
            { header.game: var game } when MatchReplayLauncher.SceneNameFor(game) is null =>
                $"'{game}' has no replay target yet.",
            _ => null,
        };

    private static string Unpack(byte[] bytes)
    {
        using var gzip = new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress);
        using var text = new MemoryStream();
        var buffer = new byte[64 * 1024];
        for (int count; (count = gzip.Read(buffer)) > 0; )
        {
            if (text.Length + count > LargestText)
                throw new InvalidDataException("The record is too large.");
            text.Write(buffer, 0, count);
        }

        // The decompressor takes a cut stream for a finished one; only a whole one ends with the length of its text.
        if (bytes.Length < SmallestGzip || BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(^4)) != text.Length)
            throw new InvalidDataException("The record is cut short.");
        return Encoding.UTF8.GetString(text.GetBuffer(), 0, (int)text.Length);
    }

    private static (MatchRecordFile? Record, string? Fault) TryRead(string path)
    {
        if (!File.Exists(path))
            return (null, $"[Cannot read {path}]->[file does not exist]");
        try
        {
            var record = Decode(File.ReadAllBytes(path));
            return record?.header is null ? (null, $"[{path} is not a match record]") : (record, null);
        }
        catch (Exception failure)
        {
            return (null, $"[Cannot read {path}]->[{failure.Message}]");
        }
    }

    private static MatchRecordFile? Report((MatchRecordFile? Record, string? Fault) reading)
    {
        if (reading.Fault is not null)
            MatchRecordLog.Error($"[MatchRecord]->{reading.Fault}");
        return reading.Record;
    }
}
