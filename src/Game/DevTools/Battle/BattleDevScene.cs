#if DEVELOPMENT
using Questhold.Foundations.StartUp;
using Questhold.Screens.Battle.Hud;
using System.Numerics;
using Questhold.Backend.Client;
using Questhold.Backend.Session;
using Questhold.Battle.Director;
using Questhold.Battle.Director.Controllers;
using Questhold.Battle.Simulation;
using Questhold.Characters;
using Questhold.Battle.Setup;
using Questhold.Boot;
using Questhold.Characters.Heroes;
using Questhold.Characters.Heroes.Party;
using Questhold.Content;
using Questhold.DevTools.Balance;
using Questhold.Engine.Async;
using Questhold.Engine.Input;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Scenes;
using Questhold.Engine.UI;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Saves;
using Questhold.Screens.Battle;
using Questhold.Screens.Battle.Result;
using Questhold.Screens.Table;
using Questhold.UI.Popups;
using Questhold.World.DayCycle;
using Questhold.World.Locations;
using R3;
using Questhold.DevTools.Galleries;

namespace Questhold.DevTools.Battle;

/// <summary>
/// The developer battle: the main scene's interface services, the party table and the battle director. Three of our
/// heroes are seated when the table is empty, and a battle of the starting location's own pools at the current time
/// of day starts through <see cref="IBattleManager.InitializeBattle"/>. The player plays the party through the battle
/// HUD against the enemies' own AI; the second page plays the party with the headless battle AI instead, and the third
/// and fourth let a script choose through the HUD (holding on the first confirmation, or to the battle's end), and the fifth
/// plays no battle but a scripted round of the director's events for the character bars (Space replays it); the sixth
/// is the headless AI again, in a seeded battle against one enemy that the party wins; the seventh is the player's HUD
/// played by scripted keys for a few turns, then left waiting, for closing the window and restarting on its save. The
/// result screen follows; Continue pays and clears it, and Space starts the next battle.
/// </summary>
public sealed class BattleDevScene : Component
{
    public const string Name = "Battle";

    /// <summary>Who plays the party, by the scene's page.</summary>
    public enum PartyPlayer
    {
        /// <summary>The player, through the battle HUD.</summary>
        Player = 1,

        /// <summary>
        /// The headless battle AI, for unattended runs: five heroes against a line-up of up to five of the location's
        /// monsters a little above the party's level, the generator seeded at the first battle so a run and its skipped twin end alike.
        /// </summary>
        HeadlessAi = 2,

        /// <summary>A script through the HUD that stops at the first confirmation.</summary>
        ScriptToConfirmation = 3,

        /// <summary>A script through the HUD that plays every turn.</summary>
        ScriptToEnd = 4,

        /// <summary>No battle: a scripted round of the director's events over a full table, for the character bars.</summary>
        BarsRound = 5,

        /// <summary>
        /// The headless battle AI against the weakest single enemy, the generator seeded at the first battle: a
        /// repeatable battle the party wins, so an unattended run reaches the reward payment.
        /// </summary>
        SeededWin = 6,

        /// <summary>
        /// The player's HUD played by keys the page taps through the game's key bindings for a few turns of a fresh
        /// battle, then waiting at a hero's choice; a resumed battle waits for the player at once.
        /// </summary>
        ScriptedKeys = 7,

        /// <summary>The player, with a few draughts handed over and the consumables panel opened at the first turn.</summary>
        ScriptToConsumables = 8,

        /// <summary>The player, the party wounded at the first turn so the elixir is offered, and its purchase popup opened.</summary>
        ScriptToElixir = 9,

        /// <summary>
        /// The headless battle AI, seeded, against three of the weakest enemy, each carrying a fixed item: the first to
        /// fall leaves its drop lying on the field while the others still fight.
        /// </summary>
        EarlyDrop = 10,

        /// <summary>A script through the HUD that stops at the first confirmation, against seven enemies standing in two rows.</summary>
        CrowdToConfirmation = 11,
    }

