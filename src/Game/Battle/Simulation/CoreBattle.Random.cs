using Questhold.Engine.Context;

namespace Questhold.Battle.Simulation;

// Each battle draws from its own generator. A new battle takes the game's battle generator as it stands, so battles
// made one after another keep drawing where the last one stopped (a battle is never re-seeded when it starts); it is
// re-seeded from itself at a save and restored from the saved seed so that a restored battle continues with the
// same draws. Two games (two contexts) never share one.
public partial class CoreBattle
{
    private static readonly ContextSlot<System.Random> s_generator = new("CoreBattle.rng", static () => new System.Random());

    /// <summary>This battle's generator for rolls, chances, saving throws and picks.</summary>
    public System.Random Rng { get; private set; } = s_generator.Value;

    /// <summary>
    /// The running battle's generator (the one the next battle takes, before any battle exists); setting it gives the
    /// running battle and the battles after it that generator.
    /// </summary>
    public static System.Random rng
    {
        get => Instance?.Rng ?? s_generator.Value;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            s_generator.Value = value;
            if (Instance is { } running) running.Rng = value;
        }
    }

    /// <summary>
    /// Gives the running battle and the battles after it the draws of a generator seeded with <paramref name="seed"/>,
    /// one draw discarded. A generator of our own is seeded again in place, so seeding battle after battle makes none.
    /// </summary>
    public static void SetRngSeed(int seed)
    {
        if (s_generator.Value is SeededRandom own && (Instance is not { } current || ReferenceEquals(current.Rng, own))) own.Reseed(seed);
        else own = new SeededRandom(seed);
        own.Next();
        rng = own;
    }

    /// <summary>Draws a new seed, re-seeds the generator with it (one draw discarded) and answers the seed for the save.</summary>
    public static int RefreshRngSeed()
    {
        var seed = rng.Next();
        SetRngSeed(seed);
        return seed;
    }
}
