#if DEVELOPMENT
using System.Numerics;
using Questhold.Battle.Setup;
using Questhold.Boot;
using Questhold.Content;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Saves.Records.Heroes;
using Questhold.Screens.Battle.Raid;

namespace Questhold.DevTools.ScreenGallery;

/// <summary>
/// The raid screen's widgets filled with sample heroes: an opened raid row with its boss, two hired heroes of four
/// slots, a hire slot carrying an item and a nameless shared hero. Click the row to close or open it.
/// </summary>
public sealed class RaidGalleryPage : Component
{
    public static readonly string[] Titles = ["Raid widgets"];

    private IRenderer? renderer;
    private UiElement root = null!;

    public RaidListItem? Row { get; private set; }
    public RaidSharedHeroItem? SharedHero { get; private set; }

    public static RaidGalleryPage Build(MainSceneParts main, IRenderer? renderer)
    {
        var scene = main.Initialization.GameObject.Scene!;
        var page = scene.CreateGameObject(nameof(RaidGalleryPage)).AddComponent(new RaidGalleryPage { renderer = renderer });
        var canvas = page.GameObject.AddComponent<CanvasComponent>().Canvas;
        canvas.SortOrder = 4;
        page.root = canvas.Add(new UiElement("Raid Widgets"));
        page.root.StretchToParent();
        return page;
    }

    protected override void Update()
    {
        if (Row != null || !GameLibrary.IsReady || GameLibrary.Instance is not { } library) return;
        var portraits = renderer == null ? null : new RaidPortrait(renderer, Transform);
        var heroes = library.DefaultStartingHeroes.Select(h => Sample(h, null)).ToList();
        if (heroes.Count == 0) return;

        var list = root.Add(new UiElement("Raid List"));
        list.AnchorMin = list.AnchorMax = list.Pivot = new Vector2(0.5f, 1);
        list.SizeDelta = new Vector2(RaidListItem.Width, 210);
        list.AnchoredPosition = new Vector2(0, -70);
        Row = list.Add(new RaidListItem(null, portraits));
        var raid = new Questhold.Town.Raids.Raid { id = new RaidId(Guid.NewGuid()), name = new LocalizedString("Structures", "Structure_Raid_Start") };
        Row.Initialize(raid, true, 3, 0.625f, [.. heroes.Take(2)], null, null, null);
        Row.UpdateResetTime("2d 4h");
        if (library.EnemyCharacters.FirstOrDefault() is { } boss)
            Row.raidBossItemRoot.Add(new RaidBossItem(portraits)).Initialize(new CharacterSetup(boss.MonsterData, boss.MonsterData.Variants.FirstOrDefault()?.variantId ?? "", 12));
        Row.Select();

        var carrier = root.Add(new RaidHireItemConsumable(portraits));
        Place(carrier, new Vector2(-60, -300));
        var potion = library.Items.OfType<Questhold.Items.Consumables.ConsumableData>().FirstOrDefault();
        carrier.Initialize(heroes[Math.Min(2, heroes.Count - 1)] is var withItem && potion != null
            ? new SerializableHero(withItem.character, withItem.equippedItems, new Questhold.Saves.Records.Items.SavedItem { DataId = potion.itemDataId, ItemCount = 1 })
            : withItem);

        SharedHero = root.Add(new RaidSharedHeroItem(portraits));
        Place(SharedHero, new Vector2(30, -300));
        SharedHero.Initialize(Sample(library.DefaultStartingHeroes[^1], null, xp: 5000));
    }

    private static void Place(UiElement element, Vector2 at)
    {
        element.AnchorMin = element.AnchorMax = new Vector2(0.5f, 1);
        element.Pivot = new Vector2(0.5f, 1);
        element.AnchoredPosition = at;
    }

    private static SerializableHero Sample(Questhold.Characters.Heroes.HeroAdapter hero, string? name, int xp = 800) =>
        new(new SavedTableCharacter
        {
            CharacterId = new CharacterID(), ClassId = hero.ClassData.id, RaceId = hero.RaceData?.id, ProfessionId = hero.ProfessionData?.id,
            CharacterName = name, XP = new Xp { Value = xp, LastSeenValue = xp },
        }, []);
}
#endif
