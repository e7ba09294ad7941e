using System.Globalization;
using Questhold.Abilities;
using Questhold.Abilities.Fragments.Durations;
using Questhold.Battle.Setup;
using Questhold.Characters;
using Questhold.World.Locations;

namespace Questhold.Screens.Battle.Hud;

/// <summary>
/// The HUD's decisions that need no scene: which icon the attack shows, what the confirmation asks for, whether the
/// party may escape and when, how large the consumables grid is, and whether the elixir is offered.
/// </summary>
public static class BattleHudRules
{
    /// <summary>Alpha of a button that cannot be used now.</summary>
    public const float DisabledAlpha = 0.5f;

    /// <summary>The attack and elixir buttons pass one click in this many seconds.</summary>
    public const double ClickThrottleSeconds = 1.0;

    /// <summary>Rounds before a delayed escape is allowed where the location names none.</summary>
    public const int DefaultEscapeDelay = 3;

    /// <summary>Consumables grid: the fewest slots and the slots per row.</summary>
    public const int MinimumSlots = 25;
    public const int PerRow = 5;

    /// <summary>
    /// The attack's icon: a buff's override first; with a weapon in the main hand the action's own; an unarmed hero
    /// whose action shows the sword or the staff gets the fist; else the action's own.
    /// </summary>
    public static string? AttackIcon(string? actionIcon, string? overrideIcon, bool armed, string sword, string staff, string fist)
    {
        if (!string.IsNullOrEmpty(overrideIcon)) return overrideIcon;
        if (armed) return actionIcon;
        return actionIcon == sword || actionIcon == staff ? fist : actionIcon;
    }

    /// <summary>The target prompt, whether the confirm button shows, and whether the panel stands on the offensive side.</summary>
    public readonly record struct TargetPrompt(string PromptKey, bool ConfirmShown, bool Offensive);

    /// <summary>
    /// A manually aimed action asks for an enemy or an ally and is confirmed by the tap unless it costs mana; any
    /// other asks nothing of the player and always has a confirm button.
    /// </summary>
    public static TargetPrompt Prompt(bool manualTargeted, BattleAction.TargetingType type, bool costShown)
    {
        var offensive = type is BattleAction.TargetingType.Enemies or BattleAction.TargetingType.EnemyTarget;
        if (!manualTargeted) return new TargetPrompt("Battle_Target_Skill", true, offensive);
        return new TargetPrompt(offensive ? "Battle_Target_Enemy" : "Battle_Target_Ally", costShown, offensive);
    }

    /// <summary>The mana cost the player pays: the action's cost times the hero's multiplier, half-way values to even.</summary>
    public static int ManaCost(int manaCost, float multiplier) => (int)MathF.Round(manaCost * multiplier, MidpointRounding.ToEven);

    /// <summary>The face and pressed face of a bar button: the bonus pair for a bonus action, else the ordinary pair.</summary>
    public static (string Face, string Pressed) ButtonFaces(bool bonus) => bonus
        ? (Art.Interface.InterfaceRecipe.BonusActionButton, Art.Interface.InterfaceRecipe.BonusActionButtonPressed)
        : (Art.Interface.InterfaceRecipe.ActionButton, Art.Interface.InterfaceRecipe.ActionButtonPressed);

    /// <summary>
    /// The controller that animates a chosen button's icon: the action's own while its own icon shows, else the buff
    /// override's (possibly none, even when the action has its own: it would animate the wrong picture).
    /// </summary>
    public static string? IconAnimator(string? actionAnimator, string? overrideIcon, string? overrideAnimator) =>
        NullIfEmpty(string.IsNullOrEmpty(overrideIcon) ? actionAnimator : overrideAnimator);

    private static string? NullIfEmpty(string? key) => string.IsNullOrWhiteSpace(key) ? null : key;

    /// <summary>Seconds of one beat of the chosen ability's icon.</summary>
    public const float SelectedBeatSeconds = 0.8f;

    /// <summary>How much the chosen ability's icon grows at the top of its beat.</summary>
    public const float SelectedBeatGrowth = 0.2f;

    /// <summary>
    /// The chosen ability's icon scale <paramref name="seconds"/> after its confirmation showed: it starts at rest and
    /// swells and settles once a beat, so the player sees which button the panel belongs to.
    /// </summary>
    public static float SelectedIconScale(float seconds)
    {
        if (!(seconds > 0f)) return 1f;
        var phase = seconds % SelectedBeatSeconds / SelectedBeatSeconds;
        return 1f + SelectedBeatGrowth * 0.5f * (1f - MathF.Cos(2f * MathF.PI * phase));
    }

    /// <summary>Whether and when the party may escape.</summary>
    public enum EscapeStatus
    {
        CanEscape = 0,
        DelayedEscaping = 1,
        DisableEscaping = 2,
    }

    /// <summary>A buff on a hero that keeps the party from escaping: whether it lasts by rounds, and how many are left.</summary>
    public readonly record struct EscapeBlock(bool CountsRounds, int RoundsLeft);

    /// <summary>What decides the escape: the location, the capture tool, the battle's kind, the heroes and the round.</summary>
    public sealed record EscapeInputs
    {
        public bool LocationDisablesEscaping { get; init; }
        public bool CaptureActive { get; init; }
        public bool DelayedKind { get; init; }
        public bool EveryHeroCanEscape { get; init; } = true;
        public int Delay { get; init; } = DefaultEscapeDelay;
        public int Round { get; init; } = 1;
        public IReadOnlyList<EscapeBlock> Blocks { get; init; } = [];
    }