    /// <summary>The scene's pages, one per way of playing (<see cref="PartyPlayer"/>, in its order).</summary>
    public static GalleryPages Pages() => GalleryPages.Titled(Name,
    [
        "The player", "The headless AI", "A script through the HUD to the first confirmation", "A script through the HUD to the end",
        "A scripted round for the character bars", "The headless AI in a seeded battle it wins", "Scripted keys for a few turns, then the player",
        "The player with the consumables panel opened", "The player with the elixir's purchase opened",
        "The headless AI against enemies that each drop an item",
        "A script through the HUD to the first confirmation against seven enemies",
    ]);

    /// <summary>The seed of the first battle of <see cref="PartyPlayer.SeededWin"/>.</summary>
    public const int WinnableSeed = 20261227;

    /// <summary>The seed of the first battle of <see cref="PartyPlayer.HeadlessAi"/>.</summary>
    public const int AutomaticSeed = 4242;

    /// <summary>The level of the party the scene seats.</summary>
    public const int PartyLevel = 3;

    // Two above the party: a line-up of the party's own level falls within two rounds, before an enemy's turn of the
    // second is saved, and the battle would show little.
    private const int LineUpLevel = PartyLevel + 2;

    private int? seed;
    private bool fullParty;

    /// <summary>The location fought at when the save names none with its own battles.</summary>
    public static readonly LocationID StartingLocation = new(Guid.Parse("c61d69b2-fc6a-4709-8ae4-2a8778f68334"));

    private MainSceneParts parts = null!;
    private IInputDevice? input;
    private PacedStateHandlers handlers = null!;
    private DevBattleHud hud = null!;
    private BattleHud? battleHud;
    private ScriptedHudPlayer? script;
    private ScriptedKeyPlayer? keyScript;
    private ScriptedItemsPlayer? itemsScript;
    private bool ready;
    private BarsRound? barsRound;
    private int battlesEnded;

    /// <summary>The table of the battle.</summary>
    public CharacterManager Table { get; private set; } = null!;

    /// <summary>The director of the battle.</summary>
    public BattleManager Director { get; private set; } = null!;

    /// <summary>The result screen.</summary>
    public BattleResultCanvas Result { get; private set; } = null!;

    /// <summary>The player's controller; null when the headless AI plays the party.</summary>
    public HeroController? Heroes { get; private set; }

    /// <summary>The battle HUD; null when the headless AI plays the party.</summary>
    public BattleHud? Hud => battleHud;

    /// <summary>How many battles this scene started.</summary>
    public int BattlesStarted { get; private set; }

    /// <summary>The battle starter: a battle after each, the saved one resumed first.</summary>
    public DebugStartBattle Starter { get; private set; } = null!;

    /// <summary>How long a result stays on screen once its reveal has ended, before it is paid and the next battle starts, in game milliseconds.</summary>
    public int ResultPauseMs { get; set; } = 2500;

    // A screen that never reveals (none registered, a run-away result) holds the next battle no longer than this.
    private const int RevealWaitMs = 8000;

    /// <summary>Registers the scene's builder.</summary>
    public static void Register(SceneManager scenes, IInputDevice? input, IRenderer? renderer, int pageNumber = 1, long? skipAtFrame = null) =>
        scenes.RegisterBuilder(Name, scene =>
        {
            var parts = MainScene.Compose(scene);
            var player = (PartyPlayer)pageNumber;
            BattleDevScene? page = null;
            // The scripted keys' page reads the player's keyboard and mouse with the script's taps laid over them.
            if (player == PartyPlayer.ScriptedKeys)
                parts.Input.Devices = new Engine.Input.Actions.InputDevices(new ScreenGallery.TooltipGalleryPage.GalleryKeys(input, () => page?.Loop?.Time.FrameCount ?? 0));
            else if (input != null) parts.Input.Devices ??= new Engine.Input.Actions.InputDevices(input);
            page = Build(scene, parts, parts.Input.Devices?.KeyboardAndMouse ?? input, renderer, player);
            page.SkipAtFrame = skipAtFrame;
        });

