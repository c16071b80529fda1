/*
 * Stores finished drives in SQLite and reads them back as lists, tallies or whole reports. Open
 * connects, checks the file and hands one connection to the object, which holds it until Dispose;
 * an unreadable file is renamed first and the connection tried again. Save writes the drive row,
 * then its fault and advice rows under the new id, in one transaction. Load reverses that, while
 * LastDrives, HeadingsOverTime and TopFaults run queries for overviews. The small helpers at the
 * end bind parameters by position, so column lists, name lists and value lists must stay in the
 * same order.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using Dravon.Engine.Preferences;
using Dravon.Vehicle;
using Microsoft.Data.Sqlite;

namespace Dravon.Debrief;

/// <summary>
/// The learner's past drives in a SQLite file: a row per drive and per fault, kept with one connection in WAL mode.
/// Every statement takes its values as parameters. A file that cannot be read is kept aside and a new one started.
/// </summary>
public sealed class DriveHistory : IDisposable
{
    /// <summary>
    /// Shared by every instance method and closed by Dispose. SQLite keeps the foreign_keys setting
    /// per connection, so a connection made outside Connect would not enforce it.
    /// </summary>
    private readonly SqliteConnection _connection;

    public string Path { get; }

    private DriveHistory(string path, SqliteConnection connection)
    {
        Path = path;
        _connection = connection;
    }

    /// <summary>Opens (or creates) the history; a damaged or unknown file is moved aside with one line on <paramref name="errors"/>.</summary>
    public static DriveHistory Open(string path, TextWriter errors)
    {
        // The full path is taken first because a bare file name has an empty directory part, which
        // CreateDirectory rejects.
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        try
        {
            return new DriveHistory(path, Connect(path));
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException)
        {
            // Connect has already disposed its failed connection here, so the file can be renamed.
            // The second Connect runs outside the try: if the fresh file fails too, the exception
            // reaches the caller.
            string kept = SetAside(path);
            errors.WriteLine($"dravon: drive history {path} could not be read ({OneLine(e.Message)}); kept it as {kept} and started a new one");
            return new DriveHistory(path, Connect(path));
        }
    }

    private static SqliteConnection Connect(string path)
    {
        // No pooling: the file is really closed on dispose, so a damaged one can be moved aside.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        // On any failure the connection is disposed before the exception goes on, because an open
        // handle can block the rename in SetAside.
        try
        {
            connection.Open();
            Execute(connection, "PRAGMA journal_mode = WAL");
            Execute(connection, "PRAGMA foreign_keys = ON");
            using (var check = connection.CreateCommand())
            {
                // A healthy database answers with the single row "ok"; otherwise the first row
                // describes a problem, and that text ends up in the message Open prints.
                check.CommandText = "PRAGMA quick_check";
                string result = Convert.ToString(check.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
                if (result != "ok") throw new InvalidDataException("the file is damaged: " + result);
            }
            // The version is compared before Upgrade runs, so a file with a higher schema number
            // is refused without being upgraded and Open moves it aside whole.
            int version = HistorySchema.VersionOf(connection);
            if (version > HistorySchema.Version) throw new InvalidDataException($"it was written by a newer game (schema {version})");
            HistorySchema.Upgrade(connection);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static string SetAside(string path)
    {
        string kept = KeptAside.PathFor(path);
        File.Move(path, kept);
        // The write-ahead log can hold committed rows not yet in the main file, so it moves along
        // under the matching name. Left behind, it would sit beside the new database created at
        // the old path.
        foreach (var side in new[] { "-wal", "-shm" })
            if (File.Exists(path + side)) File.Move(path + side, kept + side);
        return kept;
    }

    /// <summary>Stores an ended drive with its faults, advice and trail in one transaction; returns its row id.</summary>
    public long Save(DriveReport report)
    {
        // Leaving the method by an exception disposes the transaction uncommitted, which rolls
        // back the drive row together with its faults and advice.
        using var transaction = _connection.BeginTransaction();
        long id;
        using (var command = Command(transaction, """
            INSERT INTO drives(started_utc, mode, vehicle, manoeuvre, result, result_text, duration, fault_count, seed, drive_file, trail)
            VALUES($started, $mode, $vehicle, $manoeuvre, $result, $text, $duration, $faults, $seed, $file, $trail);
            SELECT last_insert_rowid();
            """))
        {
            // The "O" format in UTC has a fixed width, so sorting this column as text in
            // LastDrives also sorts it by time.
            command.Parameters.AddWithValue("$started", report.StartedUtc.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture));
            command.Parameters.AddWithValue("$mode", report.Mode);
            command.Parameters.AddWithValue("$vehicle", report.Vehicle);
            command.Parameters.AddWithValue("$manoeuvre", report.Manoeuvre);
            command.Parameters.AddWithValue("$result", report.Result.ToString());
            command.Parameters.AddWithValue("$text", report.ResultText);
            command.Parameters.AddWithValue("$duration", report.Duration);
            command.Parameters.AddWithValue("$faults", report.CountedFaults);
            command.Parameters.AddWithValue("$seed", report.Seed);
            // A parameter cannot carry a plain null; DBNull stores NULL, which Load turns back
            // into a null DriveFile.
            command.Parameters.AddWithValue("$file", (object?)report.DriveFile ?? DBNull.Value);
            command.Parameters.AddWithValue("$trail", TrailBytes(report.Trail));
            // The INSERT yields no rows, so the scalar comes from the SELECT after it: the id that
            // the fault and advice rows need.
            id = Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture);
        }

        using (var command = Command(transaction, """
            INSERT INTO faults(drive_id, time, message, heading, failing, place, speed, gear, indicator, x, z, counts)
            VALUES($drive, $time, $message, $heading, $failing, $place, $speed, $gear, $indicator, $x, $z, $counts)
            """))
        {
            // One command is reused for all faults; only the values change between runs. The names
            // here must follow the same order as the values given to Set.
            var p = Parameters(command, "$drive", "$time", "$message", "$heading", "$failing", "$place", "$speed", "$gear", "$indicator", "$x", "$z", "$counts");
            foreach (var f in report.Faults)
            {
                // The heading is derived from the message at this moment and stored by name, so
                // later changes to FaultRules do not move rows already saved.
                Set(p, id, f.Time, f.Message, f.Heading.ToString(), f.Failing ? 1 : 0, f.Place, f.SpeedKmh, f.Gear, (int)f.Indicator, f.X, f.Z, f.Counts);
                command.ExecuteNonQuery();
            }
        }

        using (var command = Command(transaction, """
            INSERT INTO advice(drive_id, heading, text, time, x, z) VALUES($drive, $heading, $text, $time, $x, $z)
            """))
        {
            var p = Parameters(command, "$drive", "$heading", "$text", "$time", "$x", "$z");
            foreach (var a in report.Advice)
            {
                Set(p, id, a.Heading, a.Text, a.Time, a.X, a.Z);
                command.ExecuteNonQuery();
            }
        }
        transaction.Commit();
        return id;
    }

    /// <summary>Advice added to a drive after it was stored (a coach that finishes later).</summary>
    public void AddAdvice(long driveId, DriveAdvice advice)
    {
        // Without a transaction SQLite commits this single statement by itself. The drive id must
        // be one that Save returned.
        using var command = Command(null, "INSERT INTO advice(drive_id, heading, text, time, x, z) VALUES($drive, $heading, $text, $time, $x, $z)");
        Set(Parameters(command, "$drive", "$heading", "$text", "$time", "$x", "$z"), driveId, advice.Heading, advice.Text, advice.Time, advice.X, advice.Z);
        command.ExecuteNonQuery();
    }

    /// <summary>The latest drives, newest first.</summary>
    public IReadOnlyList<HistoryDrive> LastDrives(int count)
    {
        // The id settles ties between drives with the same start time, the later insert first.
        using var command = Command(null, $"SELECT {DriveColumns} FROM drives ORDER BY started_utc DESC, id DESC LIMIT $count");
        command.Parameters.AddWithValue("$count", count);
        var list = new List<HistoryDrive>();
        using var reader = command.ExecuteReader();
        while (reader.Read()) list.Add(ReadDrive(reader));
        return list;
    }

    /// <summary>The latest drives, oldest first, each with its faults counted under every heading.</summary>
    public IReadOnlyList<HeadingTally> HeadingsOverTime(int count)
    {
        // The limit has to pick the newest drives, so the order is turned round only afterwards:
        // with ids 1 to 10 saved in time order and a count of 3, LastDrives gives 10, 9, 8 and the
        // result runs 8, 9, 10.
        var drives = new List<HistoryDrive>(LastDrives(count));
        drives.Reverse();
        var tallies = new List<HeadingTally>(drives.Count);
        // Summing counts rather than rows makes a speeding stored with counts 2 add 2. Failing
        // reports are left out, as in DriveReport.CountedFaults.
        using var command = Command(null, "SELECT heading, SUM(counts) FROM faults WHERE drive_id = $drive AND failing = 0 GROUP BY heading");
        var drive = command.Parameters.Add("$drive", SqliteType.Integer);
        foreach (var d in drives)
        {
            // Indexed by the heading's enum value; headings without a row stay at zero.
            var per = new int[FaultHeadings.All.Length];
            drive.Value = d.Id;
            // Disposed at the end of each pass, since the command cannot run again while its
            // reader is open.
            using var reader = command.ExecuteReader();
            while (reader.Read())
                if (Enum.TryParse<FaultHeading>(reader.GetString(0), out var h)) per[(int)h] = reader.GetInt32(1);
            tallies.Add(new HeadingTally(d, per));
        }
        return tallies;
    }

    /// <summary>The fault texts made most often over all drives (the fault limit's own report left out).</summary>
    public IReadOnlyList<FrequentFault> TopFaults(int count)
    {
        // This counts rows, not the counts column, so a speeding with counts 2 is one occurrence
        // here. Equal totals are ordered by the most recently stored fault.
        using var command = Command(null, """
            SELECT message, COUNT(*) AS n FROM faults
            WHERE NOT (failing = 1 AND message LIKE $limit)
            GROUP BY message ORDER BY n DESC, MAX(id) DESC LIMIT $count
            """);
        // The trailing % matches whatever number follows the prefix, so reports with different
        // limits are all excluded.
        command.Parameters.AddWithValue("$limit", FaultRules.Prefixes[0] + "%");
        command.Parameters.AddWithValue("$count", count);
        var list = new List<FrequentFault>();
        using var reader = command.ExecuteReader();
        while (reader.Read()) list.Add(new FrequentFault(reader.GetString(0), reader.GetInt32(1)));
        return list;
    }

    /// <summary>A stored drive as a report again (for its test sheet), or null when there is no such drive.</summary>
    public DriveReport? Load(long id)
    {
        // Result, text and duration wait here until the end, because a DriveReport ignores faults
        // and trail points once it has ended.
        DriveReport report;
        DriveResult result;
        string text;
        float duration;
        using (var command = Command(null, $"SELECT {DriveColumns}, seed, drive_file, trail FROM drives WHERE id = $id"))
        {
            command.Parameters.AddWithValue("$id", id);
            using var reader = command.ExecuteReader();
            if (!reader.Read()) return null;
            var d = ReadDrive(reader);
            report = new DriveReport
            {
                Mode = d.Mode, Vehicle = d.Vehicle, Manoeuvre = d.Manoeuvre, StartedUtc = d.StartedUtc,
                Seed = reader.GetInt32(9), DriveFile = reader.IsDBNull(10) ? null : reader.GetString(10),
            };
            // The blob is read as consecutive TrailPoint values of three floats, 12 bytes each, so
            // 36 bytes give three points. Changing the fields or order of TrailPoint would misread
            // the trails already stored.
            if (!reader.IsDBNull(11))
                foreach (var point in MemoryMarshal.Cast<byte, TrailPoint>((byte[])reader[11])) report.AddTrail(point);
            (result, text, duration) = (d.Result, d.ResultText, d.Duration);
        }
        // Ordering by id restores the order in which Save wrote the faults. The stored heading is
        // not read, as FaultEvidence works it out from the message.
        using (var command = Command(null, "SELECT time, message, failing, place, speed, gear, indicator, x, z, counts FROM faults WHERE drive_id = $id ORDER BY id"))
        {
            command.Parameters.AddWithValue("$id", id);
            using var reader = command.ExecuteReader();
            while (reader.Read())
                report.AddFault(new FaultEvidence(reader.GetFloat(0), reader.GetString(1), reader.GetInt32(2) != 0, reader.GetString(3),
                    reader.GetFloat(4), reader.GetString(5), (IndicatorsOn)reader.GetInt32(6), reader.GetFloat(7), reader.GetFloat(8), reader.GetInt32(9)));
        }
        using (var command = Command(null, "SELECT heading, text, time, x, z FROM advice WHERE drive_id = $id ORDER BY id"))
        {
            command.Parameters.AddWithValue("$id", id);
            using var reader = command.ExecuteReader();
            while (reader.Read()) report.AddAdvice(reader.GetString(0), reader.GetString(1), reader.GetFloat(2), reader.GetFloat(3), reader.GetFloat(4));
        }
        // Must come after the last AddFault and AddTrail call, which would otherwise do nothing.
        report.End(result, text, duration);
        return report;
    }

    public void Dispose() => _connection.Dispose();

    /// <summary>
    /// ReadDrive reads these nine columns by position, 0 to 8, and Load appends its own as 9 to 11.
    /// A column added here shifts both.
    /// </summary>
    private const string DriveColumns = "id, started_utc, mode, vehicle, manoeuvre, result, result_text, duration, fault_count";

    /// <summary>
    /// RoundtripKind keeps the stored time as UTC. A result name the enum does not know is read as
    /// Abandoned.
    /// </summary>
    private static HistoryDrive ReadDrive(SqliteDataReader r) => new(
        r.GetInt64(0),
        DateTime.Parse(r.GetString(1), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind),
        r.GetInt32(2), r.GetString(3), r.GetString(4),
        Enum.TryParse<DriveResult>(r.GetString(5), out var result) ? result : DriveResult.Abandoned,
        r.GetString(6), r.GetFloat(7), r.GetInt32(8));

    /// <summary>
    /// Copies the points into an array first, because the raw byte view needs contiguous memory; an
    /// empty trail gives an empty blob.
    /// </summary>
    private static byte[] TrailBytes(IReadOnlyList<TrailPoint> trail)
    {
        var points = new TrailPoint[trail.Count];
        for (int i = 0; i < points.Length; i++) points[i] = trail[i];
        return MemoryMarshal.AsBytes(points.AsSpan()).ToArray();
    }

    /// <summary>
    /// The caller disposes the command. While a transaction is open on the connection it must be
    /// passed in, or executing the command throws.
    /// </summary>
    private SqliteCommand Command(SqliteTransaction? transaction, string sql)
    {
        var command = _connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        return command;
    }

    /// <summary>
    /// No type is set, so each parameter takes its type from the value later assigned by Set.
    /// </summary>
    private static SqliteParameter[] Parameters(SqliteCommand command, params string[] names)
    {
        var list = new SqliteParameter[names.Length];
        for (int i = 0; i < names.Length; i++) list[i] = command.Parameters.Add(new SqliteParameter { ParameterName = names[i] });
        return list;
    }

    /// <summary>
    /// Pairs values with parameters purely by position. Passing fewer values would leave the
    /// previous row's values in the remaining parameters.
    /// </summary>
    private static void Set(SqliteParameter[] parameters, params object[] values)
    {
        for (int i = 0; i < values.Length; i++) parameters[i].Value = values[i];
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Keeps the notice in Open to a single line even when the exception text has several.
    /// </summary>
    private static string OneLine(string text) => text.ReplaceLineEndings(" ").Trim();
}
