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

    public static readonly string[] Titles =
    [
        "First seated hero", "Popup over the field inventory", "Reserve hero", "Class preview", "Buffs and conditions",
        "A slot selected, the grid filtered", "Item and comparison", "A two-handed weapon", "Abilities with a locked one", "Upgrade dialog", "Cannot upgrade",
        "Level-up: the rows count", "Level-up: two cards and the reroll", "Level-up: the reroll's shortfall", "Level-up: new abilities", "Level-up: done",
        "Modification: the profession list", "Modification: the name typed", "Modification: a profession another hero holds", "Modification: the tutorial line",
        "Class progress (summoning)", "Ascension celebration (summoning)", "An ascended item's every stat line",
    ];

    /// <summary>An armour ascended twice, selected in the grid: its two stat lines and the ascension's.</summary>
    public const int AscendedItemPage = 23;

    /// <summary>The pages of the equipment, the item panels and the abilities.</summary>
    public static readonly int[] EquipmentPages = [6, 7, 8, 9, 10, 11, AscendedItemPage];

    /// <summary>The class progress pages: the summoning cohort after its first seat.</summary>
    public const int FirstClassProgressPage = 21;

    /// <summary>The first of the hero modification pages.</summary>
    public const int FirstModificationPage = 17;

    /// <summary>The first of the level-up pages: the first hero has two levels waiting.</summary>
    public const int FirstLevelUpPage = 12;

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
            // The equipment, ability and level-up pages pay their upgrades and rerolls through the wallet.
            if (page >= 6) scene.CreateGameObject(nameof(Shop.Wallet.PurchaseManager)).AddComponent<Shop.Wallet.PurchaseManager>();
            var sheetScene = scene.CreateGameObject(Name).AddComponent(new HeroSheetScene { parts = parts, table = table, page = page });
            parts.Initialization.RegisterCallback(sheetScene, sheetScene.OnPhase).Forget("[HeroSheetScene] Start-up");
        });

    // A save of the scene's own, so that the scene never touches the player's saves.
    private Task OnPhase(InitPhase phase)
    {
        if (phase == InitPhase.Registrations) ServiceLocator.Register<ISaveDataManager>(new GallerySaveManager());
        // The equipment pages fill an inventory of their own from the local backend.
        if (phase == InitPhase.Registrations && page >= 6 && ServiceLocator.Get<Items.Inventory.IPlayerInventory>(dontWarnIfMissing: true) == null)
            ServiceLocator.Register<Items.Inventory.IPlayerInventory>(new Items.Inventory.PlayerInventory(static () => ServiceLocator.Get<ISaveDataManager>()!.SaveData,
                static (title, message) =>
                {
                    Engine.Logging.Log.Warning($"[HeroSheetScene] {title}: {message}");
                    return Task.CompletedTask;
                }));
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
            case AscendedItemPage:
                await Grant(seated[0]);
                await GrantAscended();
                parts.Ui.CharacterChairClicked(seated[0]);
                await Frames.Delay(1000, ignoreTimeScale: true, cancellationToken: DestroyCancellationToken);
                await Drive(ServiceLocator.Get<Screens.Hero.ICharacterSheet>() as Screens.Hero.CharacterSheet);
                break;
            case >= FirstClassProgressPage:
                await ClassProgress(seated[0]);
                break;
            case >= FirstModificationPage:
                parts.Ui.CharacterChairClicked(seated[0]);
                await Frames.Delay(1000, ignoreTimeScale: true, cancellationToken: DestroyCancellationToken);
                await Modify(ServiceLocator.Get<Screens.Hero.ICharacterSheet>() as Screens.Hero.CharacterSheet, seated);
                break;
            case >= FirstLevelUpPage:
                await LevelUp(seated[0]);
                break;
            case >= 6:
                await Grant(seated[0]);
                parts.Ui.CharacterChairClicked(seated[0]);
                await Frames.Delay(1000, ignoreTimeScale: true, cancellationToken: DestroyCancellationToken);
                await Drive(ServiceLocator.Get<Screens.Hero.ICharacterSheet>() as Screens.Hero.CharacterSheet);
                break;
            default:
                parts.Ui.CharacterChairClicked(seated[0]);
                break;
        }
    }

    // Equipment of every kind and a skill book in the inventory, and the first hero's offhand filled.
    private static async Task Grant(Character hero)
    {
        // The hero's record at the hero's level, as a played save keeps them: the ability row unlocks by the record and
        // the upgrade by the hero, so a record left at level 1 let a raise through that the row then dropped.
        if (ServiceLocator.Get<ISaveDataManager>()?.SaveData is { } save && hero.CharacterData is HeroAdapter adapter)
        {
            var stream = save.GetHeroXp(adapter.CharacterId);
            var xp = stream.Value;
            if (xp.Level != hero.level)
            {
                xp.SetNpcXpToLevel(hero.level);
                stream.OnNext(xp);
            }
        }

        if (ServiceLocator.Get<Items.Inventory.IPlayerInventory>() is not { } inventory || GameLibrary.Instance is not { } library) return;
        if (await Backend.Client.PlayFabManager.Login() == Backend.Client.InitResult.Success)
        {
            // Gems are never changed directly: a developer account's cheat gives them.
            if (!await Wallet.WalletGrantCommands.GrantAsDeveloper("GE", 500)) Engine.Logging.Log.Warning("[HeroSheetScene] The backend refused the gems");
            // The wallet shows and spends what it last read from the backend.
            if (ServiceLocator.Get<Shop.Wallet.IPurchaseManager>(dontWarnIfMissing: true) is { } wallet) await wallet.UpdateCurrencyBalance();
        }

        var equipment = library.Items.OfType<Items.Equipment.EquipmentData>().Where(e => e.GetType() == typeof(Items.Equipment.EquipmentData)).ToList();
        var rewards = new List<Items.Grants.ItemReward>();
        foreach (var type in Enum.GetValues<Items.Equipment.EquipmentType>())
            rewards.AddRange(equipment.Where(e => e.EquipmentType == type).Take(2).Select(d => new Items.Grants.ItemReward(d, 1, Math.Max(d.tier, 1), 1)));
        rewards.AddRange(library.Items.OfType<Items.Equipment.EquipmentData>().Where(e => e.EquipmentType == Items.Equipment.EquipmentType.MainHand && e.handsRequired > 1).Take(1).Select(d => new Items.Grants.ItemReward(d, 1, Math.Max(d.tier, 1), 1)));
        rewards.AddRange(library.Items.OfType<Items.SkillBookData>().OrderBy(b => b.BaseTier).Take(1).Select(b => new Items.Grants.ItemReward(b, 2)));
        await inventory.AddItemsToInventory(rewards);
        if (hero.EquippedItems?.Offhand == null && inventory.InventoryEquipments.FirstOrDefault(e => e.EquipmentType == Items.Equipment.EquipmentType.Offhand) is { } shield)
            Items.Equipping.EquipmentMutator.Equip(hero, shield, Items.Equipment.EquipmentSlot.Offhand, false, false);
    }

    // An armour with a two-line name, ascended twice: its ascension adds a third stat line.
    private static async Task GrantAscended()
    {
        if (ServiceLocator.Get<Items.Inventory.IPlayerInventory>() is not { } inventory || GameLibrary.Instance is not { } library) return;
        var armour = library.Items.OfType<Items.Equipment.EquipmentData>()
            .Where(e => e.EquipmentType == Items.Equipment.EquipmentType.Armor && e.ascensionStats.Count > 0)
            .OrderByDescending(e => e.tier).FirstOrDefault();
        if (armour == null) return;
        await inventory.AddItemsToInventory(() => [new Items.Equipment.EquipmentItem(armour, [30, 30, 20])]);
    }

    private async Task Drive(Screens.Hero.CharacterSheet? sheet)
    {
        if (sheet == null) return;
        var slots = sheet.EquipSlots;
        switch (page)
        {
            case 6:
                slots.ItemSlotClicked(slots.SlotOf(Items.Equipment.EquipmentSlot.MainHand)!);
                break;
            case 7:
                slots.ItemSlotClicked(slots.SlotOf(Items.Equipment.EquipmentSlot.Offhand)!);
                await Frames.Delay(600, ignoreTimeScale: true, cancellationToken: DestroyCancellationToken);
                if (sheet.SheetInventory.Inventory.Grid.Slots.FirstOrDefault(s => s.Item != null) is { } item) sheet.SheetInventory.Inventory.ItemClicked(item, false);
                await Frames.Delay(300, ignoreTimeScale: true, cancellationToken: DestroyCancellationToken);
                sheet.ItemInfo.CompareButton.SetToggleState(true);
                break;
            case 8:
                slots.ItemSlotClicked(slots.SlotOf(Items.Equipment.EquipmentSlot.MainHand)!);
                await Frames.Delay(600, ignoreTimeScale: true, cancellationToken: DestroyCancellationToken);
                var twoHanded = ServiceLocator.Get<Items.Inventory.IPlayerInventory>()?.InventoryEquipments.FirstOrDefault(e => e.IsTwoHanded);
                Engine.Logging.Log.Info("[HeroSheetScene] Two-handed weapon: " + (twoHanded?.ItemData.ItemDataId.ToString() ?? "none"));
                if (twoHanded != null) slots.ItemDropped(twoHanded, slots.SlotOf(Items.Equipment.EquipmentSlot.MainHand)!);
                break;
            case AscendedItemPage:
                slots.ItemSlotClicked(slots.SlotOf(Items.Equipment.EquipmentSlot.Armor)!);
                await Frames.Delay(600, ignoreTimeScale: true, cancellationToken: DestroyCancellationToken);
                if (sheet.SheetInventory.Inventory.Grid.Slots.FirstOrDefault(s => s.Item is Items.Equipment.EquipmentItem { AscensionCount: > 0 }) is { } ascended)
                    sheet.SheetInventory.Inventory.ItemClicked(ascended, false);
                break;
            case 9:
                var locked = sheet.SkillButtons.Buttons.FirstOrDefault(b => b.Locked && b.Ability != null);
                if (locked != null) sheet.SkillButtons.SelectSegment(locked.Ability, null);
                break;
            case 10:
                sheet.LevelUpAbilityPressed();
                break;
            case 11:
                var grey = sheet.SkillButtons.Buttons.FirstOrDefault(b => b.Locked && b.Ability != null) ?? sheet.SkillButtons.Buttons[0];
                sheet.SkillButtons.SelectSegment(grey.Ability, null);
                // Pressed again and again, so that the popup stays up for the shot.
                while (!DestroyCancellationToken.IsCancellationRequested)
                {
                    sheet.LevelUpAbilityGreyPressed();
                    await Frames.Delay(2000, ignoreTimeScale: true, cancellationToken: DestroyCancellationToken);
                }
                break;
        }
    }

    // The summoning cohort with its class table, then the sheet; the celebration page previews the next star again and again.
    private async Task ClassProgress(Character hero)
    {
        Backend.Session.QorCohortFlags.UsesGacha = true;
        var config = Path.Combine(Engine.Platform.ContentPaths.RequireRoot(), "titledata", "GachaConfig.json");
        Shop.Summoning.GachaConfigAsset.Instance = Shop.Summoning.GachaConfigAsset.Parse(File.ReadAllText(config));
        ServiceLocator.Get<ISaveDataManager>()?.SaveData.SetFlag(Screens.Hero.CharacterSheetRules.FirstSeatDoneFlag);
        parts.Ui.CharacterChairClicked(hero);
        await Frames.Delay(1000, ignoreTimeScale: true, cancellationToken: DestroyCancellationToken);
        if (page == FirstClassProgressPage || ServiceLocator.Get<Screens.Hero.ICharacterSheet>() is not Screens.Hero.CharacterSheet sheet) return;
        while (!DestroyCancellationToken.IsCancellationRequested)
        {
            sheet.TryPreviewAscensionCelebration();
            await Frames.Delay(2900, ignoreTimeScale: true, cancellationToken: DestroyCancellationToken);
        }
    }

    // Into modification, then each page's state: a list open, the name typed, a held profession confirmed, the tutorial line.
    private async Task Modify(Screens.Hero.CharacterSheet? sheet, List<Character> seated)
    {
        if (sheet == null) return;
        if (page != FirstModificationPage + 3 && ServiceLocator.Get<Questhold.Quests.Tutorial.ITutorialManager>(dontWarnIfMissing: true) is { } tutorials) tutorials.CharacterModificationTutorialShown = true;
        sheet.ModifyHeroClicked();
        await Frames.Delay(400, ignoreTimeScale: true, cancellationToken: DestroyCancellationToken);
        var modification = sheet.Modification;
        switch (page - FirstModificationPage)
        {
            case 0:
                modification.ChoosePressed(Screens.Hero.Modification.CharacterSheetHeroModification.Section.Profession);
                break;
            case 1:
                modification.Rename().Forget("[HeroSheetScene] Rename");
                await Frames.Delay(200, ignoreTimeScale: true, cancellationToken: DestroyCancellationToken);
                modification.nameInputField.Text = "Bo <b>the Bold</b>";
                break;
            case 2:
                // The second hero takes a profession only one may hold, which the first then asks for.
                var held = GameLibrary.Instance?.GetHeroProfessions().Values.FirstOrDefault(p => p is { canCreateMultiple: false, unlockedByDefault: true });
                var characters = ServiceLocator.Get<ICharacterManager>()!;
                characters.UpdateHero(characters.GetHeroes().Where(h => h?.Character != null).Skip(1).FirstOrDefault(), null, held, null);
                // Out of modification and in again through the sheet, so the list knows the new holder.
                await sheet.SheetStateChanged(Screens.Hero.CharacterSheetState.Default);
                await sheet.SheetStateChanged(Screens.Hero.CharacterSheetState.HeroModification);
                modification.ChoosePressed(Screens.Hero.Modification.CharacterSheetHeroModification.Section.Profession);
                var option = modification.selectProfession.Buttons.FirstOrDefault(b => ReferenceEquals(b.Option.Data, held));
                if (option != null) modification.selectProfession.Press(option);
                await Frames.Delay(600, ignoreTimeScale: true, cancellationToken: DestroyCancellationToken);
                modification.selectProfession.PressDone();
                await Frames.Delay(300, ignoreTimeScale: true, cancellationToken: DestroyCancellationToken);
                modification.ConfirmClicked().Forget("[HeroSheetScene] Confirm");
                break;
            case 3:
                modification.ShowTutorial().Forget("[HeroSheetScene] Tutorial");
                break;
        }
    }

    // Two levels waiting (from a level that unlocks abilities on the new-abilities page), then the table's click.
    private async Task LevelUp(Character hero)
    {
        if (ServiceLocator.Get<ISaveDataManager>()?.SaveData is not { } save || hero.CharacterData is not HeroAdapter adapter) return;
        // Coins for a reroll, except on the page that shows the shortfall.
        if (await Backend.Client.PlayFabManager.Login() == Backend.Client.InitResult.Success && page != FirstLevelUpPage + 2)
            await Backend.Client.QorFab.AddUserVirtualCurrency(20_000, "CO");
        if (ServiceLocator.Get<Shop.Wallet.IPurchaseManager>() is { } wallet) await wallet.UpdateCurrencyBalance();
        var from = hero.level;
        if (page == FirstLevelUpPage + 3)
        {
            for (var level = 1; level < 40; level++)
                if (adapter.AbilitiesWithLevel(level + 1, false).Count > adapter.AbilitiesWithLevel(level, false).Count) { from = level; break; }
            hero.level = from;
            adapter.UpdateStats(from);
        }

        var stream = save.GetHeroXp(adapter.CharacterId);
        var xp = stream.Value;
        xp.SetNpcXpToLevel(from);
        xp.Change(Saves.Records.Heroes.Xp.ExpRequiredForLevel(from + 2) - xp.Value + 40);
        xp.ShowingLevelNotification = true;
        stream.OnNext(xp);
        parts.Ui.CharacterChairClicked(hero);
        if (ServiceLocator.Get<Screens.Hero.ICharacterSheet>() is not Screens.Hero.CharacterSheet sheet) return;
        var window = sheet.LevelUpWindow;
        await Frames.WaitUntil(() => window.isVisible, DestroyCancellationToken);
        if (page == FirstLevelUpPage) return;
        await Frames.Delay(700, ignoreTimeScale: true, cancellationToken: DestroyCancellationToken);
        window.ContinuePressed();
        if (page == FirstLevelUpPage + 3) return;
        await Frames.WaitUntil(() => window.leftChoiceButton.isChooseVisible, DestroyCancellationToken);
        if (page == FirstLevelUpPage + 2) window.RerollPressed().Forget("[HeroSheetScene] Reroll");
        if (page < FirstLevelUpPage + 4) return;
        window.leftChoiceButton.ChosenButtonPressed();
        await Frames.WaitUntil(() => !window.isVisible, DestroyCancellationToken);
        await Frames.WaitUntil(() => window.isVisible, DestroyCancellationToken);
        window.ContinuePressed();
        if (window.choicesEnabled)
        {
            await Frames.WaitUntil(() => window.rightChoiceButton.isChooseVisible, DestroyCancellationToken);
            window.rightChoiceButton.ChosenButtonPressed();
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
