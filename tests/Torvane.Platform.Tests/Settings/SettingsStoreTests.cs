/*
 * Exercises SettingsStore against real database files: values are set in memory, written by Save
 * or Dispose, then read back through a second store on the same path. xUnit builds a new instance
 * of the class for each test, so each one works in its own temporary directory. Most of the tests
 * close the writing store before reopening the file, which proves that the value came from disk
 * and not from memory. Others keep two stores open together to show what is visible before and
 * after a save.
 */
using Microsoft.Data.Sqlite;
using Torvane.Platform.Settings;

namespace Torvane.Platform.Tests.Settings;

public class SettingsStoreTests : IDisposable
{
    readonly TempDirectory _dir = new();
    string DbPath => _dir.File(SettingsStore.FileName);

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Values_survive_a_reopen_and_dispose_saves()
    {
        // The block must end before the file is reopened, since it is the dispose at its end that
        // writes the last value.
        using (var store = new SettingsStore(DbPath))
        {
            store.SetInt("Player7_kills", 42);
            store.SetFloat("sensitivity", 1.25f);
            store.SetString("region", "eu");
            store.Save();
            store.SetInt("Player7_deaths", -3); // unsaved: dispose must keep it
        }
        using var reopened = new SettingsStore(DbPath);
        Assert.Equal(42, reopened.GetInt("Player7_kills"));
        Assert.Equal(1.25f, reopened.GetFloat("sensitivity"));
        Assert.Equal("eu", reopened.GetString("region"));
        Assert.Equal(-3, reopened.GetInt("Player7_deaths"));
        Assert.False(reopened.HasUnsavedChanges);
    }

    /// <summary>Stores a count when its scene ends, as the statistics' last flush does.</summary>
    sealed class StoresOnDestroy : Component
    {
        /// <summary>
        /// Runs while the host is being disposed, so the write succeeds only if Settings is still
        /// set and open at that point.
        /// </summary>
        protected internal override void OnDestroyed() => Host.Settings!.SetInt("played", 7);
    }

    [Fact]
    public void A_host_closes_its_store_after_its_scene_so_what_the_scene_stores_as_it_ends_is_kept()
    {
        var host = new Host(new HostOptions { Headless = true });
        host.Settings = new SettingsStore(DbPath, host.Logger);
        host.CreateNode("Counter").AddComponent<StoresOnDestroy>();
        // The test never disposes the store itself. The value 7 can reach the file only if the
        // host ends the scene first, letting OnDestroyed write, and then closes the store, which
        // saves.
        host.Dispose();
        Assert.Equal(0, host.Logger.ExceptionCount);
        using var reopened = new SettingsStore(DbPath);
        Assert.Equal(7, reopened.GetInt("played"));
    }

