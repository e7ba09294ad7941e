/*
 * Seeds a temp folder and a fake cloud with chosen save bytes, launches SaveData over them, and
 * checks which copy is played, which files remain and what the player is asked. A test first
 * writes its copies to Sav, Bak or the cloud, then calls Launch, which installs the player's
 * answer, loads through the stepped loop and waits for disk writes. SaveExternals, ServiceLocator
 * and LocalSaveFiles hold static state, so the constructor sets it up for each test and Dispose
 * clears up after it.
 */
using System.Text;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Foundations.Time;
using Questhold.Saves;
using Questhold.Saves.Files;
using Questhold.Saves.Format;
using Questhold.Saves.Records.Heroes;
using Questhold.Tests.TestSupport;
using Questhold.UI.Popups;
using static Questhold.Saves.SaveData;

namespace Questhold.Tests.Saves;

/// <summary>
/// Launches over save files that read but make no sense, or come from a newer game: the loader never plays them,
/// never writes a new game over them, keeps them aside, falls back to the backup and then the cloud copy, and asks
/// the player when no copy is good.
/// </summary>
[LongRunning]
public sealed class SaveDataDamagedCopiesTests : IDisposable
{
    /// <summary>
    /// A fixed id, so that the "duplicated hero" damage repeats exactly the hero that Game has
    /// already seated.
    /// </summary>
    private static readonly CharacterID Ada = new(Guid.Parse("6d1f0c1e-5b9a-4a57-9d7e-1f3a2b4c5d6e"));

    private readonly SceneInitWorld _world = new();
    private readonly TempFolder _folder = new();
    private readonly IDisposable _wallClock = TimeHelper.UseSource(ManualTimeProvider.At(2026, 3, 3, 9));
    private readonly FakeCloudSave _cloud = FakeCloudSave.Register();
    /// <summary>
    /// Stays null until the loader asks, so a null here is how the tests prove that the player was
    /// not disturbed.
    /// </summary>
    private SaveTrouble? _asked;

    public SaveDataDamagedCopiesTests()
    {
        // Must be in place before Launch calls Initialize, or the save would look for its files
        // outside the temp folder.
        SaveExternals.SaveDataRoot = () => _folder.Path;
        ServiceLocator.Register<IPopupCanvas>(new FakePopupCanvas());
    }

    public void Dispose()
    {
        _wallClock.Dispose();
        _world.Dispose();
        LocalSaveFiles.ResetStaticState();
        _folder.Dispose();
    }

    private string Sav => _folder.File("DiskData.sav");
    private string Bak => _folder.File("DiskData.bak");

    /// <summary>
    /// The xp marks the copy: 55 is the backup, 66 the cloud, 12 the good local save and 7 the
    /// damaged one, so partyXp after a launch tells which copy was played. Keep these totals
    /// distinct.
    /// </summary>
    private static SaveFile Game(int xp) => new()
    {
        Version = VERSION, TotalPartyXp = xp, TotalPlaytime = 1000 + xp,
        TableCharacters = [new SavedTableCharacter { CharacterId = Ada, CharacterName = "Ada", Position = 1 }],
    };

    // Each damage is a file that still reads as a save file.
    public static TheoryData<string> Damages => new() { "key byte", "no party", "absurd count", "duplicated hero", "version 99" };

    /// <summary>
    /// Breaks one thing in an otherwise valid Game(7). A new damage needs both an entry in Damages
    /// and a case here, because a name without a case comes back as a sound save.
    /// </summary>
    private static byte[] Damaged(string damage)
    {
        var file = Game(7);
        switch (damage)
        {
            case "key byte":
            {
                // One byte of the key "TableCharacters": the party is then an unknown key, skipped by the reader.
                var bytes = SaveSerializer.Serialize(file);
                // The key becomes "XableCharacters", of the same length, so the bytes around it
                // still read. If the key text were not found, the index would be -1 and the next
                // line would throw.
                var at = bytes.AsSpan().IndexOf(Encoding.UTF8.GetBytes("TableCharacters"));
                bytes[at] = (byte)'X';
                return bytes;
            }
            case "no party": file.TableCharacters = null; break;
            case "absurd count": file.ReserveCharacters = [.. Enumerable.Range(0, 1_000_000).Select(_ => new SavedTableCharacter())]; break;
            // The position differs, so only the repeated CharacterId makes this party wrong.
            case "duplicated hero": file.TableCharacters!.Add(new SavedTableCharacter { CharacterId = Ada, CharacterName = "Ada", Position = 2 }); break;
            case "version 99": file.Version = 99; break;
        }

        return SaveSerializer.Serialize(file);
    }

    /// <summary>
    /// Starts the flow on the world's loop and steps that loop by hand until the flow ends, at most
    /// 5000 times. The short sleep gives work on pool threads time to finish between steps.
    /// </summary>
    private T Run<T>(Func<Task<T>> flow)
    {
        T result = default!;
        var task = _world.Loop.Run(async () => result = await flow());
        for (var i = 0; i < 5000 && !task.IsCompleted; i++)
        {
            _world.Loop.Step(0.1);
            if (!task.IsCompleted) Thread.Sleep(1);
        }

        Assert.True(task.IsCompleted, "The flow did not end.\n" + _world.Capture);
        // A failed task also counts as completed, so this call is what rethrows an exception from
        // the flow.
        task.GetAwaiter().GetResult();
        return result;
    }

