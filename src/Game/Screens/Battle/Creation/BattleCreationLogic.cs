using Questhold.Battle.Director;
using Questhold.Battle.Setup;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Characters.Monsters;
using Questhold.Engine.Logging;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Quests;
using Questhold.World.DayCycle;
using Questhold.World.Locations;
using Questhold.World.Map;
using R3;

namespace Questhold.Screens.Battle.Creation;

/// <summary>
/// What the battle-creation screen shows and does, without a frame: the line-up of the location's monsters, the
/// chosen difficulty with the enemies it leaves out, the rewards of each difficulty (settled before the fight, the
/// extra item drawn on every reckoning), the rewarded ad that doubles them, the paid reroll, the active quest's
/// target, and the battle that Fight starts with the very rewards shown.
/// </summary>
public sealed partial class BattleCreationLogic
{
    /// <summary>Tint of the enemies that do not fight at the chosen difficulty.</summary>
    public static readonly Color EnemyDisabledColor = new(0.35f, 0.35f, 0.4f, 1f);

    /// <summary>Seconds of the dimming tint.</summary>
    public const float DimSeconds = 0.15f;

    /// <summary>Draws made at most for a line-up that differs from the last.</summary>
    public const int RefreshAttempts = 3;

    private readonly Subject<Difficulty> difficultySubject = new();
    private readonly List<PreviewEnemy> previewEnemies = [];
    private readonly List<CharacterVisuals?> visuals = [];
    private readonly List<int> questTargets = [];

    /// <summary>One panel per difficulty, Easy, Medium and Hard.</summary>
    public IReadOnlyList<DifficultyReward> DifficultyRewards { get; } = [new(Difficulty.Easy), new(Difficulty.Medium), new(Difficulty.Hard)];

    /// <summary>The battle data of the current location; none when it has no battle-creation data.</summary>
    public LocationBattleCreationData? CurrentBattleData { get; private set; }

    /// <summary>Undefined until the first selection, then Easy, Medium or Hard.</summary>
    public Difficulty SelectedDifficulty { get; private set; }

    /// <summary>The line-up in battlefield order.</summary>
    public IReadOnlyList<PreviewEnemy> PreviewEnemies => previewEnemies;

    /// <summary>The scene object of each enemy of the line-up, in order, as the table made them (none without a table).</summary>
    public IReadOnlyList<CharacterVisuals?> Visuals => visuals;

    /// <summary>Monster information is shown over the enemies.</summary>
    public bool ShowingMonsterInfo { get; private set; }

    /// <summary>The next refresh draws a new line-up; true at creation.</summary>
    public bool AutoRefresh { get; private set; } = true;

    /// <summary>The quest panel is shown.</summary>
    public bool QuestInfoActive { get; private set; }

    /// <summary>At least one difficulty offers an extra item.</summary>
    public bool ExtraRewards { get; private set; }

    /// <summary>The location's living chase monster, whose icon the Hard tab shows; none elsewhere.</summary>
    public MapChaseMonster? ChaseMonster { get; private set; }

    /// <summary>The indices of the line-up's enemies that are the active quest's targets.</summary>
    public IReadOnlyList<int> QuestTargets => questTargets;

    /// <summary>The active quest shown in the panel, with its target's progress; none while the panel is hidden.</summary>
    public QuestPanel? Quest { get; private set; }

    /// <summary>The selected difficulty at the end of every selection and every refresh.</summary>
    public Observable<Difficulty> DifficultySubject => difficultySubject;

    /// <summary>Fight starts a battle: at least one enemy fights at the chosen difficulty.</summary>
    public bool CanFight => previewEnemies.Any(Fights);

    /// <summary>Whether the enemy fights at the chosen difficulty.</summary>
    public bool Fights(PreviewEnemy enemy) => SelectedDifficulty >= enemy.difficulty;

    /// <summary>The reward panel of <paramref name="difficulty"/>; none for Undefined.</summary>
    public DifficultyReward? RewardOf(Difficulty difficulty) => DifficultyRewards.FirstOrDefault(r => r.difficulty == difficulty);

