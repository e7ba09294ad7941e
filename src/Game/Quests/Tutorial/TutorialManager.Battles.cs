using Questhold.Backend.Session;
using Questhold.Battle.Director;
using Questhold.Battle.Playback;
using Questhold.Battle.Setup;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Items;
using Questhold.Quests.Dialogue;
using Questhold.Saves.Records.Battle;
using Questhold.Saves.Records.Items;
using Questhold.Town.Temple;
using Questhold.UI.StateMachine;

namespace Questhold.Quests.Tutorial;

// The scripted first battle, the hooks the battle playback waits for around each state, the one-time battle tips, and
// the end of the tutorial battles.
public sealed partial class TutorialManager
{
    public const string VictoryFlag = "Tutorial_Victory";
    public const string DefeatFlag = "Tutorial_Defeat";
    public const string InitiativeFloaterKey = "Battle_Initiative_Floater";

    /// <summary>The first battle's enemies in each cohort.</summary>
    public TutorialBattleConfig tutorialBattleConfig = new();

    public TutorialBattleConfig gachaTutorialBattleConfig = new();

    /// <summary>The blessing the first battle is fought under; none for none.</summary>
    public TempleBlessingID? tutorialBlessing;

    /// <summary>What the first battle's first enemy drops; none drops when not set.</summary>
    public ItemID? tutorialItem;

    /// <summary>The first battle's record as last handed to the director; null before.</summary>
    public BattleSaveData? LastTutorialBattle { get; private set; }

    /// <summary>The first battle's foes of our story: giant rats of Brackenwood Edge.</summary>
    public static readonly CharacterID GiantRatId = new(Guid.Parse("1f6c1b31-76f1-547f-ab62-ea37a58b31a2"));

    /// <summary>The blessing of our story's first battle: vigour, so the new party stands its first fight.</summary>
    /// <summary>A healing draught: the stone under Waystone Circle later asks for one.</summary>
    public static readonly ItemID HealingDraughtId = new("52e750b1-7204-588e-9ffb-3bb64b4df8ab");

    public static readonly TempleBlessingID VigourBlessingId = new(Guid.Parse("2a6c3715-b62c-5d5a-a982-93fe2007bd93"));

    /// <summary>The tutorial as our main scene places it: the first battle's rats in both cohorts and its blessing.</summary>
    public static TutorialManager ForOurStory() => new()
    {
        tutorialBattleConfig = new TutorialBattleConfig { monsters = [new CharacterSetup { monsterId = GiantRatId }, new CharacterSetup { monsterId = GiantRatId }] },
        gachaTutorialBattleConfig = new TutorialBattleConfig { monsters = [new CharacterSetup { monsterId = GiantRatId }] },
        tutorialBlessing = VigourBlessingId,
        tutorialItem = HealingDraughtId,
    };

    /// <summary>Seat 1 rolls second and seat 3 last, so the first turns go to the heroes the lines speak of.</summary>
    public static int HeroInitiative(int seat) => seat switch { 1 => 2, 3 => 1, _ => 3 };

    /// <summary>Where monster <paramref name="index"/> of <paramref name="count"/> stands: the group centred on the five places.</summary>
    public static int MonsterPosition(int index, int count) => (5 - count) / 2 + index;

