using System.Globalization;
using Crewfall.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Crewfall.Tests.TestSupport;

/// <summary>What the settings file of a data dir holds on disk right now, read beside a game that may still have it
/// open (what a crash at this moment would leave).</summary>
public static class StoredValues
{
    /// <summary>Every stored key with its value as text.</summary>
    public static Dictionary<string, string> Read(string dataDir)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(dataDir, SqliteKeyValueStore.DefaultFileName), Mode = SqliteOpenMode.ReadOnly, Pooling = false,
        }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, value FROM prefs";
        using var reader = command.ExecuteReader();
        while (reader.Read()) values[reader.GetString(0)] = Convert.ToString(reader.GetValue(1), CultureInfo.InvariantCulture) ?? "";
        return values;
    }
}
