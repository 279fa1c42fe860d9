using Microsoft.Data.Sqlite;

namespace Fovea.History;

/// <summary>
/// The layout of history.db and the steps that bring a database of any older version up to date. The version is the
/// database's <c>PRAGMA user_version</c>: 0 for a new, empty file.
/// </summary>
internal static class HistorySchema
{
    /// <summary>The database's file name, beside the preferences file.</summary>
    public const string FileName = "history.db";

    // Step i moves a database from version i to i + 1. A later version adds a step at the end; a step once released is never
    // edited, because databases out there were made by it.
    private static readonly string[] Steps =
    [
        // Version 1. One table of runs, one row a run. The measures are typed, nullable columns: each drill fills only its
        // own (drills 1-4 setting, drill 4 digits, drill 5 score and high_score, drill 6 time_s and new_best, drill 7 level,
        // score, right_answers and wrong_answers), so the Progress queries read one row per run with no joins, and a new
        // measure is one more column. Times are Unix milliseconds in UTC; the outcome is stored by name so that the file
        // reads plainly in any SQLite tool. STRICT makes SQLite refuse a value of the wrong type.
        """
        CREATE TABLE runs (
            id INTEGER PRIMARY KEY,
            drill INTEGER NOT NULL CHECK (drill BETWEEN 1 AND 7),
            started_ms INTEGER NOT NULL,
            ended_ms INTEGER NOT NULL CHECK (ended_ms >= started_ms),
            duration_s REAL NOT NULL CHECK (duration_s >= 0),
            outcome TEXT NOT NULL CHECK (outcome IN ('completed', 'back', 'game-over', 'retried')),
            language TEXT NOT NULL,
            setting REAL,
            digits INTEGER,
            score INTEGER,
            high_score INTEGER,
            time_s REAL,
            new_best INTEGER CHECK (new_best IN (0, 1)),
            level INTEGER,
            right_answers INTEGER,
            wrong_answers INTEGER
        ) STRICT;
        CREATE INDEX runs_by_start ON runs (started_ms, id);
        """,
        // Version 2. The drill's number is no longer bounded in SQL: which drills exist, and which measures each may have,
        // is the app's drill table, checked in code before a run is written. SQLite cannot drop a CHECK, so the table is
        // rebuilt: a new one of the same columns and every other rule, every row copied with its id, the old one dropped
        // (with its index) and the new one renamed, then the index made again, all in the step's one transaction.
        """
        CREATE TABLE runs_v2 (
            id INTEGER PRIMARY KEY,
            drill INTEGER NOT NULL,
            started_ms INTEGER NOT NULL,
            ended_ms INTEGER NOT NULL CHECK (ended_ms >= started_ms),
            duration_s REAL NOT NULL CHECK (duration_s >= 0),
            outcome TEXT NOT NULL CHECK (outcome IN ('completed', 'back', 'game-over', 'retried')),
            language TEXT NOT NULL,
            setting REAL,
            digits INTEGER,
            score INTEGER,
            high_score INTEGER,
            time_s REAL,
            new_best INTEGER CHECK (new_best IN (0, 1)),
            level INTEGER,
            right_answers INTEGER,
            wrong_answers INTEGER
        ) STRICT;
        INSERT INTO runs_v2 (id, drill, started_ms, ended_ms, duration_s, outcome, language, setting, digits, score, high_score,
            time_s, new_best, level, right_answers, wrong_answers)
        SELECT id, drill, started_ms, ended_ms, duration_s, outcome, language, setting, digits, score, high_score,
            time_s, new_best, level, right_answers, wrong_answers FROM runs;
        DROP TABLE runs;
        ALTER TABLE runs_v2 RENAME TO runs;
        CREATE INDEX runs_by_start ON runs (started_ms, id);
        """,
        // Version 3. Drill 7's runs keep the digits of the longest number answered right. Every row already stored holds
        // none: SQLite adds the column with NULL in each, which reads as "not measured".
        """
        ALTER TABLE runs ADD COLUMN longest_digits INTEGER;
        """,
        // Version 4. The reading lab's runs, in a table of their own: they are no drill's runs and have measures of their own. The
        // kinds are stored by name; a speed is in the text's unit (words, or characters for Chinese) a minute, null
        // where there is none (no speed is set in pages, none is reached in a run left before its end).
        """
        CREATE TABLE reading_runs (
            id INTEGER PRIMARY KEY,
            mode TEXT NOT NULL CHECK (mode IN ('page', 'pacer', 'word-by-word')),
            source TEXT NOT NULL CHECK (source IN ('passage', 'ladder', 'own')),
            text_id TEXT NOT NULL,
            language TEXT NOT NULL,
            unit TEXT NOT NULL CHECK (unit IN ('words', 'characters')),
            words INTEGER NOT NULL CHECK (words >= 0),
            characters INTEGER NOT NULL CHECK (characters >= 0),
            speed_set INTEGER CHECK (speed_set > 0),
            true_speed REAL CHECK (true_speed > 0),
            steps_back INTEGER NOT NULL CHECK (steps_back >= 0),
            right_answers INTEGER NOT NULL CHECK (right_answers >= 0),
            asked INTEGER NOT NULL CHECK (asked >= right_answers),
            started_ms INTEGER NOT NULL,
            ended_ms INTEGER NOT NULL CHECK (ended_ms >= started_ms),
            duration_s REAL NOT NULL CHECK (duration_s >= 0),
            outcome TEXT NOT NULL CHECK (outcome IN ('read', 'left'))
        ) STRICT;
        CREATE INDEX reading_runs_by_start ON reading_runs (started_ms, id);
        """,
        // Version 5. The number tables' sets (size, kind, dot, the five tables' times and the set's indices) and the
        // flash span's runs (symbols, side distance, trials answered and dropped, the frame rate exposures are counted
        // in, and each string length's threshold in frames with the reversals it is the mean of). Rows already stored
        // hold none of these: NULL, "not measured".
        """
        ALTER TABLE runs ADD COLUMN table_size INTEGER CHECK (table_size BETWEEN 3 AND 7);
        ALTER TABLE runs ADD COLUMN table_kind TEXT CHECK (table_kind IN ('numbers', 'letters', 'red-black'));
        ALTER TABLE runs ADD COLUMN fixation_dot INTEGER CHECK (fixation_dot IN (0, 1));
        ALTER TABLE runs ADD COLUMN table1_s REAL;
        ALTER TABLE runs ADD COLUMN table2_s REAL;
        ALTER TABLE runs ADD COLUMN table3_s REAL;
        ALTER TABLE runs ADD COLUMN table4_s REAL;
        ALTER TABLE runs ADD COLUMN table5_s REAL;
        ALTER TABLE runs ADD COLUMN efficiency_s REAL;
        ALTER TABLE runs ADD COLUMN warm_up REAL;
        ALTER TABLE runs ADD COLUMN stability REAL;
        ALTER TABLE runs ADD COLUMN s_per_cell REAL;
        ALTER TABLE runs ADD COLUMN flash_symbols TEXT CHECK (flash_symbols IN ('digits', 'letters'));
        ALTER TABLE runs ADD COLUMN flash_distance INTEGER;
        ALTER TABLE runs ADD COLUMN trials INTEGER;
        ALTER TABLE runs ADD COLUMN dropped INTEGER;
        ALTER TABLE runs ADD COLUMN refresh_hz REAL;
        ALTER TABLE runs ADD COLUMN threshold_k3 REAL;
        ALTER TABLE runs ADD COLUMN threshold_k4 REAL;
        ALTER TABLE runs ADD COLUMN threshold_k5 REAL;
        ALTER TABLE runs ADD COLUMN threshold_k6 REAL;
        ALTER TABLE runs ADD COLUMN threshold_k7 REAL;
        ALTER TABLE runs ADD COLUMN threshold_k8 REAL;
        ALTER TABLE runs ADD COLUMN threshold_k9 REAL;
        ALTER TABLE runs ADD COLUMN reversals_k3 INTEGER;
        ALTER TABLE runs ADD COLUMN reversals_k4 INTEGER;
        ALTER TABLE runs ADD COLUMN reversals_k5 INTEGER;
        ALTER TABLE runs ADD COLUMN reversals_k6 INTEGER;
        ALTER TABLE runs ADD COLUMN reversals_k7 INTEGER;
        ALTER TABLE runs ADD COLUMN reversals_k8 INTEGER;
        ALTER TABLE runs ADD COLUMN reversals_k9 INTEGER;
        """,
        // Version 6. Where the trainee is in each text of their own, named by the hash of its content: the section and the
        // word in it a run reached, one row a text, the newest kept.
        """
        CREATE TABLE reading_positions (
            text_hash TEXT PRIMARY KEY CHECK (length(text_hash) = 64),
            section INTEGER NOT NULL CHECK (section >= 0),
            word INTEGER NOT NULL CHECK (word >= 0),
            updated_ms INTEGER NOT NULL
        ) STRICT;
        """,
    ];

    /// <summary>The version this build writes.</summary>
    public static int Latest => Steps.Length;

    /// <summary>The database's version.</summary>
    public static int Version(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA user_version";
        return Convert.ToInt32(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Runs the steps from <paramref name="version"/>, the version a read found, to <see cref="Latest"/>, each in a
    /// transaction of its own that also sets the new version, so that a step cut off halfway leaves the database at the
    /// version before it. The version is read again inside each transaction, which holds the write lock from its start: a
    /// tool or a test that opens the same new file at the same moment finds the step done and does not run it twice.
    /// Returns false, with the database at a whole version, when another connection holds the write lock.
    /// </summary>
    public static bool Migrate(SqliteConnection connection, int version)
    {
        while (version < Latest)
        {
            if (!HistorySql.TryBeginWrite(connection))
                return false;
            try
            {
                version = Version(connection);
                if (version < Latest)
                {
                    using var command = connection.CreateCommand();
                    command.CommandText = Steps[version] + $"\nPRAGMA user_version = {version + 1};";
                    command.ExecuteNonQuery();
                    version++;
                }
            }
            catch
            {
                HistorySql.End(connection);
                throw;
            }
            if (!HistorySql.TryCommit(connection))
                return false;
        }
        return true;
    }
}
