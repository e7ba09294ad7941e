using System.Numerics;
using Questhold.Engine.Logging;
using Questhold.Engine.Randomness;

namespace Questhold.Engine.Tweens;

/// <summary>
/// Creates tweens and drives them: the frame loop calls <see cref="Update"/> once a frame. Tweens created during an
/// update start moving on the next one; a tween whose setter or callback throws is logged and killed. Main thread only.
/// </summary>
public sealed class TweenRunner
{
    private static readonly Func<float, float, float, float> FloatLerp = static (a, b, t) => a + (b - a) * t;
    private static readonly Func<Vector2, Vector2, float, Vector2> Vector2Lerp = Vector2.Lerp;
    private static readonly Func<Vector4, Vector4, float, Vector4> Vector4Lerp = Vector4.Lerp;
    private static readonly Func<int, int, float, int> IntLerp = static (a, b, t) => (int)Math.Round(a + ((double)b - a) * t, MidpointRounding.AwayFromZero);
    private static readonly Func<float, float> FloatSnap = MathF.Round;
    private static readonly Func<Vector2, Vector2> Vector2Snap = static v => new Vector2(MathF.Round(v.X), MathF.Round(v.Y));

    private readonly List<Tween> _tweens = new(64);
    private bool _updating;

    /// <summary>A runner whose shakes draw from <paramref name="random"/> (a fresh generator when null).</summary>
    public TweenRunner(CosmeticRandom? random = null) => Random = random ?? new CosmeticRandom();

    /// <summary>The generator shakes draw their directions from.</summary>
    public CosmeticRandom Random { get; }

    /// <summary>How many tweens the runner drives itself (tweens inside sequences not counted).</summary>
    public int ActiveCount
    {
        get
        {
            var count = 0;
            foreach (var tween in _tweens)
            {
                if (tween.IsActive && tween.Parent == null)
                    count++;
            }

            return count;
        }
    }

    /// <summary>A tween from the getter's value at start to <paramref name="endValue"/>, mixed by <paramref name="lerp"/>(start, end, easedProgress).</summary>
    public Tweener<T> To<T>(Func<T> getter, Action<T> setter, T endValue, float duration, Func<T, T, float, T> lerp) =>
        Add(new Tweener<T>(getter, setter, endValue, duration, lerp));

    /// <summary>A float tween from the getter's value at start to <paramref name="endValue"/>.</summary>
    public Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Add(new Tweener<float>(getter, setter, endValue, duration, FloatLerp, FloatSnap));

    /// <summary>A Vector2 tween from the getter's value at start to <paramref name="endValue"/>.</summary>
    public Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Add(new Tweener<Vector2>(getter, setter, endValue, duration, Vector2Lerp, Vector2Snap));

    /// <summary>A whole-number tween (a count-up) from the getter's value at start to <paramref name="endValue"/>, rounded half away from zero.</summary>
    public Tweener<int> To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        To(getter, setter, endValue, duration, IntLerp);

    /// <summary>A Vector4 tween (colours as RGBA among them) from the getter's value at start to <paramref name="endValue"/>.</summary>
    public Tweener<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 endValue, float duration) =>
        To(getter, setter, endValue, duration, Vector4Lerp);

    /// <summary>An empty sequence to fill with Append, Join, Insert, AppendInterval and AppendCallback.</summary>
    public Sequence Sequence() => Add(new Sequence());

    /// <summary>
    /// Moves every tween on by <paramref name="scaledDelta"/> or, for tweens set to unscaled time,
    /// <paramref name="unscaledDelta"/> seconds (negative or NaN deltas count as 0), and drops finished ones.
    /// </summary>
    public void Update(float scaledDelta, float unscaledDelta)
    {
        if (_updating)
            throw new InvalidOperationException("TweenRunner.Update was called from inside a tween.");
        _updating = true;
        try
        {
            var scaled = scaledDelta > 0f ? scaledDelta : 0f;
            var unscaled = unscaledDelta > 0f ? unscaledDelta : 0f;
            var count = _tweens.Count;
            for (var i = 0; i < count; i++)
            {
                var tween = _tweens[i];
                if (!tween.IsActive || tween.Parent != null)
                    continue;
                if (tween.LinkLost)
                {
                    tween.Kill();
                    continue;
                }

                try
                {
                    tween.Advance(tween.UsesUnscaledTime ? unscaled : scaled);
                }
                catch (Exception e)
                {
                    Log.Exception(e, "[Tweens] A tween failed and was killed");
                    tween.Kill();
                }
            }

            var kept = 0;
            for (var i = 0; i < _tweens.Count; i++)
            {
                var tween = _tweens[i];
                if (tween.IsActive && tween.Parent == null)
                    _tweens[kept++] = tween;
            }

            _tweens.RemoveRange(kept, _tweens.Count - kept);
        }
        finally
        {
            _updating = false;
        }
    }

    /// <summary>Drives a tween made by one of the engine's tween builders.</summary>
    internal T Add<T>(T tween) where T : Tween
    {
        _tweens.Add(tween);
        return tween;
    }
}
