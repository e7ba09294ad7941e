/*
 * Checks how device facts are derived, read from the runtime and replaced for a scope, and how
 * quality settings move between levels. Replacing facts changes the static DeviceFacts.Current
 * until the returned scope is disposed. A QualitySettings object instead carries its own level and
 * Changed event, so its test needs no restoring.
 */
using Questhold.Engine.Platform;

namespace Questhold.Tests.Engine.Platform;

public class QualityAndDeviceFactsTests
{
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 1, 10)]
    [InlineData(2, 1, 20)]
    [InlineData(3, 0, 30)]
    [InlineData(3, 3, 35)]
    [InlineData(4, 1, 40)]
    [InlineData(4, 3, 45)]
    [InlineData(4, 6, 50)]
    public void The_shader_level_follows_the_graphics_api_version(int major, int minor, int level) =>
        Assert.Equal(level, DeviceFacts.ShaderLevelFor(major, minor));

    [Fact]
    public void The_runtime_reports_cores_and_memory_and_leaves_graphics_memory_unknown()
    {
        var facts = DeviceFacts.FromRuntime(3, 3, 1920, 1080);
        Assert.Equal(Environment.ProcessorCount, facts.ProcessorCount);
        Assert.True(facts.SystemMemoryMegabytes > 0);
        Assert.Equal(DeviceFacts.Unknown, facts.GraphicsMemoryMegabytes);
        Assert.Equal((35, 1920, 1080), (facts.ShaderLevel, facts.ScreenWidth, facts.ScreenHeight));
    }

    [Fact]
    public void Facts_put_in_place_by_a_test_hold_only_inside_their_scope()
    {
        var device = DeviceFacts.Current;
        var fake = new DeviceFacts(2, 100, 64, 25, 800, 600);
        using (DeviceFacts.Use(fake))
        {
            Assert.Same(fake, DeviceFacts.Current);
            // The inner scope ends with this statement, and what returns is the enclosing fake,
            // not the device's facts, so scopes nest.
            using (DeviceFacts.Use(fake with { ProcessorCount = 8 })) Assert.Equal(8, DeviceFacts.Current.ProcessorCount);
            Assert.Same(fake, DeviceFacts.Current);
        }

        Assert.Same(device, DeviceFacts.Current);
    }

    [Fact]
    public void Quality_levels_run_low_to_high_and_report_only_real_changes()
    {
        var quality = new QualitySettings();
        Assert.Equal(["Low", "Medium", "High"], quality.Names);
        var changes = new List<(QualityLevel, bool)>();
        quality.Changed += (level, expensive) => changes.Add((level, expensive));
        // The first call is reported, so a new object does not start at Low; the second sets the
        // same level and is silent.
        quality.SetLevel(0);
        quality.SetLevel(0);
        quality.SetLevel(1, applyExpensiveChanges: false);
        Assert.Equal([(QualityLevel.Low, true), (QualityLevel.Medium, false)], changes);
        // Three levels make 0 to 2 the valid range, and a refused index leaves the level at
        // Medium.
        Assert.Throws<ArgumentOutOfRangeException>(() => quality.SetLevel(3));
        Assert.Throws<ArgumentOutOfRangeException>(() => quality.SetLevel(-1));
        Assert.Equal(QualityLevel.Medium, quality.Level);
    }
}
