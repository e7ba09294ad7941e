/*
 * Checks how a device is rated for graphics quality and what follows from the rating. A score is
 * built from shader level, processor cores and memory, then compared with a need computed from the
 * screen size to give level 0, 1 or 2. That level sets the frame limit and bloom of a new save,
 * and the engine's current level drives the bloom radius.
 */
using Questhold.Engine.Logging;
using Questhold.Engine.Platform;
using Questhold.Services.Settings;

namespace Questhold.Tests.Services.Settings;

public sealed class QualitySettingsHelperTests
{
    /// <summary>
    /// The second fact stays at 8192 because no case varies it. The parameters here are in a
    /// different order from the constructor's, so take care when adding one.
    /// </summary>
    private static DeviceFacts Facts(int shader, int cores, int memory, int width = 1920, int height = 1080) =>
        new(cores, 8192, memory, shader, width, height);

    /// <summary>
    /// First row: shader 45 gives 3000, eight cores triple it and 4096 of memory doubles it, making
    /// 18000. In the last row unknown memory halves 9000 to 4500.
    /// </summary>
    [Theory]
    [InlineData(45, 8, 4096, 1920, 1080, 18000, 2)]
    [InlineData(35, 4, 256, 1920, 1080, 6000, 2)]
    [InlineData(25, 4, 300, 1920, 1080, 4000, 1)]
    [InlineData(25, 2, 100, 1920, 1080, 1000, 0)]
    [InlineData(30, 8, DeviceFacts.Unknown, 2560, 1440, 4500, 1)]
    public void The_worked_devices_score_and_rate_as_the_table_gives(int shader, int cores, int memory, int w, int h, int score, int level)
    {
        Assert.Equal(score, QualitySettingsHelper.Score(shader, cores, memory));
        Assert.Equal(level, QualitySettingsHelper.AutoConfigureQuality(Facts(shader, cores, memory, w, h)));
    }

    /// <summary>
    /// The bands give 1000 below 10, then 1300, 2000 from 20 and 3000 from 30. Three to five cores
    /// double the score and six triple it; memory up to 128 halves it and 512 or more doubles it.
    /// </summary>
    [Theory]
    // Shader bands, then the core factor, then memory, each at its edges.
    [InlineData(9, 2, 200, 1000)]
    [InlineData(10, 2, 200, 1300)]
    [InlineData(20, 2, 200, 2000)]
    [InlineData(30, 2, 200, 3000)]
    [InlineData(10, 3, 200, 2600)]
    [InlineData(10, 5, 200, 2600)]
    [InlineData(10, 6, 200, 3900)]
    [InlineData(10, 2, 128, 650)]
    [InlineData(10, 2, 129, 1300)]
    [InlineData(10, 2, 511, 1300)]
    [InlineData(10, 2, 512, 2600)]
    [InlineData(10, 2, 0, 650)]
    public void The_score_follows_shader_bands_cores_and_memory(int shader, int cores, int memory, int score) =>
        Assert.Equal(score, QualitySettingsHelper.Score(shader, cores, memory));

    /// <summary>
    /// With a need of 10 the limits are 300 and 800, that is 30 and 80 times the need, and a score
    /// has to exceed them. Level 2 is the highest result, even for the largest integer.
    /// </summary>
    [Theory]
    [InlineData(300, 0)]
    [InlineData(301, 1)]
    [InlineData(800, 1)]
    [InlineData(801, 2)]
    [InlineData(int.MaxValue, 2)]
    public void A_score_equal_to_a_threshold_does_not_raise_the_level_and_none_passes_high(int score, int level) =>
        Assert.Equal(level, QualitySettingsHelper.LevelFor(10f, score));

    [Fact]
    public void The_rating_is_logged_with_the_screen_the_need_the_score_and_the_level()
    {
        using var log = LogCapture.Start();

        QualitySettingsHelper.AutoConfigureQuality(Facts(45, 8, 4096));

        var need = QualitySettingsHelper.Need(1920, 1080);
        Assert.True(log.Contains(LogLevel.Info, $"1920x1080 need {need} has 18000 = High level"), log.ToString());
        // At this need the limits are about 1974 and 5265, which is why 4000 rates as level 1 and
        // 6000 as level 2 on this screen.
        Assert.Equal(65.808f, need, 3);
    }

    /// <summary>
    /// The rows are levels 0, 1 and 2. The frame limit is dropped at level 2, and bloom is switched
    /// on from level 1.
    /// </summary>
    [Theory]
    [InlineData(25, 2, 100, true, false)]
    [InlineData(25, 4, 300, true, true)]
    [InlineData(45, 8, 4096, false, true)]
    public void A_new_save_takes_its_limit_and_bloom_from_the_device_level(int shader, int cores, int memory, bool fpsLimit, bool bloom)
    {
        // Replaces the device facts until the end of the test, so the real machine has no
        // influence.
        using var _ = DeviceFacts.Use(Facts(shader, cores, memory));

        var settings = QualitySettingsHelper.GetSettingsData();

        Assert.Equal((fpsLimit, bloom), (settings.FpsLimit, settings.UseBloom));
        // These defaults must be the same whatever the device level.
        Assert.Equal((50f, 50f, false, false, true, true),
            (settings.SfxVolume, settings.MusicVolume, settings.SfxMuted, settings.MusicMuted, settings.FasterThrows, settings.AllowNotifications));
    }
}

public sealed class QualityLevelEffectsTests
{
    /// <summary>
    /// The radius changes inside SetLevel, with no frame in between. Disposing the returned handle
    /// ends the link and leaves the last radius, 3, in place.
    /// </summary>
    [Fact]
    public void The_bloom_blurs_less_at_lower_levels_and_follows_the_engines_level_until_released()
    {
        var quality = new Questhold.Engine.Platform.QualitySettings();
        var bloom = new Questhold.Engine.Rendering.BloomEffect();

        var follow = QualitySettingsHelper.FollowEngineLevel(quality, bloom);
        Assert.Equal(4f, bloom.Radius);
        quality.SetLevel(0);
        Assert.Equal(2f, bloom.Radius);
        quality.SetLevel(1);
        Assert.Equal(3f, bloom.Radius);

        follow.Dispose();
        quality.SetLevel(2);
        Assert.Equal(3f, bloom.Radius);
    }
}
