using System.Text.Json;
using Questhold.Backend.Contracts.Achievements;

namespace Questhold.Tests.Backend.Contracts;

public class AchievementClientSaveTests
{
    private static (AchievementClientSave.Data Data, Func<int> Calls) Watched(AchievementClientSave.Data? data = null)
    {
        data ??= new AchievementClientSave.Data("e4bcee31-1b77-58cc-b057-9b6aed3b4cbc");
        var calls = 0;
        data.SetDirtyCallback(() => calls++);
        return (data, () => calls);
    }

    [Fact]
    public void Setting_a_property_to_its_value_invokes_no_callback_and_a_change_invokes_one()
    {
        var (data, calls) = Watched();
        data.Progress = 0;
        data.ReadyToClaim = false;
        data.TimeOfCompletion = 0;
        Assert.Equal(0, calls());

        data.Progress = 3;
        data.Progress = 3;
        Assert.Equal(1, calls());
        data.SetDirty();
        Assert.Equal(2, calls());
    }

#if DEVELOPMENT
    [Fact]
    public void A_cheat_reset_calls_back_once_per_changed_member()
    {
        var data = new AchievementClientSave.Data("x") { Progress = 5, ReadyToClaim = true };
        var counted = 0;
        data.SetDirtyCallback(() => counted++);
        data.CheatReset();
        Assert.Equal(2, counted);
        data.CheatReset();
        Assert.Equal(2, counted);
    }
#endif

    [Fact]
    public void A_progress_reset_keeps_the_claims()
    {
        var (_, calls) = Watched();
        var kept = new AchievementClientSave.Data("x") { Progress = 4, ReadyToClaim = true, CompletedTiers = 2, Completed = true, TimeOfCompletion = 99, LastProgressUpdate = 7 };
        kept.AddId("quest-1");
        kept.ResetProgress();
        Assert.Equal((0, true, 2, true, 99L, 0L), (kept.Progress, kept.ReadyToClaim, kept.CompletedTiers, kept.Completed, kept.TimeOfCompletion, kept.LastProgressUpdate));
        Assert.False(kept.HasId("quest-1"));
        Assert.Equal(0, calls());
    }

    [Fact]
    public void A_record_travels_as_exactly_seven_members_and_comes_back_without_its_counted_ids()
    {
        var data = new AchievementClientSave.Data("e4bcee31-1b77-58cc-b057-9b6aed3b4cbc") { Progress = 2 };
        data.AddId("quest-1");
        var options = new JsonSerializerOptions { IncludeFields = true };

        var json = JsonSerializer.Serialize(data, options);
        using var doc = JsonDocument.Parse(json);
        Assert.Equal(["id", "Progress", "ReadyToClaim", "CompletedTiers", "Completed", "TimeOfCompletion", "LastProgressUpdate"],
            doc.RootElement.EnumerateObject().Select(p => p.Name).OrderBy(n => n == "id" ? 0 : 1));

        var read = JsonSerializer.Deserialize<AchievementClientSave.Data>(json, options)!;
        Assert.Equal(2, read.Progress);
        Assert.False(read.HasId("quest-1"));
    }

    [Fact]
    public void Resetting_the_save_empties_the_progress_and_keeps_the_chest()
    {
        var save = new AchievementClientSave { chestClaimed = true, datas = [new("x")] };
        save.ResetToDefaults();
        Assert.True(save.chestClaimed);
        Assert.Empty(save.datas);
    }
}
