using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Stats;

namespace Questhold.Abilities.Fragments.Battlefield;

/// <summary>The host and the target exchange the shares of health and mana they hold, each share applied to the other's maxima.</summary>
public class SwapFragment : ActionFragment
{
    /// <summary>Reads both characters first, then sets the host's health and mana and the target's, each naming the other as the cause.</summary>
    public override void Execute(Character host, Character target, bool isEcho, List<BattleState> battleStates)
    {
        var hostHealth = Share(host.hitpoints, host.GetAttribute(CharacterAttribute.HitPoints));
        var hostMana = Share(host.mana, host.GetAttribute(CharacterAttribute.Mana));
        var targetHealth = Share(target.hitpoints, target.GetAttribute(CharacterAttribute.HitPoints));
        var targetMana = Share(target.mana, target.GetAttribute(CharacterAttribute.Mana));
        host.SetHealth(this, target, Apply(targetHealth, host.GetAttribute(CharacterAttribute.HitPoints)), battleStates);
        host.SetMana(this, target, Apply(targetMana, host.GetAttribute(CharacterAttribute.Mana)), battleStates);
        target.SetHealth(this, host, Apply(hostHealth, target.GetAttribute(CharacterAttribute.HitPoints)), battleStates);
        target.SetMana(this, host, Apply(hostMana, target.GetAttribute(CharacterAttribute.Mana)), battleStates);
    }

    // A maximum of 0 holds no share, rather than a division by zero.
    private static float Share(int current, int maximum) => maximum == 0 ? 0f : current / (float)maximum;

    private static int Apply(float share, int maximum) => (int)MathF.Round(share * (float)maximum, MidpointRounding.ToEven);
}
