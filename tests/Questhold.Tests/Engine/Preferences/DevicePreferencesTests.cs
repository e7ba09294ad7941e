/*
 * Checks the typed key and value store that DevicePreferences keeps in prefs.json, or only in
 * memory. Setters change the open store, Save writes it out, and a second Open on the same folder
 * shows what really reached the disk. Most of the care goes to bad input: a file that cannot be
 * read as a whole is moved aside, while single bad entries are skipped and a copy is kept. Tests
 * that expect log lines start the capture before the call that logs.
 */
using Questhold.Engine.Logging;
using Questhold.Engine.Preferences;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Engine.Preferences;

public class DevicePreferencesTests
{
    [Fact]
    public void Every_type_survives_a_save_and_reopen()
    {
        using var folder = new TempFolder();
        var store = DevicePreferences.Open(folder.Path);
        store.SetInt("Consent", 1);
        store.SetInt("min", int.MinValue);
        store.SetFloat("volume", 0.1f);
        // JSON has no number for NaN or the infinities, so these three values show that the store
        // keeps them in some form that reads back.
        store.SetFloat("nan", float.NaN);
        store.SetFloat("up", float.PositiveInfinity);
        store.SetFloat("down", float.NegativeInfinity);
        store.SetString("Tov_lastLanguage", "PT_BR");
        store.SetString("unicode \"quoted\"", "héllo\nwörld");
        store.SetString("empty", "");
        store.SetBool("flag", true);
        Assert.True(store.Save());

        var reopened = DevicePreferences.Open(folder.Path);

        Assert.Equal(1, reopened.GetInt("Consent"));
        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal(0.1f, reopened.GetFloat("volume"));
        Assert.True(float.IsNaN(reopened.GetFloat("nan")));
        Assert.Equal(float.PositiveInfinity, reopened.GetFloat("up"));
        Assert.Equal(float.NegativeInfinity, reopened.GetFloat("down"));
        Assert.Equal("PT_BR", reopened.GetString("Tov_lastLanguage"));
        Assert.Equal("héllo\nwörld", reopened.GetString("unicode \"quoted\""));
        Assert.True(reopened.HasKey("empty"));
        // The default differs from the stored value, so an empty string that was treated as
        // missing would come back as "default".
        Assert.Equal("", reopened.GetString("empty", "default"));
        Assert.True(reopened.GetBool("flag"));
    }

    [Fact]
    public void A_key_of_another_type_or_a_missing_key_gives_the_callers_default()
    {
        var store = DevicePreferences.InMemory();
        store.SetInt("number", 5);
        store.SetString("text", "5");

        // Two reads with different defaults show that the answer comes from each call and that a
        // failed read stores nothing under the key.
        Assert.Equal("a", store.GetString("number", "a"));
        Assert.Equal("b", store.GetString("number", "b"));
        // No conversion takes place between types: the int 5 is not read as 5f, and below the text
        // "5" is not parsed as a number.
        Assert.Equal(7f, store.GetFloat("number", 7f));
        Assert.True(store.GetBool("number", true));
        Assert.Equal(-1, store.GetInt("text", -1));
        Assert.Equal(3, store.GetInt("missing", 3));
        Assert.False(store.HasKey("missing"));
    }

    [Fact]
    public void Setting_another_type_replaces_the_value()
    {
        var store = DevicePreferences.InMemory();
        store.SetInt("key", 5);
        store.SetString("key", "five");

        Assert.Equal("five", store.GetString("key"));
        // A key holds one value of one type. The earlier 5 is gone, so the int read falls back to
        // 0, the default when the caller gives none.
        Assert.Equal(0, store.GetInt("key"));
    }

    [Fact]
    public void Delete_and_clear_remove_keys_and_are_saved()
    {
        using var folder = new TempFolder();
        var store = DevicePreferences.Open(folder.Path);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.DeleteKey("a");
        // Deleting a key that was never set must pass quietly.
        store.DeleteKey("never there");
        store.Save();

        var reopened = DevicePreferences.Open(folder.Path);
        Assert.False(reopened.HasKey("a"));
        Assert.True(reopened.HasKey("b"));

        reopened.Clear();
        reopened.Save();
        // Opened once more from disk, since the cleared store itself would say nothing about what
        // was saved.
        Assert.False(DevicePreferences.Open(folder.Path).HasKey("b"));
    }

    [Fact]
    public void Writes_are_not_on_disk_until_save()
    {
        using var folder = new TempFolder();
        var store = DevicePreferences.Open(folder.Path);
        store.SetInt("a", 1);

        Assert.False(DevicePreferences.Open(folder.Path).HasKey("a"));
        store.Save();
        Assert.True(DevicePreferences.Open(folder.Path).HasKey("a"));
    }

    [Fact]
    public void Saving_leaves_only_the_file_readable_by_its_owner()
    {
        using var folder = new TempFolder();
        var store = DevicePreferences.Open(folder.Path);
        store.SetString("a", "x");
        store.Save();
        // The second save goes over an existing file, so the checks below cover replacing as well
        // as creating.
        store.SetString("a", "y");
        store.Save();

        // An exact list of names: a temporary file left behind by either save would fail here.
        Assert.Equal(["prefs.json"], folder.FileNames());
        // GetUnixFileMode throws on Windows, so the mode is checked only elsewhere.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(folder.File("prefs.json")));
    }

