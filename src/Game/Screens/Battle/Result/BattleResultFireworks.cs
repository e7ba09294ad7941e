using System.Numerics;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Particles;
using Questhold.Engine.Randomness;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Services.Audio;

namespace Questhold.Screens.Battle.Result;

/// <summary>
/// A victory's fireworks: rockets that rise and burst into coloured sparks, twinkles over the window, and the
/// series of firework sounds, whose longest pause the twinkles' emission rate sets. The series draws its pauses from
/// a generator seeded from the engine's random source, so a seeded run repeats them.
/// </summary>
public sealed class BattleResultFireworks
{
    public const string ExplosionSound = "Fireworks Explosion";
    public const string SparksSound = "Fireworks Sparks";

    /// <summary>The sparks' sound follows the explosion's after this long.</summary>
    public const int SparksDelayMs = 100;

    private CancellationTokenSource? sounds;

    /// <summary>The effects played while the screen shows, in order; the second paces the sounds.</summary>
    public IReadOnlyList<ParticleSystem> Effects { get; }

    /// <summary>Every pause the running series waited, in milliseconds, in order.</summary>
    public List<int> Pauses { get; } = [];

    /// <summary>True while a series of sounds runs.</summary>
    public bool SoundsPlaying => sounds != null;

    /// <summary>Effects built elsewhere (a test's), or none.</summary>
    public BattleResultFireworks(IReadOnlyList<ParticleSystem> effects) => Effects = effects ?? throw new ArgumentNullException(nameof(effects));

    /// <summary>The longest pause between two sound pairs: 3000 ms over the rate, rounded half to even; none without a positive rate.</summary>
    public static int? LongestPauseMs(float emissionRate) =>
        emissionRate > 0 && float.IsFinite(emissionRate) ? Math.Max(1, (int)Math.Round(3000.0 / emissionRate, MidpointRounding.ToEven)) : null;

    /// <summary>Starts every effect with its children.</summary>
    public void Play()
    {
        foreach (var effect in Effects)
        {
            if (effect.IsDestroyed) continue;
            effect.Clear();
            effect.Play();
        }
    }

    /// <summary>Stops every effect's emission and clears its particles, children included.</summary>
    public void Stop()
    {
        foreach (var effect in Effects)
            if (!effect.IsDestroyed) effect.Stop(true, ParticleStopBehavior.StopEmittingAndClear);
    }

    /// <summary>
    /// Starts the series of sounds (a running one is cancelled first): a pair, then a pause of 0 up to the longest
    /// pause, until <see cref="StopSounds"/>. Nothing plays when the second effect has no positive emission rate.
    /// </summary>
    public void PlaySounds(Func<IAudioManager?> audio, CosmeticRandom engineRandom)
    {
        ArgumentNullException.ThrowIfNull(audio);
        ArgumentNullException.ThrowIfNull(engineRandom);
        StopSounds();
        var rate = Effects.Count > 1 ? Effects[1].RateOverTime : 0;
        if (LongestPauseMs(rate) is not { } longest)
        {
            Log.Warning("[BattleResult] The fireworks' second effect has no positive emission rate, so no firework sounds play.");
            return;
        }

        var stop = sounds = new CancellationTokenSource();
        var random = new CosmeticRandom(engineRandom.Range(0, int.MaxValue));
        Pauses.Clear();
        Series(audio, random, longest, stop.Token).Forget("[BattleResult] Firework sounds");
    }

    /// <summary>Ends the series of sounds.</summary>
    public void StopSounds()
    {
        sounds?.Cancel();
        sounds?.Dispose();
        sounds = null;
    }

