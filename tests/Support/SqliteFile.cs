using Microsoft.Data.Sqlite;

namespace Tessaro.Tests.Support;

/// <summary>
/// A second connection to a store's file, as another process would hold it: unpooled, so disposing it lets go
/// of the file at once, and a held write lock ends with it.
/// </summary>
internal static class SqliteFile
{
    public static SqliteConnection Connect(string path)
    {
        var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        return connection;
    }

    public static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>A connection that holds the file's write lock (after <paramref name="sql"/>, which begins it) until it is disposed.</summary>
    public static SqliteConnection Hold(string path, string sql = "BEGIN IMMEDIATE")
    {
        var connection = Connect(path);
        Execute(connection, sql);
        return connection;
    }
}
