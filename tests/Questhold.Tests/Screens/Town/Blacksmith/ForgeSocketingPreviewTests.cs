/*
 * Edits orbs in a ForgeSocketingPreview with no window and reads its sockets back. Open builds a
 * three-socket item, marks its orbs as socketed and gives the preview a clone, which becomes the
 * base that later edits are compared with. Shown then reduces the visible sockets to orb kinds, so
 * a test can compare a whole layout at once. xUnit makes a new instance of the class per test, so
 * the item world and the preview start fresh. The test that taps an existing orb also registers
 * the forge and popup services that the question needs.
 */
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items.Equipment;
using Questhold.Items.Orbs;
using Questhold.Screens.Town;
using Questhold.Screens.Town.Blacksmith;
using Questhold.Tests.TestSupport;
using Questhold.Town.Forge;
using Questhold.UI;
using Questhold.UI.Popups;

namespace Questhold.Tests.Screens.Town.Blacksmith;

/// <summary>The socket editor on a copy of an item, headless over the shipped orbs and their effects.</summary>
public sealed class ForgeSocketingPreviewTests : IDisposable
{
    private readonly ItemWorld _world = new();
    private readonly ForgeSocketingPreview _preview = new();

    public void Dispose()
    {
        _preview.Dispose();
        _world.Dispose();
    }

    private sealed class Forge : IForgeCanvas
    {
        /// <summary>
        /// Settable so that a test can put the flag back to false and have the question asked
        /// again.
        /// </summary>
        public bool ForgeSocketTutorialShown { get; set; }

        public Task WaitForClose() => Task.CompletedTask;

        public R3.Observable<Questhold.Town.Structures.Structure> OpenedAsObservable => R3.Observable.Empty<Questhold.Town.Structures.Structure>();
    }

    /// <summary>
    /// Throws when the shipped library holds no orb of this kind, so a missing orb fails the test
    /// here.
    /// </summary>
    private OrbData Kind(Orb orb) => _world.Library.Items.OfType<OrbData>().First(o => o.orbType == orb);

    private OrbItem Stack(Orb orb, int count = 5) => new(Kind(orb), count);

    // A piece with three sockets, its orbs already socketed.
    private EquipmentItem Open(params Orb?[] socketed)
    {
        // The Guid keeps ids apart when one test calls Open twice on the same world.
        var data = _world.Add(new EquipmentData("test-socketed-" + Guid.NewGuid(), EquipmentType.MainHand) { tier = 1, sockets = 3 });
        var piece = new EquipmentItem(data, new ItemID(), [1], new ItemExp(1));
        // A null entry stays a null orb, so positions hold: Open(Fire, null, Ice) leaves a gap in
        // socket 1.
        piece.SetOrbs([.. socketed.Select(o => o is { } kind ? new OrbItem(Kind(kind), 1) { IsSocketed = true } : null)], false);
        piece.RefreshOrbPassives();
        // The second argument is the number of unlocked sockets; with at least 3, none of the
        // item's three is locked.
        _preview.InitializePreview(piece.Clone(), Math.Max(3, piece.Sockets));
        return piece;
    }

    /// <summary>
    /// Hidden sockets are left out, while an empty socket and one with an unknown orb both read as
    /// null.
    /// </summary>
    private Orb?[] Shown() => [.. _preview.Sockets.Where(s => s.Shown).Select(s => s.Orb?.OrbType)];

    [Fact]
    public void Taking_out_the_first_of_two_orbs_moves_the_other_up_into_socket_0()
    {
        Open(Orb.Fire, null, Orb.Ice);

        // Ice starts in socket 2 and ends in socket 0, so the closing up also crosses the gap that
        // was already in socket 1.
        _preview.RemoveOrb(_preview.Sockets[0]);

        Assert.Equal([Orb.Ice, null, null], Shown());
    }