    public async Task RunTutorialCombat()
    {
        if (!IsStepActive(Step.intro1)) return;
        SendAnalyticsEvent(Step.intro1, StepCompleted, StepCompletedStr);
        if (tutorialBlessing is { } blessingId && GameLibrary.Instance?.GetTempleBlessingData(blessingId) is { } blessing)
            ServiceLocator.Get<ITempleBlessingsManager>(dontWarnIfMissing: true)?.ActivateBlessing(blessing);
        var config = QorCohortFlags.UsesGacha ? gachaTutorialBattleConfig : tutorialBattleConfig;
        var monsters = config.monsters.Where(static m => m != null).ToList();
        if (monsters.Count is 0 or > 5)
        {
            // The step stays, so the next arrival tries again with mended content.
            Log.Error(Tag + "The tutorial battle needs one to five monsters, not " + monsters.Count + "; no tutorial battle starts.");
            return;
        }

        if (QorCohortFlags.UsesGacha) await PlayGachaIntroScene(monsters);
        else await GmSays(true, "Tutorial_Welcome_2");

        Status.battleId1 = new BattleID();
        var item = tutorialItem is { } itemId ? GameLibrary.Instance?.GetItemById(itemId) : null;
        var battle = LastTutorialBattle = BuildFirstBattle(Status.battleId1, Party?.GetHeroes() ?? [], monsters, item);
        ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true)?.CleanupBattle();
        var director = ServiceLocator.Get<IBattleManager>(dontWarnIfMissing: true);
        director?.FinishAndCleanup();
        if (director != null) await director.InitializeBattleFromSave(battle);
        HideUI(UiBaseState.Battle);
        SetTutorialStatusForSave();
    }

    /// <summary>The first battle as a saved battle: the seated heroes at their fixed initiatives, the monsters from 10 down.</summary>
    public static BattleSaveData BuildFirstBattle(BattleID id, IReadOnlyList<CharacterVisuals?> seats, IReadOnlyList<CharacterSetup> monsters,
        ItemBaseData? item = null)
    {
        var heroes = new List<TableHeroBattleData?>();
        for (var seat = 0; seat < seats.Count; seat++)
        {
            if (seats[seat]?.Character is not { } hero) continue;
            heroes.Add(new TableHeroBattleData
            {
                tableCharacterId = hero.CharacterData.CharacterId, position = hero.position, initiative = HeroInitiative(seat),
                buffs = [], conditions = [], hasUsedConsumable = false,
            });
        }

        var enemies = new List<CharacterBattleData?>();
        for (var i = 0; i < monsters.Count; i++)
        {
            var setup = monsters[i];
            var monster = setup.CharacterData ?? (setup.monsterId is { } mid ? GameLibrary.Instance?.GetMonsterById(mid) : null);
            if (monster == null)
            {
                Log.Error(Tag + "A monster of the tutorial battle is not in the content; it is left out.");
                continue;
            }

            enemies.Add(new MonsterBattleData
            {
                characterId = monster.CharacterId, initiative = 10 - i, position = MonsterPosition(i, monsters.Count),
                currentHealth = monster.CharacterNaturalAttributesWithLevel(1)?.HitPoints ?? 1, level = 1,
                variantId = monster.Variants.Count > 0 ? monster.Variants[0].variantId : null,
                buffs = [], conditions = [], uniqueCharacterId = Guid.NewGuid().ToString("N"),
            });
        }

        var drops = new Dictionary<CharacterID, SavedItemBase?>();
        if (item != null && enemies.FirstOrDefault() is MonsterBattleData { uniqueCharacterId: var carrier } && Guid.TryParse(carrier, out var first))
            drops[new CharacterID(first)] = item.CreateItem(item.BaseTier, 1, 1).CreateSavedItem();

        return new BattleSaveData
        {
            battleId = id, battleType = BattleType.Tutorial, currentTurn = 0, currentState = BattleResult.Outcome.Unresolved,
            roundNumber = 1, initiativesSet = true, tableCharacterBattleDatas = heroes, allyBattleDatas = [], enemyBattleDatas = enemies,
            itemDrops = drops,
        };
    }

    public async Task BattleStateAboutToChange(BattleState newBattleState, CharacterLayout? characters)
    {
        if (newBattleState is not CharacterTurnState { stateType: BattleStateType.StartTurn, character.allegiance: CharacterAllegiance.Party }) return;
        if (!IsStepActive(Step.intro2)) return;
        Status.step = Step.intro_done;
        SetTutorialStatusForSave();
        UpdateButtonHighlights();
        SendAnalyticsEvent(Step.intro2, 2, "dm_dialog");
        if (QorCohortFlags.UsesGacha)
        {
            if (Ui is { } ui) await ui.ChangeToBase();
            return;
        }

        await SayLine(new LocalizedString(TutorialSheet, "Tutorial_Intro_1"), SpeakerPosition.Hero, false);
        await GmSays(false, "Tutorial_Intro_2", "Tutorial_Intro_3", "Tutorial_Intro_4");
    }

    public async Task BattleStateChanged(BattleState newBattleState, CharacterLayout? characters)
    {
        var type = newBattleState.stateType;
        if (type == BattleStateType.StartBattle && IsStepActive(Step.intro1))
        {
            SendAnalyticsEvent(Step.intro1, 1, "initiative");
            await ShowFloater(Language.Get(InitiativeFloaterKey, "Interface"));
            Status.step = Step.intro2;
            SetTutorialStatusForSave();
            UpdateButtonHighlights();
        }

        // States are lent from a pool: what the tips need is read now, before anything waits.
        if (newBattleState is ActionState action) OfferTips(action, characters);
        await ProcessQueue(type);
    }

    private void OfferTips(ActionState state, CharacterLayout? characters)
    {
        var caster = state.caster;
        var byParty = caster is { allegiance: CharacterAllegiance.Party };
        if (byParty && state.stateType == BattleStateType.StartAction)
        {
            var ability = FindAbility(Visuals(characters, caster!)?.Character, state.action?.id);
            if (ability != null)
            {
                if (ability.isBasicAttack)
                {
                    if (!IsTipShown(ShownTips.BasicAttack)) QueueAction(BattleStateType.EndAction, BasicAttackTip);
                }
                else if (ability is not Abilities.PassiveBattleAction && !IsTipShown(ShownTips.Skills))
                {
                    QueueAction(BattleStateType.EndAction, SkillsTip);
                }
            }
            else if (state.action is { IsConsumable: true } && !IsTipShown(ShownTips.Consumables))
            {
                QueueAction(BattleStateType.HealthChange, ConsumablesTip);
            }
        }

        if (byParty && state is ApplyConditionState condition && condition.target?.allegiance == CharacterAllegiance.Enemy && !IsTipShown(ShownTips.Condition))
            QueueAction(BattleStateType.Undefined, ConditionTip);

        if (state is SavingThrowState saving)
        {
            if (!IsTipShown(ShownTips.SavingThrow) && saving.Target?.allegiance == CharacterAllegiance.Enemy && saving.isSuccess)
                QueueAction(BattleStateType.Undefined, SavingThrowTip);
        }
        else if (state is HealthChangeState health && health.Target?.allegiance == CharacterAllegiance.Party && !IsTipShown(ShownTips.EscapeSuggested)
                 && Save?.ChickenUnlocked == true)
        {
            var hero = Visuals(characters, health.Target)?.Character;
            QueueAction(BattleStateType.Undefined, () => EscapeTip(hero));
        }
    }

    private static CharacterVisuals? Visuals(CharacterLayout? characters, CharacterInformation who) =>
        characters != null && characters.TryGetValue(who.allegiance, out var side) && who.position >= 0 && who.position < side.Count ? side[who.position] : null;

    // The caster's own attack or ability with the action's id; none for a consumable, which is not the character's own.
    private static Abilities.BattleAction? FindAbility(Character? character, string? actionId)
    {
        if (character == null || string.IsNullOrEmpty(actionId)) return null;
        if (character.attackAction?.id == actionId) return character.attackAction;
        return (Abilities.BattleAction?)character.activeAbilities.FirstOrDefault(a => a.id == actionId)
               ?? character.passiveAbilities.FirstOrDefault(a => a.id == actionId);
    }

    private async Task BasicAttackTip()
    {
        SetTipShown(ShownTips.BasicAttack);
        UpdateButtonHighlights();
        await AchievementTip(2000, TutorialAchievementType.BasicAttack, "Tutorial_Achievement_BasicAttack_GM_1");
    }

    private async Task SkillsTip()
    {
        SetTipShown(ShownTips.Skills);
        UpdateButtonHighlights();
        await AchievementTip(2000, TutorialAchievementType.Skill, "Tutorial_Achievement_Skills_GM_1");
    }

    private async Task ConsumablesTip()
    {
        SetTipShown(ShownTips.Consumables);
        UpdateButtonHighlights();
        await AchievementTip(1500, TutorialAchievementType.Consumable, "Tutorial_Achievement_Consumables_GM_1", "Tutorial_Achievement_Consumables_GM_2");
    }

    // The interface hidden, the lines after the wait, the achievement 1.5 s into them, then the player's dismissal.
    private async Task AchievementTip(int waitMilliseconds, TutorialAchievementType achievement, params string[] keys)
    {
        HideUI(UiBaseState.Null);
        await Frames.Delay(waitMilliseconds, cancellationToken: DestroyCancellationToken);
        var lines = GmSays(false, keys);
        await Frames.Delay(1500, cancellationToken: DestroyCancellationToken);
        TutorialAchievementCompleted(achievement);
        await lines;
    }

    /// <summary>The camera's framing during the condition tip: its size and where it looks from.</summary>
    public static readonly (float Size, System.Numerics.Vector3 Position) ConditionTipFraming = (100f, new System.Numerics.Vector3(0, 75, 0));

    /// <summary>Moves the main camera over <c>seconds</c>; the condition tip frames the field with it. Null leaves the camera still.</summary>
    public Func<float, System.Numerics.Vector3, float, Task>? CameraMove { get; set; }

    /// <summary>The main camera's size and position now; the condition tip restores them.</summary>
    public Func<(float Size, System.Numerics.Vector3 Position)>? CameraFraming { get; set; }

    private async Task ConditionTip()
    {
        SetTipShown(ShownTips.Condition);
        HideUI(UiBaseState.Null);
        var before = CameraFraming?.Invoke();
        var move = CameraMove;
        var zoom = move?.Invoke(ConditionTipFraming.Size, ConditionTipFraming.Position, 0.3f) ?? Task.CompletedTask;
        await Frames.Delay(1300, cancellationToken: DestroyCancellationToken);
        await zoom;
        await GmSays(false, "Tutorial_Achievement_Conditions_GM_2");
        if (move != null && before is { } back) await move(back.Size, back.Position, 0.3f);
        await Frames.Delay(400, cancellationToken: DestroyCancellationToken);
        var line = GmSays(false, "Tutorial_Achievement_Conditions_GM_1");
        await Frames.Delay(1500, cancellationToken: DestroyCancellationToken);
        TutorialAchievementCompleted(TutorialAchievementType.Condition);
        await line;
    }

    /// <summary>The saving-throw tip's second line: its two parts a blank line apart.</summary>
    public static string SavingThrowSecondLine() =>
        Language.Get("Tutorial_Achievement_SavingThrow_GM_2pt1", TutorialSheet) + "\n\n" + Language.Get("Tutorial_Achievement_SavingThrow_GM_2pt2", TutorialSheet);

    private async Task SavingThrowTip()
    {
        SetTipShown(ShownTips.SavingThrow);
        await GmSays(false, "Tutorial_Achievement_SavingThrow_GM_1");
        var line = SayLine(new StaticLocalizedString(SavingThrowSecondLine()), SpeakerPosition.GameMaster, true);
        await Frames.Delay(1500, cancellationToken: DestroyCancellationToken);
        TutorialAchievementCompleted(TutorialAchievementType.SavingThrow);
        await line;
    }

    private async Task EscapeTip(Character? hero)
    {
        if (hero == null || hero.GetCurrentHealthPercentage() > 0.25f) return;
        SetTipShown(ShownTips.EscapeSuggested);
        UpdateButtonHighlights();
        await GmSays(false, "Tutorial_Achievement_Chicken_GM_1");
    }

    /// <summary>True for the result of the first tutorial battle.</summary>
    public bool StartsSecondFightBeat(BattleResult? result) => result?.id is { } id && Status.battleId1 is { } first && id == first;

    /// <summary>A battle result screen has closed: the first battle's outcome is flagged and the second fight offered.</summary>
    public void BattleEnded(BattleResult? result)
    {
        if (StartsSecondFightBeat(result))
        {
            if (result!.outcome == BattleResult.Outcome.Won) Save?.SetFlag(VictoryFlag);
            else
            {
                Save?.SetFlag(DefeatFlag);
                Party?.ResurrectAll();
            }

            WhileAlive(SecondFightOption).Forget(Tag + "The second fight");
        }

        if (!IsTipShown(ShownTips.EscapeSuggested)) return;
        if (!IsTipShown(ShownTips.EscapeFinished)) SetTipShown(ShownTips.EscapeFinished);
        UpdateButtonHighlights();
    }

    /// <summary>Starts the first tutorial quest unless it is the active one; the screen claim ends with it.</summary>
    public async Task SecondFightOption()
    {
        try
        {
            if (await LoadGraph(tutorialQuestGraph1) is not { } graph) return;
            var quest = await graph.ConstructQuest(null, null, null);
            if (Quest.Active?.QuestId is { } active && active == quest.QuestId) return;
            ServiceLocator.Get<IQuestManager>(dontWarnIfMissing: true)?.RestoreSavedQuest(quest).Forget(Tag + "The second fight's quest");
            lastActiveQuest = quest;
        }
        finally
        {
            ReleaseScreenClaim();
        }
    }

    /// <summary>The tutorial battles are over: the town menu's battle buttons, the step, and escaping unlocked.</summary>
    public void ReadyToProceedFromTutorialBattles()
    {
        SetTownButtons(ActiveButtons.TutorialBattles);
        Status.townButtons = ActiveButtons.TutorialBattles;
        Status.step = Step.tutorial_battles_done;
        SetTutorialStatusForSave();
        SendAnalyticsEvent(Step.tutorial_battles_done, StepCompleted, StepCompletedStr);
        if (Save is { } save) save.ChickenUnlocked = true;
    }

}

/// <summary>The enemies of the tutorial's first battle.</summary>
public sealed class TutorialBattleConfig
{
    /// <summary>One to five monsters, in the order they take their initiatives.</summary>
    public List<CharacterSetup> monsters = [];
}
