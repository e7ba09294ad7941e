#if DEVELOPMENT
using Questhold.Backend.Contracts.Achievements;
using Questhold.Boot;
using Questhold.Content;
using Questhold.Engine.Objects;
using Questhold.Progression.Achievements;
using Questhold.Screens.Achievements.Popups;

namespace Questhold.DevTools.ScreenGallery;

/// <summary>
/// The achievement popups over the scene: three reached tiers queued at once (first blood's first, the second of a
/// three-tier battle achievement and a one-tier one), shown one after another as the game shows them.
/// </summary>
public sealed class AchievementPopupGalleryPage : Component
{
    public static readonly string[] Titles = ["Achievement popups"];

    private AchievementDisplay display = null!;
    private bool queued;

    /// <summary>The achievements queued, in order.</summary>
    public List<Achievement> Queued { get; } = [];

    public AchievementDisplay Display => display;

    public static AchievementPopupGalleryPage Build(MainSceneParts main, Engine.Rendering.IRenderer? renderer)
    {
        var scene = main.Initialization.GameObject.Scene!;
        var display = AchievementDisplay.Create(scene, renderer);
        return scene.CreateGameObject(nameof(AchievementPopupGalleryPage)).AddComponent(new AchievementPopupGalleryPage { display = display });
    }

    protected override void Update()
    {
        if (queued || !GameLibrary.IsReady || GameLibrary.Instance is not { } library) return;
        queued = true;
        var services = new AchievementServices { Manager = new NoAchievements() };
        foreach (var (key, claimed) in new[] { ("Achievement_FirstBlood_Name", 0), ("Achievement_BattleHardened_Name", 1), ("Achievement_Seasoned_Name", 0) })
        {
            if (library.Achievements.FirstOrDefault(a => a.name.key == key) is not { } definition) continue;
            var achievement = definition.InitAchievement(new AchievementClientSave.Data(definition.id.ToString()) { CompletedTiers = claimed }, services);
            Queued.Add(achievement);
            display.EnqueueAchievement(achievement);
        }
    }

    // The page's achievements are not the game's: nothing to build or advance.
    private sealed class NoAchievements : IAchievementManager
    {
        public Task InitAchievements() => Task.CompletedTask;
    }
}
#endif
