#if DEVELOPMENT
using System.Text.Json;
using Questhold.Battle.Director.Controllers;
using Questhold.Battle.Playback.Handlers;
using Questhold.Battle.Setup;
using Questhold.Battle.Simulation;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Engine.Assets;
using Questhold.Engine.Platform;
using Questhold.Engine.Rendering;
using Questhold.Screens.Battle.Bars;
using Questhold.Screens.Table;
using Questhold.Tests.TestSupport;
using R3;
using RecordedRandom = Questhold.Foundations.Randomness.Random;

namespace Questhold.Tests.Battle.Playback;

/// <summary>
/// The director playing a seeded 5v5 battle of our content as the game shows it: the table's figures on their generated
/// rigs (heroes from behind, monsters from the front), the real bars layer and the real state handlers, drawn to the
/// headless renderer. Both sides are automatic; the enemies can wait for each turn's save as in play. Join the
/// </summary>
public sealed class FigureBattleWorld : IDisposable
{
    private static readonly HeroClass[] Classes = [HeroClass.Warrior, HeroClass.Mage, HeroClass.Cleric, HeroClass.Rogue, HeroClass.Hunter];

    private readonly HeadlessRenderer renderer = new();
    private readonly List<AssetHandle<Template>> effectTemplates = [];

    public FigureBattleWorld(bool enemiesSaveEachTurn = false, bool presentation = true)
    {
        // The shipped monster art loads its own library once; it must do so before this world's library is in.
        _ = ArtWorld.Monsters;
        World = new DirectorWorld();
        using (var catalogFile = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentPaths.RequireRoot(), "catalog.json"))))
        {
            var catalog = AssetCatalog.Parse(catalogFile.RootElement.GetRawText(), ContentPaths.RequireRoot());
            // The generated art (the monster rigs among it) and the effect templates as the game registers them, so
            // the abilities' effects play.
            var palettePath = Path.Combine(ContentPaths.RequireRoot(), "ui", "ColorStorage.json");
            var palette = Questhold.Content.Palette.ColorStorageFormat.Read(File.ReadAllText(palettePath), palettePath);
            Questhold.Art.ArtAssets.Register(catalog, Questhold.Art.ArtSetup.Create(World.Table.Items.Library, palette));
            Questhold.Battle.Playback.Effects.EffectTemplates.Register(catalog);
            Questhold.Foundations.Assets.GameAssets.Catalog = catalog;
            // The figures load their effect templates off the frame loop the first time each plays. Loaded before
            // play, every run of the battle waits the same frames for them, whatever the machine's load.
            foreach (var location in catalog.Locations)
                if (location.Key.StartsWith("Effect/", StringComparison.Ordinal))
                    effectTemplates.Add(catalog.LoadAssetAsync<Template>(location.Key));
            foreach (var handle in effectTemplates) handle.WaitForCompletion();
        }

        // Without the presentation the log plays through handlers that show nothing, over bare figures.
        if (presentation)
        {
            // The game has no presentation stand-in; the figures do it all.
            World.Table.Manager.Presentation = null;
            World.Table.Manager.GameObject.AddComponent(new TableView { Manager = World.Table.Manager, Renderer = renderer });
            Bars = CharactersUI.Compose(World.Table.Manager, renderer);
            Handlers = new BattleVisualHandlers(World.Director);
            World.Director.Handlers = Handlers;
        }

        World.Table.Save.SaveRequestedAsObservable().Subscribe(_ =>
        {
            if (World.Table.Save.battleData is { currentState: BattleResult.Outcome.Unresolved } record)
                SavedRecords.Add(MessagePack.MessagePackSerializer.ConvertToJson(MessagePack.MessagePackSerializer.Serialize(record, Questhold.Saves.Format.SaveSerializer.Options)));
        });
        if (enemiesSaveEachTurn)
        {
            SavingEnemies = World.Loop.Scene.CreateGameObject("Enemies").AddComponent(new EnemyCharacterController { SaveSync = true });
            World.Director.enemyController = SavingEnemies;
        }

        // The heroes cast their abilities as the headless battle AI chooses, so buffs, conditions and mana show.
        World.Director.heroController = new Questhold.DevTools.Balance.BalanceAi(useAbilities: true);
        World.Director.TurnChangedAsObservable.Subscribe(_ =>
        {
            TurnsStarted++;
            TurnStarts.Add(World.Loop.Loop.Time.TimeAsDouble);
            if (presentation) TurnLooks.Add(string.Join("\n", BarLines(withSliders: false)));
        });
        Recorder = World.Loop.Scene.CreateGameObject("Recorder").AddComponent(new FakeReplayRecorder());
        RecordedRandom.recorder = Recorder;
    }

    public DirectorWorld World { get; }
    public CharactersUI Bars { get; } = null!;
    public BattleVisualHandlers? Handlers { get; }

    /// <summary>Each unresolved battle record the battle saved, as JSON, in order.</summary>
    public List<string> SavedRecords { get; } = [];
    public EnemyCharacterController? SavingEnemies { get; }
    public FakeReplayRecorder Recorder { get; }
    public IRenderer Renderer => renderer;

    /// <summary>What the bars showed as each turn started on screen: every state before it applied.</summary>
    public List<string> TurnLooks { get; } = [];

    /// <summary>The game time at which each turn started on screen.</summary>
    public List<double> TurnStarts { get; } = [];

    /// <summary>
    /// One frame of the manual clock, once every asset load has finished: loads run off the frame loop, so a busy
    /// machine would otherwise spread the same battle over more frames.
    /// </summary>
    public void Step()
    {
        var catalog = Questhold.Foundations.Assets.GameAssets.Catalog;
        var limit = System.Diagnostics.Stopwatch.StartNew();
        while (catalog is { PendingCount: > 0 } && limit.Elapsed < TimeSpan.FromMinutes(1)) Thread.Sleep(1);
        World.Loop.Step();
    }

    /// <summary>How many turns have started on screen.</summary>
    public int TurnsStarted { get; private set; }

    /// <summary>The level the party is seated at.</summary>
    public const int PartyLevel = 3;

    /// <summary>Seats five heroes of our content, a warrior, a mage, a cleric, a rogue and a hunter.</summary>
    public List<CharacterVisuals> SeatParty(int level = PartyLevel)
    {
        List<CharacterVisuals> heroes = [.. Classes.Select(c => World.Table.Seat(c, level: level))];
        World.Table.Manager.RefreshHeroHealthBars(true);
        return heroes;
    }

    /// <summary>Starts a battle of five monsters of our content with that seed; the recorded draws are kept or, given, played back.</summary>
    public void Start(int seed, FakeReplayRecorder? replayOf = null)
    {
        if (replayOf == null) Recorder.StartRecording();
        else Recorder.StartPlayback(replayOf.RecordedValues.ToDictionary(static p => p.Key, static p => (IEnumerable<float>)p.Value.ToList()), [.. replayOf.RecordedSeeds]);
        CoreBattle.SetRngSeed(seed);
        Assert.True(World.Start(Config()));
        ids.Add(World.Director.CurrentBattleConfig!.id.ToString());
        foreach (var character in World.Director.CoreBattle!.heroCharacters.Concat(World.Director.CoreBattle.enemyCharacters))
        {
            ids.Add(character.UniqueCharacterId);
            ids.Add(character.CharacterData.CharacterId.ToString());
        }
    }

    private readonly List<string> ids = [];

    /// <summary>The saved records with this battle's own ids (new in every run) named by their order instead.</summary>
    public List<string> SavedRecordsByOrder() =>
        [.. SavedRecords.Select(r => ids.Select((id, i) => (id, i)).Where(static p => !string.IsNullOrEmpty(p.id)).Aggregate(r, static (text, p) => text.Replace(p.id, "id" + p.i, StringComparison.OrdinalIgnoreCase)))];

    /// <summary>Level of the monsters; the party is level 3.</summary>
    public int EnemyLevel { get; set; } = 3;

    /// <summary>A created battle of five different monsters of our content.</summary>
    public BattleConfig Config() =>
        new([.. World.Table.Items.Library.EnemyCharacters.Take(5).Select(m => new CharacterSetup(m, EnemyLevel))], [], BattleType.BattleCreation);

    /// <summary>The figures at the table: every seated hero and enemy still standing there.</summary>
    public IEnumerable<CharacterVisuals> Figures =>
        World.Table.Table.HeroCharacters.Concat(World.Table.Table.EnemyCharacters).Where(static v => v is { IsDestroyed: false })!;

    /// <summary>
    /// What the screen shows of the battle once it has settled: each bar's hit points, mana, initiative and icons, who
    /// lies dead and which figures are hidden, with everything the battle left in flight: floaters, effects, tints and
    /// the engine's running tweens.
    /// </summary>
    public Picture Look()
    {
        var bars = BarLines(withSliders: true);
        var figures = Figures.Select(v => $"{Who(v)} {(v.Character?.IsDead == true ? "dead" : "alive")} {(v.GameObject.ActiveSelf ? "shown" : "hidden")}"
            + $" rig {(v.characterAnimator is { IsDestroyed: false } rig ? rig.GameObject.ActiveSelf ? "shown" : "hidden" : "none")}")
            .Order(StringComparer.Ordinal).ToList();
        var floaters = Bars.floaterRoot.Children.Count + Bars.HealthBars.Values.Where(static b => !b.IsDestroyed).Sum(static b => b.FloaterQueue.Count);
        var effects = Figures.Sum(static v => v.activeConstantEffects.Count + v.BuffEffects.Count + v.ConditionEffects.Count);
        var left = Figures.Where(static v => v.activeConstantEffects.Count + v.BuffEffects.Count + v.ConditionEffects.Count > 0)
            .Select(v => $"{Who(v)}: constant [{string.Join(",", v.activeConstantEffects.Select(static e => e.Name))}] buffs [{string.Join(",", v.BuffEffects.Keys)}] conditions [{string.Join(",", v.ConditionEffects)}]");
        figures.AddRange(left.Select(static l => "effects left on " + l));
        figures.AddRange(Bars.floaterRoot.Children.Select(static f => "floater left: " + f.Name + " " + string.Join("|", f.Children.OfType<Questhold.Engine.UI.UiText>().Select(static t => t.Text))));
        figures.AddRange(Bars.HealthBars.Where(static b => !b.Value.IsDestroyed && b.Value.FloaterQueue.Count > 0).Select(static b => "floaters queued: " + b.Value.FloaterQueue.Count));
        var tints = Figures.Sum(static v => v.characterAnimator is { IsDestroyed: false } rig ? rig.TintDepth : 0);
        return new Picture(bars, figures, floaters, effects, tints, World.Loop.Loop.Tweens.ActiveCount);
    }

    // Each bar's hit points, mana, initiative and icons, with the sliders' drawn values when asked.
    private List<string> BarLines(bool withSliders) => Bars.HealthBars.Where(static p => !p.Value.IsDestroyed)
        .Select(p => $"{Who(p.Key)} hp {p.Value.CurrentHealth}/{p.Value.MaxHealth} mana {p.Value.CurrentMana}/{p.Value.MaxMana}"
            + (withSliders ? $" drawn {p.Value.healthSlider.Value:F2}/{p.Value.manaSlider?.Value:F2}" : "")
            + $" init {p.Value.initiativeValue}{(p.Value.isInitiativeShown ? "" : " hidden")}{(p.Value.isInTurn ? " in turn" : "")}"
            + $" conditions [{string.Join(",", p.Value.ConditionIcons.Keys.Order())}] buffs [{string.Join(",", p.Value.BuffIcons.Keys.Order())}]")
        .Order(StringComparer.Ordinal).ToList();

    private static string Who(CharacterVisuals visuals) =>
        visuals.Character is { } c ? $"{c.Allegiance} {c.position}" : visuals.GameObject.Name;

    public void Dispose()
    {
        RecordedRandom.recorder = null;
        Questhold.Foundations.Assets.GameAssets.Catalog = null;
        if (Bars != null) Bars.Enabled = false;
        World.Dispose();
        renderer.Dispose();
    }

    /// <summary>What a settled battle screen shows; equal pictures show the same end state.</summary>
    public sealed record Picture(List<string> Bars, List<string> Figures, int Floaters, int Effects, int Tints, int Tweens)
    {
        public override string ToString() =>
            string.Join("\n", Bars) + "\n" + string.Join("\n", Figures) + $"\nfloaters {Floaters}, effects {Effects}, tints {Tints}, tweens {Tweens}";
    }
}
#endif
