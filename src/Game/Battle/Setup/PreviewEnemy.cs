namespace Questhold.Battle.Setup;

/// <summary>One enemy of a battle line-up offered at a location: how hard it is meant to be and how it enters.</summary>
public sealed class PreviewEnemy
{
    /// <summary>An enemy of that difficulty and set-up.</summary>
    public PreviewEnemy(Difficulty difficulty, CharacterSetup setupData)
    {
        this.difficulty = difficulty;
        this.setupData = setupData ?? throw new ArgumentNullException(nameof(setupData));
    }

    /// <summary>The label shown with the enemy; the line-up's arrangement may change it.</summary>
    public Difficulty difficulty { get; set; }

    /// <summary>How the enemy enters the battle.</summary>
    public CharacterSetup setupData { get; }

    public override string ToString() => $"{difficulty} {setupData}";
}
