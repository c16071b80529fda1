using Microsoft.Data.Sqlite;

namespace Dravon.Debrief;

/// <summary>
/// The history database's tables, built by ordered steps; <c>PRAGMA user_version</c> says how many have run, so a
/// database from an older game is brought up to date and never rebuilt.
/// </summary>
internal static class HistorySchema
{
    private static readonly string[] Steps =
    {
        // 1: a row per drive and a row per fault
        """
        CREATE TABLE drives(
            id INTEGER PRIMARY KEY,
            started_utc TEXT NOT NULL,
            mode INTEGER NOT NULL,
            vehicle TEXT NOT NULL,
            manoeuvre TEXT NOT NULL,
            result TEXT NOT NULL,
            result_text TEXT NOT NULL,
            duration REAL NOT NULL,
            fault_count INTEGER NOT NULL,
            seed INTEGER NOT NULL,
            drive_file TEXT);
        CREATE TABLE faults(
            id INTEGER PRIMARY KEY,
            drive_id INTEGER NOT NULL REFERENCES drives(id) ON DELETE CASCADE,
            time REAL NOT NULL,
            message TEXT NOT NULL,
            heading TEXT NOT NULL,
            failing INTEGER NOT NULL,
            place TEXT NOT NULL,
            speed REAL NOT NULL,
            gear TEXT NOT NULL,
            indicator INTEGER NOT NULL,
            x REAL NOT NULL,
            z REAL NOT NULL);
        CREATE INDEX faults_by_drive ON faults(drive_id);
        CREATE INDEX drives_by_start ON drives(started_utc);
        """,
        // 2: advice items, and the route trail so an old drive's sheet can draw its map
        """
        CREATE TABLE advice(
            id INTEGER PRIMARY KEY,
            drive_id INTEGER NOT NULL REFERENCES drives(id) ON DELETE CASCADE,
            heading TEXT NOT NULL,
            text TEXT NOT NULL,
            time REAL NOT NULL,
            x REAL NOT NULL,
            z REAL NOT NULL);
        CREATE INDEX advice_by_drive ON advice(drive_id);
        ALTER TABLE drives ADD COLUMN trail BLOB;
        """,
        // 3: how many faults the examiner counted for a row (a speeding counts twice)
        """
        ALTER TABLE faults ADD COLUMN counts INTEGER NOT NULL DEFAULT 1;
        """,
    };

    public static int Version => Steps.Length;

    /// <summary>The schema version the file says it has.</summary>
    public static int VersionOf(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA user_version";
        return Convert.ToInt32(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Runs the steps the file has not had yet, each in its own transaction with its version number.</summary>
    public static void Upgrade(SqliteConnection connection) => Upgrade(connection, Steps.Length);

    /// <summary>Brings the file up to <paramref name="target"/> only (tests make old files with it).</summary>
    internal static void Upgrade(SqliteConnection connection, int target)
    {
        for (int version = VersionOf(connection); version < target; version++)
        {
            using var transaction = connection.BeginTransaction();
            using (var command = connection.CreateCommand())
            {
                command.Transaction = transaction;
                command.CommandText = Steps[version];
                command.ExecuteNonQuery();
            }
            using (var command = connection.CreateCommand())
            {
                command.Transaction = transaction;
                // PRAGMA takes no parameters; the number is the game's own, never the player's.
                command.CommandText = "PRAGMA user_version = " + (version + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
                command.ExecuteNonQuery();
            }
            transaction.Commit();
        }
    }
}
