using Questhold.Abilities;
using Questhold.Characters;

namespace Questhold.Battle.Setup;

/// <summary>A set-up whose attack and abilities are given outright instead of coming from the definition.</summary>
public sealed class FullCharacterSetup : CharacterSetup
{
    public FullCharacterSetup()
    {
    }

    public FullCharacterSetup(CharacterData storedCharacterData) : base(storedCharacterData)
    {
    }

    public FullCharacterSetup(CharacterData storedCharacterData, int level) : base(storedCharacterData, level)
    {
    }

    public ActionData? attackAction;
    public List<ActionData> abilities = [];

    public override ActionData? AttackAction => attackAction;
    public override List<ActionData>? Abilities => abilities;
}