    /// <summary>Builds the battle over <paramref name="main"/>'s services, the party played by <paramref name="player"/>.</summary>
    public static BattleDevScene Build(Scene scene, MainSceneParts main, IInputDevice? input, IRenderer? renderer, PartyPlayer player = PartyPlayer.Player)
    {
        var page = scene.CreateGameObject(nameof(BattleDevScene)).AddComponent(new BattleDevScene { parts = main, input = input });
        page.Table = scene.CreateGameObject("Characters").AddComponent<CharacterManager>();
        if (renderer != null) page.Table.GameObject.AddComponent(new TableView { Manager = page.Table, Renderer = renderer });
        // The enemies wait for each of their turns to be saved, so a battle cut off anywhere resumes from its last turn.
        var enemies = page.GameObject.AddComponent(new EnemyCharacterController { SaveSync = true });
        var bars = Screens.Battle.Bars.CharactersUI.Compose(page.Table, renderer);
        CharacterController party = player is PartyPlayer.HeadlessAi or PartyPlayer.SeededWin or PartyPlayer.EarlyDrop ? new BalanceAi(useAbilities: true)
            : page.Heroes = page.GameObject.AddComponent(new HeroController { ChairOf = page.ChairOf });
        (page.Director, page.Result) = BattleStartUp.Compose(scene, main.Initialization, renderer, party, enemies);
        // The achievements count the battle and announce their tiers over it; they are built once logged in.
        Screens.Achievements.Popups.AchievementDisplay.Create(scene, renderer);
        page.achievements = scene.CreateGameObject(nameof(Progression.Achievements.AchievementManager)).AddComponent(
            new Progression.Achievements.AchievementManager { Screens = new Screens.Achievements.AchievementScreens(), BuildWhenSavesReady = false });
        if (player == PartyPlayer.BarsRound) page.barsRound = new BarsRound(page.Table, bars, page.Director);
        page.handlers = new PacedStateHandlers(page.Director);
        page.Director.Pace.HoldsNormalSpeed = () => !main.Popups.IsIdle;
        page.Director.Handlers = page.handlers;
        page.hud = page.GameObject.AddComponent<DevBattleHud>();
        page.hud.Text = page.Readout;
        page.Director.BattleUI = page.hud;
        var table = page.Table;
        if (page.Director.DropDisplay is Screens.Battle.Drops.BattleDropVisualizer drops)
            drops.SlotAnchor = slot => slot >= 0 && slot < table.EnemySlots.Count ? table.EnemySlots[slot] : null;
        if (page.Heroes is { } heroes)
        {
            var director = page.Director;
            page.battleHud = scene.CreateGameObject(nameof(BattleHud)).AddComponent(new BattleHud
            {
                Controller = heroes, Renderer = renderer, PlaybackIdle = () => director.Playback.IsWaitingForStates,
            });
            heroes.battleManager = director;
            heroes.battleUI = page.battleHud;
            director.BattleUI = page.battleHud;
            if (player is PartyPlayer.ScriptToConfirmation or PartyPlayer.ScriptToEnd or PartyPlayer.CrowdToConfirmation)
                page.script = new ScriptedHudPlayer(page.battleHud.Logic, player != PartyPlayer.ScriptToEnd, page.battleHud.Hover);
            if (player == PartyPlayer.ScriptedKeys && input is ScreenGallery.TooltipGalleryPage.GalleryKeys keys)
                page.keyScript = new ScriptedKeyPlayer(page.battleHud.Logic, keys, director);
            if (player is PartyPlayer.ScriptToConsumables or PartyPlayer.ScriptToElixir)
                page.itemsScript = new ScriptedItemsPlayer(page.battleHud, player == PartyPlayer.ScriptToElixir);
        }

        Screens.Battle.TurnOrder.TurnOrderView.Create(scene, main.Initialization, renderer);
        page.Director.BattleEndedAsObservable.Subscribe(result =>
        {
            page.battlesEnded++;
            page.LogEnd(result);
        });
        page.Director.BattleStartingAsObservable.Subscribe(_ => page.BattlesStarted++);
        page.Starter = page.GameObject.AddComponent(new DebugStartBattle
        {
            startAutomatically = false, repeat = true, useBattleSave = true, EnemySource = static () => Config()?.enemyChars ?? [],
        });
        if (player == PartyPlayer.SeededWin)
        {
            page.seed = WinnableSeed;
            page.Starter.EnemySource = static () => LowestLineUp();
        }

        if (player == PartyPlayer.EarlyDrop)
        {
            page.seed = WinnableSeed;
            page.Starter.EnemySource = static () => WeakLineUp(EarlyDropEnemies);
            page.Starter.DropSource = static () => [.. Enumerable.Range(0, EarlyDropEnemies).Select(static _ => new Questhold.Quests.QuestItemDrop { ItemDataKey = EarlyDropItem()?.itemDataId.ToString() ?? "", ItemLevel = 1 })];
        }

        if (player == PartyPlayer.CrowdToConfirmation)
        {
            page.seed = WinnableSeed;
            page.Starter.EnemySource = static () => WeakLineUp(CrowdEnemies);
        }

        if (player == PartyPlayer.HeadlessAi)
        {
            page.seed = AutomaticSeed;
            page.fullParty = true;
            page.Starter.EnemySource = static () => FullLineUp();
            // The result stays long enough for a skipped run's later frames to show it.
            page.ResultPauseMs = 30_000;
        }

        // The won items reach the backend's inventory, as in the booted game; a refusal is only logged here. The save
        // loads after the start-up phases in this scene, so the start-up clean-up of marked equipment is left out.
        // The wallet the elixir's purchase asks, with the developer's gem keys (H adds 12, L takes 5) to try both answers.
        scene.CreateGameObject(nameof(Shop.Wallet.PurchaseManager)).AddComponent<Shop.Wallet.PurchaseManager>();
        Wallet.WalletGrantCommands.Create(scene);
        var inventory = new Items.Inventory.PlayerInventory(static () => ServiceLocator.Get<ISaveDataManager>()!.SaveData, static (_, _) => Task.CompletedTask);
        main.Initialization.RegisterCallback(inventory, async phase =>
        {
            if (phase == InitPhase.SavesLoadedAndReady) return;
            // The fetched items are counted against the save's storage, and this scene's save loads beside its phases.
            if (phase == InitPhase.LoadSaveFileDependencies) await Frames.WaitUntil(SaveLoaded);
            await inventory.OnInitPhase(phase);
        }).Forget("[PlayerInventory] Start-up");
        page.Starter.BeforeNextBattle = page.ShowThenPayResult;
        page.Starter.Register(main.Initialization);
        main.Initialization.RegisterCallback(page, page.OnPhase).Forget("[BattleDev] Start-up");
        return page;
    }

