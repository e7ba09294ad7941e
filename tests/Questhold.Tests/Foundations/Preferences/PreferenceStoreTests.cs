/*
 * Tests the preference store that sits on top of the device preferences and keeps an index of its
 * keys, saved as JSON under a key of its own. The index records each key's type, which snapshots
 * need to export and restore values. The tests use two routes: PreferenceStore for the behaviour
 * under test, and _store directly to inspect what was saved or to imitate writes made without the
 * index. Imports are checked to be all or nothing: a refused snapshot must leave both values and
 * index as they were.
 */
using Questhold.Engine.Logging;
using Questhold.Engine.Preferences;
using Questhold.Foundations.Preferences;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Foundations.Preferences;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// Under this key lies a JSON object from key to type letter: "i" for int, "f" for float, "s"
    /// for text.
    /// </summary>
    private const string Index = "QorPlayerPrefs.Index";

    /// <summary>
    /// The same preferences that PreferenceStore writes to, so anything written here goes past the
    /// index.
    /// </summary>
    private readonly DevicePreferences _store = TestGame.Start();

    public void Dispose() => TestGame.End();

    [Fact]
    public void Values_are_written_under_the_keys_stored_text_and_read_back_by_type()
    {
        PreferenceStore.SetInt(QorPrefKey.DailyQuestLastResetDay, 19000);
        PreferenceStore.SetFloat("volume", 0.5f);
        PreferenceStore.SetString(QorPrefKey.TovLastLanguage, "FI");

        Assert.Equal(19000, _store.GetInt("DailyQuestLastResetDay"));
        Assert.Equal(19000, PreferenceStore.GetInt("DailyQuestLastResetDay"));
        Assert.Equal(0.5f, PreferenceStore.GetFloat("volume"));
        Assert.Equal("FI", PreferenceStore.GetString(QorPrefKey.TovLastLanguage));
        // Reading a text value as an int gives the caller's default; it neither throws nor
        // converts.
        Assert.Equal(-1, PreferenceStore.GetInt(QorPrefKey.TovLastLanguage, -1));
        Assert.Equal("none", PreferenceStore.GetString(QorPrefKey.RedeemCode, "none"));
        Assert.True(PreferenceStore.HasKey(QorPrefKey.TovLastLanguage));
        Assert.False(PreferenceStore.HasKey(QorPrefKey.RedeemCode));
    }

    [Fact]
    public void Every_written_key_is_indexed_with_its_type_in_the_stored_index()
    {
        PreferenceStore.SetInt(QorPrefKey.DailyQuestLastResetDay, 1);
        PreferenceStore.SetFloat("volume", 1);
        PreferenceStore.SetString(QorPrefKey.TovLastLanguage, "EN");

        // The stored text lists keys in the order they were first written. The next line sorts
        // them ordinally, which puts upper case before lower case.
        Assert.Equal("""{"DailyQuestLastResetDay":"i","volume":"f","Tov_lastLanguage":"s"}""", _store.GetString(Index));
        Assert.Equal(["DailyQuestLastResetDay", "Tov_lastLanguage", "volume"], PreferenceStore.IndexedKeys.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void The_index_key_itself_is_never_indexed()
    {
        // If the index listed itself, a snapshot would carry it and a delete would treat it as an
        // ordinary preference.
        PreferenceStore.SetString(Index, "{}");
        PreferenceStore.SetInt("a", 1);

        Assert.Equal(["a"], PreferenceStore.IndexedKeys);
    }

    [Fact]
    public void Rewriting_a_key_with_its_type_leaves_the_index_alone_and_another_type_retypes_it()
    {
        PreferenceStore.SetInt("a", 1);
        // Plants an extra key in the saved index. Writing "a" with its old type must leave this
        // text as it is, and writing it as text must change only the letter of "a" and carry the
        // extra key along.
        _store.SetString(Index, """{"a":"i","marker":"s"}""");

        PreferenceStore.SetInt("a", 2);
        Assert.Equal("""{"a":"i","marker":"s"}""", _store.GetString(Index));

        PreferenceStore.SetString("a", "two");
        Assert.Equal("""{"a":"s","marker":"s"}""", _store.GetString(Index));
    }

    /// <summary>
    /// NaN is a case of its own because it does not equal itself, so finding the type by comparing
    /// values could miss it.
    /// </summary>
    [Theory]
    [InlineData("int")]
    [InlineData("text")]
    [InlineData("float")]
    [InlineData("nan")]
    public void A_key_written_before_the_index_is_adopted_with_its_type_on_first_read(string kind)
    {
        var expected = kind switch
        {
            "int" => Write(() => _store.SetInt("old", 7), "i"),
            "text" => Write(() => _store.SetString("old", "seven"), "s"),
            "float" => Write(() => _store.SetFloat("old", 7.5f), "f"),
            _ => Write(() => _store.SetFloat("old", float.NaN), "f"),
        };

        // Each of the four reads must adopt the key by itself, with the type it was stored as and
        // not the type asked for: GetInt on a text still records "s".
        foreach (var read in new Action[] { () => PreferenceStore.GetInt("old"), () => PreferenceStore.GetString("old"), () => PreferenceStore.GetFloat("old"), () => PreferenceStore.HasKey("old") })
        {
            // Undoes the previous round, which left "old" indexed both in memory and in the saved
            // text. The store must be attached again after the reset.
            PreferenceStore.ResetStaticState();
            PreferenceStore.Use(_store);
            _store.DeleteKey(Index);
            read();
            Assert.Equal("{\"old\":\"" + expected + "\"}", _store.GetString(Index));
        }
    }

    [Fact]
    public void Adopting_all_known_keys_indexes_the_ones_the_store_holds()
    {
        _store.SetString("CustomPlayFabId", "account");
        _store.SetInt("Consent", 1);
        // Not one of the known keys, so it stays out of the index although the store holds it.
        _store.SetInt("unrelated", 1);

        PreferenceStore.AdoptAllKnownKeys();

        Assert.Equal(["Consent", "CustomPlayFabId"], PreferenceStore.IndexedKeys.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Persisting_the_index_keeps_keys_another_writer_indexed()
    {
        PreferenceStore.SetInt("mine", 1);
        // Imitates another writer changing the saved index after this one was loaded. Saving
        // merges the two: the store's own keys come first, then those found only in the saved
        // text.
        _store.SetString(Index, """{"mine":"i","theirs":"f"}""");

        PreferenceStore.SetString("new", "x");

        Assert.Equal("""{"mine":"i","new":"s","theirs":"f"}""", _store.GetString(Index));
        Assert.Contains("theirs", PreferenceStore.IndexedKeys);
    }

    [Fact]
    public void Deleting_an_indexed_key_removes_it_from_the_stored_index_too()
    {
        PreferenceStore.SetInt("a", 1);
        PreferenceStore.SetInt("b", 2);

        // Since saving merges with the stored text, a deleted key must be kept from coming back
        // out of that text.
        PreferenceStore.DeleteKey("a");

        Assert.False(_store.HasKey("a"));
        Assert.Equal("""{"b":"i"}""", _store.GetString(Index));
        Assert.Equal(["b"], PreferenceStore.IndexedKeys);
    }

    [Fact]
    public void Deleting_all_removes_the_indexed_keys_and_the_index_but_not_unindexed_keys()
    {
        PreferenceStore.SetInt("a", 1);
        PreferenceStore.SetString("b", "x");
        // Written without the index, so DeleteAll does not know it and must leave it alone.
        _store.SetInt("engine.own", 3);

        PreferenceStore.DeleteAll();

        Assert.False(_store.HasKey("a"));
        Assert.False(_store.HasKey("b"));
        Assert.False(_store.HasKey(Index));
        Assert.True(_store.HasKey("engine.own"));
        Assert.Empty(PreferenceStore.IndexedKeys);
    }

    [Fact]
    public void A_corrupt_index_is_logged_and_rebuilt_as_keys_are_read()
    {
        using var log = LogCapture.Start();
        _store.SetString(Index, "{not json");
        _store.SetInt("a", 4);

        // One read does three things: it finds the broken index and logs it once, returns the
        // value, and adopts the key into a new index that is saved at once.
        Assert.Equal(4, PreferenceStore.GetInt("a"));

        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.StartsWith("[QorPlayerPrefs] Corrupt index, rebuilding: ", line.Message);
        Assert.Equal("""{"a":"i"}""", _store.GetString(Index));
    }

    [Fact]
    public void An_index_of_json_null_is_an_empty_index()
    {
        _store.SetString(Index, "null");

        Assert.Empty(PreferenceStore.IndexedKeys);
    }

    [Fact]
    public void A_snapshot_lists_indexed_keys_in_ordinal_order_with_type_and_text()
    {
        PreferenceStore.SetString("b", "text");
        // Ordinal order puts "B" before "a" and "a" before "b"; a culture-aware sort would place
        // them otherwise.
        PreferenceStore.SetInt("B", -12);
        PreferenceStore.SetFloat("a", 0.1f);
        PreferenceStore.SetInt("gone", 1);
        // Removes the value without touching the index. A key that is indexed but no longer stored
        // is left out of the snapshot.
        _store.DeleteKey("gone");

        var json = PreferenceStore.ExportToJson();

        Assert.Equal(
            """
            {
              "B": {
                "t": "i",
                "v": "-12"
              },
              "a": {
                "t": "f",
                "v": "0.1"
              },
              "b": {
                "t": "s",
                "v": "text"
              }
            }
            """.ReplaceLineEndings("\n"),
            json.ReplaceLineEndings("\n"));
    }

    [Fact]
    public void Export_then_import_restores_every_key_with_its_type_nan_and_infinities_included()
    {
        PreferenceStore.SetInt(QorPrefKey.SummonDiceLastSeen, 3);
        PreferenceStore.SetString(QorPrefKey.InputBindings, "{\"bindings\":[]}");
        PreferenceStore.SetFloat("nan", float.NaN);
        PreferenceStore.SetFloat("up", float.PositiveInfinity);
        PreferenceStore.SetFloat("down", float.NegativeInfinity);
        PreferenceStore.SetFloat("pi", 3.14159274f);
        var snapshot = PreferenceStore.ExportToJson();

        PreferenceStore.SetInt(QorPrefKey.SummonDiceLastSeen, 99);
        PreferenceStore.SetInt("later", 1);
        PreferenceStore.ImportFromJson(snapshot, clearIndexedFirst: true);

        Assert.Equal(3, PreferenceStore.GetInt(QorPrefKey.SummonDiceLastSeen));
        Assert.Equal("{\"bindings\":[]}", PreferenceStore.GetString(QorPrefKey.InputBindings));
        // The default of 0 would be returned if the value had been lost, so only a stored NaN
        // passes.
        Assert.True(float.IsNaN(PreferenceStore.GetFloat("nan", 0)));
        Assert.Equal(float.PositiveInfinity, PreferenceStore.GetFloat("up"));
        Assert.Equal(float.NegativeInfinity, PreferenceStore.GetFloat("down"));
        Assert.Equal(3.14159274f, PreferenceStore.GetFloat("pi"));
        // "later" was written after the snapshot, so the clearing import has to remove it. The
        // last line then shows that a second export gives the same text.
        Assert.False(_store.HasKey("later"));
        Assert.Equal(snapshot, PreferenceStore.ExportToJson());
    }

    [Fact]
    public void An_import_without_clearing_keeps_keys_the_snapshot_does_not_name()
    {
        PreferenceStore.SetInt("kept", 1);

        PreferenceStore.ImportFromJson("""{ "new": { "t": "s", "v": "x" } }""", clearIndexedFirst: false);

        Assert.Equal(1, PreferenceStore.GetInt("kept"));
        Assert.Equal("x", PreferenceStore.GetString("new"));
        Assert.Equal(["kept", "new"], PreferenceStore.IndexedKeys.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Unknown_types_import_as_text_and_the_index_member_and_null_entries_are_skipped()
    {
        // "odd" has an unknown type letter and is stored as text. "bare" has no value and becomes
        // an empty text, which is why reading it does not give the default. The null entry and the
        // index member are skipped, so a snapshot cannot replace the index.
        PreferenceStore.ImportFromJson(
            """{ "odd": { "t": "x", "v": "1" }, "bare": { "t": "s" }, "none": null, "QorPlayerPrefs.Index": { "t": "s", "v": "{}" } }""",
            clearIndexedFirst: false);

        Assert.Equal("1", PreferenceStore.GetString("odd"));
        Assert.Equal("", PreferenceStore.GetString("bare", "default"));
        Assert.False(_store.HasKey("none"));
        Assert.Equal("""{"odd":"s","bare":"s"}""", _store.GetString(Index));
    }

    [Theory]
    [InlineData("")]
    [InlineData("  \n ")]
    public void An_empty_snapshot_is_refused(string json)
    {
        // Blank text is refused even though clearing is asked for, so an empty file cannot wipe
        // the preferences. Deleting them that way takes an explicit "{}".
        var e = Assert.Throws<ArgumentException>(() => PreferenceStore.ImportFromJson(json, clearIndexedFirst: true));

        Assert.Equal("Prefs snapshot is empty — refusing to import. (A valid empty snapshot is '{}'.)", e.Message);
    }

    [Fact]
    public void A_snapshot_of_null_is_refused()
    {
        // The JSON literal null parses without error but yields no object, so it gets a refusal of
        // its own.
        var e = Assert.Throws<ArgumentException>(() => PreferenceStore.ImportFromJson("null", clearIndexedFirst: true));

        Assert.Equal("Prefs snapshot deserialized to null.", e.Message);
    }

    /// <summary>
    /// The second value is a proper number but exceeds the int maximum of 2147483647, so overflow
    /// is refused like bad syntax.
    /// </summary>
    [Theory]
    [InlineData("i", "12x")]
    [InlineData("i", "99999999999")]
    [InlineData("f", "one")]
    public void One_bad_entry_refuses_the_whole_import_and_writes_nothing(string type, string value)
    {
        PreferenceStore.SetInt("existing", 5);
        var before = _store.GetString(Index);

        // "fine" comes before "bad" and is valid, yet it must not be stored: the entries have to
        // be checked before the first write and before the clearing.
        var e = Assert.Throws<FormatException>(() => PreferenceStore.ImportFromJson(
            $$"""{ "fine": { "t": "s", "v": "ok" }, "bad": { "t": "{{type}}", "v": "{{value}}" } }""",
            clearIndexedFirst: true));

        Assert.Equal($"Prefs snapshot entry 'bad' ({type}: '{value}') is invalid — nothing imported.", e.Message);
        // The parsing failure is kept as the inner exception, while the outer message names the
        // entry.
        Assert.NotNull(e.InnerException);
        Assert.Equal(5, _store.GetInt("existing"));
        Assert.False(_store.HasKey("fine"));
        Assert.Equal(before, _store.GetString(Index));
    }

    [Fact]
    public void An_empty_snapshot_object_with_clearing_deletes_the_indexed_keys()
    {
        PreferenceStore.SetInt("a", 1);

        // An empty object is a valid snapshot of nothing, so the clearing goes ahead and nothing
        // is written back.
        PreferenceStore.ImportFromJson("{}", clearIndexedFirst: true);

        Assert.False(_store.HasKey("a"));
        Assert.Empty(PreferenceStore.IndexedKeys);
    }

    [Fact]
    public void Preferences_are_flushed_to_an_owner_only_file()
    {
        using var folder = new TempFolder();
        var store = DevicePreferences.Open(folder.Path);
        // Replaces the test game's store with one backed by a real folder, so that Save has a file
        // to write.
        PreferenceStore.Use(store);
        PreferenceStore.SetString(QorPrefKey.CustomPlayFabId, "account-7");

        Assert.True(PreferenceStore.Save());

        // Opens the folder a second time, so the value comes from the file and not from the first
        // store's memory.
        Assert.Equal("account-7", DevicePreferences.Open(folder.Path).GetString("CustomPlayFabId"));
        // File modes exist only on Unix; reading one on Windows throws. The expected mode is 0600,
        // with no access for group or others.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(folder.File(DevicePreferences.DefaultFileName)));
    }

    /// <summary>
    /// Lets each arm of the switch above store a value and give back its expected type letter in
    /// one expression.
    /// </summary>
    private static string Write(Action write, string type)
    {
        write();
        return type;
    }
}
