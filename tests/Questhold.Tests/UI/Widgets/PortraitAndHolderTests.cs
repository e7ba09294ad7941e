using System.Numerics;
using Questhold.Characters;
using Questhold.Characters.Visuals;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Items;
using Questhold.Tests.TestSupport;
using Questhold.Screens.Inventory.ItemViews;
using Questhold.UI.Widgets;

namespace Questhold.Tests.UI.Widgets;

public sealed class PortraitAndHolderTests : IDisposable
{
    private readonly ItemUiWorld _world = new();

    public void Dispose() => _world.Dispose();

    private TestLoop Loop => _world.Items.Loop;

    /// <summary>
    /// Ignores the character and returns a rig with two sprites, Body and Head, under a Visuals
    /// child. The portrait makes one image per sprite and keeps the names, so tests can compare
    /// against exactly these two in this order.
    /// </summary>
    private GameObject SmallRig(CharacterVisuals _, Transform parent)
    {
        var rig = new GameObject("Rig", parent);
        var visuals = new GameObject("Visuals", rig.Transform);
        foreach (var name in new[] { "Body", "Head" })
            new GameObject(name, visuals.Transform).AddComponent<SpriteRenderer>().Sprite = new Sprite(name, default, new RectF(0, 0, 8, 8));
        return rig;
    }

    /// <summary>
    /// The root and the factory are assigned before any SetData call, because the first character
    /// shown already needs both.
    /// </summary>
    private (SimpleCharacterPortrait Portrait, UiElement Root) Portrait()
    {
        var root = new UiElement("PortraitRoot");
        var portrait = Loop.Scene.CreateGameObject("Portrait").AddComponent<SimpleCharacterPortrait>();
        portrait.portraitRoot = root;
        portrait.RigFactory = SmallRig;
        return (portrait, root);
    }

    /// <summary>
    /// The class is required, so First throws if the library holds none, while race and profession
    /// may be null. Every call makes a new character id.
    /// </summary>
    private CharacterVisuals Hero()
    {
        var hero = Loop.Scene.CreateGameObject("Hero").AddComponent<CharacterVisuals>();
        var heroClass = _world.Library.GetHeroClasses().Values.First();
        hero.characterData = new Questhold.Characters.Heroes.HeroAdapter(new Questhold.Foundations.Ids.CharacterID(), heroClass,
            _world.Library.GetHeroRaces().Values.FirstOrDefault(), _world.Library.GetHeroProfessions().Values.FirstOrDefault());
        return hero;
    }

    /// <summary>
    /// Building images is the costly part, so a repeat of the same character must be recognised.
    /// Builds stays at 1 while the alpha still moves from 0.5 to 1.
    /// </summary>
    [Fact]
    public void The_same_character_twice_builds_its_images_once_and_only_changes_the_alpha()
    {
        var (portrait, root) = Portrait();
        var hero = Hero();

        portrait.SetData(hero, 0.5f);
        portrait.SetData(hero, 1f);

        Assert.Equal(1, portrait.Builds);
        Assert.Equal(["Body", "Head"], portrait.Images.Select(i => i.Name));
        Assert.Equal(1f, root.Group!.Alpha);
        Assert.Equal(hero.characterData!.CharacterId, portrait.CharacterId);
    }

    [Fact]
    public void No_character_destroys_the_images_clears_the_id_and_still_sets_the_alpha()
    {
        var (portrait, root) = Portrait();
        portrait.SetData(Hero(), 1f);
        // Copied before the portrait is cleared, so the old images can still be examined
        // afterwards. A null parent shows that they were detached from the root and not merely
        // forgotten.
        var images = portrait.Images.ToList();

        portrait.SetData(null, 0.25f);

        Assert.Empty(portrait.Images);
        Assert.All(images, i => Assert.Null(i.Parent));
        Assert.Null(portrait.CharacterId);
        Assert.Equal(0.25f, root.Group!.Alpha);
    }

    [Fact]
    public void A_pulsing_image_breathes_and_is_whole_once_disabled()
    {
        var image = new UiImage("Glow");
        var pulse = Loop.Scene.CreateGameObject("Pulse").AddComponent<SimpleAlphaPulse>();
        pulse.Image = image;
        // A short first frame gets the component running before the timed samples.
        Loop.Step(0.01);

        // The alpha falls and rises over about a second: near half after 0.25, near zero after 0.5
        // and near half again after 0.75. The ranges are wide because the first frame has already
        // added 0.01 to the time.
        Loop.Step(0.25);
        Assert.InRange(image.Color.A, 0.3f, 0.7f);
        Loop.Step(0.25);
        Assert.InRange(image.Color.A, 0f, 0.05f);
        Loop.Step(0.25);
        Assert.InRange(image.Color.A, 0.3f, 0.7f);
        // Switched off in mid-pulse, the image must return to full alpha instead of staying half
        // faded.
        pulse.Enabled = false;
        Loop.Step(0.1);

        Assert.Equal(1f, image.Color.A);
    }

