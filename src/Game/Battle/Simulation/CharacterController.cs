using Questhold.Abilities;
using Questhold.Characters;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;

namespace Questhold.Battle.Simulation;

/// <summary>
/// The common base of the controllers that choose a side's actions: it keeps the turn's context, resolves the
/// targets of a chosen action and calls the battle back.
/// </summary>
public class CharacterController : Component, ICharacterController
{
    /// <summary>The battle's callback with the chosen caster, target, action (null for none) and consumable flag.</summary>
    public delegate void ActionSelectedDelegate(Character caster, Character? target, BattleAction? battleAction, bool isConsumable);

    /// <summary>Between <see cref="Activate"/> and <see cref="Deactivate"/>.</summary>
    public bool isActive;

    /// <summary>Cleared by <see cref="Initialize"/> and <see cref="Deactivate"/>; for the concrete controllers.</summary>
    public bool isConsumableUsed;

    /// <summary>The live list of the controller's own side; null after <see cref="Release"/>.</summary>
    public List<Character>? allyCharacters;

    /// <summary>The live list of the other side; null after <see cref="Release"/>.</summary>
    public List<Character>? enemyCharacters;

    /// <summary>The controller's side.</summary>
    public CharacterAllegiance allegiance;

    /// <summary>The callback of the current activation.</summary>
    protected ActionSelectedDelegate? actionSelected;

    private bool _manual;
    private bool _saveSync;

    /// <inheritdoc/>
    public virtual bool Manual { get => _manual; set => _manual = value; }

    /// <summary>True when the controller waits for the battle's save at this turn before it chooses.</summary>
    public virtual bool SaveSync { get => _saveSync; set => _saveSync = value; }

    /// <summary>Set once the save of the current turn is done; cleared by <see cref="Deactivate"/>.</summary>
    public bool SaveStateInSync { get; set; }

    /// <inheritdoc/>
    public Character? CharacterInTurn { get; protected set; }

    /// <inheritdoc/>
    public Character? Target { get; set; }

    /// <inheritdoc/>
    public virtual void Initialize(CharacterAllegiance allegiance, List<Character> allyCharacters, List<Character> enemyCharacters)
    {
        this.allegiance = allegiance;
        this.allyCharacters = allyCharacters ?? throw new ArgumentNullException(nameof(allyCharacters));
        this.enemyCharacters = enemyCharacters ?? throw new ArgumentNullException(nameof(enemyCharacters));
        isConsumableUsed = false;
    }

    /// <inheritdoc/>
    public virtual void Activate(Character character, ActionSelectedDelegate actionSelected)
    {
        CharacterInTurn = character ?? throw new ArgumentNullException(nameof(character));
        ArgumentNullException.ThrowIfNull(actionSelected);
        // The battle hands the same callback to every activation: storing it again would cost a write barrier a turn.
        if (!ReferenceEquals(this.actionSelected, actionSelected)) this.actionSelected = actionSelected;
        isActive = true;
    }

    /// <inheritdoc/>
    public virtual void Deactivate()
    {
        CharacterInTurn = null;
        Target = null;
        isActive = false;
        isConsumableUsed = false;
        SaveStateInSync = false;
    }

    /// <summary>Drops the two character lists.</summary>
    public virtual void Release()
    {
        allyCharacters = null;
        enemyCharacters = null;
    }

    /// <summary>Chooses the attack action of the character in turn.</summary>
    public void AttackActionSelected() => ActionSelected(CharacterInTurn?.attackAction);

    /// <summary>Chooses the active ability at <paramref name="index"/> of the character in turn.</summary>
    public void AbilitySelected(int index)
    {
        var abilities = CharacterInTurn?.activeAbilities;
        ActionSelected(abilities != null && index >= 0 && index < abilities.Count ? abilities[index] : null);
    }

    /// <summary>
    /// Sets every fragment's target and calls back with the action; calls back with no action when the character
    /// cannot use it or a manually targeted fragment cannot take <see cref="Target"/>. Does nothing while inactive.
    /// </summary>
    public virtual void ActionSelected(BattleAction? battleAction)
    {
        if (!isActive || CharacterInTurn is not { } caster || actionSelected is not { } callback) return;
        if (battleAction == null || !caster.CanActivate(battleAction))
        {
            callback(caster, null, null, false);
            return;
        }

        var allies = allyCharacters ?? [];
        var enemies = enemyCharacters ?? [];
        foreach (var fragment in battleAction.actionFragments)
        {
            var targetFragment = fragment.targetFragment;
            if (targetFragment == null) continue;
            if (targetFragment.IsManualTargeted && !targetFragment.IsValidTarget(caster, Target))
            {
                Log.Error("Selected Action cannot be targetted");
                callback(caster, null, null, false);
                return;
            }

            targetFragment.SetTarget(caster, Target, allies, enemies);
        }

        callback(caster, Target, battleAction, false);
    }
}
