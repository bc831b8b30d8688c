/*
 * Converts columns of the reader's current row on demand, copying nothing up front, so a Row is
 * valid only inside the callback that Database.Query passes it to.
 */
using Microsoft.Data.Sqlite;

namespace Zembra.LocalService.Core;

/// <summary>One result row, read by column name. Times are stored as Unix milliseconds, enumerations as names.</summary>
public readonly struct Row(SqliteDataReader reader)
{
    public string Text(string column) => (string)reader[column];

    /// <summary>
    /// A null column arrives as DBNull, which "as" turns into null; Text would throw.
    /// </summary>
    public string? TextOrNull(string column) => reader[column] as string;

    public long Long(string column) => (long)reader[column];

    /// <summary>
    /// Converting, unlike a cast, also accepts a value that SQLite returns as a long.
    /// </summary>
    public double Real(string column) =>
        Convert.ToDouble(reader[column], System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// 2147483648 throws OverflowException instead of wrapping negative.
    /// </summary>
    public int Int(string column) => checked((int)Long(column));

    public bool Bool(string column) => Long(column) != 0;

    public byte[] Bytes(string column) => (byte[])reader[column];

    public DateTimeOffset Time(string column) => DateTimeOffset.FromUnixTimeMilliseconds(Long(column));

    /// <summary>
    /// Case matters, and an unknown name throws.
    /// </summary>
    public T Enum<T>(string column)
        where T : struct, Enum => System.Enum.Parse<T>(Text(column));
}
