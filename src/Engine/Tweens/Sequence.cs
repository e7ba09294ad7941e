namespace Questhold.Engine.Tweens;

/// <summary>
/// Tweens and callbacks laid out on one timeline and played as one tween. Build it before it starts playing;
/// callbacks fire only while the timeline moves forward.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Item> _items = [];
    private float _cursor;
    private float _lastStart;
    private float _time = -1f;

    internal Sequence()
        : base(0f)
    {
    }

    /// <summary>Adds <paramref name="tween"/> after everything added so far.</summary>
    public Sequence Append(Tween tween) => Place(_cursor, tween);

    /// <summary>Adds <paramref name="tween"/> to start with the tween added last.</summary>
    public Sequence Join(Tween tween) => Place(_lastStart, tween);

    /// <summary>Adds <paramref name="tween"/> starting at <paramref name="time"/> seconds into the sequence.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        RequireTime(time, nameof(time));
        return Place(time, tween);
    }

    /// <summary>Adds a pause of <paramref name="seconds"/> after everything added so far.</summary>
    public Sequence AppendInterval(float seconds)
    {
        RequireTime(seconds, nameof(seconds));
        RequireUnscheduled();
        _lastStart = _cursor;
        _cursor += seconds;
        Duration = _cursor;
        return this;
    }

    /// <summary>Adds <paramref name="callback"/>, called when the timeline passes the end of everything added so far.</summary>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        RequireUnscheduled();
        InsertSorted(new Item(_cursor, null, callback));
        return this;
    }

    private Sequence Place(float start, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        RequireUnscheduled();
        if (tween.Parent != null)
            throw new InvalidOperationException("The tween is already in a sequence.");
        if (tween.HasAdvanced || !tween.IsActive)
            throw new InvalidOperationException("Only a tween that has not started playing can join a sequence.");
        if (tween.Loops < 0)
            throw new ArgumentException("A tween with endless loops cannot be part of a sequence.", nameof(tween));
        for (Tween? t = this; t != null; t = t.Parent)
        {
            if (t == tween)
                throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
        }

        tween.Parent = this;
        InsertSorted(new Item(start, tween, null));
        _lastStart = start;
        _cursor = MathF.Max(_cursor, start + (float)tween.TotalDuration);
        Duration = _cursor;
        return this;
    }

    private void InsertSorted(Item item)
    {
        var index = _items.Count;
        while (index > 0 && _items[index - 1].Start > item.Start)
            index--;
        _items.Insert(index, item);
    }

    private protected override void OnStart()
    {
    }

    private protected override void Render(float easedProgress) =>
        RenderTime(Math.Clamp(easedProgress, 0f, 1f) * Duration, fireCallbacks: true);

    private protected override void BeginLoop(int loop, bool backward)
    {
        if (backward)
        {
            // A yoyo's way back starts from everything at its end.
            if (_time < Duration)
                RenderTime(Duration, fireCallbacks: false);
        }
        else
        {
            RenderTime(0f, fireCallbacks: false);
            _time = -1f;
        }
    }

    // A sequence dies with any object its tweens are bound to, so a looping shake cannot outlive its target.
    internal override bool LinkLost
    {
        get
        {
            if (base.LinkLost) return true;
            for (var i = 0; i < _items.Count; i++)
            {
                if (_items[i].Tween is { } tween && tween.LinkLost) return true;
            }

            return false;
        }
    }

    private protected override void OnKilled()
    {
        foreach (var item in _items)
            item.Tween?.Kill();
    }

    private void RenderTime(float time, bool fireCallbacks)
    {
        if (time >= _time)
        {
            for (var i = 0; i < _items.Count && !IsKilled; i++)
            {
                var item = _items[i];
                if (item.Start > time)
                    break;
                if (item.Callback != null)
                {
                    if (fireCallbacks && item.Start > _time)
                        item.Callback();
                }
                else
                {
                    GotoIfMoved(item.Tween!, Math.Min(time - item.Start, item.Tween!.TotalDuration));
                }
            }
        }
        else
        {
            for (var i = _items.Count - 1; i >= 0 && !IsKilled; i--)
            {
                var item = _items[i];
                // A negative time leaves a tween that never started untouched and shows a started one at its start.
                if (item.Tween != null && item.Start + item.Tween.TotalDuration > time)
                    GotoIfMoved(item.Tween, Math.Max(time - item.Start, -1));
            }
        }

        _time = time;
    }

    private static void GotoIfMoved(Tween tween, double elapsed)
    {
        // Settled tweens are not shown again every frame, so their update callbacks fire only on change.
        if (!tween.IsKilled && tween.LastGoto != elapsed)
            tween.Goto(elapsed);
    }

    private readonly record struct Item(float Start, Tween? Tween, Action? Callback);
}
