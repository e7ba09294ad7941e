using Questhold.Battle.Director;
using Questhold.Battle.Setup;
using Questhold.Characters.Heroes;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Quests.Graph;
using Questhold.Saves;
using Questhold.World.Locations;

namespace Questhold.Quests.Parts;

/// <summary>What the battle part kinds share: the enemies of their slots, the ratings, the outcome's exit and the quest-log line.</summary>
internal static class QuestBattleSlots
{
    /// <summary>The rating the enemies are levelled up to: half again the party's.</summary>
    public static float TargetRating() =>
        1.5f * (ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true)?.GetPartyChallengeRating(false) ?? 0f);

    /// <summary>The director's running battle: after a save loaded mid-battle the part takes it over, so its result is still the part's.</summary>
    public static BattleConfig? RunningBattle() => ServiceLocator.Get<IBattleManager>(dontWarnIfMissing: true)?.CurrentBattleConfig;

    /// <summary>
    /// The slots' enemies in order, absent slots skipped, with the drops parallel to them; scaled copies where the data
    /// asks for scaling, the authored set-ups left as they are.
    /// </summary>
    public static List<CharacterSetup> Enemies(QuestPartBattle.Data? data, string part, out List<QuestItemDrop> drops, bool scale, bool quiet = false)
    {
        var enemies = new List<CharacterSetup>();
        var solo = new List<(int At, CharacterSetup Authored)>();
        drops = [];
        var slots = data?.enemySlots ?? [];
        for (var i = 0; i < slots.Count; i++)
        {
            if (slots[i] is not { enemy: { } enemy } slot)
            {
                if (!quiet) Log.Exception(new QuestDataIntegrityException($"QuestPart {part} has an absent enemy slot at {i}; it is skipped"));
                continue;
            }

            enemy = WithDyingScene(enemy, slot);
            if (slot.scaleAsSolo) solo.Add((enemies.Count, enemy));
            enemies.Add(enemy);
            // An empty entry keeps the drops parallel to the enemies; the director skips it.
            if (data!.hasFixedDrops) drops.Add(slot.itemDrop!);
        }

        if (!scale) return enemies;
        var target = TargetRating();
        if (data?.scaleEnemies == true) enemies = CharacterSetup.ScaleForCR(enemies, target);
        foreach (var (at, authored) in solo) enemies[at] = CharacterSetup.ScaleForCR(authored, target);
        return enemies;
    }

    // The slot's dying lines and effect go on a copy staged for this battle only; the authored set-up and the
    // monster's definition keep none of them.
    private static CharacterSetup WithDyingScene(CharacterSetup enemy, QuestPartBattle.Data.EnemySlot slot)
    {
        var lines = slot.dyingDialogue is { Length: > 0 } authored ? authored : null;
        var animation = string.IsNullOrWhiteSpace(slot.dyingAnimationKey) ? null : new Questhold.Engine.Assets.AssetReference(slot.dyingAnimationKey);
        if (lines == null && animation == null) return enemy;
        var staged = enemy.ShallowCopy();
        staged.dyingLines = lines;
        staged.dyingAnimation = animation;
        return staged;
    }

    /// <summary>The summed rating: a monster's own plus its rating per level above the first, any other set-up 1 plus 0.2 a level.</summary>
    public static float Rating(IEnumerable<CharacterSetup> enemies) => enemies.Sum(e =>
    {
        var above = Math.Max(0, e.level - 1);
        return e.IsMonster && e.CharacterData is { } monster
            ? monster.ChallengeRating + monster.ChallengeRatingPerLevel * above
            : 1f + 0.2f * above;
    });

    /// <summary>True when <paramref name="result"/> is of the pending battle <paramref name="pending"/>.</summary>
    public static bool IsPending(Foundations.Ids.BattleID? pending, BattleResult? result) =>
        pending != null && result?.config?.id is { } id && id.Equals(pending);

    /// <summary>The followup of the outcome: a defeat takes the "escaped" exit and fleeing the "lost" one; an unwired exit fails the quest.</summary>
    public static void TakeOutcome(BattleResult.Outcome outcome, QuestPartBattle.Data? data, Func<int, IQuestPart?> followup) =>
        TakeOutcome(outcome, data?.wonIndex ?? 0, data?.lostIndex ?? -1, data?.escapedIndex ?? -1, followup);

    public static void TakeOutcome(BattleResult.Outcome outcome, int wonIndex, int lostIndex, int escapedIndex, Func<int, IQuestPart?> followup)
    {
        int? index = outcome switch
        {
            BattleResult.Outcome.Won => wonIndex,
            BattleResult.Outcome.Lost => escapedIndex,
            BattleResult.Outcome.RanAway => lostIndex,
            _ => null,
        };
        if (Quest.Active is not { } quest) return;
        if (index is >= 0) quest.SetNextPart(followup(index.Value));
        else quest.Failed = true;
    }

    /// <summary>Resumes a battle saved in the middle as the party arrives; false without one.</summary>
    public static bool ResumeSavedBattle() => SaveData.Instance is { BattleSaveData: not null } save && save.InitializeBattleFromSave();
}
