using Questhold.Art.Core;
using static Questhold.Art.Core.MasterPalette;

namespace Questhold.Art.Monsters;

/// <summary>
/// A creature's colours: its hide (or bark, bone, metal), a second material (cloth, belly, leaves, fins), the
/// colour of its eyes and of what it holds.
/// </summary>
public sealed record CreatureLook(Ramp Main, Ramp Accent, Rgba Eyes, Ramp Held)
{
    // Words of a creature's name that settle its colours before its body plan does, first match wins.
    private static readonly (string Word, Ramp Main, Ramp Accent)[] NameWords =
    [
        ("Fire", Ramps.Fire, Ramps.Spark), ("Magma", Ramps.Stonework, Ramps.Fire), ("Ash", Ramps.Stonework, Ramps.Fire),
        ("Cinder", new(Wine, Red, Coral, Peach), Ramps.Fire), ("Charred", new(Ink, Night, Slate, Stone), Ramps.Fire),
        ("Crystal", Ramps.Crystal, Ramps.Frost), ("Bog", Ramps.Venom, new(Umber, Brown, Tan, Sand)), ("Mire", Ramps.Venom, Ramps.Leather),
        ("Marsh", new(Pine, Leaf, Grass, Lime), Ramps.Leather), ("Clockwork", Ramps.Bronze, Ramps.Iron), ("Iron", Ramps.Iron, Ramps.Fire),
        ("Wraith", Ramps.Frost, Ramps.Shadow), ("Bone", Ramps.Bone, Ramps.Iron), ("Skeleton", Ramps.Bone, Ramps.Leather),
        ("Pale", Ramps.Bone, Ramps.Arcane), ("Ghoul", new(Pine, Teal, Ice, White), Ramps.Leather), ("Cultist", Ramps.Cloth, Ramps.Shadow),
        ("Goblin", Ramps.Foliage, Ramps.Leather), ("Kobold", new(Wine, Rust, Amber, Gold), Ramps.Leather), ("Troll", new(Pine, Teal, Grass, Lime), Ramps.Leather),
        ("Wolf", Ramps.Iron, Ramps.Bone), ("Rat", new(Umber, Brown, Tan, Sand), Ramps.Cloth), ("Leech", new(Plum, Wine, Red, Coral), Ramps.Blood),
        ("Spider", Ramps.Shadow, Ramps.Blood), ("Drake", Ramps.Stonework, Ramps.Fire), ("Highwayman", Ramps.Leather, Ramps.Cloth),
        ("Hag", new(Pine, Leaf, Grass, Lime), Ramps.Arcane), ("Mother", Ramps.Venom, Ramps.Arcane), ("Bishop", Ramps.Bone, Ramps.Arcane),
        ("Foreman", Ramps.Iron, Ramps.Bronze), ("Chief", Ramps.Foliage, Ramps.Cloth), ("Sentry", Ramps.Bronze, Ramps.Steel),
        ("Squirrel", new(Wine, Rust, Amber, Gold), Ramps.Parchment), ("Pidgeon", Ramps.Iron, Ramps.Crystal), ("Mushroom", Ramps.Parchment, Ramps.Cloth),
        ("Babblefish", Ramps.Water, Ramps.Spark), ("Oak", Ramps.Wood, Ramps.Foliage), ("Ethereal", Ramps.Frost, Ramps.Arcane),
    ];

    private static readonly Ramp[] Mains = [Ramps.Leather, Ramps.Foliage, Ramps.Water, Ramps.Arcane, Ramps.Stonework, Ramps.Cloth, Ramps.Venom, Ramps.Wood];

    private static readonly Rgba[] EyeColors = [Gold, Lime, Red, Ice, Coral];

    /// <summary>
    /// The look of a creature named <paramref name="name"/> on <paramref name="plan"/>, from its name's words, else
    /// from its plan, else drawn from <paramref name="random"/>.
    /// </summary>
    public static CreatureLook For(string name, CreaturePlan plan, ArtRandom random)
    {
        ArgumentNullException.ThrowIfNull(random);
        var eyes = random.Pick(EyeColors);
        var held = random.Pick<Ramp>([Ramps.Iron, Ramps.Wood, Ramps.Bronze]);
        foreach (var (word, main, accent) in NameWords)
            if (name.Contains(word, StringComparison.OrdinalIgnoreCase)) return new CreatureLook(main, accent, eyes, held);
        var (m, a) = plan switch
        {
            CreaturePlan.Skeletal => (Ramps.Bone, Ramps.Leather),
            CreaturePlan.Plant => (Ramps.Wood, Ramps.Foliage),
            CreaturePlan.Construct => (Ramps.Iron, Ramps.Bronze),
            CreaturePlan.Finned or CreaturePlan.Tentacled => (Ramps.Water, Ramps.Crystal),
            CreaturePlan.Wisp => (Ramps.Frost, Ramps.Arcane),
            _ => (random.Pick(Mains), random.Pick(Mains)),
        };
        return new CreatureLook(m, a, eyes, held);
    }

    /// <summary>The look by night: every material a shade darker, and eyes that glow.</summary>
    public CreatureLook AtNight() =>
        new(Darker(Main), Darker(Accent), Eyes == Gold ? Lime : Gold, Held);

    private static Ramp Darker(Ramp r) => r.Shadow == Ink || r.Shadow == Night ? r : new(Night, r.Shadow, r.Base, r.Light);
}
