/*
 * Checks the low-memory decision against a configured threshold, and that the memory figure comes
 * from the engine's device facts.
 */
using Questhold.Backend.TitleData;
using Questhold.Services.Device;

namespace Questhold.Tests.Services.Device;

public sealed class DeviceMemoryTests
{
    /// <summary>
    /// The limit itself counts as low: at a threshold of 3000 a device with 3000 MB is low and one
    /// with 3001 is not. A threshold of zero or less marks no device as low.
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
    public void The_memory_figure_is_the_engines_device_fact()
    {
        // Substitutes the device facts for this test only; the second value, 1234, is the memory
        // figure expected back.
        using var facts = Questhold.Engine.Platform.DeviceFacts.Use(new(4, 1234, -1, 35, 1920, 1080));
        Assert.Equal(1234, DeviceMemory.SystemMemoryMegabytes);
    }
}
