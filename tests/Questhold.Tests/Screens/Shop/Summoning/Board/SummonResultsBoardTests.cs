/*
 * Drives the summon results board and its slots through a stepped loop at 60 frames a second. Open
 * starts a showing and hands back its task, which completes with the player's choice; Seconds
 * moves time and Invoke presses buttons from inside the loop. The board's list of played sounds
 * serves as a timeline, so pitches and counts reveal which beats fired. The last tests leave the
 * showing aside and check slot contents, star positions and a single slot's entry.
 */
using System.Numerics;
using Questhold.Backend.Contracts.Summoning;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Items;
using Questhold.Screens.Shop.Summoning.Board;
using Questhold.Shop.Summoning;
using Questhold.Shop.Summoning.Logic;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Shop.Summoning.Board;

/// <summary>The results board and its slots on the manual clock: the entry and its ladders, the locked buttons, skipping, summon again and the exit.</summary>
public sealed class SummonResultsBoardTests : IDisposable
{
    private const double Frame = 1.0 / 60;

    private readonly TestLoop _loop;
    private readonly SummonResultsBoard _board;

    public SummonResultsBoardTests()
    {
        TestGame.Start();
        _loop = new TestLoop();
        _loop.Loop.Scenes.PersistentScene.CreateGameObject("Services").AddComponent<ServiceLocator>();
        _board = SummonResultsBoard.Create(_loop.Scene);
    }

    public void Dispose() => TestGame.Start();

    /// <summary>
    /// Each row gets a fresh random class id, so the rows differ and the expected look rests on the
    /// rarity and amount given here.
    /// </summary>
    private static GachaResultRows.Row Shards(GachaRarity rarity, int amount = 2) => new() { Kind = GachaResultRows.RowKind.Class, ClassId = Guid.NewGuid().ToString(), Rarity = rarity, Amount = amount };

    /// <summary>
    /// Every third row from the first is epic: of ten rows, indexes 0, 3, 6 and 9 are epic and the
    /// other six rare.
    /// </summary>
    private static List<GachaResultRows.Row> Rows(int count) => [.. Enumerable.Range(0, count).Select(i => Shards(i % 3 == 0 ? GachaRarity.Epic : GachaRarity.Rare))];

    /// <summary>
    /// Show's task is stored, not awaited, inside the loop. It ends only when a choice is made, so
    /// waiting for it here would block before the test could press anything.
    /// </summary>
    private Task<GachaBoardChoice> Open(IReadOnlyList<GachaResultRows.Row> rows, Func<Task<bool>>? confirm = null, CancellationToken token = default)
    {
        Task<GachaBoardChoice>? shown = null;
        _loop.RunToEnd(() =>
        {
            shown = _board.Show(rows, confirm, token);
            return Task.CompletedTask;
        });
        return shown!;
    }

    /// <summary>
    /// Rounds up to whole frames, so the time passed does not fall short of the time asked for.
    /// </summary>
    private void Seconds(double seconds) => _loop.Step(Frame, (int)Math.Ceiling(seconds / Frame));

    private void Invoke(Action action) => _loop.RunToEnd(() =>
    {
        action();
        return Task.CompletedTask;
    });

    [Fact]
    public async Task Seven_rows_hide_three_slots_and_both_ladders_count_seven()
    {
        var shown = Open(Rows(7));
        Assert.Equal(7, _board.Slots.Count(s => s.ActiveSelf));
        Seconds(2.5);
        Assert.True(_board.InteractionUnlocked);
        // Each landing raises the pitch by 0.06: the first plays at 1 and the seventh at 1 + 6 ×
        // 0.06 = 1.36. Rounding keeps float noise out of the comparison.
        var landings = _board.SoundsPlayed.Where(s => s.Sound == SummonResultsBoard.BannerLandSfx).Select(s => MathF.Round(s.Pitch, 2)).ToList();
        Assert.Equal([1f, 1.06f, 1.12f, 1.18f, 1.24f, 1.3f, 1.36f], landings);

        Invoke(_board.Close);
        Seconds(1.5);
        Assert.True(shown.IsCompleted);
        Assert.Equal(GachaBoardChoice.Close, await shown);
        Assert.Equal(7, _board.BannersToDrop);
        // The exit ladder starts where the entry ladder ended, at 1.36, with one drop for each
        // shown slot and none for the three hidden ones.
        var drops = _board.SoundsPlayed.Where(s => s.Sound == SummonResultsBoard.BannerExitSfx).Select(s => MathF.Round(s.Pitch, 2)).ToList();
        Assert.Equal(1.36f, drops[0]);
        Assert.Equal(7, drops.Count);
        Assert.False(_board.IsShowing);
    }

