/*
 * Gathers small independent checks: the low-memory test for devices, the scope that runs an action
 * when it is disposed, and the flags that unlock abilities. They share no state, and the class
 * needs no setup.
 */
using Questhold.Abilities;
using Questhold.Backend.TitleData;
using Questhold.Foundations.Performance;
using Questhold.Foundations.Tasks;
using Questhold.Services.Device;

namespace Questhold.Tests.Foundations.Performance;

public sealed class MarkersTests
{
    /// <summary>
    /// The comparison is inclusive: 3000 against 3000 is low, 3001 is not. With a threshold of 0 or
    /// -5 a 1 MB device is not low, so such thresholds are not raised to 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1, false)]
    [InlineData(-5, 1, false)]
    [InlineData(3000, 3000, true)]
    [InlineData(3000, 3001, false)]
    [InlineData(3000, 512, true)]
    [InlineData(1, 1, true)]
    public void A_device_is_low_on_memory_at_or_below_a_threshold_of_at_least_one(int thresholdMb, long deviceMb, bool low)
    {
        var configs = new PlayFabGeneralConfigs { LowMemoryDeviceThresholdMb = thresholdMb };

        Assert.Equal(low, DeviceMemory.IsLowMemory(configs, deviceMb));
    }

    [Fact]
    public void Without_a_general_configuration_no_device_is_low_on_memory()
    {
        Assert.False(DeviceMemory.IsLowMemory(null, 1));
    }

    [Fact]
    public void A_scope_runs_its_action_at_every_dispose()
    {
        var runs = 0;
        var scope = WhenExitingScope.Run(() => runs++);

        scope.Dispose();
        // The scope does not remember that it has run, so a second Dispose runs the action again.
        // An action that must happen once needs its own guard.
        scope.Dispose();

        Assert.Equal(2, runs);
        new WhenExitingScope(null).Dispose();
    }

    [Fact]
    public async Task A_scope_runs_however_the_step_ends()
    {
        var released = 0;

        async Task Step(bool fail)
        {
            using var busy = WhenExitingScope.Run(() => released++);
            // Yielding first makes the step end in a continuation, so the release is tested after
            // an await, both on success and on a throw.
            await Task.Yield();
            if (fail) throw new InvalidOperationException();
        }

        await Step(fail: false);
        await Assert.ThrowsAsync<InvalidOperationException>(() => Step(fail: true));

        Assert.Equal(2, released);
    }

    /// <summary>
    /// The match is exact: other casing or a trailing space fails, and null or empty text gives
    /// false without throwing.
    /// </summary>
    [Theory]
    [InlineData("BARBARIAN_LASTSTAND", true)]
    [InlineData("CLERIC_MIRACLE", true)]
    [InlineData("barbarian_laststand", false)]
    [InlineData("CLERIC_MIRACLE ", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_the_exact_unlock_flags_unlock_an_ability(string? flag, bool unlocks)
    {
        Assert.Equal(unlocks, ActionUnlockFlags.DoesFlagUnlockAbility(flag));
    }
}
