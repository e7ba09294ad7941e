/*
 * Checks how saved temple blessings are put back in force: ActivateIn looks up each record's
 * definition by id and passes it with its duration to the blessing manager. A fake manager lists
 * the activations, so the tests can compare their order and exact values.
 */
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Saves.Format;
using Questhold.Saves.Records.Town;
using Questhold.Tests.TestSupport;
using Questhold.Town.Temple;
using static Questhold.Tests.TestSupport.SaveBytes;

namespace Questhold.Tests.Saves;

public sealed class SavedBlessingsTests : IDisposable
{
    private readonly ItemWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Saved_blessings_come_back_in_force_with_their_exact_durations_and_a_gone_one_is_left_out()
    {
        // Present-day expiries 50 s and 100 s past a multiple of 128, which a 32-bit float would have moved.
        const long multiple = 1_700_000_000L / 128 * 128;
        var timed = new TempleBlessingData(new TempleBlessingID(Guid.NewGuid()));
        var counted = new TempleBlessingData(new TempleBlessingID(Guid.NewGuid()));
        _world.Library.TempleBlessings.Add(timed);
        _world.Library.TempleBlessings.Add(counted);
        // Never added to the library, so its record has no definition to find. It sits second in
        // the list to show that the entries after it are still activated.
        var gone = new TempleBlessingID(Guid.NewGuid());
        var record = new TempleBlessingsSaveData
        {
            blessings =
            [
                new TempleBlessingSaveData(timed.id, multiple + 50), new TempleBlessingSaveData(gone, multiple), new TempleBlessingSaveData(counted.id, 3),
                new TempleBlessingSaveData(timed.id, multiple + 100),
            ],
        };
        var read = SaveSerializer.Read<TempleBlessingsSaveData>(Of(record), "a test");
        Assert.True(read.Succeeded, read.Error);
        var manager = new BattleFixtures.FakeTempleBlessings();
        using var capture = LogCapture.Start();

        read.Value!.ActivateIn(manager);

        // Near 1.7 billion, 32-bit floats lie 128 apart, so +50 would come back as +0 and +100 as
        // +128. The repeated blessing is activated twice, in list order.
        Assert.Equal([(timed, multiple + 50), (counted, 3L), (timed, multiple + 100)], manager.Activations.Select(a => (a.Blessing, a.Duration!.Value)));
        Assert.True(capture.Contains(LogLevel.Warning, $"[SaveData] The saved temple blessing {gone} has no definition; it is left out."));
    }

    [Fact]
    public void A_fractional_duration_is_activated_cut_to_an_integer()
    {
        var blessing = new TempleBlessingData(new TempleBlessingID(Guid.NewGuid()));
        _world.Library.TempleBlessings.Add(blessing);
        var manager = new BattleFixtures.FakeTempleBlessings();

        new TempleBlessingsSaveData { blessings = [new TempleBlessingSaveData { blessingId = blessing.id, duration = 4.75 }] }.ActivateIn(manager);
        // A null list activates nothing, so the single activation below comes from the line above.
        new TempleBlessingsSaveData { blessings = null }.ActivateIn(manager);

        // 4.75 becomes 4, where rounding would have given 5.
        Assert.Equal(4L, Assert.Single(manager.Activations).Duration);
    }
}