    [Fact]
    public void Ten_landings_rise_to_one_fifty_four_and_the_buttons_go_live_only_after_the_last_entry()
    {
        Open(Rows(10));
        // The last slot starts 0.2 + 9 × 0.09 s in; its entry lasts 0.68 s more.
        Seconds(0.2 + 9 * 0.09 + 0.5);
        Assert.False(_board.InteractionUnlocked);
        // Both ways out are tried while the board is locked, about 1.51 s in, and neither may end
        // the showing.
        Invoke(_board.BackButtonPressed);
        Invoke(() => _board.OkButton!.OnSubmit());
        Assert.True(_board.IsAwaitingChoice);

        // This reaches 1.91 s, past the last entry's end at 0.2 + 0.81 + 0.68 = 1.69 s.
        Seconds(0.4);
        Assert.True(_board.InteractionUnlocked);
        Assert.Equal(1.54f, MathF.Round(_board.SoundsPlayed.Last(s => s.Sound == SummonResultsBoard.BannerLandSfx).Pitch, 2));
        Assert.Single(_board.SoundsPlayed, s => s.Sound == SummonResultsBoard.BoardInSfx);
    }

    [Fact]
    public void Skip_settles_every_slot_pulses_the_epic_ones_shows_summon_again_at_once_and_does_nothing_after()
    {
        Open(Rows(10));
        Seconds(0.3);
        // Skipped at 0.3 s, when the later slots have not even started, so settling has to cover
        // unstarted entries as well as running ones.
        Invoke(_board.Skip);

        Assert.True(_board.InteractionUnlocked);
        Assert.Equal(1f, _board.SummonAgainAppearance);
        Assert.All(_board.Slots, s => Assert.Equal((1f, Vector2.One), (s.Opacity, s.SlotRoot.LocalScale)));
        Assert.All(_board.Slots.Where(s => s.Rarity == Rarity.Epic), s => Assert.True(s.IsPumping));
        Assert.All(_board.Slots.Where(s => s.Rarity == Rarity.Rare), s => Assert.False(s.IsPumping));
        // Counted after the skip, so any beat from a cancelled entry, or from a second skip, would
        // change the number.
        var sounds = _board.SoundsPlayed.Count;

        Seconds(1);
        Invoke(_board.Skip);
        // The cancelled entries fire no more beats.
        Assert.Equal(sounds, _board.SoundsPlayed.Count);
    }

    [Fact]
    public void A_new_result_s_mark_stands_inside_its_slot_s_frame()
    {
        // The rows are copied with the new mark set; everything else stays as in the other tests.
        Open([.. Rows(10).Select(r => r with { IsNew = true })]);
        Seconds(0.3);
        Invoke(_board.Skip);
        // Skipping puts the slots at their final scale; two frames and a UI draw then bring the
        // rectangles up to date before they are compared.
        Seconds(2 * Frame);
        _loop.DrawUi();

        Assert.All(_board.Slots, slot =>
        {
            Assert.True(slot.NewTag.ActiveSelf, "the mark is hidden");
            var (mark, frame) = (slot.NewTag.DesignRect, slot.DesignRect);
            Assert.True(frame.Width > 0);
            Assert.True(mark.Left >= frame.Left && mark.Top >= frame.Top && mark.Right <= frame.Right && mark.Bottom <= frame.Bottom, $"{mark} pokes out of {frame}");
        });
    }

