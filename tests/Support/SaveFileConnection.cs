using Microsoft.Data.Sqlite;

namespace Orbline.Tests.Support;

/// <summary>A second connection to a save file, beside the store's own: what another reader of the file sees.
/// Unpooled, so a test's file can be deleted or replaced as soon as it is closed. One source, compiled into
/// each test project that looks into save files.</summary>
internal static class SaveFileConnection
{
    public static SqliteConnection Open(string path, bool readOnly = true)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = readOnly ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString());
        connection.Open();
        return connection;
    }
}
