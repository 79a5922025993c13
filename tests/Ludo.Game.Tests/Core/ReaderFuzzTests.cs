/*
 * Feeds random and damaged input to the picture decoder, the preference store, the bounded file
 * reader and the log text cleaner. Each test hands Fuzz.Run a generator, a callback that checks
 * one input, and a number of runs. It then holds the worst figures that come back to a time limit
 * and, for pictures and stores, a memory limit. Valid pictures and a valid database serve as
 * seeds, so that input can get past the first format checks.
 */
using System.Text;
using CsCheck;
using Ludo.Game.Core;
using Ludo.Runtime.Logging;
using Ludo.Tests.Support;
using Microsoft.Data.Sqlite;
using StbImageWriteSharp;
using Xunit.Abstractions;

namespace Ludo.Game.Tests.Core;

/// <summary>Random and broken input for every reader of an outside file in the game and for its parsers.</summary>
public sealed class ReaderFuzzTests(ITestOutputHelper output) : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Pictures_of_any_bytes_load_or_are_refused()
    {
        byte[][] good = [Png(7, 5), Png(64, 3), Jpeg(16, 16), Jpeg(40, 8), Bmp(4, 4)];
        var log = new DebugLog();

        var figures = Fuzz.Run("picture decoder", Fuzz.Inputs(4096, good), bytes =>
        {
            var sprite = PictureLoader.Decode(bytes, "fuzz.jpg", log);
            // Both outcomes are fine, null or a sprite; a sprite must have at least one pixel and
            // no more than the largest allowed square.
            if (sprite is not null)
                Assert.InRange(sprite.Width * sprite.Height, 1, PictureLoader.MaxSide * PictureLoader.MaxSide);
        }, 20_000, output.WriteLine);
        // Repeats the check through Load, so that opening and reading the file are covered too.
        // Disk work is slower, hence 1000 runs and not 20,000.
        var files = Fuzz.Run("picture files", Fuzz.Inputs(4096, good), bytes =>
        {
            var path = _folder.File(Guid.NewGuid().ToString("N") + ".jpg");
            File.WriteAllBytes(path, bytes);
            PictureLoader.Load(path, log);
            File.Delete(path);
        }, 1000, output.WriteLine);

        // With a side of 4096 and files of 16 MiB, the memory bound comes to 64 MiB of pixels plus
        // 32 MiB, or 96 MiB.
        foreach (var f in new[] { figures, files })
        {
            Assert.True(f.WorstTime < TimeSpan.FromSeconds(2), f.ToString());
            // The largest picture there may be, as pixels and as bytes read.
            Assert.True(f.WorstAllocatedBytes < 4L * PictureLoader.MaxSide * PictureLoader.MaxSide + 2 * PictureLoader.MaxFileBytes, f.ToString());
        }
    }

    [Fact]
    public void Store_files_of_any_bytes_open_as_sound_or_set_aside()
    {
        var good = GoodStoreFile();
        int n = 0;

        var figures = Fuzz.Run("store file and rows", Fuzz.Inputs(16384, good), bytes =>
        {
            // Every run gets its own folder, as a store may put further files next to its
            // database. Interlocked keeps the numbers unique even if callbacks overlap.
            var dir = _folder.File("store-" + Interlocked.Increment(ref n));
            Directory.CreateDirectory(dir);
            var path = Path.Combine(dir, "prefs.db");
            File.WriteAllBytes(path, bytes);
            using (var store = SqlitePreferenceStore.Open(path, new DebugLog(), TimeProvider.System))
            {
                // Whatever the bytes were, the store must end up writable, or the writes below
                // could not be kept.
                Assert.NotEqual(PreferenceStoreOpening.ReadOnly, store.Opening);
                _ = store.Snapshot();
                // Damaged input may still hold some coin value, so the expected sum starts from
                // what GetInt returns. It is evaluated before AddInt runs; a negative value is
                // expected to count as 0, giving 1.
                Assert.Equal(store.GetInt(PrefKeys.Coins) is var c && c >= 0 ? Counter.Add(c, 1) : 1, store.AddInt(PrefKeys.Coins, 1));
                store.SetString(PrefKeys.PlayerName, "Ann");
            }
            using (var again = SqlitePreferenceStore.Open(path, new DebugLog(), TimeProvider.System))
            {
                // The first opening must have left a healthy file behind: the second finds nothing
                // to repair and reads the name just written.
                Assert.Equal(PreferenceStoreOpening.Sound, again.Opening);
                Assert.Equal("Ann", again.GetString(PrefKeys.PlayerName));
            }
            Directory.Delete(dir, recursive: true);
        }, 600, output.WriteLine);

        Assert.True(figures.WorstTime < TimeSpan.FromSeconds(5), figures.ToString());
        Assert.True(figures.WorstAllocatedBytes < 16L * 1024 * 1024, figures.ToString());
    }

    [Fact]
    public void The_bounded_reader_never_returns_more_than_its_limit()
    {
        // Limits reach past the largest input of 8192 bytes, so both the accepting and the
        // refusing branch get exercised.
        var inputs = Gen.Select(Gen.Byte.Array[0, 8192], Gen.Int[0, 9000]);

        var figures = Fuzz.Run("bounded reader", inputs, input =>
        {
            var (bytes, limit) = input;
            var path = _folder.File(Guid.NewGuid().ToString("N"));
            File.WriteAllBytes(path, bytes);
            var content = OutsideFile.Read(path, limit);
            if (bytes.Length <= limit)
                Assert.Equal(bytes, content.Bytes!);
            else
                Assert.Null(content.Bytes);
            File.Delete(path);
        }, 3000, output.WriteLine);

        Assert.True(figures.WorstTime < TimeSpan.FromSeconds(1), figures.ToString());
    }

    [Fact]
    public void Log_text_from_outside_comes_out_clean_and_short()
    {
        // Half the texts are arbitrary UTF-16 units, the other half raw bytes decoded as UTF-8,
        // where invalid sequences turn into replacement characters.
        var inputs = Gen.Frequency(
            (1, Gen.Char.Array[0, 2000].Select(c => new string(c))),
            (1, Gen.Byte.Array[0, 2000].Select(b => Encoding.UTF8.GetString(b))));

        var figures = Fuzz.Run("log text cleaner", inputs, text =>
        {
            var clean = LogText.Clean(text);
            Assert.True(clean.Length <= LogText.MaxLength + 2, clean.Length.ToString());
            // U+2028 and U+2029 break lines but are not control characters to char.IsControl, so
            // they are tested by name.
            Assert.DoesNotContain(clean, c => char.IsControl(c) || c is '\u2028' or '\u2029');
        }, 5000, output.WriteLine);

        Assert.True(figures.WorstTime < TimeSpan.FromSeconds(1), figures.ToString());
    }

    /// <summary>
    /// Builds the seed through the real store, so schema and rows are genuine: one integer, one
    /// name and 20 ownership records.
    /// </summary>
    private byte[] GoodStoreFile()
    {
        var path = _folder.File("good.db");
        using (var store = SqlitePreferenceStore.Open(path, new DebugLog(), TimeProvider.System))
        {
            store.SetInt(PrefKeys.Coins, 5000);
            store.SetString(PrefKeys.PlayerName, "Ann");
            for (int i = 0; i < 20; i++)
                PrefKeys.MarkOwned(store, PrefKeys.BgBuought, i);
        }
        // One file with the log folded in, as a copy of the player's folder would have it.
        using (var db = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            db.Open();
            using var c = db.CreateCommand();
            // Recent writes may still sit in the write-ahead log, and only the main file is read
            // below. The checkpoint moves them over, and leaving WAL mode removes the side file.
            // The store is closed first, since that switch needs the database to itself.
            c.CommandText = "PRAGMA wal_checkpoint(TRUNCATE); PRAGMA journal_mode = DELETE";
            c.ExecuteNonQuery();
        }
        return File.ReadAllBytes(path);
    }

    private static byte[] Png(int w, int h) => Encode(w, h, (writer, rgba, s) => writer.WritePng(rgba, w, h, ColorComponents.RedGreenBlueAlpha, s));

    private static byte[] Jpeg(int w, int h) => Encode(w, h, (writer, rgba, s) => writer.WriteJpg(rgba, w, h, ColorComponents.RedGreenBlueAlpha, s, 90));

    private static byte[] Bmp(int w, int h) => Encode(w, h, (writer, rgba, s) => writer.WriteBmp(rgba, w, h, ColorComponents.RedGreenBlueAlpha, s));

    /// <summary>
    /// The caller's delegate picks the format; the pixels are a fixed pattern, so the seeds are the
    /// same in every run.
    /// </summary>
    private static byte[] Encode(int w, int h, Action<ImageWriter, byte[], Stream> write)
    {
        var rgba = new byte[w * h * 4];
        for (int i = 0; i < rgba.Length; i++)
            rgba[i] = (byte)(i * 31);
        using var s = new MemoryStream();
        write(new ImageWriter(), rgba, s);
        return s.ToArray();
    }
}
