using Questhold.Boot.Loading;
using Questhold.Shop.Summoning;
using Questhold.Shop.Summoning.Logic;

namespace Questhold.Tests.TestSupport;

/// <summary>
/// The summon's screens as one journal, in the order they were asked: the fade ("black", "black!" at once, "in"),
/// the loading overlay ("show", "hide"), the reveal ("play n", "hide", "hide:hold") and the board ("board n").
/// </summary>
public sealed class SummonJournal : IGachaSummonFade, IGachaSummonReveal, ILoadingCanvas, IGachaResultsBoard
{
    public List<string> Calls { get; } = [];

    /// <summary>Every list of rows the reveal was asked to play.</summary>
    public List<IReadOnlyList<GachaResultRows.Row>> Played { get; } = [];

    /// <summary>The board's answers, in order; Close once they run out.</summary>
    public Queue<GachaBoardChoice> BoardChoices { get; } = new();

    /// <summary>The summon-again confirmation the board was last handed.</summary>
    public Func<Task<bool>>? LastConfirm { get; private set; }

    /// <summary>When set, the board waits for it instead of answering from <see cref="BoardChoices"/>.</summary>
    public TaskCompletionSource<GachaBoardChoice>? HeldBoard { get; set; }

    public bool IsAwaitingChoice { get; set; }

    public bool Black { get; private set; }

    /// <summary>Runs when the reveal is asked to play, before it completes.</summary>
    public Action? OnPlay { get; set; }

    public Task FadeToBlack(bool instant)
    {
        Calls.Add(instant ? "black!" : "black");
        Black = true;
        return Task.CompletedTask;
    }

    public Task FadeIn()
    {
        Calls.Add("in");
        Black = false;
        return Task.CompletedTask;
    }

    public Task Show(bool skipFade)
    {
        Calls.Add("show");
        return Task.CompletedTask;
    }

    public Task Hide(bool skipFade)
    {
        Calls.Add("hide-loading");
        return Task.CompletedTask;
    }

    public Task Play(IReadOnlyList<GachaResultRows.Row>? rows, CancellationToken cancellationToken)
    {
        Calls.Add("play " + (rows?.Count ?? 0));
        if (rows != null) Played.Add(rows);
        OnPlay?.Invoke();
        return Task.CompletedTask;
    }

    void IGachaSummonReveal.Hide(bool holdMusicForNextSummon) => Calls.Add(holdMusicForNextSummon ? "hide:hold" : "hide");

    public void RequestAdvance()
    {
    }

    public void SkipAll()
    {
    }

    public async Task<GachaBoardChoice> Show(IReadOnlyList<GachaResultRows.Row> rows, Func<Task<bool>>? confirmSummonAgain, CancellationToken cancellationToken)
    {
        Calls.Add("board " + rows.Count);
        LastConfirm = confirmSummonAgain;
        if (HeldBoard != null) return await HeldBoard.Task;
        var choice = BoardChoices.Count > 0 ? BoardChoices.Dequeue() : GachaBoardChoice.Close;
        if (choice == GachaBoardChoice.SummonAgain && confirmSummonAgain != null)
        {
            IsAwaitingChoice = true;
            var yes = await confirmSummonAgain();
            IsAwaitingChoice = false;
            if (!yes) return GachaBoardChoice.Close;
        }

        return choice;
    }
}
