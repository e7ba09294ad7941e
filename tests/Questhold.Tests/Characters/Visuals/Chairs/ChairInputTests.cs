/*
 * Tests how a chair shows whether its seat is bought and its hero alive, pulses when highlighted,
 * hops when the player returns to the table and reports clicks. Each test builds a seat from the
 * generated art through Seat, drives ChairInput with direct calls, and reads back the active
 * flags, materials or animator. The chair gets its tweens from the same _loop that the tests step,
 * so a pulse or a delayed hop can be checked at a chosen moment. xUnit creates a new instance of
 * the class for each test, so no test sees the loop or materials of another.
 */
using Questhold.Art.Party;
using Questhold.Characters.Visuals.Chairs;
using Questhold.Engine.Animation;
using Questhold.Engine.Objects;
using Questhold.Engine.Physics;
using Questhold.Engine.Rendering;
using Questhold.Tests.TestSupport;
using Questhold.UI.StateMachine;
using R3;

namespace Questhold.Tests.Characters.Visuals.Chairs;

public sealed class ChairInputTests
{
    private readonly TestLoop _loop = new();
    /// <summary>
    /// Handed to the chair as it is, so the highlight test can recognise the pulsing material's
    /// shader by reference.
    /// </summary>
    private readonly Shader _addColor = ShaderLibrary.CreateDefault().Get(BuiltinShaders.AddColor);
    /// <summary>
    /// Put on the chair's sprite before ChairInput is added. Finding this very instance after a
    /// highlight proves that the original material came back and not a copy.
    /// </summary>
    private readonly Material _authored = new(ShaderLibrary.CreateDefault().Get(BuiltinShaders.Unlit), "Authored");

    // The generated seat: chair and tombstone hidden, the shadow, and the disabled chair with its hop switched off.
    private ChairInput Seat(int slot = 2, bool disabledHasRenderer = true)
    {
        var root = new GameObject("Chair " + slot, _loop.Scene);
        new ChairArt().BuildSeat(root);
        GameObject Part(string name) => root.Transform.Find(name)!.GameObject;
        // The renderer is removed before ChairInput is added, so the component never meets one on
        // the disabled chair.
        if (!disabledHasRenderer) Part(ChairArt.DisabledChair).RemoveComponentNow(Part(ChairArt.DisabledChair).GetComponent<SpriteRenderer>()!);
        Part(ChairArt.Chair).GetComponent<SpriteRenderer>()!.SharedMaterial = _authored;
        root.AddComponent<BoxCollider2D>();
        return root.AddComponent(new ChairInput
        {
            SlotNumber = slot,
            chair = [Part(ChairArt.Chair)],
            tombstone = Part(ChairArt.Tombstone),
            shadow = Part(ChairArt.Shadow),
            disabledChair = Part(ChairArt.DisabledChair),
            shaderAddColor = _addColor,
            tweens = _loop.Loop.Tweens,
        });
    }

    // The state machine calls from the frame loop, where the waits run.
    private void InLoop(Action action) => _loop.Run(() =>
    {
        action();
        return Task.CompletedTask;
    });

    /// <summary>
    /// The order is chair, tombstone, shadow, disabled chair: a bought seat with a living hero
    /// reads (true, false, true, false).
    /// </summary>
    private static (bool Chair, bool Tombstone, bool Shadow, bool Disabled) Looks(ChairInput c) =>
        (c.chair[0].ActiveSelf, c.tombstone!.ActiveSelf, c.shadow!.ActiveSelf, c.disabledChair!.ActiveSelf);

    [Fact]
    public void A_new_chair_hides_chair_and_tombstone_and_holds_its_hop()
    {
        var chair = Seat();

        Assert.Equal((false, false), (Looks(chair).Chair, Looks(chair).Tombstone));
        // Seat assigns neither the animator nor the renderer list, so the chair must have filled
        // in both by the time Seat returns.
        Assert.False(chair.disabledChairAnimator!.Enabled);
        Assert.Equal(2, chair.renderers.Count);
    }

    [Fact]
    public void A_fallen_hero_leaves_a_tombstone_and_a_revival_brings_the_chair_back()
    {
        var chair = Seat();
        chair.SetPurchased(true);
        Assert.Equal((true, false, true, false), Looks(chair));

        chair.SetAlive(false);
        Assert.Equal((false, true, true, false), Looks(chair));

        chair.SetAlive(true);
        Assert.Equal((true, false, true, false), Looks(chair));

        // Without a purchase the shadow goes too, and the disabled chair is all that remains
        // visible.
        chair.SetPurchased(false);
        Assert.Equal((false, false, false, true), Looks(chair));
    }

    [Fact]
    public void The_locked_preview_ignores_the_hero_and_leaving_it_restores_the_bought_look()
    {
        var chair = Seat();
        chair.SetPurchased(true);
        var look = chair.disabledChair!.GetComponent<SpriteRenderer>()!;

        chair.SetLockedPreview(true);
        // Outside the preview this call would show tombstone and shadow, as the test above has it.
        // Here it changes nothing, and it is not caught up on later either: leaving the preview
        // brings back the chair, not the tombstone.
        chair.SetAlive(false);
        Assert.Equal((false, false, false, true), Looks(chair));
        Assert.Equal(ChairInput.LockedPreviewAlpha, look.Color.A);

        chair.SetLockedPreview(false);
        Assert.Equal((true, false, true, false), Looks(chair));
        Assert.Equal(Color.White, look.Color);
    }

