using Questhold.Engine.Logging;
using Questhold.Engine.Platform;
using Questhold.Engine.Rendering;
using Questhold.Saves.Records.Settings;

namespace Questhold.Services.Settings;

/// <summary>
/// The graphics quality a fresh game starts at, rated from what the device reports, and the settings that go with it.
/// Nothing here changes the engine: the settings tab applies the stored level.
/// </summary>
public static class QualitySettingsHelper
{
    /// <summary>The graphics quality levels; a level's value is also the engine's quality level index.</summary>
    public enum eQualityLevel
    {
        Low = 0,
        Medium = 1,
        High = 2,
    }

    /// <summary>How much each level asks of the device per unit of screen demand; only Medium's and High's are read.</summary>
    private static readonly float[] DemandFactors = [5f, 30f, 80f, 130f, 200f, 320f];

    private const float PixelBase = 120000f;
    private const float DemandScale = 0.00003f;

    /// <summary>Rates the device in force (<see cref="DeviceFacts.Current"/>) and chooses its level.</summary>
    public static int AutoConfigureQuality() => AutoConfigureQuality(DeviceFacts.Current);

    /// <summary>Rates <paramref name="facts"/>: a score from the shader level, cores and graphics memory against the screen's demand.</summary>
    public static int AutoConfigureQuality(DeviceFacts facts)
    {
        ArgumentNullException.ThrowIfNull(facts);
        var score = Score(facts.ShaderLevel, facts.ProcessorCount, facts.GraphicsMemoryMegabytes);
        var need = Need(facts.ScreenWidth, facts.ScreenHeight);
        var level = LevelFor(need, score);
        Log.Info(string.Format("{0}x{1} need {2} has {3} = {4} level", facts.ScreenWidth, facts.ScreenHeight, need, score, (eQualityLevel)level));
        return level;
    }

    /// <summary>The highest level, up to High, whose demand the score exceeds (an equal score does not reach it).</summary>
    public static int LevelFor(float need, int score)
    {
        var level = 0;
        while (level < (int)eQualityLevel.High && need * DemandFactors[level + 1] < score) level++;
        return level;
    }

    /// <summary>The device's score: the shader band, times the core factor, halved or doubled by graphics memory (unknown halves).</summary>
    public static int Score(int shaderLevel, int cores, int graphicsMemoryMegabytes)
    {
        var score = shaderLevel switch
        {
            < 10 => 1000,
            < 20 => 1300,
            < 30 => 2000,
            _ => 3000,
        };
        if (cores >= 6) score *= 3;
        else if (cores >= 3) score *= 2;
        if (graphicsMemoryMegabytes <= 128) score /= 2;
        else if (graphicsMemoryMegabytes >= 512) score *= 2;
        return score;
    }

    /// <summary>The screen's demand, in single precision as the rating compares it.</summary>
    public static float Need(int width, int height)
    {
        var pixels = (float)unchecked(width * height);
        return (pixels + PixelBase) * DemandScale;
    }

    /// <summary>The bloom's blur radius at each level: a lower level blurs less, which costs less.</summary>
    public static float BloomRadius(int level) => level switch
    {
        <= (int)eQualityLevel.Low => 2f,
        (int)eQualityLevel.Medium => 3f,
        _ => 4f,
    };

    /// <summary>Makes what a quality level changes follow the engine's level from now on, starting with the level in force.</summary>
    public static IDisposable FollowEngineLevel(QualitySettings quality, BloomEffect bloom)
    {
        ArgumentNullException.ThrowIfNull(quality);
        ArgumentNullException.ThrowIfNull(bloom);
        void Apply(QualityLevel level, bool _) => bloom.Radius = BloomRadius((int)level);
        Apply(quality.Level, true);
        quality.Changed += Apply;
        return new Unsubscribe(() => quality.Changed -= Apply);
    }

    private sealed class Unsubscribe(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }

    /// <summary>Fresh settings for the automatically chosen quality level.</summary>
    public static SettingsData GetSettingsData() => GetSettingsData(AutoConfigureQuality());

    /// <summary>
    /// Fresh settings at <paramref name="qualityLevel"/> (clamped to Low..High): nothing muted, both volumes at 50,
    /// the frame-rate limit below High, bloom above Low, faster saving throws on.
    /// </summary>
    public static SettingsData GetSettingsData(int qualityLevel)
    {
        var quality = Math.Clamp(qualityLevel, (int)eQualityLevel.Low, (int)eQualityLevel.High);
        return new SettingsData(false, false, 50, 50, quality < (int)eQualityLevel.High, quality > (int)eQualityLevel.Low, quality, true);
    }
}
