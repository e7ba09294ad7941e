using Questhold.UI.Popups;
using R3;

namespace Questhold.Tests.TestSupport;

/// <summary>
/// A popup service that answers each opening at once from a script (by popup kind, in order; null once a kind's
/// answers run out) and records every opening with its data.
/// </summary>
public sealed class FakePopupCanvas : IPopupCanvas
{
    private readonly Dictionary<PopupType, Queue<int?>> _answers = [];

    /// <summary>Every opening, in order.</summary>
    public List<(PopupType Type, object? Data)> Opened { get; } = [];

    /// <summary>Called with each opening before it is answered; may change the script or the world.</summary>
    public Action<PopupType, object?>? OnOpen { get; set; }

    /// <summary>Queues the answers of the next openings of <paramref name="type"/>.</summary>
    public FakePopupCanvas Answer(PopupType type, params int?[] answers)
    {
        if (!_answers.TryGetValue(type, out var queue)) _answers[type] = queue = new Queue<int?>();
        foreach (var a in answers) queue.Enqueue(a);
        return this;
    }

    /// <summary>The openings of <paramref name="type"/>.</summary>
    public List<object?> Of(PopupType type) => Opened.Where(o => o.Type == type).Select(o => o.Data).ToList();

    public Task<int?> Open<T>(PopupType type, T data)
    {
        Opened.Add((type, data));
        OnOpen?.Invoke(type, data);
        return Task.FromResult(_answers.TryGetValue(type, out var queue) && queue.Count > 0 ? queue.Dequeue() : null);
    }

    /// <summary>Whether a popup counts as showing; none by default.</summary>
    public bool IsShowingPopup { get; set; }

    public bool IsIdle => true;

    public bool IsFullyClosed => true;

    public Observable<Unit> BecameIdleAsObservable => Observable.Empty<Unit>();
}
