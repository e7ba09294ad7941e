using System.Numerics;
using Questhold.Engine.Objects;

namespace Questhold.Battle.Playback.Effects;

/// <summary>Moves its object once by a random amount within a box; cosmetic, so never drawn from the recorded source.</summary>
public sealed class RandomizePosition : Component
{
    public Vector2 positionRandomStart;
    public Vector2 positionRandomEnd;

    protected override void Start()
    {
        var random = Loop!.Random;
        var x = Draw(random, positionRandomStart.X, positionRandomEnd.X);
        var y = Draw(random, positionRandomStart.Y, positionRandomEnd.Y);
        Transform.Position += new Vector2(x, y);
    }

    private static float Draw(Engine.Randomness.CosmeticRandom random, float from, float to) => from == to ? from : random.Range(from, to);
}