    private (SaveData Save, bool Loaded) Launch(bool answer)
    {
        // Set before the load, since the question comes up during it. The fake player answers at
        // once, so the flow never waits for a popup.
        SaveExternals.AskAboutSaveTrouble = trouble =>
        {
            _asked = trouble;
            return Task.FromResult(answer);
        };
        var save = Initialize();
        var loaded = Run(save.LoadFile);
        // Writes may still be under way when the load returns, and the tests read the files
        // straight after.
        Assert.True(LocalSaveFiles.WaitForWrites(TimeSpan.FromMinutes(1)));
        return (save, loaded);
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void With_a_good_backup_the_backup_is_played_and_the_damaged_file_kept_aside_and_never_made_the_backup(string damage)
    {
        var bad = Damaged(damage);
        var backup = SaveSerializer.Serialize(Game(55));
        File.WriteAllBytes(Sav, bad);
        File.WriteAllBytes(Bak, backup);

        var (save, loaded) = Launch(answer: true);

        Assert.True(loaded, _world.Capture.ToString());
        Assert.False(save.IsFreshSave);
        Assert.Equal(55, save.partyXp.Value);
        Assert.False(_world.Capture.Contains(LogLevel.Info, "Fresh save Initiated"));
        var newer = damage == "version 99";
        // The kept copy must match the damaged bytes exactly. Its suffix tells the reason, and the
        // number is 1 because each test starts with an empty folder.
        Assert.Equal(bad, File.ReadAllBytes(Sav + (newer ? ".newer-1" : ".damaged-1")));
        // A newer game's file is played only once the player takes the older copy.
        Assert.Equal(newer, _asked != null);
        if (newer) Assert.True(_asked!.OlderCopyToPlay);

        // The next write replaces the damaged file and keeps the good backup: only a checked copy becomes the backup.
        LocalSaveFiles.WriteToDiskWithBackup(save.CaptureBytes());
        Assert.Equal(backup, File.ReadAllBytes(Bak));
        Assert.Equal(55, SaveBytes.Back<SaveFile>(File.ReadAllBytes(Sav)).TotalPartyXp);
        // Sav now holds the good game written just above, so this second write may turn it into
        // the backup. The backup is then a new capture, so its total is compared instead of its
        // bytes.
        LocalSaveFiles.WriteToDiskWithBackup(save.CaptureBytes());
        Assert.Equal(55, SaveBytes.Back<SaveFile>(File.ReadAllBytes(Bak)).TotalPartyXp);
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void Without_a_backup_the_cloud_copy_is_played_and_the_damaged_file_kept_aside(string damage)
    {
        var bad = Damaged(damage);
        File.WriteAllBytes(Sav, bad);
        _cloud.Files[DefaultCloudSaveName] = SaveSerializer.Serialize(Game(66));

        var (save, loaded) = Launch(answer: true);

        Assert.True(loaded, _world.Capture.ToString());
        Assert.Equal(66, save.partyXp.Value);
        Assert.False(_world.Capture.Contains(LogLevel.Info, "Fresh save Initiated"));
        Assert.True(File.Exists(Sav + ".damaged-1") || File.Exists(Sav + ".newer-1"));
        // Plain damage falls back to the cloud silently; only the newer game's file brings up a
        // question.
        Assert.Equal(damage == "version 99", _asked != null);
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void With_no_good_copy_the_player_is_asked_and_quitting_writes_nothing_anywhere(string damage)
    {
        var bad = Damaged(damage);
        File.WriteAllBytes(Sav, bad);

        var (_, loaded) = Launch(answer: false);

        Assert.False(loaded);
        Assert.NotNull(_asked);
        // The trouble sorts paths by cause: a version 99 file is listed under Newer, the other
        // damages under Damaged.
        Assert.Equal([Sav], damage == "version 99" ? _asked!.Newer : _asked!.Damaged);
        Assert.False(_asked.OlderCopyToPlay);
        // After a refusal the file must still be in its place, byte for byte, with no backup and
        // no upload made.
        Assert.Equal(bad, File.ReadAllBytes(Sav));
        Assert.False(File.Exists(Bak));
        Assert.Empty(_cloud.Saves);
        Assert.False(_world.Capture.Contains(LogLevel.Info, "Fresh save Initiated"));
    }

    [Theory]
    [InlineData("no party", true)]
    [InlineData("version 99", false)]
    public void A_new_game_over_damage_starts_only_when_chosen_and_never_over_a_newer_games_save(string damage, bool starts)
    {
        var bad = Damaged(damage);
        File.WriteAllBytes(Sav, bad);

        var (save, loaded) = Launch(answer: true);

        // Both rows answer yes. That starts a new game over the partyless file, but with version
        // 99 the load still returns false and the file stays as it was.
        Assert.Equal(starts, loaded);
        Assert.Equal(starts, save.IsFreshSave);
        if (!starts) Assert.Equal(bad, File.ReadAllBytes(Sav));
        Assert.True(File.Exists(Sav + (starts ? ".damaged-1" : ".newer-1")));
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_cloud_copy_is_not_played_the_local_save_is_and_the_cloud_copy_is_not_replaced_unasked(string damage)
    {
        File.WriteAllBytes(Sav, SaveSerializer.Serialize(Game(12)));
        _cloud.Files[DefaultCloudSaveName] = Damaged(damage);

        var (save, loaded) = Launch(answer: true);

        Assert.True(loaded);
        Assert.Equal(12, save.partyXp.Value);
        Assert.True(save.CloudCopyUnreadable);
        // A newer game's cloud copy is news the player hears before this device plays on.
        Assert.Equal(damage == "version 99", _asked is { OlderCopyToPlay: true });
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_cloud_copy_alone_asks_before_a_new_game(string damage)
    {
        _cloud.Files[DefaultCloudSaveName] = Damaged(damage);

        var (_, loaded) = Launch(answer: false);

        Assert.False(loaded);
        Assert.NotNull(_asked);
        // No local save existed before, so a file here would mean that a new game was written
        // despite the refusal.
        Assert.False(File.Exists(Sav));
        Assert.Empty(_cloud.Saves);
    }
}