    [Fact]
    public void Missing_keys_read_as_the_defaults()
    {
        using var store = new SettingsStore(DbPath);
        Assert.False(store.HasKey("nothing"));
        Assert.Equal(0, store.GetInt("nothing"));
        // A default given by the caller replaces the built-in ones, which are 0, 0f and the empty
        // string.
        Assert.Equal(7, store.GetInt("nothing", 7));
        Assert.Equal(0f, store.GetFloat("nothing"));
        Assert.Equal("", store.GetString("nothing"));
        Assert.Equal("dflt", store.GetString("nothing", "dflt"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("loadout_O'Brien")]
    [InlineData("x\"; DROP TABLE settings; --")]
    [InlineData("friendsFor名前ü🙂Index0")]
    [InlineData("tab\tnew\nline")]
    [InlineData("nul\0inside")]
    [InlineData("%_*?[]")]
    public void Any_key_text_round_trips(string key)
    {
        using (var store = new SettingsStore(DbPath))
        {
            store.SetString(key, "value of " + key);
            // The second key shows that a key holding quotes, SQL or wildcard characters is
            // treated as plain text: were it run or matched as a pattern, the neighbour could be
            // changed or lost.
            store.SetString("neighbour", "untouched");
        }
        using var reopened = new SettingsStore(DbPath);
        Assert.True(reopened.HasKey(key));
        Assert.Equal("value of " + key, reopened.GetString(key));
        Assert.Equal("untouched", reopened.GetString("neighbour"));
    }

    [Fact]
    public void Very_long_keys_and_values_round_trip()
    {
        string key = string.Concat(Enumerable.Repeat("loadout_", 20_000));
        string value = new('v', 1_000_000);
        using (var store = new SettingsStore(DbPath)) store.SetString(key, value);
        using var reopened = new SettingsStore(DbPath);
        Assert.Equal(value, reopened.GetString(key));
        // The key has 160,000 characters (8 times 20,000). Looking it up with one character fewer
        // must fail, so keys are compared over their whole length, not by a prefix.
        Assert.False(reopened.HasKey(key[..^1]));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.MaxValue)]
    [InlineData(float.Epsilon)]
    [InlineData(0.456f)]
    public void Floats_round_trip_exactly(float value)
    {
        using (var store = new SettingsStore(DbPath)) store.SetFloat("f", value);
        using var reopened = new SettingsStore(DbPath);
        // The default of 99 is none of the tested values, so a lost key cannot pass as a stored
        // one. Assert.Equal compares with Equals, under which NaN equals NaN.
        Assert.Equal(value, reopened.GetFloat("f", 99f));
    }

    [Fact]
    public void Setting_a_key_with_another_type_replaces_it()
    {
        using (var store = new SettingsStore(DbPath))
        {
            store.SetInt("k", 5);
            store.Save();
            store.SetString("k", "five");
            // A key holds one value of one type. Once "k" is a string, reading it as an int gives
            // the caller's default of -1, neither the old 5 nor a conversion, and the same must
            // hold after a reopen.
            Assert.Equal(-1, store.GetInt("k", -1));
            Assert.Equal("five", store.GetString("k"));
        }
        using var reopened = new SettingsStore(DbPath);
        Assert.Equal(-1, reopened.GetInt("k", -1));
        Assert.Equal(-1f, reopened.GetFloat("k", -1f));
        Assert.Equal("five", reopened.GetString("k"));
    }

    [Fact]
    public void Deletions_are_saved()
    {
        using (var store = new SettingsStore(DbPath))
        {
            store.SetInt("a", 1);
            store.SetInt("b", 2);
            store.SetInt("c", 3);
            store.Save();
            // The key is already in the file from the save above, so the deletion itself has to be
            // remembered and written on dispose.
            store.DeleteKey("a");
            Assert.False(store.HasKey("a"));
        }
        using (var store = new SettingsStore(DbPath))
        {
            Assert.False(store.HasKey("a"));
            Assert.Equal(2, store.GetInt("b"));
            // DeleteAll and the later SetInt go out in the same save, and their order matters: "b"
            // and "c" must vanish while "d", set afterwards, must stay.
            store.DeleteAll();
            store.SetInt("d", 4);
        }
        using var reopened = new SettingsStore(DbPath);
        Assert.False(reopened.HasKey("b"));
        Assert.False(reopened.HasKey("c"));
        Assert.Equal(4, reopened.GetInt("d"));
    }

    [Fact]
    public void Writes_are_readable_at_once_but_reach_the_file_on_save()
    {
        using var store = new SettingsStore(DbPath);
        store.SetInt("xp", 100);
        Assert.Equal(100, store.GetInt("xp"));
        Assert.True(store.HasUnsavedChanges);
        // The second store reads the file, not the first store's memory, so it sees "xp" only
        // after Save.
        using (var other = new SettingsStore(DbPath)) Assert.False(other.HasKey("xp"));
        store.Save();
        using (var other = new SettingsStore(DbPath)) Assert.Equal(100, other.GetInt("xp"));
    }

    [Fact]
    public async Task Two_stores_on_one_file_save_concurrently_without_losing_keys()
    {
        const int Rounds = 200;
        using var a = new SettingsStore(DbPath);
        using var b = new SettingsStore(DbPath);
        // Each writer uses its own prefix, so the stores never set the same key. A save that
        // replaced the whole table with one store's view would drop the other's keys.
        void Write(SettingsStore s, string prefix)
        {
            for (int i = 0; i < Rounds; i++)
            {
                s.SetInt(prefix + i, i);
                s.SetString(prefix + "last", prefix + i);
                s.Save();
            }
        }
        await Task.WhenAll(Task.Run(() => Write(a, "a")), Task.Run(() => Write(b, "b")));

        using var reopened = new SettingsStore(DbPath);
        for (int i = 0; i < Rounds; i++)
        {
            // The default is -1 because round 0 stores 0, which a missing key would otherwise also
            // return.
            Assert.Equal(i, reopened.GetInt("a" + i, -1));
            Assert.Equal(i, reopened.GetInt("b" + i, -1));
        }
        // This key is overwritten in every round, so the last save must win: "a199" after 200
        // rounds.
        Assert.Equal("a" + (Rounds - 1), reopened.GetString("alast"));
        Assert.Equal("b" + (Rounds - 1), reopened.GetString("blast"));
    }

    [Fact]
    public void An_interrupted_save_keeps_the_previous_save_whole_and_can_be_retried()
    {
        var log = new Logger(() => 0f);
        using var store = new SettingsStore(DbPath, log);
        for (int i = 0; i < 10; i++) store.SetInt("slot" + i, 1);
        Assert.True(store.Save());

        for (int i = 0; i < 10; i++) store.SetInt("slot" + i, 2);
        // The callback throws from inside Save, standing in for a disk error. Save must catch it,
        // log it and return false instead of letting it out.
        Assert.False(store.Save(interrupt: () => throw new SqliteException("disk I/O error", 10)));
        Assert.True(log.Contains($"[Settings] Could not save to {DbPath} (disk I/O error); the changes are kept for the next save.", LogLevel.Error));

        // All ten slots must still read 1. A mix of 1 and 2 would mean that part of the failed
        // save had reached the file.
        using (var other = new SettingsStore(DbPath))
            for (int i = 0; i < 10; i++) Assert.Equal(1, other.GetInt("slot" + i));

        Assert.True(store.HasUnsavedChanges);
        // Nothing is set again before the retry, so the values of 2 can come only from the changes
        // kept after the failure.
        Assert.True(store.Save());
        using var reopened = new SettingsStore(DbPath);
        for (int i = 0; i < 10; i++) Assert.Equal(2, reopened.GetInt("slot" + i));
    }

    [Fact]
    public void The_file_is_in_wal_mode()
    {
        using (var store = new SettingsStore(DbPath)) store.SetInt("a", 1);
        // SQLite records WAL mode in the database file, so a plain connection opened later reports
        // it. Without pooling, disposing the connection really closes the file, which lets the
        // temporary directory be deleted.
        using var raw = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        raw.Open();
        using var cmd = raw.CreateCommand();
        cmd.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", cmd.ExecuteScalar());
    }

    [Fact]
    public void An_unreadable_file_is_moved_aside_and_the_store_starts_empty()
    {
        // Plain text lacks the header of a SQLite database, so the store cannot open this file as
        // one.
        File.WriteAllText(DbPath, "this is not a database, it is a note the player left here " + new string('#', 4096));
        var log = new Logger(() => 0f);

        using (var store = new SettingsStore(DbPath, log))
        {
            Assert.False(store.HasKey("anything"));
            store.SetInt("fresh", 1);
        }

        Assert.True(log.Contains("[Settings] " + DbPath + " is not a readable settings file", LogLevel.Error));
        // The player's bytes must survive under a new name beside the original, exactly once,
        // while a new database takes over the old path.
        var aside = Assert.Single(Directory.GetFiles(_dir.Path, SettingsStore.FileName + ".unreadable-*"));
        Assert.StartsWith("this is not a database", File.ReadAllText(aside));
        using var reopened = new SettingsStore(DbPath);
        Assert.Equal(1, reopened.GetInt("fresh"));
    }

    [Fact]
    public void A_profile_directory_holds_its_own_store()
    {
        // Only the parent directory exists here, so OpenProfile has to create each profile
        // directory before it opens the store in it.
        string one = Path.Combine(_dir.Path, "one"), two = Path.Combine(_dir.Path, "two");
        using (var a = SettingsStore.OpenProfile(one)) a.SetString("previousUsername", "Ann");
        using (var b = SettingsStore.OpenProfile(two)) b.SetString("previousUsername", "Bo");
        using var again = SettingsStore.OpenProfile(one);
        Assert.Equal(Path.Combine(one, SettingsStore.FileName), again.FilePath);
        Assert.Equal("Ann", again.GetString("previousUsername"));
    }
}
