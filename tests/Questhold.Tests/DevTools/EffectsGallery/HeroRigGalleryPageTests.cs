#if DEVELOPMENT
using Questhold.Art.Heroes;
using Questhold.DevTools.EffectsGallery;
using Questhold.DevTools.Galleries;
using Questhold.Engine.Animation;
using Questhold.Engine.Input;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Items.Equipment;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.DevTools.EffectsGallery;

public sealed class HeroRigGalleryPageTests
{
    private readonly TestLoop _t = new();
    private readonly HeadlessRenderer _renderer = new();

    [Fact]
    public void The_generated_heroes_follow_the_engine_effects_and_a_page_past_the_last_is_refused()
    {
        var pages = EffectsGalleryScene.Pages();
        var heroes = pages.PageOf(HeroRigGalleryPage.Title);
        Assert.Equal(pages.PageOf(TilemapGalleryPage.Title) + 1, heroes);
        Assert.True(pages.Show(heroes));
        Assert.Equal(new GalleryCommand(GalleryCommandKind.PageAction, heroes, "weapon"), pages.Press(Key.W));
        Assert.Null(DevGalleries.Check("EffectsGallery", pages.Count));
        Assert.EndsWith($"  {heroes}  {HeroRigGalleryPage.Title}", DevGalleries.Check("EffectsGallery", pages.Count + 1)!.Split('\n')[heroes]);
    }

    [Fact]
    public void The_page_plays_states_steps_through_weapon_poses_and_shows_faces()
    {
        var page = new HeroRigGalleryPage(_t.Scene, _renderer);
        var animators = page.Root.GetComponentsInChildren<Animator>();
        Assert.Equal(HeroRigGalleryPage.Figures.Count, animators.Count);
        Assert.Equal(HeroRigGalleryPage.Figures.Count, page.Root.GetComponentsInChildren<Rig>().Count);

        page.Run("cast");
        _t.Step();
        Assert.All(animators, a => Assert.Equal("Cast", a.GetCurrentStateInfo().Name));

        page.Run("weapon");
        Assert.Equal(WeaponAnimationType.TwoHanded, page.Weapon);
        var front = animators[0].GameObject.Transform;
        Assert.True(Drawn(front, RigNames.RightForearm + "/hand_r_grip"));
        Assert.False(Drawn(front, RigNames.RightForearm + "/hand_r"));
        Assert.False(Drawn(front, RigNames.RightForearm + "/hand_r_fist"));
        var attack = animators[0].Controller!.Controller.Layers[0].Find(RigNames.Attack)!.Clip;
        Assert.Equal("Hero Attack TwoHanded", animators[0].Controller!.Resolve(attack)!.Name);

        page.Run("face");
        Assert.Equal("head_happy", page.Face);
        Assert.True(Find(front, RigNames.Head + "/head_happy").ActiveSelf);
        Assert.False(Find(front, RigNames.Head + "/head").ActiveSelf);
        Assert.False(animators[0].Enabled);

        page.Run("race");
        Assert.Equal("Elf", page.Body.Race);
        var dressed = page.Root.GetComponentsInChildren<Animator>();
        Assert.Equal(HeroRigGalleryPage.Figures.Count, dressed.Count);
        Assert.All(animators, a => Assert.True(a.GameObject.IsDestroyed));
        // A new body keeps the weapon pose the page shows.
        Assert.True(Drawn(dressed[0].GameObject.Transform, RigNames.RightForearm + "/hand_r_grip"));
    }

    private static GameObject Find(Transform animator, string path) => animator.Find(RigNames.FromAnimator(path))!.GameObject;

    // The poses switch the hands' drawing; the objects stay active.
    private static bool Drawn(Transform animator, string path)
    {
        var part = Find(animator, path);
        return part.ActiveInHierarchy && part.GetComponent<SpriteRenderer>()!.Enabled;
    }
}
#endif
