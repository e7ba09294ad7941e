/*
 * Exercises the inn's widgets (creation portrait, hero name, party seat, experience bar) inside a
 * StructureWorld with a headless renderer. InitializeAsync starts the world and gives each test a
 * canvas, whose root element and transform the widgets are built on. Widgets are created and given
 * hero data through w.Invoke, and the test then reads their state directly. The flash runs on
 * world time, moved by w.Step or w.Await, while the shimmer is driven by calling Tick with a
 * chosen delta.
 */
using System.Numerics;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Ids;
using Questhold.Saves.Records.Heroes;
using Questhold.Screens.Town.Inn;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Town.Inn;

public sealed class InnWidgetsTests : IAsyncLifetime
{
    private StructureWorld w = null!;
    private readonly HeadlessRenderer renderer = new();
    private UiElement root = null!;
    private Questhold.Engine.Objects.Transform owner = null!;

    public async Task InitializeAsync()
    {
        // The world has to be running first, because the canvas is created in its loop's scene.
        w = await StructureWorld.StartAsync();
        w.Invoke(() =>
        {
            var canvas = w.Loop.Scene.CreateGameObject("Canvas").AddComponent<CanvasComponent>();
            owner = canvas.Transform;
            root = canvas.Canvas.Add(new UiElement("Root"));
        });
    }

    public Task DisposeAsync()
    {
        renderer.Dispose();
        w.Dispose();
        return Task.CompletedTask;
    }

