using System.Globalization;
using System.Text;
using Questhold.Battle.Setup;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Engine.Async;
using Questhold.Foundations.Services;
using Questhold.Items.Equipment;
using Questhold.Services.Analytics;
using Questhold.World.Locations;

namespace Questhold.Quests.Tutorial;

// What the tutorial reports: its steps, every quest's start and end, and every battle's end with the party's gear.
public sealed partial class TutorialManager
{
    public const string TutorialName = "combat";

    private static readonly EquipmentSlot[] GearSlots =
        [EquipmentSlot.Armor, EquipmentSlot.MainHand, EquipmentSlot.Offhand, EquipmentSlot.Trinket1, EquipmentSlot.Trinket2, EquipmentSlot.Trinket3, EquipmentSlot.Trinket4];

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static void SendEvent(TelemetryEvent telemetry) =>
        ServiceLocator.Get<IAnalyticsManager>(dontWarnIfMissing: true)?.SendCustomEvent(telemetry).Forget(Tag + telemetry.Name);

    private static void SendEvent(string name) => SendEvent(new TelemetryEvent(name));

    /// <summary>The "tutorial_flow" event of one step of the combat tutorial.</summary>
    public static TelemetryEvent TutorialFlowEvent(Step step, int subStep, string subStepName) =>
        new TelemetryEvent("tutorial_flow").Add("tutorial_name", TutorialName).Add("tutorial_version", Text(TutorialVersion))
            .Add("step", Text((int)step)).Add("step_name", step.ToString()).Add("sub_step", Text(subStep)).Add("sub_step_name", subStepName);

    public static void SendAnalyticsEvent(Step step, int subStep, string subStepName) => SendEvent(TutorialFlowEvent(step, subStep, subStepName));

    /// <summary>The "mission_action" event of a quest's start (<paramref name="started"/>) or end.</summary>
    public static TelemetryEvent MissionEvent(Quest quest, bool started, bool success)
    {
        var name = quest.DebugName ?? "";
        var telemetry = new TelemetryEvent("mission_action")
            .Add("mission_name", quest.OrderNo.Length > 0 ? quest.OrderNo + ": " + name : name)
            .Add("mission_Id", quest.QuestId?.ToString() ?? "ProceduralQuest")
            .Add("mission_type", quest.data.IsSideQuest ? "side_quest" : "main_quest")
            .Add("action", started ? "started" : success ? "completed" : "failed");
        if (started) return telemetry;
        var trackers = quest.GetChatAnalyticsTrackers();
        // The service takes at most 25 parameters an event, the common context stamped on it at sending among them; a long
        // quest's later lines are left out, not the event.
        for (var i = 0; i < trackers.Count && telemetry.Count < AnalyticsManager.OwnParametersMost; i++) telemetry.Add("chat_" + Text(i + 1), trackers[i].ToFirebaseParam());
        return telemetry;
    }

    public void SendQuestAnalyticsEvent(Quest quest, bool started, bool success)
    {
        lastActiveQuest = quest;
        SendEvent(MissionEvent(quest, started, success));
    }

    /// <summary>
    /// The "battle_end" and "battle_loadout" events of a battle that ended; nothing without a result, a location, the
    /// party or the battle's enemies.
    /// </summary>
    public void SendBattleAnalyticsEvent(BattleConfig? config, BattleResult? result)
    {
        var location = ServiceLocator.Get<ILocationManager>(dontWarnIfMissing: true)?.CurrentLocation;
        var seats = ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true)?.GetHeroes();
        foreach (var telemetry in BattleEvents(config, result, location, seats, lastActiveQuest)) SendEvent(telemetry);
    }

    /// <summary>The two events of a battle's end, in sending order; none when a part is missing.</summary>
    public static List<TelemetryEvent> BattleEvents(BattleConfig? config, BattleResult? result, LocationData? location, IReadOnlyList<CharacterVisuals?>? seats, Quest? quest)
    {
        if (result == null || location == null || seats == null || config?.enemyChars == null) return [];
        var names = new StringBuilder();
        var levels = new StringBuilder();
        var consumables = new StringBuilder();
        var levelSum = 0;
        var heroes = 0;
        for (var seat = 0; seat < seats.Count; seat++)
        {
            if (seats[seat]?.Character is not { } hero) continue;
            names.Append(hero.CharacterData.DebugName);
            levels.Append(Text(hero.level));
            if (result.consumablesUsed.TryGetValue(hero, out var used))
            {
                foreach (var item in used)
                {
                    if (consumables.Length > 0 && !consumables.ToString().EndsWith(" | ", StringComparison.Ordinal)) consumables.Append(", ");
                    consumables.Append(item);
                }
            }

            levelSum += hero.level;
            heroes++;
            if (seat == seats.Count - 1) continue;
            names.Append(" | ");
            levels.Append(" | ");
            consumables.Append(" | ");
        }

        var enemies = config.enemyChars.Where(static e => e != null).ToList();
        var battleId = config.id.ToString() ?? "";
        var end = new TelemetryEvent("battle_end")
            .Add("battle_id", battleId)
            .Add("location", location.DebugName)
            .Add("player_strength", Average(levelSum, heroes))
            .Add("battle_type", config.AnalyticsBattleType(quest))
            .Add("enemy_strength", Average(enemies.Sum(static e => e.level), enemies.Count))
            .Add("outcome", result.outcome.ToString())
            .Add("consumables_used", consumables.ToString());
        return [end, LoadoutEvent(battleId, names.ToString(), levels.ToString(), GetEquippedGearString(seats))];
    }

    // An empty side reports 0.0 rather than dividing by nothing.
    private static string Average(int sum, int count) => (count == 0 ? 0.0 : (double)sum / count).ToString("F1", CultureInfo.InvariantCulture);

    public static TelemetryEvent LoadoutEvent(string battleId, string names, string levels, List<string> gear)
    {
        var telemetry = new TelemetryEvent("battle_loadout").Add("battle_id", battleId).Add("character", names).Add("character_lvl", levels);
        for (var i = 0; i < gear.Count; i++) telemetry.Add(string.Format(CultureInfo.InvariantCulture, "char_{0}_equipped_gear", i + 1), gear[i]);
        return telemetry;
    }

    /// <summary>Per seated hero in seat order: the definition ids of its armour, hands and trinkets, joined by commas (the helmet left out).</summary>
    public static List<string> GetEquippedGearString(IReadOnlyList<CharacterVisuals?> seats) =>
        seats.Where(static s => s?.Character != null).Select(static s =>
        {
            var worn = s!.Character!.EquippedItems;
            return string.Join(",", GearSlots.Select(slot => worn?.GetEquipmentBySlotType(slot)?.ItemData.ItemDataId.ToString() ?? ""));
        }).ToList();
}
