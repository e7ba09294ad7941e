namespace Questhold.Stats;

/// <summary>Authored whole-number stats; the setters do not change what the record reports.</summary>
public class SerializedCharacterStats : AuthoredCharacterStats
{
    /// <summary>All authored values 0.</summary>
    public SerializedCharacterStats()
    {
    }

    /// <summary>The given authored values.</summary>
    public SerializedCharacterStats(int strength = 0, int body = 0, int focus = 0, int reflexes = 0, int willpower = 0, int mind = 0)
        : base(strength, body, focus, reflexes, willpower, mind)
    {
    }

    public override int Strength { get => authoredStrength; set => base.Strength = value; }
    public override int Body { get => authoredBody; set => base.Body = value; }
    public override int Focus { get => authoredFocus; set => base.Focus = value; }
    public override int Reflexes { get => authoredReflexes; set => base.Reflexes = value; }
    public override int Willpower { get => authoredWillpower; set => base.Willpower = value; }
    public override int Mind { get => authoredMind; set => base.Mind = value; }
}