    /// <summary>
    /// Builds a hero of the class at the given index, with the race and profession of the library's
    /// dummy hero. The index must lie within the library's classes, or ElementAt throws.
    /// </summary>
    private static HeroAdapter Hero(int index = 0)
    {
        var dummy = GameLibrary.Instance!.DummyHeroData!;
        return new HeroAdapter(new CharacterID(), GameLibrary.Instance.GetHeroClasses().Values.ElementAt(index), dummy.RaceData, dummy.ProfessionData);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_creation_portrait_is_a_black_silhouette_with_a_lock_only_while_locked(bool unlocked)
    {
        using var texts = ShippedTexts.English();
        var classData = GameLibrary.Instance!.GetHeroClasses().Values.First();
        InnCreateHeroButton? portrait = null;

        w.Invoke(() =>
        {
            portrait = new InnCreateHeroButton(root);
            portrait.SetData(classData, unlocked, renderer, w.Loop.Scene.CreateGameObject("Owner").Transform);
        });

        Assert.Equal(!unlocked, portrait!.LockButton.ActiveSelf);
        // Assert.All passes on an empty list, so the portrait must first be shown to have images.
        // The black tint is expected in both cases; only the lock follows the unlocked flag.
        Assert.NotEmpty(portrait.Images);
        Assert.All(portrait.Images, i => Assert.Equal(Color.Black, i.Color));
        Assert.Equal(classData.className.ToString(), portrait.Caption.Text);
    }

    [Fact]
    public void A_saved_name_equal_to_the_class_asset_name_shows_the_class_name()
    {
        using var texts = ShippedTexts.English();
        var hero = Hero();

        // A saved name equal to DebugNameShort counts as no name at all, just like null, and the
        // class name is shown instead. Any real name such as "Brenna" passes through unchanged.
        Assert.Equal(hero.ClassName.ToString(), InnHeroItem.ShownName(hero, hero.DebugNameShort));
        Assert.Equal(hero.ClassName.ToString(), InnHeroItem.ShownName(hero, null));
        Assert.Equal("Brenna", InnHeroItem.ShownName(hero, "Brenna"));
    }

    [Fact]
    public void A_seat_not_shown_builds_no_figure_and_a_shown_one_does()
    {
        InnPartySeat? seat = null;
        w.Invoke(() => seat = new InnPartySeat(root, 0, Vector2.Zero, new Vector2(44, 96)));

        // The second argument says whether the seat is shown. With false the hero is given but no
        // figure is built; the later call with true on the same seat brings the count to 1.
        w.Invoke(() => seat!.SetData(Hero(), false, false, null, renderer, owner));
        Assert.Equal(0, seat!.FigureBuilds);
        Assert.False(seat.Root.ActiveSelf);

        w.Invoke(() => seat.SetData(Hero(), true, false, null, renderer, owner));
        Assert.Equal(1, seat.FigureBuilds);
        Assert.True(seat.RemoveButton.ActiveSelf);
        Assert.False(seat.AddButton.ActiveSelf);
    }

    [Fact]
    public void A_second_move_within_a_second_restarts_the_flash_which_hides_a_second_later()
    {
        InnPartySeat? seat = null;
        w.Invoke(() => seat = new InnPartySeat(root, 1, Vector2.Zero, new Vector2(44, 96)));
        w.Invoke(() => seat!.SetData(null, true, true, null, null, owner));
        // The first flash's task is kept here because Appearing stands for the new flash after the
        // next SetData.
        var first = seat!.Appearing;
        w.Step(0.5, frames: 2);

        w.Invoke(() => seat.SetData(Hero(), true, true, null, null, owner));
        w.Step(0.05);
        // The restart ends the old task while the effect stays on. An old run left going would
        // hide the effect in the middle of the new flash.
        Assert.True(first.IsCompleted);
        Assert.True(seat.AppearEffect.ActiveSelf);
        w.Step(0.4, frames: 2);
        Assert.True(seat.AppearEffect.ActiveSelf);
        w.Await(seat.Appearing);
        Assert.False(seat.AppearEffect.ActiveSelf);
    }

    [Fact]
    public void A_bought_chair_ignores_visibility_and_an_unbought_one_shimmers_only_while_shown_with_its_price()
    {
        InnPartySeat? seat = null;
        w.Invoke(() => seat = new InnPartySeat(root, 0, Vector2.Zero, new Vector2(44, 96)));

        seat!.SetPurchased(false, 1500);
        // The price is grouped and followed by a line break and the coin sprite; StartsWith leaves
        // the rest of the label open.
        Assert.StartsWith("1 500\n<sprite=\"Ui_Icons\" name=\"coin_small\">", seat.AddChairPriceLabel.Text, StringComparison.Ordinal);
        seat.VisibilityChanged(true);
        seat.Tick(0.5f);
        // Half a second on view brings the shimmer to 0.15. Going out of view resets it, so the
        // next tick reads 0 instead of continuing from there.
        Assert.Equal(0.15f, seat.ShimmerAmount, 4);
        seat.VisibilityChanged(false);
        seat.Tick(0.5f);
        Assert.Equal(0f, seat.ShimmerAmount);

        seat.SetPurchased(true, 1500);
        seat.VisibilityChanged(true);
        seat.Tick(0.5f);
        Assert.False(seat.Shimmering);
        Assert.True(seat.ChairRoot.ActiveSelf);
        Assert.False(seat.AddChairRoot.ActiveSelf);
    }

    [Fact]
    public void The_experience_bar_is_full_at_the_top_level_and_one_below_it_with_the_top_pending()
    {
        var curve = GameLibrary.Instance!.HeroExpRequirements!;
        var top = curve.MaxLevel;
        // Value is the experience earned and LastSeenValue what the player has been shown. The
        // pending case has earned the top level but last saw the one below, and its bar must still
        // be full; the low case shows its plain 3.
        var atTop = new Xp { Value = Xp.ExpRequiredForLevel(top) };
        atTop.LastSeenValue = atTop.Value;
        var pending = new Xp { Value = Xp.ExpRequiredForLevel(top) };
        pending.LastSeenValue = Xp.ExpRequiredForLevel(top - 1);
        var low = new Xp { Value = 3 };
        low.LastSeenValue = 3;

        Assert.Equal(atTop.XpLimitMax, PartyManagementTab.ExpBarValues(atTop, top).Value);
        Assert.Equal(pending.XpLimitMax, PartyManagementTab.ExpBarValues(pending, top).Value);
        Assert.Equal(3, PartyManagementTab.ExpBarValues(low, top).Value);
    }
}
