/*
 * Runs the readers of kept matches on broken input: MatchRecord's JSON followed by MatchReplay,
 * and SqliteMatchStore over a database file. The first test starts from the text of properly
 * finished matches. The second lets Write fill a store's own tables with values of mixed kinds,
 * then opens that file with a new store. Each test also puts a limit on the time the slowest input
 * may take.
 */
using System.Text;
using CsCheck;
using Ludo.Game.Core;
using Ludo.Game.Records;
using Ludo.Game.Tests.Core;
using Ludo.Rules;
using Ludo.Runtime.Logging;
using Ludo.Tests.Support;
using Microsoft.Data.Sqlite;
using Xunit.Abstractions;

namespace Ludo.Game.Tests.Records;

/// <summary>Random and broken kept matches and saves, as a damaged file or another program could
/// leave them: every reader answers (a match, nothing, or a refusal) and none throws.</summary>
public sealed class RecordFuzzTests(ITestOutputHelper output) : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        // Pooled connections keep database files open, which can block deleting the folder, so the
        // pools are cleared first.
        SqliteConnection.ClearAllPools();
        _folder.Dispose();
    }

    [Fact]
    public void Match_records_of_any_text_read_and_play_back_or_are_refused()
    {
        byte[][] good = [.. Enumerable.Range(0, 4).Select(seed => Encoding.UTF8.GetBytes(Finished(seed).ToJson()))];
        var figures = Fuzz.Run("match records", Fuzz.Inputs(2048, good), bytes =>
        {
            // Invalid UTF-8 turns into replacement characters, so any bytes make a string. A
            // record that parses may still be refused in replay, but text that does not parse must
            // bring an error.
            if (MatchRecord.FromJson(Encoding.UTF8.GetString(bytes), out var error) is { } record)
                MatchReplay.Play(record, out _, out error);
            else
                Assert.NotNull(error);
        }, 10_000, output.WriteLine);
        Assert.True(figures.WorstTime < TimeSpan.FromSeconds(1), figures.ToString());
    }

    [Fact]
    public void Saves_and_kept_matches_of_any_values_in_the_file_are_read_or_refused()
    {
        var values = Gen.OneOf<object?>(
            Gen.Long.Select(v => (object?)v), Gen.Int[-3, 70].Select(v => (object?)(long)v),
            Gen.String.Select(v => (object?)v), Gen.Byte.Array[0, 16].Select(v => (object?)v), Gen.Const<object?>(DBNull.Value),
            Gen.Double.Select(v => (object?)v));
        // Of the thirteen values the first twelve fill the save row, and the last is the key for
        // dice_faces. Step numbers run from 0 to 80 and may repeat.
        var rows = Gen.Select(values.Array[13], Gen.Select(Gen.Int[0, 80], values, values).Array[0, 20], values);
        string file = _folder.File(SqlitePreferenceStore.FileName);
        var log = new DebugLog();
        int n = 0;
        var figures = Fuzz.Run("saves in the file", rows, row =>
        {
            string path = _folder.File($"fuzz-{Interlocked.Increment(ref n)}.db");
            var (saveRow, steps, history) = row;
            Write(path, saveRow, steps, history);
            using var store = new SqliteMatchStore(path, log, TimeProvider.System);
            var found = store.FindSave();
            // A save is either playable or refused with a problem, so both at once would be a
            // contradiction. Neither is allowed, as when no save is found.
            Assert.False(found.Match is not null && found.Problem is not null);
            // No result is checked from here on; the reads just have to return without throwing.
            store.LastMatches();
            store.LifetimeRolls();
            _ = store.ChosenRules;
            SqliteConnection.ClearAllPools();
            File.Delete(path);
        }, 400, output.WriteLine);
        Assert.True(figures.WorstTime < TimeSpan.FromSeconds(5), figures.ToString());
    }

    // The store's own tables, made by a store, then filled with the given values.
    private static void Write(string path, object?[] saveRow, (int N, object? Step, object? Fingerprint)[] steps, object? history)
    {
        using (var store = new SqliteMatchStore(path, new DebugLog(), TimeProvider.System))
            store.BeginSave(MatchSetup.PassAndPlay(2), 0, default);
        SqliteConnection.ClearAllPools();
        // With pooling off, disposing this connection closes the file, leaving it free for the
        // store that reads it next.
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        c.Open();
        using var t = c.BeginTransaction();
        Execute(c, t, "DELETE FROM match_save");
        // The 1 is written as a literal, and $0 to $11 take the twelve values in order.
        Execute(c, t, "INSERT INTO match_save VALUES (1, $0, $1, $2, $3, $4, $5, $6, $7, $8, $9, $10, $11)", saveRow[..12]);
        // The match_id is read back from the save row so that the steps belong to it; if that row
        // was refused, the subquery gives NULL. OR REPLACE lets a step with a repeated key
        // overwrite the earlier one.
        foreach (var (n, step, fingerprint) in steps)
            Execute(c, t, "INSERT OR REPLACE INTO match_save_steps VALUES ((SELECT match_id FROM match_save), $0, $1, $2, 0)", n, step, fingerprint);
        Execute(c, t, "INSERT INTO match_history (finished_at, opponent, winner, record) VALUES (0, 0, 1, $0)", history);
        Execute(c, t, "INSERT OR REPLACE INTO dice_faces VALUES ($0, $1)", saveRow[12], saveRow[0]);
        Execute(c, t, "INSERT OR REPLACE INTO match_choices VALUES ('HouseRules', $0)", saveRow[4]);
        t.Commit();
    }

    /// <summary>
    /// Binds the values by position to $0, $1 and so on, with null sent as DBNull. A refused
    /// statement is swallowed, so the caller goes on to the next one and still commits.
    /// </summary>
    private static void Execute(SqliteConnection c, SqliteTransaction t, string sql, params object?[] values)
    {
        using var command = c.CreateCommand();
        command.Transaction = t;
        command.CommandText = sql;
        for (int i = 0; i < values.Length; i++)
            command.Parameters.AddWithValue("$" + i, values[i] ?? DBNull.Value);
        try
        {
            command.ExecuteNonQuery();
        }
        catch (SqliteException)
        {
            // A value the table refuses (a NULL in a NOT NULL column) leaves that row out.
        }
    }

    private static MatchRecord Finished(int seed)
    {
        // Seeds 0 to 3 cover both modes, and seed 2 adds bounce back, so the fuzzing starts from
        // varied records.
        var setup = new MatchSetup(seed % 2 == 0 ? MatchMode.PassAndPlay : MatchMode.Computer, 2, seed == 2 ? HouseRules.BounceBack : HouseRules.Standard);
        var record = MatchRecord.For(setup);
        var match = new MatchState(setup) { Recorder = new MatchRecorder(record) };
        var random = new Random(seed);
        while (match.Winner == 0)
            MatchPlayer.PlayRoll(match, random.Next(1, 7));
        return record;
    }
}
