using Questhold.Engine.Logging;
using Questhold.Engine.Rendering;

namespace Questhold.Engine.Animation;

/// <summary>
/// Moves the running animators and trails on once a frame, after the tweens and before LateUpdate, so LateUpdate sees
/// the posed figure. Animators run on scaled time unless set to unscaled.
/// </summary>
public sealed class AnimationSystem
{
    private readonly List<Animator?> _animators = [];
    private readonly List<TrailRenderer?> _trails = [];
    private bool _compact;

    /// <summary>How many animators run.</summary>
    public int AnimatorCount => _animators.Count(a => a != null);

    internal void Add(Animator animator) => _animators.Add(animator);

    internal void Remove(Animator animator) => Clear(_animators, animator);

    internal void Add(TrailRenderer trail) => _trails.Add(trail);

    internal void Remove(TrailRenderer trail) => Clear(_trails, trail);

    /// <summary>Advances every running animator and trail by the frame's scaled (or unscaled) seconds.</summary>
    public void Advance(float scaledDelta, float unscaledDelta)
    {
        var count = _animators.Count;
        for (var i = 0; i < count; i++)
        {
            var animator = _animators[i];
            if (animator == null) continue;
            try
            {
                animator.Advance(animator.UpdateMode == AnimatorUpdateMode.UnscaledTime ? unscaledDelta : scaledDelta);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"[Animation] {animator} failed to advance");
            }
        }

        count = _trails.Count;
        for (var i = 0; i < count; i++)
            _trails[i]?.Advance(scaledDelta);

        if (!_compact) return;
        _animators.RemoveAll(static a => a == null);
        _trails.RemoveAll(static t => t == null);
        _compact = false;
    }

    private void Clear<T>(List<T?> list, T item) where T : class
    {
        var index = list.IndexOf(item);
        if (index < 0) return;
        list[index] = null;
        _compact = true;
    }
}