    protected override void Update()
    {
        if (barsRound != null)
        {
            if (ready && input != null && input.WasKeyPressed(Key.Space)) barsRound.Replay();
            return;
        }

        if (input != null && input.WasKeyPressed(Key.Space)) StartBattle();
        if (input != null) PaceKeys(input);
        // The scripted skip waits for a battle in play: a start-up slower than the frame given must not lose it.
        if (SkipAtFrame is { } frame && !skipPressed && Time.FrameCount >= frame && Director.Pace.Skip())
        {
            skipPressed = true;
            Log.Info($"[BattleDev] Skip pressed at frame {Time.FrameCount}.");
        }
        script?.Tick();
        keyScript?.Tick();
        itemsScript?.Tick();
    }

    /// <summary>The frame from which the scene presses skip itself once a battle plays, for unattended runs; null for never.</summary>
    public long? SkipAtFrame { get; set; }

    private bool skipPressed;

    // Until the battle HUD has its buttons: 1, 2 and 4 choose the speed, S skips to the player's next choice.
    private void PaceKeys(IInputDevice keys)
    {
        if (keys.WasKeyPressed(Key.D1)) Director.Pace.SetSpeed(1);
        if (keys.WasKeyPressed(Key.D2)) Director.Pace.SetSpeed(2);
        if (keys.WasKeyPressed(Key.D4)) Director.Pace.SetSpeed(4);
        if (keys.WasKeyPressed(Key.S)) Director.Pace.Skip();
    }