    [Fact]
    public void A_ui_character_dresses_its_one_rig_anew_for_every_setup()
    {
        var rig = Loop.Scene.CreateGameObject("Figure");
        new GameObject("Body", rig.Transform).AddComponent<SpriteRenderer>();
        var animator = rig.AddComponent<CharacterAnimator>();
        var figure = Loop.Scene.CreateGameObject("UICharacter").AddComponent<UICharacter>();
        figure.characterAnimator = animator;
        // If the library has a single class, both setups use the same one. The test still holds,
        // since it compares definitions and character ids rather than classes.
        var classes = _world.Library.GetHeroClasses().Values.Take(2).ToList();

        figure.SetData(new UICharacterSetup(null, null, classes[0]));
        var first = figure.Definition;
        figure.SetData(new UICharacterSetup(null, null, classes[^1]));

        Assert.NotSame(first, figure.Definition);
        Assert.NotEqual(first!.CharacterId, figure.Definition!.CharacterId);
        // The animator has to follow the newest definition, or the figure would go on showing the
        // earlier hero. The sprites must also draw only inside a mask.
        Assert.Same(figure.Definition, animator.characterData);
        Assert.Equal(SpriteMaskInteraction.VisibleInsideMask, rig.GetComponentsInChildren<SpriteRenderer>()[0].MaskInteraction);
    }

    /// <summary>
    /// Builds a closed holder: the frame is a strip 12 high and the panel wants 80, so these are
    /// the closed and open heights in the tests. The fields are filled before the step, so the
    /// holder's first frame finds them.
    /// </summary>
    private (UIItemInfoHolder Holder, UiElement Frame, UiElement Panel, UiElement Hidden, ItemInfo Info) Holder(bool withToggle = false)
    {
        var frame = new UiElement("Frame") { SizeDelta = new Vector2(214, 12) };
        var panel = new UiElement("Panel") { PreferredHeight = 80 };
        var hidden = new UiElement("Closed look");
        var info = new ItemInfo();
        var holder = Loop.Scene.CreateGameObject("Holder").AddComponent<UIItemInfoHolder>();
        holder.itemInfo = info;
        holder.itemInfoPanel = panel;
        holder.itemInfoHolder = frame;
        holder.hiddenObject = hidden;
        if (withToggle) holder.showItemInfoButton = new ToggleButtonHelper(new ButtonWithIcon("Toggle", null));
        Loop.Step();
        return (holder, frame, panel, hidden, info);
    }

    /// <summary>
    /// Starts the animated change on the loop and returns its task unfinished. The callback reports
    /// completion at once, because waiting for the animation here would block before the test could
    /// step the frames it needs.
    /// </summary>
    private Task Show(UIItemInfoHolder holder, bool show)
    {
        Task? run = null;
        Loop.Run(() =>
        {
            run = holder.ShowItemInfo(show, false);
            return Task.CompletedTask;
        }).GetAwaiter().GetResult();
        return run!;
    }

    private ItemBase Scrap() => _world.Items.Shipped<MaterialData>("Item_IronScrap_Name").CreateItem(1);

    [Fact]
    public void A_tap_on_the_toggle_without_an_item_changes_only_the_button()
    {
        var (holder, frame, _, _, _) = Holder(withToggle: true);
        var heights = frame.SizeDelta.Y;

        holder.showItemInfoButton!.SetToggleState(true);
        holder.showItemInfoButton.SetToggleState(false);
        // Gives an animation 0.3 seconds to show itself, so an unwanted opening would be noticed
        // in the height.
        Loop.Step(0.1, frames: 3);

        Assert.Equal(heights, frame.SizeDelta.Y);
        Assert.False(holder.IsShowItemInfo);
    }

    [Fact]
    public void The_open_frame_follows_the_panel_and_the_closed_one_stays_a_strip()
    {
        var (holder, frame, panel, _, info) = Holder();
        info.SetData(Scrap(), false);
        holder.ShowItemInfo(true, instant: true);
        Assert.Equal(80, frame.SizeDelta.Y);

        panel.PreferredHeight = 120;
        holder.UpdateItemInfoHeight();
        // Only the height follows the panel; the width of 214 is left alone.
        Assert.Equal(new Vector2(214, 120), frame.SizeDelta);
        holder.ShowItemInfo(false, instant: true);
        // The panel grows while the holder is closed. An update must not apply the 150, or the
        // closed strip would spring open.
        panel.PreferredHeight = 150;
        holder.UpdateItemInfoHeight();

        Assert.Equal(12, frame.SizeDelta.Y);
    }

    /// <summary>
    /// A close that is overtaken by an open must not finish its own ending, which would show the
    /// closed look on an open frame. The last part closes without interruption to prove that the
    /// closed look does appear then.
    /// </summary>
    [Fact]
    public void Closing_then_opening_within_the_animation_never_shows_the_closed_look()
    {
        var (holder, frame, _, hidden, info) = Holder();
        info.SetData(Scrap(), false);
        hidden.ActiveSelf = false;
        holder.ShowItemInfo(true, instant: true);

        var closing = Show(holder, false);
        // Far enough to be in the middle of closing, but short of its end.
        Loop.Step(0.05);
        var opening = Show(holder, true);
        Loop.Step(0.05, frames: 5);

        Assert.False(hidden.ActiveSelf);
        // The overtaken task must complete too, or code awaiting the close would hang.
        Assert.True(closing.IsCompleted && opening.IsCompleted);
        Assert.Equal(80, frame.SizeDelta.Y, 2);
        Show(holder, false);
        Loop.Step(0.05, frames: 5);
        Assert.True(hidden.ActiveSelf);
        Assert.Equal(12, frame.SizeDelta.Y, 2);
    }
}