    /// <summary>The escape status with the turns left (−1 for a block that does not count rounds) and the timer text.</summary>
    public readonly record struct EscapeResult(EscapeStatus Status, int TurnsRemaining, string Timer);

    public static EscapeResult Escape(EscapeInputs input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (input.LocationDisablesEscaping && !input.CaptureActive) return new EscapeResult(EscapeStatus.DisableEscaping, 0, "");
        if (input.CaptureActive) return new EscapeResult(EscapeStatus.CanEscape, 0, "");
        if (!input.DelayedKind && input.EveryHeroCanEscape) return new EscapeResult(EscapeStatus.CanEscape, 0, "");
        var turns = Math.Max(0, input.Delay - input.Round);
        if (input.Blocks.Count > 0)
        {
            if (input.Blocks.Any(static b => !b.CountsRounds)) return new EscapeResult(EscapeStatus.DisableEscaping, -1, "");
            turns = input.Blocks.Max(static b => b.RoundsLeft);
        }

        var timer = turns >= 1 ? turns.ToString(CultureInfo.InvariantCulture) : "";
        return new EscapeResult(turns > 0 ? EscapeStatus.DelayedEscaping : EscapeStatus.CanEscape, turns, timer);
    }

    /// <summary>The popup the escape button tells its reason with: title key, message key and the message's argument.</summary>
    public readonly record struct EscapeMessage(string TitleKey, string MessageKey, string Argument);

    public static EscapeMessage EscapeText(EscapeResult result) => result.Status switch
    {
        EscapeStatus.DisableEscaping when result.TurnsRemaining < 0 => new("Battle_No_Escape_Title", "Battle_Delay_Escape_Message", "???"),
        EscapeStatus.DisableEscaping => new("Battle_No_Escape_Title", "Battle_No_Escape_Message", ""),
        EscapeStatus.DelayedEscaping => new("Battle_No_Escape_Title", "Battle_Delay_Escape_Message", result.TurnsRemaining.ToString(CultureInfo.InvariantCulture)),
        _ => new("Battle_Escape_Title", "Battle_Escape_Message", ""),
    };

    /// <summary>
    /// The escape button of a hero with an escape action shows unless a tutorial forbids running: without a tutorial
    /// manager (<paramref name="tutorialAllowsEscape"/> null) it shows, and a sub-world's battle always offers it.
    /// </summary>
    public static bool EscapeButtonShown(bool? tutorialAllowsEscape, bool subWorldBattle) => tutorialAllowsEscape != false || subWorldBattle;

    /// <summary>Slots of the consumables grid for <paramref name="items"/> items: a full last row still gets one empty row.</summary>
    public static int GridSlots(int items, int minimumSlots = MinimumSlots, int perRow = PerRow)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(items);
        ArgumentOutOfRangeException.ThrowIfLessThan(perRow, 1);
        return Math.Max(minimumSlots, items + perRow - items % perRow);
    }

    /// <summary>A hero's maximum and current hit points.</summary>
    public readonly record struct HeroHealth(int MaxHitpoints, int Hitpoints);

    /// <summary>Whether the elixir is offered, and the highest maximum of a living hero (null on an enemy's turn: unchanged).</summary>
    public readonly record struct ElixirOffer(bool Offered, int? HighestMaxHitpoints);

    /// <summary>The elixir is offered on a hero's turn when the living heroes hold less than half the party's maximum.</summary>
    public static ElixirOffer Elixir(bool enemyInTurn, IReadOnlyList<HeroHealth> heroes)
    {
        ArgumentNullException.ThrowIfNull(heroes);
        if (enemyInTurn) return new ElixirOffer(false, null);
        var maxSum = 0;
        var current = 0;
        var highest = 0;
        foreach (var hero in heroes)
        {
            maxSum += hero.MaxHitpoints;
            if (hero.Hitpoints < 1) continue;
            current += hero.Hitpoints;
            highest = Math.Max(highest, hero.MaxHitpoints);
        }

        return new ElixirOffer(current < (int)(maxSum * 0.5), highest);
    }

    /// <summary>The battle kinds in which the party may only run after the location's delay.</summary>
    public const BattleType DelayedKinds = BattleType.Ambush | BattleType.RestingHazard | BattleType.SubWorld | BattleType.EndlessDungeon;

    /// <summary>The escape's inputs read from the battle: its location, configuration, heroes, round and the capture tool.</summary>
    public static EscapeInputs EscapeFrom(LocationData? location, BattleConfig? config, IEnumerable<Character> heroes, int round, bool captureActive)
    {
        ArgumentNullException.ThrowIfNull(heroes);
        var party = heroes.Where(static h => h != null).ToList();
        var blocks = new List<EscapeBlock>();
        foreach (var hero in party)
            foreach (var buff in hero.buffs)
                if (buff.passiveFragments.Any(static p => p.PreventEscape()))
                    blocks.Add(new EscapeBlock(buff.durationFragment is RoundDurationFragment, buff.Duration));
        return new EscapeInputs
        {
            LocationDisablesEscaping = location?.battleSettings?.DisableEscaping ?? false,
            CaptureActive = captureActive,
            DelayedKind = config != null && (config.battleType & DelayedKinds) != 0,
            EveryHeroCanEscape = party.All(static h => h.CanEscape()),
            Delay = location?.battleSettings?.EscapeDelay ?? DefaultEscapeDelay,
            Round = round,
            Blocks = blocks,
        };
    }
}