    // A seated hero's chair glows while the hero may be targeted.
    private ChairState? ChairOf(CharacterVisuals visuals) =>
        visuals.Character is { Allegiance: Characters.CharacterAllegiance.Party } && Table.Table.HeroCharacters.ToList().IndexOf(visuals) is var seat and >= 0
            && seat < Table.Table.Chairs.Count ? Table.Table.Chairs[seat] : null;

    // The battle's line while its states play, then what to do next.
    private string Readout() =>
        !ready ? "Setting the table..."
        : barsRound != null ? "Space: replay the round"
        : Director.CurrentBattleConfig == null ? "Space: the next battle"
        : Director.LastResult == null || BattlesStarted > battlesEnded ? handlers.Line
        : "The battle is over";

    /// <summary>Seats the party when the table is empty and starts a battle unless one is current; false when none started.</summary>
    public bool StartBattle()
    {
        if (!ready || seating || Director.CurrentBattleConfig != null) return false;
        if (Table.PartySize == 0)
        {
            // The heroes' equipment is granted through the backend first; the battle starts once they are seated.
            SeatThenStart().Forget("[BattleDev] Seating the party");
            return false;
        }

        if (Config() is null)
        {
            Log.Error("[BattleDev] No location has battles of its own to fight.");
            return false;
        }

        // A resumed battle restores its own seed over this one.
        if (seed is { } first && BattlesStarted == 0) CoreBattle.SetRngSeed(first);
        if (!Starter.StartBattle()) return false;
        Log.Info($"[BattleDev] Battle {BattlesStarted}: {Director.EnemyCharacters.Count(static e => e != null)} enemies, {Director.CoreBattle?.battleStateStack.Count} states to play.");
        return true;
    }

    // What the battle ended as, figure by figure: a played run and a skipped one of the same seed read alike.
    private void LogEnd(BattleResult result)
    {
        if (Director.CoreBattle is not { } battle) return;
        static string Figures(IEnumerable<Characters.Character> side) => string.Join(", ", side.Select(static c => $"{c.CharacterName} {c.hitpoints} hp {c.mana} mana"));
        Log.Info($"[BattleDev] Battle {BattlesStarted} ended {result.outcome} in round {result.totalRoundCount} after {battle.battleStateStack.Count} states, {result.rewards.xp} xp;"
            + $" party: {Figures(battle.heroCharacters)}; enemies: {Figures(battle.enemyCharacters)}.");
    }

    // The result plays its reveal to the end and stays a moment to be read, then Continue pays it, as the player would.
    private async Task ShowThenPayResult()
    {
        var waited = 0;
        bool Revealed() => Director.LastResult is not { } last || last.outcome == BattleResult.Outcome.RanAway
            || (ReferenceEquals(Result.Logic.Result, last) && Result.Logic.Reveal is { IsComplete: true });
        while (!Revealed() && waited < RevealWaitMs)
        {
            await Frames.Delay(100);
            waited += 100;
        }

        await Frames.Delay(ResultPauseMs);
        await Result.Flow.CloseAsync();
    }

    private Task OnPhase(InitPhase phase)
    {
        switch (phase)
        {
            case InitPhase.Registrations:
                ServiceLocator.Register<IBattleUI>(battleHud != null ? battleHud : hud);

                Table.RegisterServices();
                ServiceLocator.Register<ITableFlows>(new TableFlows());
                break;
            case InitPhase.References:
                Table.BindReferences(Result.ResultCanvasClosedAsObservable.Select(static _ => Unit.Default), parts.Input.TargetSelection);
                BattleResumeStartUp.BindOwedPayment(Director);
                // Not awaited: the login and the content may take longer than a start-up phase is given.
                Prepare().Forget("[BattleDev] Preparing");
                break;
        }

        return Task.CompletedTask;
    }

