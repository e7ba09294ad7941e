#if DEVELOPMENT
using Questhold.DevTools.EffectsGallery;
using Questhold.DevTools.Galleries;
using Questhold.Engine.Input;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.DevTools.EffectsGallery;

public sealed class MonsterGalleryPageTests
{
    private readonly TestLoop _t = new();

    [Fact]
    public void The_monster_page_follows_the_rig_steps_page_and_names_its_keys()
    {
        var pages = EffectsGalleryScene.Pages();
        var monsters = pages.PageOf(MonsterGalleryPage.Title);
        Assert.Equal(pages.PageOf(RigStepsGalleryPage.Title) + 1, monsters);
        Assert.True(pages.Show(monsters));
        Assert.Equal(new GalleryCommand(GalleryCommandKind.PageAction, monsters, "hurt"), pages.Press(Key.H));
        Assert.Equal(new GalleryCommand(GalleryCommandKind.PageAction, monsters, "size"), pages.Press(Key.N));
    }

    [Fact]
    public void Once_the_content_is_in_every_variant_of_a_size_class_stands_and_a_hit_shows_the_damage_faces_for_a_moment()
    {
        var page = new MonsterGalleryPage(_t.Scene);
        page.Run("hurt");
        Assert.Equal("Loading the content...", page.Caption);
        GameLibraryTestSupport.Fresh();
        GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        try
        {
            _t.Step();
            Assert.Equal(14, page.Shown);
            page.Run("size");
            Assert.Equal(7, page.Shown);
            page.Run("hurt");
            Assert.Equal(7, page.Hurt);
            _t.Step(0.1, 10);
            Assert.Equal(0, page.Hurt);
            page.Run("death");
            _t.Step(0.1, 20);
            Assert.Equal(7, page.Shown);
        }
        finally
        {
            GameLibraryTestSupport.Fresh();
        }
    }

    [Fact]
    public void The_figure_page_follows_the_monster_page_and_pages_through_the_npcs_and_the_moods()
    {
        var pages = EffectsGalleryScene.Pages();
        Assert.Equal(pages.PageOf(MonsterGalleryPage.Title) + 1, pages.PageOf(FigureGalleryPage.Title));
        var page = new FigureGalleryPage(_t.Scene);
        page.Run("next");
        Assert.Equal("Loading the content...", page.Caption);
        GameLibraryTestSupport.Fresh();
        GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        try
        {
            _t.Step();
            Assert.Equal(FigureGalleryPage.PerPage, page.Shown);
            Assert.StartsWith("NPCs 1-12 of 47", page.Caption);
            for (var i = 0; i < 3; i++) page.Run("next");
            Assert.Equal(47 - 36, page.Shown);
            page.Run("next");
            Assert.StartsWith("NPCs 1-12", page.Caption);
            page.Run("mood");
            Assert.Equal(Questhold.Quests.Dialogue.DmMood.Angry, page.Mood);
            page.Run("talk");
            page.Run("blink");
            page.Run("emote");
            page.Run("hop");
            _t.Step(0.1, 5);
            Assert.Equal(FigureGalleryPage.PerPage, page.Shown);
        }
        finally
        {
            GameLibraryTestSupport.Fresh();
        }
    }

    [Fact]
    public void The_equipment_page_follows_the_figure_page_and_dresses_both_views_in_each_kind_and_tier()
    {
        var pages = EffectsGalleryScene.Pages();
        Assert.Equal(pages.PageOf(FigureGalleryPage.Title) + 1, pages.PageOf(EquipmentGalleryPage.Title));
        Assert.Equal(pages.PageOf(EquipmentGalleryPage.Title) + 1, pages.PageOf(EffectKindsGalleryPage.Title));
        var page = new EquipmentGalleryPage(_t.Scene);
        page.Run("kind");
        Assert.Equal("Loading the content...", page.Caption);
        GameLibraryTestSupport.Fresh();
        GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        try
        {
            _t.Step();
            var first = page.Weapon!;
            page.Run("tier");
            Assert.Equal(first.weaponType, page.Weapon!.weaponType);
            Assert.True(page.Weapon.tier >= first.tier);
            page.Run("kind");
            Assert.NotEqual((first.weaponType, first.equipmentSubType), (page.Weapon!.weaponType, page.Weapon.equipmentSubType));
            var armour = page.Armour;
            page.Run("armour");
            Assert.NotSame(armour, page.Armour);
            page.Run("helmet");
            page.Run("attack");
            _t.Step(0.1, 5);
            var dressed = page.Root.Transform.Find("Dressed")!;
            Assert.NotNull(dressed.Find("Front/Animator/Visuals/bone_root/bone_torso/bone_r_arm/bone_r_forearm/Weapon Front/Sprite/Weapon"));
            Assert.NotNull(dressed.Find("Back/Animator/Weapon/Sprite/Weapon"));
            Assert.False(dressed.Find("Front/Animator/Visuals/ear")!.GameObject.ActiveSelf);
        }
        finally
        {
            GameLibraryTestSupport.Fresh();
        }
    }
}
#endif
