using Zembra.Protocol.Records;

namespace Zembra.Client.Records;

/// <summary>What a recording's journal holds: its header as it began and every frame taken since, in order.</summary>
public sealed record MatchRecordPart(MatchRecordHeader Header, List<MatchRecordFrame> Frames);

/// <summary>What reading a journal gave: the part that can be carried on, and what could not be, in words for the log.</summary>
public sealed record JournalReading(MatchRecordPart? Part, string? Problem);
