using System.Numerics;
using Questhold.Engine.Async;
using Questhold.Engine.Loop;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Screens.Town.Inn;
using R3;

namespace Questhold.Screens.PartyMenu;

/// <summary>The horizontal list a carousel moves: its content's offset, its glide and its drags.</summary>
public interface ISnapList
{
    /// <summary>The content's horizontal offset in the viewport.</summary>
    float ContentX { get; set; }

    /// <summary>The content's horizontal speed, units a second.</summary>
    float VelocityX { get; }

    /// <summary>Whether the player may drag the list.</summary>
    bool DragEnabled { get; set; }

    void StopMovement();

    event Action? DragBegun;

    event Action? DragEnded;
}

/// <summary>A horizontal scroll view as a carousel's list.</summary>
public sealed class ScrollViewSnapList : ISnapList
{
    private readonly UiScrollView view;

    public ScrollViewSnapList(UiScrollView view)
    {
        this.view = view ?? throw new ArgumentNullException(nameof(view));
        view.DragBegan += _ => DragBegun?.Invoke();
        view.DragEnded += _ => DragEnded?.Invoke();
    }

    public float ContentX
    {
        get => view.Content.AnchoredPosition.X;
        set => view.Content.AnchoredPosition = new Vector2(value, view.Content.AnchoredPosition.Y);
    }

    public float VelocityX => view.Velocity.X;

    public bool DragEnabled
    {
        get => view.Horizontal;
        set => view.Horizontal = value;
    }

    public void StopMovement() => view.StopMovement();

    public event Action? DragBegun;

    public event Action? DragEnded;
}

/// <summary>An entry of a snapping carousel: it measures its distance from the middle and sizes and hides itself by it.</summary>
public interface ISnapCarouselItem
{
    float GetDistanceFromPosition(float middleX);

    void UpdateSize(float middleX);

    void SetVisible(bool visible);

    void ShowInfo();

    void HideInfo();
}

/// <summary>The carousel of the inn's and the party menu's portraits.</summary>
public class SnapCarousel(ISnapList scrollList, Func<float> middlePoint, float itemWidth, float cullDistance)
    : SnapCarousel<InnPortraitBase>(scrollList, middlePoint, itemWidth, cullDistance);

/// <summary>
/// The snapping carousel of portraits: finds each frame the portrait nearest the middle, lets the portraits size and
/// hide themselves by that distance, and snaps the list so the selection sits in the middle after a drag, a
/// selection or a step to either side.
/// </summary>
public class SnapCarousel<T> : IDisposable where T : class, ISnapCarouselItem
{
    /// <summary>A released drag snaps once the list glides slower than this.</summary>
    public const float SnapSpeed = 20f;

    /// <summary>Seconds a snap takes.</summary>
    public const float SnapSeconds = 0.5f;

    private readonly ISnapList scrollList;
    private readonly Func<float> middlePoint;
    private readonly float itemWidth;
    private readonly float cullDistance;
    private readonly List<T> items = [];
    private readonly BehaviorSubject<T?> selectedSubject = new(null);
    private readonly Subject<Unit> dragStartedSubject = new();
    private Tween? listMoveTween;
    private CancellationTokenSource? selectClosestCancellationSource, moveListCancellationSource;

    /// <param name="middlePoint">The carousel's centre in the list content's space.</param>
    public SnapCarousel(ISnapList scrollList, Func<float> middlePoint, float itemWidth, float cullDistance)
    {
        this.scrollList = scrollList ?? throw new ArgumentNullException(nameof(scrollList));
        this.middlePoint = middlePoint ?? throw new ArgumentNullException(nameof(middlePoint));
        this.itemWidth = itemWidth;
        this.cullDistance = cullDistance;
        scrollList.DragBegun += ListDragBegun;
        scrollList.DragEnded += ListDragEnded;
        SyncDragEnabled();
    }

    public IReadOnlyList<T> Items => items;

    public T? Selected => selectedSubject.Value;

    public Observable<T?> SelectedAsObservable => selectedSubject;

    public Observable<Unit> DragStartedAsObservable => dragStartedSubject;

    public bool IsSnapping => listMoveTween is { IsActive: true };

    public bool IsDragging { get; private set; }

    /// <summary>The position of the portrait nearest the centre at the last frame; -1 when there is none.</summary>
    public int ClosestIndex { get; private set; } = -1;

    /// <summary>The select-closest wait that runs or ran last.</summary>
    public Task SelectingClosest { get; private set; } = Task.CompletedTask;

    /// <summary>The snap that runs or ran last.</summary>
    public Task Snapping { get; private set; } = Task.CompletedTask;

    public int IndexOf(T? item) => item == null ? -1 : items.IndexOf(item);

    public virtual void Dispose()
    {
        scrollList.DragBegun -= ListDragBegun;
        scrollList.DragEnded -= ListDragEnded;
        CancelPending();
        selectedSubject.Dispose();
        dragStartedSubject.Dispose();
        GC.SuppressFinalize(this);
    }