    [Fact]
    public void A_disabled_chair_without_a_picture_still_switches_its_objects()
    {
        // With no renderer there is no colour to fade, so the preview can only be seen in the
        // active flags.
        var chair = Seat(disabledHasRenderer: false);
        chair.SetPurchased(true);

        chair.SetLockedPreview(true);
        Assert.True(Looks(chair).Disabled);
        chair.SetLockedPreview(false);
        Assert.False(Looks(chair).Disabled);
    }

    [Fact]
    public void A_highlight_pulses_once_however_often_asked_and_its_end_restores_the_authored_looks()
    {
        var chair = Seat();
        chair.SetPurchased(true);
        var sprite = chair.chair[0].GetComponent<SpriteRenderer>()!;

        chair.SetHighlight(true);
        // The second request must join the running pulse. A second tween would raise the active
        // count to 2 and have two writers on the same amount.
        chair.SetHighlight(true);
        Assert.Equal(1, _loop.Loop.Tweens.ActiveCount);
        Assert.Same(_addColor, sprite.MaterialBinding.ForRendering!.Shader);
        _loop.Step(0.25);
        Assert.InRange(sprite.MaterialBinding.ForRendering!.GetFloat(ChairInput.Amount), 0.2f, 0.3f);
        _loop.Step(0.25, 2);
        Assert.InRange(sprite.MaterialBinding.ForRendering!.GetFloat(ChairInput.Amount), 0.2f, 0.3f); // on its way back

        // The colour is changed during the pulse on purpose: white afterwards shows that ending
        // the highlight writes the colour back, which an untouched sprite could not prove.
        sprite.Color = Color.Black;
        chair.SetHighlight(false);
        Assert.Equal(0, _loop.Loop.Tweens.ActiveCount);
        Assert.Same(_authored, sprite.MaterialBinding.ForRendering);
        Assert.Equal(Color.White, sprite.Color);
        // The plainly drawn tombstone goes back to no material at all.
        Assert.Null(chair.tombstone!.GetComponent<SpriteRenderer>()!.MaterialBinding.ForRendering);
    }

    /// <summary>
    /// Each row holds the old base state, the old sub state, whether the seat is bought, and the
    /// expected wait in milliseconds, where null means no hop. The new state is the same for every
    /// row: Main with OnlyBase.
    /// </summary>
    public static TheoryData<UiBaseState, UiSubState, bool, int?> Returns => new()
    {
        // Back from a battle: after one second.
        { UiBaseState.Battle, UiSubState.OnlyBase, false, 1000 },
        // The first change after loading: after two seconds.
        { UiBaseState.Main, UiSubState.OnlyBase, false, 2000 },
        // A screen of the main view closed: never.
        { UiBaseState.Main, UiSubState.Inventory, false, null },
        // A bought seat: never.
        { UiBaseState.Battle, UiSubState.OnlyBase, true, null },
    };

    [Theory]
    [MemberData(nameof(Returns))]
    public void The_disabled_chair_hops_when_the_player_comes_back_to_the_table(UiBaseState oldBase, UiSubState oldSub, bool bought, int? afterMs)
    {
        var chair = Seat();
        chair.SetPurchased(bought);

        InLoop(() => chair.UiSubStateChanged(oldBase, UiBaseState.Main, oldSub, UiSubState.OnlyBase));
        var animator = chair.disabledChairAnimator!;
        // The 3000 ms limit lies beyond the longest expected wait of 2000 ms, so a null row is
        // watched past both delays. The hop itself is seen as the animator becoming enabled.
        var waited = _loop.MsUntil(() => animator.Enabled, 3000);

        if (afterMs is { } ms)
        {
            Assert.InRange(waited, ms, ms + 50);
            Assert.Equal(ChairArt.HopState, animator.GetCurrentStateInfo(0).Name);
        }
        else
        {
            Assert.False(animator.Enabled);
        }
    }

    [Fact]
    public void Leaving_the_main_view_or_a_destroyed_chair_never_hops()
    {
        var chair = Seat();
        var other = Seat(3);
        InLoop(() =>
        {
            chair.UiSubStateChanged(UiBaseState.Main, UiBaseState.Battle, UiSubState.OnlyBase, UiSubState.OnlyBase);
            // Taken alone, this change would start a hop after one second, as the Battle row of
            // Returns shows, so only the destruction below can prevent it.
            other.UiSubStateChanged(UiBaseState.Battle, UiBaseState.Main, UiSubState.OnlyBase, UiSubState.OnlyBase);
        });
        // Fetched before the destruction, so the animator can still be read afterwards.
        var animator = other.disabledChairAnimator!;
        GameObject.Destroy(other.GameObject);

        _loop.StepMs(2500);

        Assert.False(chair.disabledChairAnimator!.Enabled);
        Assert.False(animator.Enabled);
    }

    [Fact]
    public void A_click_carries_the_slot_number_the_chair_has_when_clicked()
    {
        var chair = Seat(slot: 1);
        var slots = new List<int>();
        chair.OnClickedAsObservable().Subscribe(c => slots.Add(c.Slot));
        var collider = chair.GameObject.GetComponent<BoxCollider2D>()!;

        collider.RaiseClicked();
        // The subscription was made while the number was 1. A number captured at that point would
        // give [1, 1] instead of [1, 4].
        chair.SlotNumber = 4;
        collider.RaiseClicked();

        Assert.Equal([1, 4], slots);
    }
}
