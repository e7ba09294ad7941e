namespace Questhold.Stats;

/// <summary>Authored whole-number stats; each stat reads the authored value plus whatever was written through the setter.</summary>
public class FixedCharacterStats : AuthoredCharacterStats
{
    /// <summary>All authored values 0.</summary>
    public FixedCharacterStats()
    {
    }

    /// <summary>The given authored values.</summary>
    public FixedCharacterStats(int strength = 0, int body = 0, int focus = 0, int reflexes = 0, int willpower = 0, int mind = 0)
        : base(strength, body, focus, reflexes, willpower, mind)
    {
    }

    public override int Strength { get => authoredStrength + base.Strength; set => base.Strength = value; }
    public override int Body { get => authoredBody + base.Body; set => base.Body = value; }
    public override int Focus { get => authoredFocus + base.Focus; set => base.Focus = value; }
    public override int Reflexes { get => authoredReflexes + base.Reflexes; set => base.Reflexes = value; }
    public override int Willpower { get => authoredWillpower + base.Willpower; set => base.Willpower = value; }
    public override int Mind { get => authoredMind + base.Mind; set => base.Mind = value; }
}