    public void SetItems(IEnumerable<T>? newItems)
    {
        CancelPending();
        items.Clear();
        if (newItems != null) items.AddRange(newItems);
        ClosestIndex = items.Count == 0 ? -1 : 0;
        SyncDragEnabled();
        if (Selected != null) selectedSubject.OnNext(null);
    }

    public void Insert(int index, T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        items.Insert(Math.Clamp(index, 0, items.Count), item);
        SyncDragEnabled();
    }

    public bool Remove(T item)
    {
        var removed = items.Remove(item);
        SyncDragEnabled();
        return removed;
    }

    /// <summary>Once a frame while the menu is open.</summary>
    public void Tick()
    {
        if (items.Count == 0) return;
        var centre = middlePoint();
        var best = 9999f;
        var closest = -1;
        for (var i = 0; i < items.Count; i++)
        {
            var portrait = items[i];
            portrait.UpdateSize(centre);
            var distance = portrait.GetDistanceFromPosition(centre);
            if (cullDistance > 0) portrait.SetVisible(distance < cullDistance);
            if (distance < best)
            {
                best = distance;
                closest = i;
            }
        }

        ClosestIndex = closest;
    }

    /// <summary>Selects <paramref name="portrait"/> (none clears) and snaps to it, at once with <paramref name="skipListAnimation"/>.</summary>
    public void Select(T? portrait, bool oldSelectionDestroyed, bool skipListAnimation)
    {
        if (!oldSelectionDestroyed) Selected?.HideInfo();
        selectedSubject.OnNext(portrait);
        portrait?.ShowInfo();
        if (skipListAnimation) CancelPending();
        Snapping = MoveListTask(skipListAnimation);
    }

    public void SelectClosest() => SelectingClosest = SelectClosestPortrait();

    public void SnapToSelection(bool instant) => Snapping = MoveListTask(instant);

    public void NavigateRight()
    {
        if (items.Count == 0) return;
        var i = IndexOf(Selected);
        if (i == items.Count - 1)
        {
            if (!IsSnapping) Select(items[0], false, false);
            return;
        }

        Select(items[Math.Clamp(i + 1, 0, items.Count - 1)], false, false);
    }

    public void NavigateLeft()
    {
        if (items.Count == 0) return;
        var i = IndexOf(Selected);
        if (i == 0)
        {
            if (!IsSnapping) Select(items[^1], false, false);
            return;
        }

        Select(items[Math.Clamp(i - 1, 0, items.Count - 1)], false, false);
    }

    public void CancelPending()
    {
        Cancel(ref selectClosestCancellationSource);
        Cancel(ref moveListCancellationSource);
        listMoveTween?.Kill();
        listMoveTween = null;
    }

    private void SyncDragEnabled() => scrollList.DragEnabled = items.Count > 1;

    private void ListDragBegun()
    {
        IsDragging = true;
        CancelPending();
        Selected?.HideInfo();
        dragStartedSubject.OnNext(Unit.Default);
    }

    private void ListDragEnded()
    {
        IsDragging = false;
        SelectClosest();
    }

    private async Task SelectClosestPortrait()
    {
        Cancel(ref selectClosestCancellationSource);
        var source = selectClosestCancellationSource = new CancellationTokenSource();
        try
        {
            while (MathF.Abs(scrollList.VelocityX) >= SnapSpeed) await Frames.NextFrame(source.Token);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        scrollList.StopMovement();
        var centre = middlePoint();
        var best = 9999f;
        T? closest = null;
        foreach (var portrait in items)
        {
            var distance = portrait.GetDistanceFromPosition(centre);
            if (distance < best)
            {
                best = distance;
                closest = portrait;
            }
        }

        Select(closest, false, false);
    }

    private async Task MoveListTask(bool skipAnimation)
    {
        listMoveTween?.Kill();
        listMoveTween = null;
        Cancel(ref moveListCancellationSource);
        var source = moveListCancellationSource = new CancellationTokenSource();
        if (skipAnimation)
        {
            var at = IndexOf(Selected);
            scrollList.StopMovement();
            if (at >= 0) scrollList.ContentX = -(itemWidth * at);
            Selected?.ShowInfo();
            Selected?.UpdateSize(middlePoint());
            return;
        }

        Tween? own = null;
        try
        {
            await Frames.NextFrame(source.Token);
            var index = IndexOf(Selected);
            scrollList.StopMovement();
            // A selection the list no longer holds has no place to move to: the content stays where it is.
            if (index >= 0 && EngineLoop.Current is { } loop)
            {
                own = listMoveTween = loop.Tweens.To(() => scrollList.ContentX, x => scrollList.ContentX = x, -(itemWidth * index), SnapSeconds);
                while (own.IsActive) await Frames.NextFrame(source.Token);
                if (ReferenceEquals(listMoveTween, own)) listMoveTween = null;
            }

            Selected?.ShowInfo();
        }
        catch (OperationCanceledException)
        {
            if (own != null && ReferenceEquals(listMoveTween, own))
            {
                own.Kill();
                listMoveTween = null;
            }
        }
    }

    private static void Cancel(ref CancellationTokenSource? source)
    {
        source?.Cancel();
        source?.Dispose();
        source = null;
    }
}
