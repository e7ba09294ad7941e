using Questhold.UI.Popups;
using R3;

namespace Questhold.Tests.TestSupport;

/// <summary>
/// A popup service that answers each opening at once from a script (by popup kind, in order; dismissed once a kind's
/// answers run out) and records every opening with its data. A script holds typed answers, or the codes of
/// enumeration answers (1 for a confirm, the option's value), or null for dismissed.
/// </summary>
public sealed class FakePopupCanvas : IPopupCanvas
{
    private readonly Dictionary<PopupType, Queue<object?>> _answers = [];

    /// <summary>Every opening, in order.</summary>
    public List<(PopupType Type, object? Data)> Opened { get; } = [];

    /// <summary>Called with each opening before it is answered; may change the script or the world.</summary>
    public Action<PopupType, object?>? OnOpen { get; set; }

    /// <summary>Queues the answers of the next openings of <paramref name="type"/>.</summary>
    public FakePopupCanvas Answer(PopupType type, params object?[] answers)
    {
        if (!_answers.TryGetValue(type, out var queue)) _answers[type] = queue = new Queue<object?>();
        foreach (var a in answers) queue.Enqueue(a);
        return this;
    }

    /// <summary>The openings of <paramref name="type"/>.</summary>
    public List<object?> Of(PopupType type) => Opened.Where(o => o.Type == type).Select(o => o.Data).ToList();

    public Task<TResult> Open<TResult>(PopupType type, IPopupData? data) where TResult : notnull
    {
        Opened.Add((type, data));
        OnOpen?.Invoke(type, data);
        var scripted = _answers.TryGetValue(type, out var queue) && queue.Count > 0 ? queue.Dequeue() : null;
        return Task.FromResult(PopupAnswers.As<TResult>(type, scripted));
    }

    /// <summary>Whether a popup counts as showing; none by default.</summary>
    public bool IsShowingPopup { get; set; }

    public bool IsIdle { get; set; } = true;

    public bool IsFullyClosed => true;

    public Observable<Unit> BecameIdleAsObservable => Observable.Empty<Unit>();
}