    private async Task Series(Func<IAudioManager?> audio, CosmeticRandom random, int longest, CancellationToken stop)
    {
        try
        {
            while (!stop.IsCancellationRequested)
            {
                Pair(audio, stop).Forget("[BattleResult] Firework sound");
                var pause = random.Range(0, longest);
                Pauses.Add(pause);
                await Frames.Delay(pause, ignoreTimeScale: true, stop);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    private static async Task Pair(Func<IAudioManager?> audio, CancellationToken stop)
    {
        audio()?.PlayAudioEvent(ExplosionSound);
        try
        {
            await Frames.Delay(SparksDelayMs, ignoreTimeScale: true, stop);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        audio()?.PlayAudioEvent(SparksSound);
    }

    /// <summary>
    /// The screen's fireworks under <paramref name="owner"/>, drawn after <paramref name="canvas"/>: rockets rising
    /// from a line <paramref name="width"/> wide and bursting where they die, and twinkles over the same width. The
    /// rockets and blooms take <paramref name="rocket"/> and <paramref name="bloom"/> when given, else the spark.
    /// </summary>
    public static BattleResultFireworks Build(GameObject owner, UiCanvas? canvas, Sprite? spark, float width, float height, IReadOnlyList<Color> colors,
        Sprite? rocket = null, Sprite? bloom = null)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var low = colors.Count > 0 ? colors[0] : Color.White;
        var high = colors.Count > 1 ? colors[^1] : low;
        var burst = new GameObject("Burst", owner.Transform).AddComponent(new ParticleSystem
        {
            PlayOnAwake = false, Looping = false, Duration = 1f, RateOverTime = 0, MaxParticles = 240, UseUnscaledTime = true,
            StartLifetime = new MinMaxFloat(0.6f, 1.0f), StartSpeed = new MinMaxFloat(24f, 60f), StartSize = new MinMaxFloat(7f, 11f),
            Gravity = new Vector2(0, -30f), SimulationSpace = ParticleSimulationSpace.World, StartColor = new MinMaxColor(low, high),
            Sprite = bloom ?? spark, Canvas = canvas, CanvasSortOffset = 2,
            SizeOverLifetime = new Engine.Animation.AnimationCurve(new Engine.Animation.Keyframe(0, 1), new Engine.Animation.Keyframe(1, 0.2f)),
        });
        burst.Bursts.Add(new ParticleBurst(0, 26));
        var rockets = new GameObject("Rockets", owner.Transform).AddComponent(new ParticleSystem
        {
            PlayOnAwake = false, Looping = true, Duration = 2f, RateOverTime = 2f, MaxParticles = 8, UseUnscaledTime = true,
            StartLifetime = new MinMaxFloat(0.7f, 1.0f), StartSpeed = new MinMaxFloat(height * 0.9f, height * 1.3f), StartSize = 9f,
            Gravity = new Vector2(0, -height * 0.6f), SimulationSpace = ParticleSimulationSpace.World, StartColor = high,
            Sprite = rocket ?? spark, Canvas = canvas, CanvasSortOffset = 1,
        });
        rockets.Shape.Type = ParticleShapeType.Edge;
        rockets.Shape.Radius = width / 2;
        rockets.SubEmitters.Add(new SubEmitter(burst, SubEmitterTrigger.Death));
        var twinkles = new GameObject("Twinkles", owner.Transform).AddComponent(new ParticleSystem
        {
            PlayOnAwake = false, Looping = true, Duration = 2f, RateOverTime = 6f, MaxParticles = 24, UseUnscaledTime = true,
            StartLifetime = new MinMaxFloat(0.4f, 0.8f), StartSpeed = 0, StartSize = new MinMaxFloat(6f, 10f),
            SimulationSpace = ParticleSimulationSpace.World, StartColor = new MinMaxColor(low, high),
            Sprite = spark, Canvas = canvas, CanvasSortOffset = 1,
            SizeOverLifetime = new Engine.Animation.AnimationCurve(new Engine.Animation.Keyframe(0, 0.2f), new Engine.Animation.Keyframe(0.5f, 1), new Engine.Animation.Keyframe(1, 0)),
        });
        twinkles.Shape.Type = ParticleShapeType.Box;
        twinkles.Shape.BoxSize = new Vector2(width, height);
        return new BattleResultFireworks([rockets, twinkles]);
    }
}
