
/*
 * Checks PreferenceStore, which keeps typed values in memory and writes them to a JSON file only
 * on Save. Save writes a temp file beside the main one and then renames it over that file, so a
 * failure on the way leaves the old content. A second store on the same path plays the next start
 * of the program, and hooks that throw play a crash at a chosen point.
 */
namespace Engine.Tests.Platform;

public class PlayerPrefsTests
{
    [Fact]
    public void Values_keep_their_type_and_survive_a_reload()
    {
        using var dir = new TempDir();
        var file = dir["data/prefs.json"];
        var p = new PreferenceStore(file);
        Assert.Equal(7, p.GetInt("missing", 7));
        Assert.Equal("d", p.GetString("missing", "d"));

        p.SetInt("coins", 42);
        p.SetFloat("volume", 0.1f);
        p.SetString("name", "帅 \"quoted\"\n");
        // JSON has no number for NaN, so this checks that it survives the file anyway.
        p.SetFloat("nan", float.NaN);
        p.SetString("gone", "x");
        p.DeleteKey("gone");
        // a key holds one value: setting another type replaces it
        p.SetInt("mode", 1);
        p.SetString("mode", "fast");
        Assert.True(p.Save());

        var q = new PreferenceStore(file);
        Assert.Equal(42, q.GetInt("coins"));
        Assert.Equal(0.1f, q.GetFloat("volume"));
        Assert.Equal("帅 \"quoted\"\n", q.GetString("name"));
        Assert.True(float.IsNaN(q.GetFloat("nan")));
        Assert.False(q.HasKey("gone"));
        Assert.Equal("fast", q.GetString("mode"));
        Assert.Equal(-1, q.GetInt("mode", -1)); // wrong type answers the default
        // Stored as an int, so asking for a float gives the default and not 42 converted.
        Assert.Equal(-1f, q.GetFloat("coins", -1f));

        q.DeleteAll();
        // DeleteAll changes only memory too; the file is emptied by this Save.
        q.Save();
        Assert.False(new PreferenceStore(file).HasKey("coins"));
    }

    [Fact]
    public void Changes_are_not_written_until_save()
    {
        using var dir = new TempDir();
        var p = new PreferenceStore(dir["prefs.json"]);
        p.SetInt("a", 1);
        Assert.False(File.Exists(dir["prefs.json"]));
        // A second store sees only the file, which does not exist yet, so it answers 0.
        Assert.Equal(0, new PreferenceStore(dir["prefs.json"]).GetInt("a"));
    }

    [Fact]
    public void Crash_between_temp_write_and_rename_leaves_the_old_content()
    {
        using var dir = new TempDir();
        using var log = Debug.Capture();
        var file = dir["prefs.json"];
        var p = new PreferenceStore(file);
        p.SetInt("level", 1);
        p.Save();

        p.SetInt("level", 2);
        p.SetString("new", "yes");
        string? tempSeen = null;
        // Runs after the temp file is written and before the rename. The exception does not leave
        // Save, which returns false instead.
        p.BeforeReplace = temp =>
        {
            tempSeen = temp;
            // the new content is complete on disk, only the rename is missing
            Assert.Contains("\"new\"", File.ReadAllText(temp));
            throw new IOException("power cut");
        };
        Assert.False(p.Save());
        Assert.True(File.Exists(tempSeen));

        // the next start reads the old file and throws the orphaned temp file away
        var after = new PreferenceStore(file);
        Assert.Equal(1, after.GetInt("level"));
        Assert.False(after.HasKey("new"));
        Assert.False(File.Exists(tempSeen));

        // the failed save kept its changes pending, so a later save still writes them
        p.BeforeReplace = null;
        // The temp file was removed by the store opened above, so this Save has to write it again
        // before renaming.
        Assert.True(p.Save());
        Assert.Equal(2, new PreferenceStore(file).GetInt("level"));
    }

    [Fact]
    public void Crash_in_the_middle_of_the_temp_write_leaves_the_old_content()
    {
        using var dir = new TempDir();
        using var log = Debug.Capture();
        var file = dir["prefs.json"];
        var p = new PreferenceStore(file);
        p.SetString("who", "old");
        p.Save();

        p.SetString("who", "new");
        p.DuringTempWrite = s =>
        {
            // Cut off in the middle of a value, and flushed so that the fragment is on disk before
            // the exception.
            s.Write("{\"strings\":{\"who\":\"ne"u8);
            s.Flush();
            throw new IOException("killed");
        };
        Assert.False(p.Save());
        Assert.StartsWith("{\"strings\"", File.ReadAllText(file + PreferenceStore.TempSuffix));

        Assert.Equal("old", new PreferenceStore(file).GetString("who"));
        // The failed save may log its write error, but opening the store again beside the broken
        // temp file must add none.
        Assert.DoesNotContain(log.Errors, e => !e.Message.Contains("cannot write"));
    }

    [Fact]
    public void Leftover_half_written_temp_without_a_main_file_gives_empty_prefs()
    {
        using var dir = new TempDir();
        using var log = Debug.Capture();
        // The temp name is the main name plus .tmp. Such a leftover was never renamed into place,
        // so it is not read and not reported as an error.
        dir.Write("prefs.json.tmp", "{\"ints\":{\"a\":");
        var p = new PreferenceStore(dir["prefs.json"]);
        Assert.False(p.HasKey("a"));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Unreadable_file_is_reported_and_kept_aside()
    {
        using var dir = new TempDir();
        using var log = Debug.Capture();
        dir.Write("prefs.json", "not json at all");
        var p = new PreferenceStore(dir["prefs.json"]);
        Assert.False(p.HasKey("a"));
        Assert.Contains(log.Errors, e => e.Message.Contains("prefs.json"));
        // The bad content is kept under .bad, so the Save below cannot destroy it, and the store
        // itself starts empty and stays usable.
        Assert.Equal("not json at all", File.ReadAllText(dir["prefs.json.bad"]));
        p.SetInt("a", 1);
        Assert.True(p.Save());
        Assert.Equal(1, new PreferenceStore(dir["prefs.json"]).GetInt("a"));
    }
}
