using System.Numerics;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Items;

namespace Questhold.Screens.Shop.Summoning.Reveal;

/// <summary>One die of the transition's clump (or the intro's flying die, which only keeps its transform and streak).</summary>
public sealed class TransitionDie
{
    public Transform? Transform;
    public SpriteRenderer? Renderer;
    public Vector2 BaseScale = Vector2.One;
    public int BaseSortingOrder;
    public int Index;
    public Vector2 EntryStartPos;
    public float PopStartElapsed;
    public Sprite?[] Frames = [];
    public LineRenderer? Trail;
    public float BaseTrailWidth = 1f;
    public TransitionDieVariance Variance = new();
    public readonly ScrollTrail Samples = new();
}

/// <summary>Where the clump's dice come from: which pulls get a die, where each springs up and where the clump gathers.</summary>
public static class DiceClumpLayout
{
    public const string TemplatePrefix = "dicebig_";

    /// <summary>The rarity a die template's name stands for ("dicebig_epic"); null for any other name.</summary>
    public static Rarity? TemplateRarity(string name)
    {
        if (!name.StartsWith(TemplatePrefix, StringComparison.OrdinalIgnoreCase)) return null;
        var rest = name[TemplatePrefix.Length..];
        // Enum parsing takes numbers too; only a rarity's own name makes a template.
        if (rest.Length == 0 || !char.IsLetter(rest[0])) return null;
        return Enum.TryParse<Rarity>(rest, ignoreCase: true, out var rarity) ? rarity : null;
    }

    /// <summary>The die template of each rarity under <paramref name="root"/>, hidden ones included; the first of a rarity wins.</summary>
    public static Dictionary<Rarity, SpriteRenderer> FindTemplates(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var templates = new Dictionary<Rarity, SpriteRenderer>();
        foreach (var renderer in root.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
            if (TemplateRarity(renderer.GameObject.Name) is { } rarity) templates.TryAdd(rarity, renderer);
        return templates;
    }

    /// <summary>The pulls that get a die: those whose rarity has a die template. The orbit places are counted from these.</summary>
    public static int CountDiceSlots<T>(IReadOnlyList<T> slots, Func<T, bool> hasTemplate)
    {
        ArgumentNullException.ThrowIfNull(slots);
        ArgumentNullException.ThrowIfNull(hasTemplate);
        var count = 0;
        foreach (var slot in slots)
            if (hasTemplate(slot)) count++;
        return count;
    }

    /// <summary>
    /// Where a single pull's flash and die go: the single-pull anchor's captured place, else where it stands now;
    /// null for several pulls or without that anchor.
    /// </summary>
    public static Vector2? SinglePullPosition(int slotCount, Vector2? anchorNow, Vector2? captured) =>
        slotCount <= 1 && anchorNow is { } now ? captured ?? now : null;

    /// <summary>
    /// Where slot <paramref name="i"/>'s die springs up: the single pull's place when it applies, else its anchor's
    /// captured place, else the anchor where it stands now, else the template's own place.
    /// </summary>
    public static Vector2 SpawnPosition(int i, Vector2? singlePull, IReadOnlyList<Vector2> captured, IReadOnlyList<Vector2?> anchors, Vector2 templatePosition)
    {
        if (singlePull is { } single) return single;
        if (i >= 0 && i < captured.Count) return captured[i];
        if (i >= 0 && i < anchors.Count && anchors[i] is { } now) return now;
        return templatePosition;
    }

    /// <summary>
    /// The clump's centre: the single pull's place; else the fixed centre; else the mean of the dice's spawn places,
    /// kept on the single-pull anchor's column whenever the scene has one.
    /// </summary>
    public static Vector2 ClumpCentre(Vector2? singlePull, Vector2? fixedCentre, IEnumerable<Vector2> diceSpawnPositions, float? singlePullAnchorX)
    {
        if (singlePull is { } single) return single;
        if (fixedCentre is { } fixedAt) return fixedAt;
        var sum = Vector2.Zero;
        var count = 0;
        foreach (var p in diceSpawnPositions)
        {
            sum += p;
            count++;
        }

        var centre = count > 0 ? sum / count : Vector2.Zero;
        return singlePullAnchorX is { } x ? centre with { X = x } : centre;
    }

    /// <summary>Places one die for a frame: its position, scale, sorting order, frame and the streak's width.</summary>
    public static void Place(TransitionDiceSettings s, TransitionDie die, Vector2 centre, float t, float scroll, Vector2 scrollDirection, int places, bool popFromFlashes)
    {
        if (die.Transform == null) return;
        var place = TransitionDiceMotion.Orbit(s, die.Variance, die.Index, centre, t, places);
        var position = place.Position;
        var popScale = 1f;
        if (popFromFlashes) (position, popScale) = TransitionDiceMotion.Pop(s, die.EntryStartPos, position, t, die.PopStartElapsed);

        die.Transform.Position = position;
        var factor = popScale * place.DepthScale * die.Variance.ScaleMul;
        die.Transform.LocalScale = die.BaseScale * factor;
        if (die.Renderer != null)
        {
            var order = die.BaseSortingOrder + place.SortOffset + s.diceSortingOffset;
            if (die.Renderer.SortingOrder != order) die.Renderer.SortingOrder = order;
            var frame = TransitionDiceMotion.FrameAt(s, die.Frames.Length, die.Variance.FrameOffset, t);
            if (frame >= 0 && die.Frames[frame] is { } sprite) die.Renderer.Sprite = sprite;
        }

        if (die.Trail != null) die.Trail.WidthMultiplier = factor * die.BaseTrailWidth;
        UpdateTrail(s, die, scroll, scrollDirection, 0f, 0f);
    }

    /// <summary>Records the die's place in its streak and hands the streak's points to its line.</summary>
    public static void UpdateTrail(TransitionDiceSettings s, TransitionDie die, float scroll, Vector2 direction, float time, float lifetime)
    {
        if (die.Trail == null || die.Transform == null) return;
        var points = die.Samples.Update(die.Transform.Position, scroll, direction, time, lifetime, s.diceTrailLength, s.diceTrailMaxPoints);
        var line = die.Trail.Positions;
        line.Clear();
        foreach (var p in points) line.Add(p);
    }

    /// <summary>Empties the die's streak.</summary>
    public static void ResetTrail(TransitionDie die)
    {
        die.Samples.Reset();
        die.Trail?.Positions.Clear();
    }
}
