using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Zembra.LocalService.Core;

/// <summary>The one SQLite connection. Statements name their arguments by position: ?1, ?2 and so on.</summary>
public sealed class Database : IDisposable
{
    private readonly SqliteConnection connection;

    private const UnixFileMode OwnerOnlyFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode OwnerOnlyFolder = OwnerOnlyFile | UnixFileMode.UserExecute;

    /// <param name="folder">Where the file lives; without one the data stays in memory.</param>
    public Database(string? folder)
    {
        var source = folder is null ? ":memory:" : PrivateFile(folder);
        var options = new SqliteConnectionStringBuilder { DataSource = source, Pooling = false };
        connection = new SqliteConnection(options.ToString());
        connection.Open();
        Execute("PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL");
    }

    /// <summary>
    /// The database file, closed to other users along with its folder, whatever they were before. SQLite gives the
    /// journal files that it makes the database file's permissions.
    /// </summary>
    private static string PrivateFile(string folder)
    {
        var file = Path.Join(Directory.CreateDirectory(folder).FullName, "service.db");
        if (OperatingSystem.IsWindows())
            return file;
        File.SetUnixFileMode(folder, OwnerOnlyFolder);
        var create = new FileStreamOptions
        {
            Mode = FileMode.OpenOrCreate,
            Access = FileAccess.ReadWrite,
            UnixCreateMode = OwnerOnlyFile,
        };
        new FileStream(file, create).Dispose();
        foreach (var path in new[] { file, file + "-wal", file + "-shm" }.Where(File.Exists))
            File.SetUnixFileMode(path, OwnerOnlyFile);
        return file;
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