    /// <summary>
    /// Prepares an opening: takes the current location's battle-creation data, switches monster information off and
    /// refreshes on Medium. False (nothing prepared) when the location has none; the screen then returns to the table.
    /// </summary>
    public bool Open()
    {
        var location = Service<ILocationManager>()?.CurrentLocation;
        CurrentBattleData = location?.battleSettings?.BattleData as LocationBattleCreationData;
        if (CurrentBattleData == null) return false;
        ShowingMonsterInfo = false;
        Refresh(keepDifficulty: false);
        return true;
    }

    /// <summary>The location changed or a quest was cleared: the next refresh draws anew, without the ad's bonus.</summary>
    public void LineupInvalidated()
    {
        AdWatched = false;
        AutoRefresh = true;
    }

    /// <summary>Updates quest panel, ads and chase icon, draws a new line-up when due, shows it and selects Medium (or keeps the difficulty).</summary>
    public void Refresh(bool keepDifficulty)
    {
        var forced = UpdateQuestInfo();
        CanShowAd = UpdateAds();
        var here = Service<ILocationManager>()?.CurrentLocation;
        ChaseMonster = here == null ? null : Service<IMapChaseManager>()?.GetMapChaseMonster(here.id);
        if (AutoRefresh)
        {
            DrawLineup(forced);
            AutoRefresh = false;
        }

        CreateEnemies();
        SelectDifficulty(keepDifficulty ? null : Difficulty.Medium, force: true);
    }

    private void DrawLineup(CharacterID? forced)
    {
        if (CurrentBattleData == null) return;
        if (EventQuestLineup(forced) is { Count: > 0 } byRating)
        {
            Replace(byRating);
            return;
        }

        var taken = RefreshAttempts;
        for (var n = 1; n <= RefreshAttempts; n++)
        {
            Log.Info(string.Format("Attempt {0} to refresh battle creation monsters", n));
            if (!TryUpdateEnemies(forced, finalAttempt: n == RefreshAttempts)) continue;
            taken = n;
            break;
        }

        Log.Info(string.Format("Succeeded refreshing battle creation monsters on attempt: {0}", taken));
    }

    // An event quest of slaying or collecting here sizes the line-up to the party instead.
    private List<PreviewEnemy>? EventQuestLineup(CharacterID? forced)
    {
        var quests = Service<IQuestManager>();
        var here = Service<ILocationManager>()?.CurrentLocation;
        if (quests == null || here == null || CurrentBattleData == null) return null;
        if (quests.ActiveQuestType is not (QuestType.Slay or QuestType.Collect) || quests.ActiveQuestCategory != QuestCategory.EventQuest) return null;
        if (!quests.GetTargetLocations().ContainsKey(here.id)) return null;
        var partyCr = Service<ICharacterManager>()?.GetPartyChallengeRating(newLogic: true) ?? 0;
        return Stats.ChallengeRating.ChallengeRatingHandler.SelectEnemiesByCR(CurrentBattleData, here.GetAmbushCR(partyCr), forced);
    }

    /// <summary>
    /// One draw of the location's line-up; a draw that repeats the current line-up monster for monster is refused
    /// (false) unless it is the final attempt, when it is taken all the same (still false).
    /// </summary>
    public bool TryUpdateEnemies(CharacterID? forced, bool finalAttempt)
    {
        if (CurrentBattleData == null) return false;
        var time = Service<ITimeOfDayManager>()?.CurrentTimeType ?? default;
        var draw = CurrentBattleData.SelectEnemies(time, forced);
        var repeat = previewEnemies.Count > 0 && previewEnemies.Count == draw.Count
            && previewEnemies.Select(static e => e.setupData.monsterId).SequenceEqual(draw.Select(static e => e.setupData.monsterId));
        if (repeat && !finalAttempt) return false;
        Replace(draw);
        return !repeat;
    }

    private void Replace(List<PreviewEnemy> lineup)
    {
        previewEnemies.Clear();
        previewEnemies.AddRange(lineup);
    }