    [Fact]
    public void A_stale_temp_file_from_an_interrupted_save_is_replaced_and_the_old_file_still_loads()
    {
        using var folder = new TempFolder();
        var store = DevicePreferences.Open(folder.Path);
        store.SetInt("a", 1);
        store.Save();
        // Stands for a save that was cut off before its temporary file took the place of
        // prefs.json. Open must read only prefs.json, and the next save must cope with the name
        // being taken.
        folder.Write("prefs.json.tmp", "{ half writ");

        var reopened = DevicePreferences.Open(folder.Path);
        Assert.Equal(1, reopened.GetInt("a"));
        reopened.SetInt("a", 2);
        Assert.True(reopened.Save());

        Assert.Equal(["prefs.json"], folder.FileNames());
        Assert.Equal(2, DevicePreferences.Open(folder.Path).GetInt("a"));
    }

    /// <summary>
    /// Five ways for the whole file to be unusable: broken syntax, a root that is not an object, no
    /// version, version 99, and no content. They must all end the same way.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"values\": {} }")]
    [InlineData("{ \"version\": 99, \"values\": {} }")]
    [InlineData("")]
    public void A_damaged_file_is_reported_and_moved_aside_untouched(string content)
    {
        using var folder = new TempFolder();
        folder.Write("prefs.json", content);
        using var capture = LogCapture.Start();

        var store = DevicePreferences.Open(folder.Path);

        Assert.False(store.HasKey("anything"));
        Assert.True(capture.Contains(LogLevel.Error, "[Preferences] The preference file"), capture.ToString());
        Assert.True(capture.Contains(LogLevel.Error, "prefs.json.damaged-1"), capture.ToString());
        // The file is moved and not copied: prefs.json is gone until the next save.
        Assert.Equal(["prefs.json.damaged-1"], folder.FileNames());
        Assert.Equal(content, File.ReadAllText(folder.File("prefs.json.damaged-1")));

        store.SetInt("fresh", 1);
        store.Save();
        // That save wrote a new prefs.json. The kept file must still hold the user's old content,
        // byte for byte as text.
        Assert.Equal(content, File.ReadAllText(folder.File("prefs.json.damaged-1")));
    }

    [Fact]
    public void A_second_damaged_file_does_not_overwrite_the_first_one_kept()
    {
        using var folder = new TempFolder();
        // With number 1 taken, the next damaged file has to go to number 2.
        folder.Write("prefs.json.damaged-1", "first");
        folder.Write("prefs.json", "second");
        using var capture = LogCapture.Start();

        DevicePreferences.Open(folder.Path);

        Assert.Equal("first", File.ReadAllText(folder.File("prefs.json.damaged-1")));
        Assert.Equal("second", File.ReadAllText(folder.File("prefs.json.damaged-2")));
    }

    [Fact]
    public void Damaged_entries_are_reported_and_skipped_while_the_rest_loads_and_a_copy_is_kept()
    {
        using var folder = new TempFolder();
        // Three entries are bad in different ways: 99999999999 is above the int limit of
        // 2147483647, a bool holds text, and a string has no value. The good ones stand before and
        // after them, so loading has to carry on past a bad entry.
        const string content = """
            { "version": 1, "values": {
              "good": { "type": "int", "value": 4 },
              "tooBig": { "type": "int", "value": 99999999999 },
              "wrongType": { "type": "bool", "value": "yes" },
              "noValue": { "type": "string" },
              "alsoGood": { "type": "string", "value": "ok" } } }
            """;
        folder.Write("prefs.json", content);
        using var capture = LogCapture.Start();

        var store = DevicePreferences.Open(folder.Path);

        Assert.Equal(4, store.GetInt("good"));
        Assert.Equal("ok", store.GetString("alsoGood"));
        Assert.False(store.HasKey("tooBig"));
        Assert.False(store.HasKey("wrongType"));
        Assert.False(store.HasKey("noValue"));
        // One error names all the skipped keys, so there is one line in the log and not one per
        // entry.
        var error = Assert.Single(capture.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("'tooBig'", error.Message);
        Assert.Contains("'wrongType'", error.Message);
        Assert.Contains("'noValue'", error.Message);
        Assert.Equal(content, File.ReadAllText(folder.File("prefs.json.damaged-1")));
        // Here prefs.json also stays in place with its content unchanged, because the file as a
        // whole was readable. Only the copy is new.
        Assert.Equal(content, File.ReadAllText(folder.File("prefs.json")));
    }

    [Fact]
    public void A_save_that_cannot_write_reports_the_failure()
    {
        using var folder = new TempFolder();
        // The path below runs through a plain file, so the folder can never be created. Open still
        // has to return a usable store, and the failure shows only at Save.
        var blocker = folder.Write("blocker", "a file where the folder should be");
        var store = DevicePreferences.Open(Path.Combine(blocker, "sub"));
        store.SetInt("a", 1);
        using var capture = LogCapture.Start();

        Assert.False(store.Save());
        Assert.True(capture.Contains(LogLevel.Exception, "[Preferences] Could not save"), capture.ToString());
    }

    [Fact]
    public void An_in_memory_store_never_writes_a_file()
    {
        var store = DevicePreferences.InMemory();
        store.SetInt("a", 1);

        // With no file to write, Save still reports success, so callers need no special case for
        // this kind of store.
        Assert.True(store.Save());
        Assert.Null(store.FilePath);
        Assert.Equal(1, store.GetInt("a"));
    }
}