    [Fact]
    public void A_one_per_item_kind_goes_in_once_and_another_kind_takes_the_first_free_socket_as_a_single_orb()
    {
        Open();
        var geode = Stack(Orb.AirGeode);
        Assert.True(geode.LimitOnePerItem);
        var added = new List<OrbItem>();
        using var sub = R3.ObservableSubscribeExtensions.Subscribe(_preview.AddingOrbAsObservable, added.Add);

        // The first geode takes socket 0, the second is refused, and Fire takes socket 1. The
        // refused orb raises no event, hence two added orbs for three calls.
        _preview.AddOrbToFirst(geode);
        _preview.AddOrbToFirst(Stack(Orb.AirGeode));
        _preview.AddOrbToFirst(Stack(Orb.Fire));

        Assert.Equal([Orb.AirGeode, Orb.Fire, null], Shown());
        Assert.All(_preview.PreviewEquipment!.Orbs.OfType<OrbItem>(), o => Assert.Equal((1, false), (o.Count, o.IsSocketed)));
        Assert.Equal(2, added.Count);
        Assert.False(_preview.IsFull);
        _preview.AddOrbToFirst(Stack(Orb.Void));
        Assert.True(_preview.IsFull);
    }

    [Fact]
    public void An_orb_dragged_from_the_bag_onto_a_filled_socket_swaps_in_one_orb_not_the_stack()
    {
        Open(Orb.Fire);

        // Dropping a stack of 7 replaces Fire by one Ice; the single orb found below also shows
        // that Fire is gone.
        _preview.OrbDroppedOnSocket(_preview.Sockets[0], Stack(Orb.Ice, 7));

        var orb = Assert.Single(_preview.PreviewEquipment!.Orbs.OfType<OrbItem>());
        Assert.Equal((Orb.Ice, 1), (orb.OrbType, orb.Count));
    }

    [Fact]
    public void Two_kinds_of_one_effect_mark_a_link_and_its_end_and_only_an_effect_the_item_lacked_is_new()
    {
        // The base item has only Fire's own effect, so the effect that Fire and Void form together
        // counts as new.
        Open(Orb.Fire);

        _preview.AddOrbToFirst(Stack(Orb.Void));

        Assert.Equal([CombinationHighlight.Combination, CombinationHighlight.CombinationEnd], _preview.Sockets.Take(2).Select(s => s.Combination));
        var label = Assert.Single(_preview.onHitEffectLabels, l => l.Active);
        Assert.True(label.IsNew);
        Assert.Equal([Orb.Fire, Orb.Void], label.Orbs.Select(o => o.OrbType).Order());

        // Initializing again with Fire alone makes its effect part of the base: the label is
        // active but not new.
        Open(Orb.Fire);
        Assert.Equal(CombinationHighlight.Basic, _preview.Sockets[0].Combination);
        Assert.False(Assert.Single(_preview.onHitEffectLabels, l => l.Active).IsNew);
    }

    [Fact]
    public void Only_an_existing_geode_taken_out_counts_as_removed_and_a_confirmed_state_is_the_new_base()
    {
        Open(Orb.Fire, Orb.NatureGeode);
        _preview.RemoveOrb(_preview.Sockets[0]);
        Assert.False(_preview.GeodeRemoved);
        // Index 0 again, because removing Fire moved the geode up from socket 1.
        _preview.RemoveOrb(_preview.Sockets[0]);
        Assert.True(_preview.GeodeRemoved);

        var confirmed = _preview.PreviewEquipment!.Clone();
        // The state without the geode becomes the base, so nothing counts as removed from it any
        // more.
        _preview.ConfirmSockets(confirmed);

        Assert.False(_preview.GeodeRemoved);
    }

    [Fact]
    public async Task The_first_tap_on_an_existing_orb_asks_once_and_only_OK_takes_it_out()
    {
        var forge = new Forge();
        var ui = new FakeUiStateManager();
        ServiceLocator.Register<IForgeCanvas>(forge);
        ServiceLocator.Register<IUiStateManager>(ui);
        Open(Orb.Fire, Orb.Ice);

        // The popup answer is not a confirmation here, so the orb stays. The next tap takes it out
        // without a second popup.
        await _preview.SocketClicked(_preview.Sockets[0]);
        Assert.Equal([Orb.Fire, Orb.Ice, null], Shown());
        Assert.Single(ui.Calls, c => c.StartsWith("OpenConfirmPopup", StringComparison.Ordinal));

        await _preview.SocketClicked(_preview.Sockets[0]);
        Assert.Equal([Orb.Ice, null, null], Shown());
        Assert.Single(ui.Calls, c => c.StartsWith("OpenConfirmPopup", StringComparison.Ordinal));

        forge.ForgeSocketTutorialShown = false;
        ui.PopupAnswer = PopupAnswer.Confirmed;
        await _preview.SocketClicked(_preview.Sockets[0]);
        Assert.Equal([null, null, null], Shown());
    }