    /// <summary>Puts the line-up on the table (clearing the old one) and marks the enemies that are the quest's targets.</summary>
    public void CreateEnemies()
    {
        visuals.Clear();
        questTargets.Clear();
        var made = Service<ICharacterManager>()?.CreateDummyEnemyCharacters(previewEnemies.Select(static e => e.setupData).ToList(), createHealthBars: false) ?? [];
        for (var i = 0; i < previewEnemies.Count; i++) visuals.Add(i < made.Count ? made[i] : null);
        var (monster, item, remaining) = Service<IQuestManager>()?.GetTargetMonsterOrItem() ?? default;
        if (remaining <= 0) return;
        for (var i = 0; i < previewEnemies.Count; i++)
        {
            var setup = previewEnemies[i].setupData;
            var target = monster is { } m
                ? setup.monsterId == m
                : item is { } it && setup.monster is MonsterCharacterData data && data.CanDrop(it);
            if (target) questTargets.Add(i);
        }
    }

    /// <summary>
    /// Selects <paramref name="difficulty"/> (none keeps the current one); a repeat of the selected one does nothing unless
    /// <paramref name="force"/>. Then dims the enemies left out, reckons the rewards anew, refreshes monster information and tells the stream.
    /// </summary>
    public void SelectDifficulty(Difficulty? difficulty, bool force)
    {
        if (difficulty is { } chosen)
        {
            if (chosen == SelectedDifficulty && !force) return;
            SelectedDifficulty = chosen;
        }

        UpdateEnemyDimming();
        UpdateRewards();
        if (ShowingMonsterInfo) SetMonsterInfo(true);
        difficultySubject.OnNext(SelectedDifficulty);
    }

    /// <summary>The tab key: the next difficulty, from Hard back to Easy.</summary>
    public void CycleTabs()
    {
        var next = (int)SelectedDifficulty + 1;
        SelectDifficulty(next >= 4 ? Difficulty.Easy : (Difficulty)next, force: false);
    }

    /// <summary>Tints the enemies left out at the chosen difficulty and clears the others' tint.</summary>
    public void UpdateEnemyDimming()
    {
        // Leaving for the table takes the figures but keeps the lineup: a tint asked for just before finds none.
        for (var i = 0; i < previewEnemies.Count && i < visuals.Count; i++)
        {
            if (visuals[i] is not { } figure) continue;
            if (Fights(previewEnemies[i])) figure.ClearTint(DimSeconds);
            else figure.ApplyTint(EnemyDisabledColor, DimSeconds);
        }
    }

    /// <summary>Shows monster information over every fighting enemy, or hides it over all.</summary>
    public void SetMonsterInfo(bool on)
    {
        ShowingMonsterInfo = on;
        var layer = Service<ICharacterManager>()?.CharactersUI;
        if (layer == null) return;
        // Leaving for the table takes the figures but keeps the lineup: a tint asked for just before finds none.
        for (var i = 0; i < previewEnemies.Count && i < visuals.Count; i++)
        {
            if (visuals[i] is not { } figure) continue;
            if (on && Fights(previewEnemies[i])) layer.ShowEnemyCharacterTooltip(figure, toggleAction: true, drop: null);
            else layer.HideEnemyCharacterTooltip(figure, toggleAction: true, instant: false);
        }
    }

    /// <summary>
    /// The battle Fight starts: the fighting enemies in line-up order, each keeping its slot, with the shown rewards of
    /// the chosen difficulty. None, and nothing changed, while no enemy fights. The line-up is then emptied and the ad's bonus ends.
    /// </summary>
    public BattleConfig? StartBattle()
    {
        if (!CanFight) return null;
        var enemies = new List<CharacterSetup>();
        for (var i = 0; i < previewEnemies.Count; i++)
        {
            if (!Fights(previewEnemies[i])) continue;
            var setup = previewEnemies[i].setupData;
            setup.position = i;
            enemies.Add(setup);
        }

        var config = new BattleConfig(enemies, [], BattleType.BattleCreation, isRandomAmbush: false, battleDifficulty: SelectedDifficulty)
        {
            rewards = RewardOf(SelectedDifficulty)?.Rewards,
        };
        Service<IBattleManager>()?.InitializeBattle(config);
        previewEnemies.Clear();
        visuals.Clear();
        questTargets.Clear();
        LineupInvalidated();
        return config;
    }

    /// <summary>Leaves the screen for the table: the previewed enemies go.</summary>
    public void ReturnToBase()
    {
        Service<ICharacterManager>()?.CleanupBattle();
        visuals.Clear();
    }

    private static T? Service<T>() where T : class, ILocatableService => ServiceLocator.Get<T>(dontWarnIfMissing: true);
}
