namespace Questhold.Battle.Simulation;

// The battle's own generator: shared by every battle, never re-seeded when one starts, re-seeded from itself at a
// save and restored from the saved seed so that a restored battle continues with the same draws.
public partial class CoreBattle
{
    /// <summary>The battle's generator for rolls, chances, saving throws and picks.</summary>
    public static System.Random rng = new();

    /// <summary>Replaces the generator by one seeded with <paramref name="seed"/>, one draw discarded.</summary>
    public static void SetRngSeed(int seed)
    {
        rng = new System.Random(seed);
        rng.Next();
    }

    /// <summary>Draws a new seed, re-seeds the generator with it (one draw discarded) and answers the seed for the save.</summary>
    public static int RefreshRngSeed()
    {
        var seed = rng.Next();
        SetRngSeed(seed);
        return seed;
    }
}
