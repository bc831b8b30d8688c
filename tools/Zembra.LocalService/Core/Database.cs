using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Zembra.LocalService.Core;

/// <summary>The one SQLite connection. Statements name their arguments by position: ?1, ?2 and so on.</summary>
public sealed class Database : IDisposable
{
    private readonly SqliteConnection connection;

    /// <param name="folder">Where the file lives; without one the data stays in memory.</param>
    public Database(string? folder)
    {
        var source = folder is null ? ":memory:" : Path.Join(Directory.CreateDirectory(folder).FullName, "service.db");
        var options = new SqliteConnectionStringBuilder { DataSource = source, Pooling = false };
        connection = new SqliteConnection(options.ToString());
        connection.Open();
        Execute("PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL");
    }

    /// <returns>The number of rows changed.</returns>
    public int Execute(string sql, params object?[] arguments)
    {
        using var command = Prepare(sql, arguments);
        return command.ExecuteNonQuery();
    }

    /// <summary>The first column of the first row, or the default where there is no row or it holds null.</summary>
    public T? Scalar<T>(string sql, params object?[] arguments)
    {
        using var command = Prepare(sql, arguments);
        var value = command.ExecuteScalar();
        var type = Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T);
        return value is null or DBNull ? default : (T)Convert.ChangeType(value, type, CultureInfo.InvariantCulture);
    }

    public List<T> Query<T>(string sql, Func<Row, T> read, params object?[] arguments)
    {
        using var command = Prepare(sql, arguments);
        using var reader = command.ExecuteReader();
        var rows = new List<T>();
        while (reader.Read())
            rows.Add(read(new Row(reader)));
        return rows;
    }

    public T? Single<T>(string sql, Func<Row, T> read, params object?[] arguments)
        where T : class => Query(sql, read, arguments).FirstOrDefault();

    public bool HasColumn(string table, string column) =>
        Scalar<long>("SELECT COUNT(*) FROM pragma_table_info(?1) WHERE name = ?2", table, column) > 0;

    public bool HasTable(string table) =>
        Scalar<long>("SELECT COUNT(*) FROM sqlite_master WHERE type = 'table' AND name = ?1", table) > 0;

    public void Dispose() => connection.Dispose();

    private SqliteCommand Prepare(string sql, object?[] arguments)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        for (var i = 0; i < arguments.Length; i++)
            command.Parameters.AddWithValue($"?{i + 1}", Stored(arguments[i]));
        return command;
    }

    private static object Stored(object? value) =>
        value switch
        {
            null => DBNull.Value,
            DateTimeOffset time => time.ToUnixTimeMilliseconds(),
            Enum member => member.ToString(),
            _ => value,
        };
}
