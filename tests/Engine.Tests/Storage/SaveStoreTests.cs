/*
 * Checks the save store, a typed key-value store with an in-memory and an SQLite form. Tests fed
 * by Kinds run against both forms and pin the behaviour they share; the rest open an SQLite file
 * directly to check what survives reopening, damage and bad rows. They share a temp folder, a log
 * whose errors are counted, and a list of open stores that Dispose closes.
 */
using Engine.Tests.Util;

namespace Engine.Tests.Storage;

public sealed class SaveStoreTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly MemoryLog _log = new();
    /// <summary>
    /// SQLite stores made by Make or OpenFile are listed here so that a failing assertion cannot
    /// leave them open; tests that reopen a file in their own using block do not need it.
    /// </summary>
    private readonly List<IDisposable> _open = [];

    public static TheoryData<string> Kinds => new() { "memory", "sqlite" };

    /// <summary>
    /// Callers see the interface alone, so a shared test cannot lean on one form. The memory store
    /// has nothing on disk and is not listed for disposal.
    /// </summary>
    private ISaveStore Make(string kind)
    {
        if (kind == "memory")
            return new MemorySaveStore();
        var s = SqliteSaveStore.Open(_dir.File("save.db"), _log);
        _open.Add(s);
        return s;
    }

    private SqliteSaveStore OpenFile(string name = "save.db")
    {
        var s = SqliteSaveStore.Open(_dir.File(name), _log);
        _open.Add(s);
        return s;
    }

    public void Dispose()
    {
        // Stores go before the folder, because some platforms refuse to delete a file that is
        // still open.
        foreach (var d in _open)
            d.Dispose();
        _dir.Dispose();
    }

    [Theory, MemberData(nameof(Kinds))]
    public void Values_round_trip(string kind)
    {
        var s = Make(kind);
        s.SetInt("coins", 1234);
        s.SetInt("min", int.MinValue);
        s.SetFloat("fastest", 12.46f);
        s.SetFloat("neg0", -0f);
        s.SetString("myname", "Pörrö ☃");
        s.SetString("empty", "");
        s.SetInt("3partspaid112", 1);

        Assert.Equal(1234, s.GetInt("coins"));
        Assert.Equal(int.MinValue, s.GetInt("min"));
        Assert.Equal(12.46f, s.GetFloat("fastest"));
        // -0f equals 0f in a plain comparison, so the sign has to be checked by itself.
        Assert.True(float.IsNegative(s.GetFloat("neg0")));
        Assert.Equal("Pörrö ☃", s.GetString("myname"));
        // An empty string reads the same as a missing key through GetString, so HasKey is what
        // proves it was stored.
        Assert.True(s.HasKey("empty"));
        Assert.Equal(1, s.GetInt("3partspaid112"));

        s.SetInt("coins", 5);
        Assert.Equal(5, s.GetInt("coins"));
    }

    [Theory, MemberData(nameof(Kinds))]
    public void Missing_key_reads_zero_or_given_default(string kind)
    {
        var s = Make(kind);
        Assert.Equal(0, s.GetInt("nope"));
        Assert.Equal(0f, s.GetFloat("nope"));
        Assert.Equal("", s.GetString("nope"));
        Assert.Equal(7, s.GetInt("nope", 7));
        Assert.Equal(1.5f, s.GetFloat("nope", 1.5f));
        Assert.Equal("x", s.GetString("nope", "x"));
        Assert.False(s.HasKey("nope"));
    }

    [Theory, MemberData(nameof(Kinds))]
    public void Other_type_reads_default_and_rewrite_replaces_type(string kind)
    {
        var s = Make(kind);
        // One key holds one typed value: reading it as another type gives the default, while
        // HasKey still says true. Nothing is converted, so 2.5 does not read as the integer 2.
        s.SetFloat("k", 2.5f);
        Assert.Equal(0, s.GetInt("k"));
        Assert.Equal(9, s.GetInt("k", 9));
        Assert.Equal("d", s.GetString("k", "d"));
        Assert.Equal(2.5f, s.GetFloat("k"));
        Assert.True(s.HasKey("k"));

        s.SetString("k", "text");
        Assert.Equal(0f, s.GetFloat("k"));
        Assert.Equal("text", s.GetString("k"));

        s.SetInt("k", 3);
        Assert.Equal("", s.GetString("k"));
        Assert.Equal(3, s.GetInt("k"));
    }

    [Theory, MemberData(nameof(Kinds))]
    public void DeleteAll_wipes_every_key(string kind)
    {
        var s = Make(kind);
        // Zero is also what a missing integer reads as, so the wipe is checked with HasKey and not
        // with GetInt.
        s.SetInt("varit", 0);
        s.SetString("myname", "a");
        Assert.True(s.HasKey("varit"));

        s.DeleteAll();

        Assert.False(s.HasKey("varit"));
        Assert.False(s.HasKey("myname"));
        s.SetInt("varit", 1);
        Assert.Equal(1, s.GetInt("varit"));
    }

    [Fact]
    public void Reopen_keeps_values_bit_exact_and_latest_type()
    {
        float third = 1f / 3f;
        // A NaN with extra bits set: it would compare equal to other NaNs in an assertion, so the
        // bit patterns are compared after reopening.
        float nanWithPayload = BitConverter.Int32BitsToSingle(0x7FC0_1234);
        using (var s = SqliteSaveStore.Open(_dir.File("save.db"), _log))
        {
            s.SetFloat("third", third);
            s.SetFloat("tiny", float.Epsilon);
            s.SetFloat("nan", nanWithPayload);
            s.SetInt("level", 499);
            // The key changes from string to float before closing, so the reopened file must yield
            // the float and no trace of "old".
            s.SetString("k", "old");
            s.SetFloat("k", 0.1f);
        }

        using var r = SqliteSaveStore.Open(_dir.File("save.db"), _log);
        Assert.Equal(BitConverter.SingleToInt32Bits(third), BitConverter.SingleToInt32Bits(r.GetFloat("third")));
        Assert.Equal(BitConverter.SingleToInt32Bits(float.Epsilon), BitConverter.SingleToInt32Bits(r.GetFloat("tiny")));
        Assert.Equal(0x7FC0_1234, BitConverter.SingleToInt32Bits(r.GetFloat("nan")));
        Assert.Equal(499, r.GetInt("level"));
        Assert.Equal(0.1f, r.GetFloat("k"));
        Assert.Equal("", r.GetString("k"));
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void DeleteAll_persists()
    {
        using (var s = SqliteSaveStore.Open(_dir.File("save.db"), _log))
        {
            // A write on either side of the wipe shows that the file keeps their order: "a" is
            // gone and "b" stays.
            s.SetInt("a", 1);
            s.DeleteAll();
            s.SetInt("b", 2);
        }
        using var r = SqliteSaveStore.Open(_dir.File("save.db"), _log);
        Assert.False(r.HasKey("a"));
        Assert.Equal(2, r.GetInt("b"));
    }

    [Fact]
    public void Each_write_is_committed_without_dispose()
    {
        // The first store is never closed, as when the process is killed.
        var writer = OpenFile();
        writer.SetInt("coins", 40);
        writer.SetFloat("maxspeed", 88.5f);
        writer.SetInt("coins", 41);

        // Opened while the writer is still open, so 41 can come only from what the writer already
        // committed to the file.
        var reader = OpenFile();
        Assert.Equal(41, reader.GetInt("coins"));
        Assert.Equal(88.5f, reader.GetFloat("maxspeed"));
    }

    public static TheoryData<string> BadFiles => new() { "garbage", "truncated-header", "other-app-db", "wrong-columns" };

    [Theory, MemberData(nameof(BadFiles))]
    public void Unreadable_file_is_moved_aside_and_a_fresh_store_starts(string bad)
    {
        string path = _dir.File("save.db");
        WriteBadFile(path, bad);
        // Read before Open touches the file, so the copy set aside can be compared byte for byte.
        byte[] original = File.ReadAllBytes(path);

        string? movedTo;
        using (var s = SqliteSaveStore.Open(path, _log))
        {
            Assert.Equal(0, s.Count);
            s.SetInt("coins", 10);
            movedTo = s.MovedAsideTo;
        }

        string aside = Assert.Single(Directory.GetFiles(_dir.Path, "save.db.corrupt-*"));
        Assert.Equal(aside, movedTo);
        Assert.Equal(original, File.ReadAllBytes(aside));
        string error = Assert.Single(_log.Errors);
        Assert.Contains(aside, error);

        // The replacement is a good file: reopening it logs nothing further, so the single error
        // is still the one from the first opening.
        using var r = SqliteSaveStore.Open(path, _log);
        Assert.Equal(10, r.GetInt("coins"));
        Assert.Single(_log.Errors);
        Assert.Null(r.MovedAsideTo);
    }

    [Fact]
    public void Second_bad_file_does_not_overwrite_the_first_aside_copy()
    {
        string path = _dir.File("save.db");
        File.WriteAllBytes(path, [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17]);
        SqliteSaveStore.Open(path, _log).Dispose();
        // The second bad file appears right after the first was moved, so the name of the copy
        // must differ even when the two moves follow closely.
        File.WriteAllBytes(path, new byte[4096]);
        SqliteSaveStore.Open(path, _log).Dispose();

        Assert.Equal(2, Directory.GetFiles(_dir.Path, "save.db.corrupt-*").Length);
    }

    [Fact]
    public void Failure_that_is_not_corruption_is_thrown_and_nothing_is_moved()
    {
        // A folder where the file should be: cannot open, yet nothing proves it bad.
        string path = _dir.File("save.db");
        Directory.CreateDirectory(path);

        Assert.Throws<Microsoft.Data.Sqlite.SqliteException>(() => SqliteSaveStore.Open(path, _log));
        Assert.True(Directory.Exists(path));
        Assert.Empty(Directory.GetFileSystemEntries(_dir.Path, "save.db.corrupt-*"));
    }

    [Fact]
    public void Bad_rows_are_skipped_and_the_rest_is_kept()
    {
        string path = _dir.File("save.db");
        using (var s = SqliteSaveStore.Open(path, _log))
            s.SetInt("coins", 77);
        // Three rows that cannot be read as values: an unknown type, a number above the 32-bit
        // maximum of 2147483647, and text where an integer belongs. They share one log entry that
        // gives their count.
        Sql(path, "INSERT INTO kv (key, type, value) VALUES ('weird', 9, 1), ('big', 0, 99999999999), ('textint', 0, 'abc')");

        using var r = SqliteSaveStore.Open(path, _log);
        Assert.Equal(77, r.GetInt("coins"));
        Assert.False(r.HasKey("weird"));
        Assert.False(r.HasKey("big"));
        Assert.False(r.HasKey("textint"));
        Assert.Contains("skipped 3 ", Assert.Single(_log.Errors));
        Assert.Empty(Directory.GetFiles(_dir.Path, "save.db.corrupt-*"));
    }

    /// <summary>
    /// The first two kinds are not usable databases: seeded noise, the same in each run, and the
    /// 16-byte SQLite signature with the rest of the header missing. The last two are valid
    /// databases with the wrong schema, so opening them succeeds in SQLite and the store has to
    /// notice the tables.
    /// </summary>
    private static void WriteBadFile(string path, string bad)
    {
        switch (bad)
        {
            case "garbage":
                var bytes = new byte[8192];
                new Random(1).NextBytes(bytes);
                File.WriteAllBytes(path, bytes);
                break;
            case "truncated-header":
                File.WriteAllBytes(path, "SQLite format 3\0"u8.ToArray());
                break;
            case "other-app-db":
                Sql(path, "CREATE TABLE scores (id INTEGER PRIMARY KEY, points INTEGER)");
                break;
            case "wrong-columns":
                Sql(path, "CREATE TABLE kv (name TEXT, data BLOB)");
                break;
        }
    }

    private static void Sql(string path, string sql)
    {
        // Without pooling, disposing the connection really closes the file, so the store can then
        // move or open it.
        using var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