    [Fact]
    public void Two_epic_celebrations_close_together_sound_once_and_legendary_ones_every_time()
    {
        Open([Shards(GachaRarity.Epic), Shards(GachaRarity.Epic), Shards(GachaRarity.Legendary), Shards(GachaRarity.Legendary)]);
        Seconds(2);
        // The epic ones land 0.09 s apart, inside the 0.12 s gap.
        Assert.Single(_board.SoundsPlayed, s => s.Sound == SummonResultsBoard.EpicCelebrationSfx);
        Assert.Equal(2, _board.SoundsPlayed.Count(s => s.Sound == SummonResultsBoard.LegendaryCelebrationSfx));
    }

    [Fact]
    public async Task A_declined_summon_again_keeps_the_board_and_a_late_yes_after_closing_is_logged_and_dropped()
    {
        // Stays unresolved until the test sets it, which keeps the second confirmation open. The
        // first press is answered no at once.
        var answer = new TaskCompletionSource<bool>();
        var asked = 0;
        var shown = Open(Rows(10), () =>
        {
            asked++;
            return asked == 1 ? Task.FromResult(false) : answer.Task;
        });
        Invoke(_board.Skip);
        Invoke(() => _board.SummonAgainButton!.OnSubmit());
        Seconds(0.1);
        // The refusal has been handled by now, and the showing goes on waiting for a choice.
        Assert.True(_board.IsAwaitingChoice);

        Seconds(0.6);
        Invoke(() => _board.SummonAgainButton!.OnSubmit());
        Seconds(0.1);
        // While the second confirmation runs the back key is held.
        Invoke(_board.BackButtonPressed);
        Assert.True(_board.IsAwaitingChoice);
        using var log = LogCapture.Start();
        // The yes arrives while the board still awaits it, so it becomes the choice and the
        // showing ends.
        answer.SetResult(true);
        Seconds(1.5);
        Assert.True(shown.IsCompleted);
        Assert.Equal(GachaBoardChoice.SummonAgain, await shown);

        // A yes that lands after its showing ended chooses nothing.
        var late = new TaskCompletionSource<bool>();
        // Cancelling this token ends the second showing from outside with None, while its
        // confirmation is still unanswered.
        using var ended = new CancellationTokenSource();
        var second = Open(Rows(2), () => late.Task, ended.Token);
        Invoke(_board.Skip);
        Seconds(0.6);
        Invoke(() => _board.SummonAgainButton!.OnSubmit());
        Seconds(0.1);
        ended.Cancel();
        Seconds(1.5);
        Assert.True(second.IsCompleted);
        Assert.Equal(GachaBoardChoice.None, await second);
        late.SetResult(true);
        Seconds(0.1);
        // Both generation numbers are 2 because no third showing has begun. The late answer is
        // therefore turned away because the board no longer awaits a choice, not because of a
        // newer generation.
        Assert.Contains(log.Lines, l => l.Message.StartsWith("Summon-again resolved on a board that no longer awaits it (generation 2 vs 2", StringComparison.Ordinal));
    }

    [Fact]
    public void More_rows_than_slots_show_the_first_ten_and_log_the_rows_left_out()
    {
        using var log = LogCapture.Start();
        // Twelve rows against ten slots leave two out, which the log line must state exactly.
        Open(Rows(12));
        Assert.Equal(10, _board.Slots.Count(s => s.ActiveSelf));
        Assert.Contains(log.Lines, l => l.Message == "Summon returned 12 results but the results board has 10 slots; the last 2 are not shown.");
    }

