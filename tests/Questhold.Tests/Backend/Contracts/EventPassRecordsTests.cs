using System.Text.Json;
using Questhold.Backend.Contracts.EventPass;
using Questhold.Engine.Logging;

namespace Questhold.Tests.Backend.Contracts;

public class EventPassRecordsTests
{
    [Fact]
    public void An_unknown_pass_is_stored_empty_and_logged_once()
    {
        using var log = LogCapture.Start();
        var progress = new BattlePassProgress();

        var first = progress.TryGetPass("10thAnniversary");
        var second = progress.TryGetPass("10thAnniversary");

        Assert.Same(first, second);
        Assert.Equal("", first.PassId);
        Assert.Equal(1, log.Count(LogLevel.Info, "Created new battlepass save"));
    }

    [Fact]
    public void Resetting_empties_the_passes_and_keeps_the_point_values()
    {
        var progress = JsonSerializer.Deserialize<BattlePassProgress>("""{"DKP_PER_ITEM":6,"BattlePasses":{"p":{"CurrentDKP":3}}}""")!;
        Assert.Equal(3, progress.BattlePasses["p"].CurrentDKP);
        progress.ResetToDefaults();
        Assert.Empty(progress.BattlePasses);
        Assert.Equal((6, 10), (progress.DKP_PER_ITEM, progress.DKP_PER_CODE));
    }
}
