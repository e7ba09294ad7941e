using Questhold.Abilities;
using Questhold.Battle.Setup;
using Questhold.Characters.Heroes;
using Questhold.Characters.Visuals;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Items.Equipment;
using Questhold.Saves.Records.LevelUp;

namespace Questhold.Characters;

/// <summary>
/// The scene object of an enemy: its effects ride on the torso, it hands its tooltip trigger itself, and it is lit by
/// whether the hero in turn can reach it.
/// </summary>
public class EnemyCharacterVisuals : CharacterVisuals
{
    private const string TorsoPath = "Visuals/bone_root/bone_torso";
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    public override Transform AnimatorRoot =>
        characterAnimator is { IsDestroyed: false } rig ? rig.Transform.Find(TorsoPath) ?? rig.Transform : Transform;

    public override void Initialize(ICharacterManager? characterManager, CharacterData characterData, string? characterName, int level, int position,
        bool alwaysInFrontRow, CharacterAllegiance allegiance, string? uniqueCharacterId)
    {
        base.Initialize(characterManager, characterData, characterName, level, position, alwaysInFrontRow, allegiance, uniqueCharacterId);
        BindTriggers();
    }

    /// <summary>An enemy gains no level-up rewards, whatever it is given.</summary>
    public override void Initialize(ICharacterManager? characterManager, CharacterData characterData, string? characterName, int level, int position,
        bool alwaysInFrontRow, CharacterAllegiance allegiance, ActionData? attackAction, IEnumerable<ActionData?>? abilities,
        EquippedItems? equippedItems, string? variant, string? uniqueCharacterId, int? currentHealth, int? currentMana,
        List<LevelUpReward>? levelUpRewards)
    {
        base.Initialize(characterManager, characterData, characterName, level, position, alwaysInFrontRow, allegiance, attackAction, abilities,
            equippedItems, variant, uniqueCharacterId, currentHealth, currentMana, null);
        BindTriggers();
    }

    public override void Initialize(ICharacterManager? characterManager, Character character, CharacterSetup characterSetup, int position)
    {
        base.Initialize(characterManager, character, characterSetup, position);
        BindTriggers();
    }

    public override void Initialize(ICharacterManager? characterManager, CharacterVisuals characterVisuals, int position)
    {
        base.Initialize(characterManager, characterVisuals, position);
        BindTriggers();
    }

    /// <summary>Lights the enemy on its own turn.</summary>
    public override Task StartTurn()
    {
        UpdateFrontRowVisuals(true);
        return base.StartTurn();
    }

    /// <summary>
    /// White when forced, in the front row, or within reach of the basic attack of the party's character in turn;
    /// grey otherwise. Both over half a second.
    /// </summary>
    public override void UpdateFrontRowVisuals(bool forceActive)
    {
        if (characterAnimator is not { IsDestroyed: false } rig) return;
        var lit = forceActive || Reachable() || Character is { IsInFrontRow: true };
        rig.SetBaseTint(lit ? Color.White : Grey, 0.5f);
    }

    private bool Reachable()
    {
        if (Battle?.CharacterInTurn?.Character is not { Allegiance: CharacterAllegiance.Party } inTurn || Character == null) return false;
        return inTurn.attackAction?.actionFragments is { Count: > 0 } fragments
            && fragments[0].targetFragment is { } target
            && target.IsValidTarget(inTurn, Character);
    }

    private void BindTriggers()
    {
        foreach (var trigger in GameObject.GetComponents<ICharacterBinding>()) trigger.Initialize(this);
    }
}

/// <summary>A component on a character's object that is handed the character once it is initialised (the enemy tooltip trigger).</summary>
public interface ICharacterBinding
{
    void Initialize(CharacterVisuals visuals);
}