    [Fact]
    public void The_slot_contents_of_coins_shards_and_a_class_paid_in_coins()
    {
        TestGame.Start();
        // Coins get one star, the common rarity, no token, and an amount with its thousands set
        // apart.
        var gold = SummonBannerContent.For(new GachaResultRows.Row { Kind = GachaResultRows.RowKind.Gold, Amount = 12345 });
        Assert.Equal((1, Rarity.Common, null, null, "12 345"), (gold.StarCount, gold.Rarity, gold.BackgroundGradient, gold.TokenSlot, gold.AmountText));

        var shards = SummonBannerContent.For(Shards(GachaRarity.Legendary, 7));
        Assert.Equal((5, "x7", SummonBannerContent.LegendaryShineIntensity, SummonBannerContent.LegendaryPumpAmplitude), (shards.StarCount, shards.AmountText, shards.ShineIntensity, shards.GradientPumpAmplitude));
        Assert.NotNull(shards.TokenSlot);

        // A class result paid in coins keeps its epic four stars but loses the token, and its
        // amount has no leading x, unlike the shards above.
        var paid = SummonBannerContent.For(Shards(GachaRarity.Epic, 300) with { AmountIsGold = true });
        Assert.Equal((4, (string?)null, "300"), (paid.StarCount, paid.TokenSlot, paid.AmountText));

        // An id that matches no class must still give usable content: rare, with neither portrait
        // nor icon.
        var unknown = SummonBannerContent.For(new GachaResultRows.Row { Kind = GachaResultRows.RowKind.Class, ClassId = "not a class", Amount = 1 });
        Assert.Equal((Rarity.Rare, (string?)null, (string?)null), (unknown.Rarity, unknown.Portrait, unknown.Icon));
    }

    [Theory]
    [InlineData(3, 4, new[] { 16f, 26f, 36f }, new[] { 0f, 0f, 0f })]
    [InlineData(5, 4, new[] { 16f, 26f, 36f, 21f, 31f }, new[] { 0f, 0f, 0f, 9f, 9f })]
    public void Stars_centre_in_one_row_or_split_over_two(int count, int limit, float[] xs, float[] ys)
    {
        // Each row is centred in 61 with stars 9 wide and 10 apart: three span 9 + 2 × 10 = 29, so
        // they start at (61 − 29) / 2 = 16. Five exceed the limit of 4 and split into three and
        // two; the pair spans 19 and starts at 21, one row step of 9 lower.
        var places = SummonResultBannerRules.StarPlaces(count, 9, 61, new Vector2(10, 9), limit);
        Assert.Equal(xs, places.Select(p => p.X));
        Assert.Equal(ys, places.Select(p => p.Y));
    }

    [Fact]
    public void A_zero_slide_lands_at_once_with_its_beat_and_a_cancelled_entry_rests_without_celebrating()
    {
        var slot = _board.Slots[0];
        Invoke(() => slot.Bind(SummonBannerContent.For(Shards(GachaRarity.Epic))));
        // Recorded after binding and before any entry, so both entries below are compared with the
        // same resting place.
        var rest = slot.SlideRoot.AnchoredPosition;
        var beats = new List<string>();
        // With every duration zero, both beats must still fire, landing before celebration.
        var quick = _loop.Start(() => slot.PlayEntry(new SummonEntrySettings { SlideDuration = 0, LandingDelay = 0, SlotPopDuration = 0 }, CancellationToken.None,
            new SummonBannerBeats(() => beats.Add("land"), () => beats.Add("celebrate"))));
        Seconds(0.05);
        Assert.True(quick.IsCompleted);
        Assert.Equal(["land", "celebrate"], beats);
        Assert.Equal(rest, slot.SlideRoot.AnchoredPosition);

        beats.Clear();
        using var cancel = new CancellationTokenSource();
        // Default settings leave time to cancel before the landing, so neither beat fires. The
        // slide returns to rest but the slot stays at zero scale; cancelling an entry alone does
        // not reveal it, whereas the board's Skip leaves slots at full scale.
        var slow = _loop.Start(() => slot.PlayEntry(new SummonEntrySettings(), cancel.Token, new SummonBannerBeats(() => beats.Add("land"), () => beats.Add("celebrate"))));
        Seconds(0.05);
        cancel.Cancel();
        Seconds(0.05);
        Assert.True(slow.IsCompleted);
        Assert.Empty(beats);
        Assert.Equal(rest, slot.SlideRoot.AnchoredPosition);
        Assert.Equal(Vector2.Zero, slot.SlotRoot.LocalScale);
    }
}