    [Fact]
    public void An_orb_dragged_out_and_released_outside_any_socket_is_taken_out_and_one_dropped_on_a_socket_is_moved()
    {
        Open(Orb.Fire, Orb.Void);
        _preview.BeginDrag(_preview.Sockets[0]);
        Assert.Equal(0, _preview.Sockets[0].ContentsAlpha);
        // A null stack means the orb comes from the running drag, not the bag. Fire and Void trade
        // places, and the EndDrag after the drop removes nothing.
        _preview.OrbDroppedOnSocket(_preview.Sockets[1], null);
        _preview.EndDrag();
        Assert.Equal([Orb.Void, Orb.Fire, null], Shown());

        _preview.BeginDrag(_preview.Sockets[1]);
        _preview.EndDrag();

        Assert.Equal([Orb.Void, null, null], Shown());
        Assert.Equal(1, _preview.Sockets[1].ContentsAlpha);
    }

    [Fact]
    public void A_tap_on_a_locked_socket_names_the_blacksmith_level_that_unlocks_it()
    {
        var data = _world.Add(new EquipmentData("test-socketed-" + Guid.NewGuid(), EquipmentType.MainHand) { tier = 1, sockets = 3 });
        _preview.InitializePreview(new EquipmentItem(data, new ItemID(), [1], new ItemExp(1)), 2);

        // The task is not awaited, so the error text has to be set before the call first yields.
        _ = _preview.SocketClicked(_preview.Sockets[2]);

        Assert.True(_preview.Sockets[2].IsUnavailable);
        Assert.NotEqual("", _preview.LastError);
    }

    [Fact]
    public void A_socket_holding_an_orb_this_build_does_not_know_shows_it_unknown_and_no_edit_moves_or_covers_it()
    {
        var unknown = new ItemID("6d1f0000-0000-4000-8000-00000000dead");
        var data = _world.Add(new EquipmentData("test-socketed-" + Guid.NewGuid(), EquipmentType.MainHand) { tier = 1, sockets = 3 });
        // Socket 0 holds a known orb, socket 1 an id with no orb data behind it, and socket 2 is
        // empty.
        var saved = new List<Questhold.Saves.Records.Items.SavedInstancedItem?>
        {
            new(Kind(Orb.Fire).ItemDataId, Kind(Orb.Fire).ItemDataId), new(unknown, unknown), null,
        };
        var piece = new EquipmentItem(data, new ItemID(), [1], new ItemExp(1), saved, 1);
        _preview.InitializePreview(piece.Clone(), 3);
        var held = _preview.Sockets[1];

        Assert.True(held is { IsUnknown: true, Orb: null, ButtonEnabled: true, TakesNoOrb: true });
        // Ice skips the held socket 1 and lands in 2. The item is then full, although socket 1
        // shows no orb.
        _preview.AddOrbToFirst(Stack(Orb.Ice));
        Assert.Equal([Orb.Fire, null, Orb.Ice], Shown());
        Assert.True(_preview.IsFull);

        // Ice moves from socket 2 to 0, past the held one. Void is refused on the held socket with
        // an error, then ItemSelected puts it in socket 2, the first free one.
        _preview.RemoveOrb(_preview.Sockets[0]);
        _preview.OrbDroppedOnSocket(held, Stack(Orb.Void));
        _preview.ItemSelected(Stack(Orb.Void));

        Assert.Equal([Orb.Ice, null, Orb.Void], Shown());
        Assert.Contains("Forge_Socket_UnknownOrb", _preview.LastError);
        Assert.True(held.IsUnknown);
        // Writing the item out must keep the unknown id in its position, or saving after an edit
        // would lose the player's orb.
        var written = ((Questhold.Saves.Records.Items.SavedEquipmentItem)_preview.PreviewEquipment!.CreateSavedItem()).Orbs!;
        Assert.Equal(unknown, written[1]!.DataId);
    }
}
