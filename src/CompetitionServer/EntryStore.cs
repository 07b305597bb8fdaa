using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Townwright.CompetitionServer;

/// <summary>
/// The entries and the banned identities, in one SQLite file. An entry is written and committed
/// before the player hears that it was received, and each carries the day after which it is
/// deleted, fixed when it arrived.
/// </summary>
public sealed class EntryStore : IDisposable
{
    public enum StoreResult { Stored, AlreadyStored, Replay }

    readonly SqliteConnection db;
    readonly object gate = new();

    public EntryStore(string path)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false }.ToString());
        db.Open();
        Execute("PRAGMA journal_mode=WAL;");
        // A confirmed entry must survive a power cut.
        Execute("PRAGMA synchronous=FULL;");
        Execute("""
            CREATE TABLE IF NOT EXISTS entries (
                id INTEGER PRIMARY KEY,
                unique_id TEXT NOT NULL,
                request_id INTEGER NOT NULL,
                received_utc TEXT NOT NULL,
                keep_until_utc TEXT NOT NULL,
                user_name TEXT NOT NULL,
                phone TEXT NOT NULL,
                school TEXT NOT NULL,
                email TEXT NOT NULL,
                grade TEXT NOT NULL,
                population INTEGER NOT NULL,
                city_age INTEGER NOT NULL,
                funds INTEGER NOT NULL,
                buildings INTEGER NOT NULL,
                content_hash TEXT NOT NULL,
                city_text TEXT NOT NULL,
                UNIQUE (unique_id, request_id));
            CREATE INDEX IF NOT EXISTS entries_by_content ON entries (unique_id, content_hash);
            CREATE INDEX IF NOT EXISTS entries_by_expiry ON entries (keep_until_utc);
            CREATE TABLE IF NOT EXISTS requests_seen (
                unique_id TEXT NOT NULL,
                request_id INTEGER NOT NULL,
                PRIMARY KEY (unique_id, request_id));
            CREATE TABLE IF NOT EXISTS bans (
                unique_id TEXT PRIMARY KEY,
                banned_utc TEXT NOT NULL);
            """);
    }

    /// <summary>
    /// Stores an entry in one transaction. A request number this identity used before is a replay
    /// and stores nothing; the same city from the same device again is confirmed as the entry it
    /// already is, and stored once.
    /// </summary>
    public StoreResult Store(Entry e, DateTimeOffset receivedUtc, DateTimeOffset keepUntilUtc)
    {
        lock (gate)
        {
            using var tx = db.BeginTransaction();
            using (var seen = Command("INSERT OR IGNORE INTO requests_seen (unique_id, request_id) VALUES ($u, $r)", tx))
            {
                seen.Parameters.AddWithValue("$u", e.UniqueID);
                seen.Parameters.AddWithValue("$r", e.RequestID);
                if (seen.ExecuteNonQuery() == 0) return StoreResult.Replay;
            }
            using (var same = Command("SELECT COUNT(*) FROM entries WHERE unique_id = $u AND content_hash = $h", tx))
            {
                same.Parameters.AddWithValue("$u", e.UniqueID);
                same.Parameters.AddWithValue("$h", e.ContentHash);
                if (Convert.ToInt64(same.ExecuteScalar(), CultureInfo.InvariantCulture) > 0)
                {
                    tx.Commit();
                    return StoreResult.AlreadyStored;
                }
            }
            using (var insert = Command("""
                INSERT INTO entries (unique_id, request_id, received_utc, keep_until_utc, user_name, phone, school, email, grade,
                    population, city_age, funds, buildings, content_hash, city_text)
                VALUES ($u, $r, $at, $keep, $name, $phone, $school, $email, $grade, $pop, $age, $funds, $buildings, $h, $city)
                """, tx))
            {
                var p = insert.Parameters;
                p.AddWithValue("$u", e.UniqueID);
                p.AddWithValue("$r", e.RequestID);
                p.AddWithValue("$at", Stamp(receivedUtc));
                p.AddWithValue("$keep", Stamp(keepUntilUtc));
                p.AddWithValue("$name", e.UserName);
                p.AddWithValue("$phone", e.Phone);
                p.AddWithValue("$school", e.SchoolName);
                p.AddWithValue("$email", e.Email);
                p.AddWithValue("$grade", e.Grade);
                p.AddWithValue("$pop", (long)e.Population);
                p.AddWithValue("$age", (long)e.CityAge);
                p.AddWithValue("$funds", e.Funds);
                p.AddWithValue("$buildings", e.Buildings);
                p.AddWithValue("$h", e.ContentHash);
                p.AddWithValue("$city", e.CityText);
                insert.ExecuteNonQuery();
            }
            tx.Commit();
            return StoreResult.Stored;
        }
    }

    public bool IsBanned(string uniqueID)
    {
        lock (gate)
        {
            using var q = Command("SELECT COUNT(*) FROM bans WHERE unique_id = $u");
            q.Parameters.AddWithValue("$u", uniqueID);
            return Convert.ToInt64(q.ExecuteScalar(), CultureInfo.InvariantCulture) > 0;
        }
    }

    /// <summary>Refuses an identity from now on. Its entries stay until they are forgotten or expire.</summary>
    public void Ban(string uniqueID, DateTimeOffset nowUtc)
    {
        lock (gate)
        {
            using var q = Command("INSERT OR IGNORE INTO bans (unique_id, banned_utc) VALUES ($u, $at)");
            q.Parameters.AddWithValue("$u", uniqueID);
            q.Parameters.AddWithValue("$at", Stamp(nowUtc));
            q.ExecuteNonQuery();
        }
    }

    /// <summary>Deletes every entry of one identity (a family asking to be forgotten); how many there were.</summary>
    public int Forget(string uniqueID)
    {
        lock (gate)
        {
            using var tx = db.BeginTransaction();
            using var q = Command("DELETE FROM entries WHERE unique_id = $u", tx);
            q.Parameters.AddWithValue("$u", uniqueID);
            int n = q.ExecuteNonQuery();
            using var seen = Command("DELETE FROM requests_seen WHERE unique_id = $u", tx);
            seen.Parameters.AddWithValue("$u", uniqueID);
            seen.ExecuteNonQuery();
            tx.Commit();
            return n;
        }
    }

    /// <summary>Deletes the entries whose time is up; how many.</summary>
    public int DeleteExpired(DateTimeOffset nowUtc)
    {
        lock (gate)
        {
            using var tx = db.BeginTransaction();
            using var q = Command("DELETE FROM entries WHERE keep_until_utc <= $now", tx);
            q.Parameters.AddWithValue("$now", Stamp(nowUtc));
            int n = q.ExecuteNonQuery();
            // The request numbers of identities with nothing left go too: they link a device to its entries.
            using var seen = Command("DELETE FROM requests_seen WHERE unique_id NOT IN (SELECT unique_id FROM entries)", tx);
            seen.ExecuteNonQuery();
            tx.Commit();
            return n;
        }
    }

    public int Count(string? uniqueID = null)
    {
        lock (gate)
        {
            using var q = Command(uniqueID is null ? "SELECT COUNT(*) FROM entries" : "SELECT COUNT(*) FROM entries WHERE unique_id = $u");
            if (uniqueID is not null) q.Parameters.AddWithValue("$u", uniqueID);
            return (int)Convert.ToInt64(q.ExecuteScalar(), CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The stored city texts of one identity, oldest first (for judging and tests).</summary>
    public List<(string userName, string email, string cityText)> EntriesOf(string uniqueID)
    {
        lock (gate)
        {
            using var q = Command("SELECT user_name, email, city_text FROM entries WHERE unique_id = $u ORDER BY id");
            q.Parameters.AddWithValue("$u", uniqueID);
            using var r = q.ExecuteReader();
            var list = new List<(string, string, string)>();
            while (r.Read()) list.Add((r.GetString(0), r.GetString(1), r.GetString(2)));
            return list;
        }
    }

    public void Dispose()
    {
        lock (gate) db.Dispose();
    }

    /// <summary>Sortable as text, so expiry compares in SQL.</summary>
    static string Stamp(DateTimeOffset t) => t.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fffffff'Z'", CultureInfo.InvariantCulture);

    SqliteCommand Command(string sql, SqliteTransaction? tx = null)
    {
        var c = db.CreateCommand();
        c.CommandText = sql;
        c.Transaction = tx;
        return c;
    }

    void Execute(string sql)
    {
        using var c = Command(sql);
        c.ExecuteNonQuery();
    }
}
