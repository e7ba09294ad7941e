using System.Numerics;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Tweens;

namespace Questhold.Battle.Playback.Effects;

/// <summary>
/// Moves the caster's own rig to the target and, when asked, back. Named parts of the rig stay pinned where they
/// stood while the rest moves. The caller goes on when the caster arrives.
/// </summary>
public class WaitableMoveCasterToTarget : Waitable
{
    public int moveToDuration;
    public int moveToDelay;

    /// <summary>Added to the target's world position to give the destination.</summary>
    public Vector2 offset;

    public bool returnBack;
    public int returnDuration;
    public int returnDelay;

    /// <summary>Parts of the caster's rig, by name or slash path under its first child, that keep their start positions.</summary>
    public List<string> anchorToStartName = [];

    [NonSerialized] public List<(Transform Part, Vector2 At)>? anchorToStartGo;

    // The sorting shift still to take back; taken back once, on return or when the effect goes first.
    [NonSerialized] private bool _sortingShifted;

    // Where a caster that is to come back started, until it is back; and the move under way.
    [NonSerialized] private Vector2? _home;
    [NonSerialized] private Tween? _move;

    public override void Initialize(Vector2 position)
    {
        if (casterAnimator is { IsDestroyed: false } caster) Transform.Position = caster.Transform.Position + position;
    }

    public override async Task Execute()
    {
        if (moveToDelay >= 1 && !await Wait(moveToDelay)) return;
        if (casterAnimator is not { IsDestroyed: false } caster || targetAnimator is not { IsDestroyed: false } target)
        {
            ReportOnce("has no caster or no target to move between");
            DestroyAfterDuration(0).Forget("[Effects] Charge");
            return;
        }

        var start = caster.Transform.Position;
        var destination = target.Transform.Position + offset;
        caster.ShiftSortingOrder(3);
        _sortingShifted = true;
        if (anchorToStartName is { Count: > 0 })
        {
            anchorToStartGo = [];
            var under = caster.Transform.Children.Count > 0 ? caster.Transform.GetChild(0) : null;
            foreach (var name in anchorToStartName)
                if (under?.Find(name) is { } part) anchorToStartGo.Add((part, part.Position));
        }

        if (returnBack) _home = start;
        _move = caster.Transform.TweenMoveBy(destination - start, moveToDuration * 0.001f, Space.World).SetEase(Ease.Linear);
        if (!await Wait(moveToDuration)) return;
        ReturnPhase(start, destination).Forget("[Effects] Charge return");
    }

    private async Task ReturnPhase(Vector2 start, Vector2 destination)
    {
        if (returnBack && casterAnimator is { IsDestroyed: false } caster)
        {
            if (returnDelay >= 1 && !await Wait(returnDelay)) return;
            _move = caster.Transform.TweenMoveBy(start - destination, returnDuration * 0.001f, Space.World).SetEase(Ease.Linear);
            if (!await Wait(returnDuration)) return;
            _home = null;
        }

        RestoreSorting();
        DestroyAfterDuration(AnimationLength).Forget("[Effects] Charge");
    }

    private void RestoreSorting()
    {
        if (!_sortingShifted) return;
        _sortingShifted = false;
        if (casterAnimator is { IsDestroyed: false } caster) caster.ShiftSortingOrder(-3);
    }

    protected override void LateUpdate()
    {
        if (anchorToStartGo == null) return;
        foreach (var (part, at) in anchorToStartGo)
            if (!part.GameObject.IsDestroyed) part.Position = at;
    }

    // Gone early, the caster does not keep the raised order, and one that was to come back stands where it started.
    protected override void OnDestroy()
    {
        RestoreSorting();
        if (_home is not { } home || casterAnimator is not { IsDestroyed: false } caster) return;
        _home = null;
        if (_move is { IsActive: true } running) running.Kill(complete: false);
        caster.Transform.Position = home;
    }
}
