#if DEVELOPMENT
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Conditions.Kinds;
using Questhold.Abilities.Fragments.Durations;
using Questhold.Boot;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.DevTools.Galleries;
using Questhold.DevTools.ScreenGallery;
using Questhold.Engine.Async;
using Questhold.Engine.Input;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Scenes;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Saves;
using Questhold.UI.StateMachine;

namespace Questhold.DevTools.Hero;

/// <summary>
/// The hero screen over the main scene with three of our heroes seated: page one presses the first hero through the
/// table's click path, two opens the sheet as a popup over the field inventory, three shows a hero of the reserve,
/// four a class preview, five a hero with buffs and conditions.
/// </summary>
public sealed class HeroSheetScene : Component
{
    public const string Name = "Hero";

    public static readonly string[] Titles = ["First seated hero", "Popup over the field inventory", "Reserve hero", "Class preview", "Buffs and conditions"];

    private MainSceneParts parts = null!;
    private TableGalleryPage table = null!;
    private int page;

    /// <summary>The scene's pages.</summary>
    public static GalleryPages Pages() => GalleryPages.Titled(Name, Titles);

    /// <summary>Registers the scene, opening on <paramref name="page"/> (from 1).</summary>
    public static void Register(SceneManager scenes, IInputDevice? input, IRenderer? renderer, int page) =>
        scenes.RegisterBuilder(Name, scene =>
        {
            var parts = MainScene.Compose(scene);
            if (input != null) parts.Input.Devices ??= new Engine.Input.Actions.InputDevices(input);
            // The field inventory's page seats the party under its screen.
            var table = page == 2 ? InventoryGalleryPage.Build(parts, renderer, input, 0).Table : TableGalleryPage.Build(parts, renderer, TableGalleryPage.SeatedOnlyVariant);
            var sheetScene = scene.CreateGameObject(Name).AddComponent(new HeroSheetScene { parts = parts, table = table, page = page });
            parts.Initialization.RegisterCallback(sheetScene, sheetScene.OnPhase).Forget("[HeroSheetScene] Start-up");
        });

    // A save of the scene's own, so that the scene never touches the player's saves.
    private Task OnPhase(InitPhase phase)
    {
        if (phase == InitPhase.Registrations) ServiceLocator.Register<ISaveDataManager>(new GallerySaveManager());
        if (phase == InitPhase.PostStart) Open().Forget("[HeroSheetScene] Opening");
        return Task.CompletedTask;
    }

    private async Task Open()
    {
        var idle = page == 2 ? UiSubState.Inventory : UiSubState.OnlyBase;
        await Frames.WaitUntil(() => table.Seated && parts.Ui.CurrentSubState == idle, DestroyCancellationToken);
        var seated = table.Manager.GetHeroes().Where(static h => h?.Character is { IsDead: false }).Select(static h => h!.Character!).ToList();
        if (seated.Count == 0) return;
        switch (page)
        {
            case 2:
                await Frames.Delay(500, ignoreTimeScale: true, cancellationToken: DestroyCancellationToken);
                parts.Ui.OpenCharacterSheet(seated[0], true, false);
                break;
            case 3:
                parts.Ui.OpenCharacterSheet(Stranger(seated[0], "Reserve Rowan", 4), false, false);
                break;
            case 4:
                parts.Ui.OpenCharacterSheet(Stranger(seated[0], null, 1), false, true);
                break;
            case 5:
                AddEffects(seated[0]);
                parts.Ui.CharacterChairClicked(seated[0]);
                break;
            default:
                parts.Ui.CharacterChairClicked(seated[0]);
                break;
        }
    }

    // A hero of another class who sits at no chair.
    private static Character Stranger(Character like, string? name, int level)
    {
        var library = GameLibrary.Instance!;
        var hero = (HeroAdapter)like.CharacterData;
        var classData = library.GetHeroClasses().Values.FirstOrDefault(c => c.Id != hero.ClassId) ?? hero.ClassData;
        var adapter = new HeroAdapter(new CharacterID(), classData, hero.RaceData, hero.ProfessionData);
        adapter.UpdateStats(level);
        return new Character(name, level, 0, false, CharacterAllegiance.Party, adapter, null, adapter.AttackAction?.battleAction, null, null);
    }

    private static void AddEffects(Character hero)
    {
        hero.buffs.Add(new Buff { durationFragment = new BattleDurationFragment { battles = 1 }, BuffIconTypes = [Buff.BuffType.StrengthUp] });
        hero.buffs.Add(new Buff { durationFragment = new RoundDurationFragment { rounds = 3 }, BuffIconTypes = [Buff.BuffType.BodyUp, Buff.BuffType.ReflexesUp] });
        hero.conditions.Add(new BleedCondition { stacks = 2 });
        hero.conditions.Add(new ScareCondition { stacks = 1 });
    }
}
#endif