    private Progression.Achievements.AchievementManager? achievements;

    private static bool SaveLoaded() => ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true) is SaveDataManager { IsLoaded: true };

    private async Task Prepare()
    {
        // Logged in before the content is in, as the booted game is: the save then reads its cloud copy, and the
        // payment at the end reaches the local backend's account.
        var loggedIn = await PlayFabManager.Login() == InitResult.Success;
        if (!loggedIn) Log.Warning("[BattleDev] No local backend: the result will not be paid.");
        // The wallet's own start-up read ran before the login here; it reads the balances again now.
        if (ServiceLocator.Get<Shop.Wallet.IPurchaseManager>(dontWarnIfMissing: true) is Shop.Wallet.PurchaseManager wallet) await wallet.UpdateCurrencyBalance();
        await Frames.WaitUntil(static () => GameLibrary.IsReady);
        // The table fills from the data folder's save, which reads the cloud save once logged in. Its party is seated
        // only by the save's hand-over, after the load and behind the backend's replies: a battle started before it
        // would seat new heroes over the saved ones, or fight a resumed battle with no party at all. This scene's
        // hand-over is run by the program's start, not by a scene phase, so the save's own mark is the one to wait for.
        await Frames.WaitUntil(static () => ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true) is SaveDataManager { IsLoaded: true } manager
                                        && (manager.IsInitialized || manager.SaveData.Initialized));
        QorCohortFlags.UsesGacha = false;
        Table.SavesLoadedAndReady();
        if (loggedIn && achievements != null) await achievements.InitAchievements();
        ready = true;
        Log.Info("[BattleDev] The table is set.");
        if (barsRound != null)
        {
            barsRound.Seat();
            barsRound.Replay();
            return;
        }

        // A battle left ended is closed first, its result paid; what a payment left owed is paid; an unresolved one resumes.
        var save = ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData;
        // A battle resumed from the save is the player's to go on with, not the keys'.
        if (keyScript != null && save?.battleData is { currentState: BattleResult.Outcome.Unresolved } && !BattleManager.HoldsOnlyOwedGrants(save.battleData))
        {
            keyScript.Playing = false;
            Log.Info("[BattleDev] A saved battle resumes; the keys leave it to the player.");
        }

        if (save?.battleData is { } saved && BattleManager.HoldsOnlyOwedGrants(saved)) await Director.InitializeBattleFromSave(saved);
        else if (save?.battleData is { currentState: not BattleResult.Outcome.Unresolved })
        {
            BattleResumeStartUp.ResumeSavedBattle(save);
            return;
        }

        StartBattle();
    }

    private bool seating;

    private async Task SeatThenStart()
    {
        seating = true;
        try
        {
            await SeatParty();
        }
        finally
        {
            seating = false;
        }

        StartBattle();
    }

    private async Task SeatParty()
    {
        var save = ServiceLocator.Get<ISaveDataManager>()?.SaveData;
        save?.UnlockChairs();
        var heroes = (GameLibrary.Instance?.DefaultStartingHeroes ?? []).Take(3)
            .Select(static h => new HeroAdapter(new CharacterID(), h.ClassData, h.RaceData, h.ProfessionData)).ToList();
        if (fullParty && GameLibrary.Instance is { } library && heroes.Count > 0)
        {
            // Two more classes of our content, dressed as the first starting hero, on chairs bought for them.
            var first = heroes[0];
            for (var seat = 0; seat < 5; seat++) save?.PurchaseChair(seat);
            foreach (var extra in new[] { HeroClass.Rogue, HeroClass.Hunter })
                if (library.GetHeroClass(extra) is { } data) heroes.Add(new HeroAdapter(new CharacterID(), data, first.RaceData, first.ProfessionData));
        }

        // What they wear reaches the backend's inventory as a created hero's does: the save names it, and a relaunch
        // dresses them from the inventory.
        var worn = heroes.ConvertAll(static h => h.StartingEquipment.AsEquippedItems());
        await Items.Inventory.StartingGear.GrantTo(ServiceLocator.Get<Items.Inventory.IPlayerInventory>(dontWarnIfMissing: true), worn,
            "[BattleDev] The party's starting equipment was refused; the heroes start without it.");

        // The save keeps the level they are seated at, so a battle resumed after a restart has the same heroes.
        for (var i = 0; i < heroes.Count; i++)
        {
            var xp = new Saves.Records.Heroes.Xp();
            xp.SetNpcXpToLevel(PartyLevel);
            save?.InitHeroXp(heroes[i], xp);
            Table.CreateHero(heroes[i], null, PartyLevel, null, worn[i]);
        }

        Table.RefreshHeroHealthBars(true);
    }

    // Every monster of the location's pools once, whatever the difficulty or time of day, up to five (repeated when the
    // pools hold fewer), near the party's level: the party of five meets a full line-up it can fight.
    private static List<CharacterSetup> FullLineUp()
    {
        var distinct = (Pools()?.GetEnemies() ?? []).Where(static e => e.monster != null).DistinctBy(static e => e.monsterId).ToList();
        if (distinct.Count == 0) return [];
        return [.. Enumerable.Range(0, 5).Select(i => distinct[i % distinct.Count]).Select(static e => new CharacterSetup(e.monster!, e.variantId, LineUpLevel))];
    }

    // The pools' lowest-level monster at its pool level, the same one every run: a draw from the pools would bring the
    // game's unseeded generator in, and the seed alone must decide the battle.
    private static List<CharacterSetup> LowestLineUp()
    {
        var lowest = (Pools()?.GetEnemies() ?? []).Where(static e => e.monster != null)
            .OrderBy(static e => e.level).ThenBy(static e => e.monster!.challengeRating).FirstOrDefault();
        return lowest == null ? [] : [new CharacterSetup(lowest.monster!, lowest.variantId, lowest.level)];
    }

    private const int EarlyDropEnemies = 3;

    /// <summary>Enemies of the crowded page: more than one row holds.</summary>
    public const int CrowdEnemies = 7;

    // The location's weakest monster at level 1, count times: for the early drop, the party fells one within a few
    // turns and the others stay, so its drop lies on the field a while before the end clears it.
    private static List<CharacterSetup> WeakLineUp(int count)
    {
        var weakest = (Pools()?.GetEnemies() ?? []).Where(static e => e.monster != null).OrderBy(static e => e.monster!.challengeRating).FirstOrDefault();
        return weakest == null ? [] : [.. Enumerable.Range(0, count).Select(_ => new CharacterSetup(weakest.monster!, weakest.variantId, 1))];
    }

    // The first common item of the content that is worth carrying, for the early drop's page.
    private static Items.ItemBaseData? EarlyDropItem() =>
        GameLibrary.Instance?.Items.FirstOrDefault(static i => i is not Items.EmptyItemData and not Items.ScrollData && i.Rarity == Items.Rarity.Common);

    // The location the save stands at when it has battles of its own, else the forest by the start.
    private static BattleConfig? Config()
    {
        if (Pools() is not { } pools) return null;
        var time = ServiceLocator.Get<ITimeOfDayManager>(dontWarnIfMissing: true)?.CurrentTimeType ?? TimeOfDay.Day;
        var enemies = pools.SelectEnemies(time, null).ConvertAll(static e => e.setupData);
        return new BattleConfig(enemies, [], BattleType.BattleCreation);
    }

    private static LocationBattleCreationData? Pools()
    {
        if (GameLibrary.Instance is not { } library) return null;
        var location = ServiceLocator.Get<ILocationManager>(dontWarnIfMissing: true)?.CurrentLocation;
        if (location?.battleSettings?.BattleData is not LocationBattleCreationData)
            location = library.GetLocation(StartingLocation) ?? library.GetLocations().OrderBy(static l => l.Level).FirstOrDefault(static l => l.battleSettings?.BattleData is LocationBattleCreationData);
        return location?.battleSettings?.BattleData as LocationBattleCreationData;
    }
}
#endif
