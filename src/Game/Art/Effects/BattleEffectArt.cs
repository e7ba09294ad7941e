/*
 * Draws the battle effects' pictures pixel by pixel and registers the object templates that show
 * them. Picture names meet in one table, which becomes the art keys; Make cuts a key back to its
 * name and picks the drawing routine and the element's colour ramp. RegisterTemplates ties each
 * template name to a builder, which fills the root it is handed: an effect component, child
 * pictures made through Picture, and motion components. The builders set starting poses and fade
 * lists but no durations or goals for the motions. The name lists, the registrations and the
 * switches in Make repeat the same strings, so they have to change together.
 */
using System.Numerics;
using Questhold.Art.Core;
using Questhold.Battle.Playback.Effects;
using Questhold.Engine.Assets;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using static Questhold.Art.Core.MasterPalette;

namespace Questhold.Art.Effects;

/// <summary>
/// The abilities' battle effects as templates on generated pictures: for each element a cast (a rune and an orb
/// on the caster), a hit (a burst and flying shards on the target) and an end (motes rising off the caster); the
/// support effects (mend, blessing, hex, cleanse, revive, flee); the lasting buff auras; the lasting condition
/// effects; and the constant effects an ability keeps on its owner for a whole battle. Which ability plays which is
/// authored in content/data/abilities (one file per ability); the timings in content/templates/Effect/Fx/.
/// </summary>
public sealed partial class BattleEffectArt : IArtRecipe, IArtTemplates
{
    /// <summary>
    /// Goes into every picture key through PictureKey, so another value here renames all the art of
    /// this recipe at once.
    /// </summary>
    public const string Family = "BattleEffect";
    public const string Label = "BattleEffect";

    /// <summary>The prefix of every template name of this family.</summary>
    public const string TemplatePrefix = "Effect/Fx/";

    /// <summary>The elements an ability's effects are drawn in.</summary>
    public enum Element
    {
        /// <summary>
        /// The member names are data as well: they are spelled into template names and picture
        /// keys, and Make parses them back with Enum.TryParse. Renaming one changes the names that
        /// authored content has to use.
        /// </summary>
        Steel,
        Fire,
        Frost,
        Storm,
        Holy,
        Shadow,
        Venom,
        Arcane,
        Life,
    }

    /// <summary>
    /// These names are registered one by one in RegisterTemplates and listed again in
    /// TemplateNames; a new one needs both entries.
    /// </summary>
    public const string Mend = TemplatePrefix + "Mend";
    public const string Blessing = TemplatePrefix + "Blessing";
    public const string Hex = TemplatePrefix + "Hex";
    public const string Cleanse = TemplatePrefix + "Cleanse";
    public const string Revive = TemplatePrefix + "Revive";
    public const string Flee = TemplatePrefix + "Flee";
    /// <summary>
    /// The picture drawn for this aura is also called "Aura/Buff", but the two don't clash: the
    /// template name starts with TemplatePrefix, the picture key with the family.
    /// </summary>
    public const string BuffAura = TemplatePrefix + "Aura/Buff";
    public const string DebuffAura = TemplatePrefix + "Aura/Debuff";
    /// <summary>The conditions with a lasting effect: the marks that bob over the figure while it lasts, and how many.</summary>
    public static IReadOnlyList<(string Condition, string Picture, int Count)> ConditionMarks { get; } =
    [
        ("Stun", "Star", 3), ("Poison", "Bubble", 2), ("Sleep", "Frost/Mote", 2), ("Confusion", "Arcane/Mote", 3),
        ("Scare", "Shadow/Mote", 2), ("Weakness", "Chevron/Down", 1), ("Careless", "Chevron/Down", 1),
        ("ShredArmor", "Chevron/Down", 1), ("Net", "Venom/Shard", 3), ("Jinx", "Shadow/Orb", 1), ("Rot", "Venom/Mote", 3),
    ];

    /// <summary>The lasting effect of a condition by its kind's name ("Stun").</summary>
    public static string ConditionEffect(string condition) => TemplatePrefix + "Condition/" + condition;

    public const string WardConstant = TemplatePrefix + "Constant/Ward";
    public const string EmbersConstant = TemplatePrefix + "Constant/Embers";

    /// <summary>
    /// The element is written by its enum name, so Cast(Element.Fire) gives "Effect/Fx/Fire/Cast".
    /// </summary>
    public static string Cast(Element element) => TemplatePrefix + element + "/Cast";

    public static string Hit(Element element) => TemplatePrefix + element + "/Hit";

    public static string End(Element element) => TemplatePrefix + element + "/End";

    /// <summary>
    /// Takes a picture's short name, such as "Fire/Orb" or "Slash", and gives the full key that
    /// Make and CanMake expect.
    /// </summary>
    public static string PictureKey(string name) => ArtKeys.Of(Family, name);

    /// <summary>
    /// The base sorting order of the effect pictures. Builders add small offsets to layer the parts
    /// of one effect, up to 5 for condition marks; ground pictures pass -1 instead and so lie
    /// beneath.
    /// </summary>
    private const int Order = 110;

    /// <summary>
    /// Has to stay above Pictures: static initialisers run in the order they are written, and
    /// Pictures reads this array while it is being filled.
    /// </summary>
    private static readonly string[] ElementPictures = ["Burst", "Shard", "Rune", "Orb", "Mote"];

    /// <summary>
    /// The whole set of names that can be drawn: 9 elements times 5 pictures, 10 shared ones and
    /// the 2 of KindPictures, 57 in all. KindPictures is computed on each read, so it does not
    /// depend on which part of the class is initialised first.
    /// </summary>
    private static readonly string[] Pictures =
    [
        .. Enum.GetValues<Element>().SelectMany(e => ElementPictures.Select(p => e + "/" + p)),
        "Slash", "Chevron/Up", "Chevron/Down", "Cross", "Beam", "Puff", "Aura/Buff", "Aura/Debuff", "Star", "Bubble", .. KindPictures,
    ];

    private readonly string[] _keys = [.. Pictures.Select(PictureKey)];

    /// <summary>
    /// Implemented explicitly because the constant Family already takes the name on the class, and
    /// a constant cannot fulfil an interface property.
    /// </summary>
    string IArtRecipe.Family => Family;

    public int Version => 1;

    public string KeyPrefix => ArtKeys.Of(Family, "");

    public IReadOnlyList<string> Keys => _keys;

    /// <summary>
    /// Should name just what RegisterTemplates registers: 27 element effects, 8 support effects and
    /// auras, 11 conditions, 2 constants and the 21 kinds. Nothing here compares the two, so a name
    /// added on one side only goes unnoticed in this class.
    /// </summary>
    public IReadOnlyList<string> TemplateNames { get; } =
    [
        .. Enum.GetValues<Element>().SelectMany(e => new[] { Cast(e), Hit(e), End(e) }),
        Mend, Blessing, Hex, Cleanse, Revive, Flee, BuffAura, DebuffAura, .. ConditionMarks.Select(m => ConditionEffect(m.Condition)),
        WardConstant, EmbersConstant, .. KindTemplates,
    ];

    /// <summary>
    /// An exact, case-sensitive match against the known keys, so "fire/orb" is refused where
    /// "Fire/Orb" is drawn.
    /// </summary>
    public bool CanMake(string key) => _keys.Contains(key, StringComparer.Ordinal);

    /// <summary>The colours an element is drawn in.</summary>
    public static Ramp RampOf(Element element) => element switch
    {
        Element.Steel => Ramps.Silver,
        Element.Fire => Ramps.Fire,
        Element.Frost => Ramps.Frost,
        Element.Storm => new Ramp(Navy, Blue, Cream, White),
        Element.Holy => new Ramp(Amber, Gold, Cream, White),
        Element.Shadow => new Ramp(Night, Plum, Violet, Lilac),
        Element.Venom => Ramps.Venom,
        Element.Arcane => Ramps.Arcane,
        Element.Life => new Ramp(Leaf, Grass, Lime, White),
        _ => throw new ArgumentOutOfRangeException(nameof(element), element, "Not an element."),
    };

    /// <summary>
    /// Draws the picture anew on each call and keeps no copy. Picture calls this for every child it
    /// creates.
    /// </summary>
    public ArtSprite Make(string key)
    {
        // This check comes first because both switches below end in a catch-all arm; without it an
        // unknown key would quietly come out as a mote or a bubble.
        if (!CanMake(key)) throw new KeyNotFoundException($"The battle effects draw no key \"{key}\".");
        // With the prefix cut off, what remains is the name given to PictureKey, such as
        // "Fire/Orb" or "Star".
        var name = key[KeyPrefix.Length..];
        var slash = name.IndexOf('/');
        if (slash > 0 && Enum.TryParse<Element>(name[..slash], out var element))
        {
            // The part before the slash named an element, so the rest is one of ElementPictures. A
            // new entry there without an arm here would be drawn as a mote.
            var ramp = RampOf(element);
            return ArtSprite.Centered(key, name[(slash + 1)..] switch
            {
                "Burst" => Burst(ramp),
                "Shard" => Shard(ramp),
                "Rune" => Rune(ramp),
                "Orb" => Orb(ramp),
                _ => Mote(ramp),
            });
        }

        // Names without a slash end up here, and so do "Chevron/Up" and "Aura/Buff", since
        // "Chevron" and "Aura" don't parse as elements. The last arm stands for "Bubble" and would
        // also take any listed name that has no arm.
        return ArtSprite.Centered(key, name switch
        {
            "Slash" => Crescent(Ramps.Silver),
            "Chevron/Up" => Chevron(RampOf(Element.Holy), up: true),
            "Chevron/Down" => Chevron(RampOf(Element.Shadow), up: false),
            "Cross" => Cross(RampOf(Element.Life)),
            "Beam" => Beam(RampOf(Element.Holy)),
            "Puff" => Puff(new Ramp(Umber, Brown, Tan, Sand)),
            "Aura/Buff" => Aura(Gold),
            "Aura/Debuff" => Aura(Violet),
            "Star" => StunStar(),
            "Arrow" => ArrowPicture(),
            "Totem" => TotemPicture(),
            _ => Bubble(Ramps.Venom),
        });
    }

    public void RegisterTemplates(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        foreach (var element in Enum.GetValues<Element>())
        {
            // The lambda captures the loop variable, which is a fresh one on each pass, so every
            // template keeps its own element.
            catalog.RegisterTemplate(Cast(element), root => BuildCast(root, element), startsActive: false);
            catalog.RegisterTemplate(Hit(element), root => BuildHit(root, element), startsActive: false);
            catalog.RegisterTemplate(End(element), root => BuildEnd(root, element), startsActive: false);
        }

        // Mend, blessing and hex share one builder and differ only in the sign and the motes.
        catalog.RegisterTemplate(Mend, root => BuildRising(root, "Cross", PictureOf(Element.Life, "Mote")), startsActive: false);
        catalog.RegisterTemplate(Blessing, root => BuildRising(root, "Chevron/Up", PictureOf(Element.Holy, "Mote")), startsActive: false);
        catalog.RegisterTemplate(Hex, root => BuildRising(root, "Chevron/Down", PictureOf(Element.Shadow, "Mote")), startsActive: false);
        // Cleanse has no look of its own: it is the cast effect of the Life element under another
        // name.
        catalog.RegisterTemplate(Cleanse, root => BuildCast(root, Element.Life), startsActive: false);
        catalog.RegisterTemplate(Revive, BuildRevive, startsActive: false);
        catalog.RegisterTemplate(Flee, BuildFlee, startsActive: false);
        catalog.RegisterTemplate(BuffAura, root => BuildAura(root, "Aura/Buff"), startsActive: false);
        catalog.RegisterTemplate(DebuffAura, root => BuildAura(root, "Aura/Debuff"), startsActive: false);
        // The pictures in ConditionMarks are already full names such as "Frost/Mote", so they go
        // to the builder without PictureOf.
        foreach (var (condition, picture, count) in ConditionMarks)
            catalog.RegisterTemplate(ConditionEffect(condition), root => BuildCircling(root, picture, count), startsActive: false);
        catalog.RegisterTemplate(WardConstant, root => BuildConstant(root, "Aura/Buff", PictureOf(Element.Holy, "Mote")), startsActive: false);
        catalog.RegisterTemplate(EmbersConstant, root => BuildConstant(root, PictureOf(Element.Fire, "Orb"), PictureOf(Element.Fire, "Mote")), startsActive: false);
        // Registers the remaining names, those in KindTemplates.
        RegisterKinds(catalog);
    }

    /// <summary>
    /// Gives a short name, not a key; Picture turns it into a key itself, so passing the result of
    /// PictureKey there would fail.
    /// </summary>
    private static string PictureOf(Element element, string picture) => element + "/" + picture;

    /// <summary>
    /// Adds a child object under the parent and has Make draw its art, so a misspelt picture name
    /// throws KeyNotFoundException while the effect is being built. The child is left at its
    /// default place and scale for the caller to set.
    /// </summary>
    private ArtSpriteRenderer Picture(GameObject parent, string name, string picture, int order = Order)
    {
        var renderer = new GameObject(name, parent.Transform).AddComponent<ArtSpriteRenderer>();
        renderer.Art = Make(PictureKey(picture));
        renderer.SortingOrder = order;
        return renderer;
    }

    /// <summary>A cast: a rune that spreads and turns round an orb that swells, two motes rising beside them.</summary>
    public Waitable BuildCast(GameObject root, Element element)
    {
        ArgumentNullException.ThrowIfNull(root);
        var effect = root.AddComponent<Waitable>();
        var rune = Picture(root, "Rune", PictureOf(element, "Rune"));
        // The rune starts at 0.4 and the orb at 0.3 of full size, so there is room for ScaleTo to
        // make them grow.
        rune.Transform.LocalScale = new Vector2(0.4f, 0.4f);
        rune.GameObject.AddComponent<ScaleTo>();
        rune.GameObject.AddComponent<RotateTo>();
        var orb = Picture(root, "Picture", PictureOf(element, "Orb"), Order + 1);
        orb.Transform.LocalScale = new Vector2(0.3f, 0.3f);
        orb.GameObject.AddComponent<ScaleTo>();
        // Collects the renderers that fade with the effect. A picture added to this cast without
        // joining the list would be left out of the fade.
        List<SpriteRenderer?> faded = [rune, orb];
        foreach (var (name, x) in new[] { ("Mote1", -6), ("Mote2", 6) })
        {
            var mote = Picture(root, name, PictureOf(element, "Mote"), Order + 2);
            mote.Transform.LocalPosition = new Vector2(x, -4);
            mote.GameObject.AddComponent<MoveTo>();
            faded.Add(mote);
        }

        effect.fadeoutSpriteRenderers = faded;
        return effect;
    }

    /// <summary>A hit: a burst that pops (a slash for steel) and four shards flying out from it.</summary>
    public Waitable BuildHit(GameObject root, Element element)
    {
        ArgumentNullException.ThrowIfNull(root);
        var effect = root.AddComponent<Waitable>();
        // Steel shows the shared silver crescent in place of a burst, while its shards below still
        // come from its own ramp.
        var burst = Picture(root, "Picture", element == Element.Steel ? "Slash" : PictureOf(element, "Burst"), Order + 1);
        burst.Transform.LocalScale = new Vector2(0.5f, 0.5f);
        burst.GameObject.AddComponent<ScaleTo>();
        List<SpriteRenderer?> faded = [burst];
        for (var i = 0; i < 4; i++)
        {
            var shard = Picture(root, "Shard" + (i + 1), PictureOf(element, "Shard"));
            // Gives 45, 135, 225 and 315 degrees, one shard on each diagonal, which leaves the
            // upright and level directions to the points of the burst.
            shard.Transform.LocalRotation = 45f + 90f * i;
            shard.GameObject.AddComponent<MoveTo>();
            faded.Add(shard);
        }

        effect.fadeoutSpriteRenderers = faded;
        return effect;
    }

    /// <summary>An end: three motes rising off the caster and fading, not waited for.</summary>
    public Waitable BuildEnd(GameObject root, Element element)
    {
        ArgumentNullException.ThrowIfNull(root);
        var effect = root.AddComponent<Waitable>();
        List<SpriteRenderer?> faded = [];
        foreach (var (name, x) in new[] { ("Mote1", -7), ("Mote2", 0), ("Mote3", 7) })
        {
            var mote = Picture(root, name, PictureOf(element, "Mote"));
            // The middle mote starts 4 units above the outer two, at 2 against -2, so the three
            // form a low arch rather than a row.
            mote.Transform.LocalPosition = new Vector2(x, x == 0 ? 2 : -2);
            mote.GameObject.AddComponent<MoveTo>();
            faded.Add(mote);
        }

        effect.fadeoutSpriteRenderers = faded;
        return effect;
    }

    /// <summary>A sign that rises (or sinks) on the target with two motes beside it.</summary>
    public Waitable BuildRising(GameObject root, string sign, string mote)
    {
        ArgumentNullException.ThrowIfNull(root);
        var effect = root.AddComponent<Waitable>();
        var picture = Picture(root, "Picture", sign, Order + 1);
        // Whether the sign rises or sinks is not decided here: hex comes through the same code as
        // mend, and the motion's goal is not set in this method.
        picture.GameObject.AddComponent<MoveTo>();
        List<SpriteRenderer?> faded = [picture];
        foreach (var (name, x) in new[] { ("Mote1", -8), ("Mote2", 8) })
        {
            var spark = Picture(root, name, mote);
            spark.Transform.LocalPosition = new Vector2(x, -3);
            spark.GameObject.AddComponent<MoveTo>();
            faded.Add(spark);
        }

        effect.fadeoutSpriteRenderers = faded;
        return effect;
    }

    // A column of light that grows down onto the fallen, with a burst where it lands.
    private void BuildRevive(GameObject root)
    {
        var effect = root.AddComponent<Waitable>();
        var beam = Picture(root, "Beam", "Beam");
        // The beam picture is 48 pixels tall and centred, so at full scale an offset of 24 puts
        // its lower end at the root, counting a pixel as a unit. At the starting scale of 0.1 it
        // is only 4.8 tall and spans 21.6 to 26.4.
        beam.Transform.LocalPosition = new Vector2(0f, 24f);
        beam.Transform.LocalScale = new Vector2(1f, 0.1f);
        beam.GameObject.AddComponent<ScaleTo>();
        var burst = Picture(root, "Picture", PictureOf(Element.Holy, "Burst"), Order + 1);
        burst.Transform.LocalScale = new Vector2(0.3f, 0.3f);
        burst.GameObject.AddComponent<ScaleTo>();
        effect.fadeoutSpriteRenderers = [beam, burst];
    }

    // Dust kicked up at the feet of one who runs.
    private void BuildFlee(GameObject root)
    {
        var effect = root.AddComponent<Waitable>();
        List<SpriteRenderer?> faded = [];
        foreach (var (name, x) in new[] { ("Puff1", -5), ("Puff2", 5) })
        {
            var puff = Picture(root, name, "Puff");
            puff.Transform.LocalPosition = new Vector2(x, 0);
            // MoveTo and ScaleTo can share one object, as one works on its place and the other on
            // its size.
            puff.GameObject.AddComponent<MoveTo>();
            puff.GameObject.AddComponent<ScaleTo>();
            faded.Add(puff);
        }

        effect.fadeoutSpriteRenderers = faded;
    }

    // A ring on the ground that stays while the buff lasts.
    private void BuildAura(GameObject root, string picture)
    {
        var effect = root.AddComponent<Waitable>();
        // Order -1 puts the ring under anything sorted at 0 or above, so a figure there stands on
        // it rather than behind it.
        var ring = Picture(root, "Picture", picture, -1);
        ring.Transform.LocalScale = new Vector2(0.6f, 0.6f);
        ring.GameObject.AddComponent<ScaleTo>();
        effect.fadeoutSpriteRenderers = [ring];
    }

    // Marks that bob over the figure while the condition lasts.
    private void BuildCircling(GameObject root, string picture, int count)
    {
        var effect = root.AddComponent<Waitable>();
        List<SpriteRenderer?> faded = [];
        for (var i = 0; i < count; i++)
        {
            var mark = Picture(root, "Mark" + (i + 1), picture, Order + 5);
            // Spreads the marks 7 apart, centred on the figure, with every second one 2 higher:
            // three marks stand at x -7, 0 and 7 with y 0, 2 and 0, two at -3.5 and 3.5. Dividing
            // by 2f matters, as whole-number division would put two marks at 0 and 7.
            mark.Transform.LocalPosition = new Vector2((i - (count - 1) / 2f) * 7f, i % 2 * 2f);
            mark.GameObject.AddComponent<WaveMotion>();
            faded.Add(mark);
        }

        effect.fadeoutSpriteRenderers = faded;
    }

    // A constant effect: a ground picture and two motes that bob above it for the whole battle.
    private void BuildConstant(GameObject root, string ground, string mote)
    {
        // Unlike BuildAura, this adds no Waitable and no fade list, only the pictures and their
        // bobbing.
        var picture = Picture(root, "Picture", ground, -1);
        picture.Transform.LocalScale = new Vector2(0.8f, 0.8f);
        foreach (var (name, x) in new[] { ("Mote1", -9), ("Mote2", 9) })
        {
            var spark = Picture(root, name, mote, Order);
            spark.Transform.LocalPosition = new Vector2(x, 6);
            spark.GameObject.AddComponent<WaveMotion>();
        }
    }

    // Effects: soft edges in alpha, no ink outline.
    private static PixelCanvas Burst(Ramp ramp)
    {
        var c = new PixelCanvas(17, 17);
        // Two four-pointed stars joined: the long one reaches the canvas edges at 0 and 16, the
        // short one fills the diagonals from 3 to 13.
        var star = new Mask(17, 17).Polygon(8, 0, 10, 6, 16, 8, 10, 10, 8, 16, 6, 10, 0, 8, 6, 6)
            .Union(new Mask(17, 17).Polygon(3, 3, 8, 6, 13, 3, 10, 8, 13, 13, 8, 10, 3, 13, 6, 8));
        // The layers go from the widest and darkest to the smallest and brightest; in another
        // order the base colour would cover the core.
        c.Paint(star, ramp.Base);
        c.Paint(new Mask(17, 17).Polygon(8, 2, 9, 7, 14, 8, 9, 9, 8, 14, 7, 9, 2, 8, 7, 7), ramp.Light);
        c.Paint(new Mask(17, 17).Ellipse(6, 6, 10, 10), ramp.Highlight);
        c[8, 8] = White;
        return c;
    }

    private static PixelCanvas Shard(Ramp ramp)
    {
        // The shard lies along the x axis with its bright tip at the right end, and BuildHit turns
        // each copy from there.
        var c = new PixelCanvas(7, 3);
        c.Paint(new Mask(7, 3).Rect(0, 1, 6, 1), ramp.Base);
        c.Paint(new Mask(7, 3).Rect(3, 0, 5, 2), ramp.Light);
        c[6, 1] = ramp.Highlight;
        return c;
    }

    private static PixelCanvas Rune(Ramp ramp)
    {
        var c = new PixelCanvas(21, 21);
        var ring = new Mask(21, 21).EllipseRing(0, 0, 20, 20, 1);
        // Pixels on every third diagonal are fainter: where x + y is 12 the alpha is 140, where it
        // is 13 it is 220. This breaks up the ring so that it looks like flickering light.
        for (var y = 0; y < 21; y++)
        for (var x = 0; x < 21; x++)
            if (ring[x, y]) c[x, y] = ramp.Light.WithAlpha((byte)((x + y) % 3 == 0 ? 140 : 220));
        var ticks = new Mask(21, 21).Rect(9, 2, 11, 4).Union(new Mask(21, 21).Rect(9, 16, 11, 18))
            .Union(new Mask(21, 21).Rect(2, 9, 4, 11)).Union(new Mask(21, 21).Rect(16, 9, 18, 11));
        c.Paint(ticks, ramp.Highlight);
        var inner = new Mask(21, 21).EllipseRing(5, 5, 15, 15, 1);
        // The inner ring keeps only every second pixel, like a chequerboard, which makes it weaker
        // than the outer one.
        for (var y = 0; y < 21; y++)
        for (var x = 0; x < 21; x++)
            if (inner[x, y] && (x + y) % 2 == 0) c[x, y] = ramp.Base.WithAlpha(180);
        return c;
    }

    private static PixelCanvas Orb(Ramp ramp)
    {
        var c = new PixelCanvas(9, 9);
        c.Shade(new Mask(9, 9).Ellipse(0, 0, 8, 8), ramp);
        // The highlight sits off centre, over pixels 2 to 5 of 9, so the ball looks lit from one
        // side.
        c.Paint(new Mask(9, 9).Ellipse(2, 2, 5, 5), ramp.Highlight);
        c[3, 3] = White;
        return c;
    }

    private static PixelCanvas Mote(Ramp ramp)
    {
        var c = new PixelCanvas(5, 5);
        c.Paint(new Mask(5, 5).Rect(2, 0, 2, 4).Union(new Mask(5, 5).Rect(0, 2, 4, 2)), ramp.Light);
        c[2, 2] = White;
        return c;
    }

    private static PixelCanvas Crescent(Ramp ramp)
    {
        var c = new PixelCanvas(23, 23);
        // A disc minus the same disc moved by 4 in x and y leaves a sickle on the side of the low
        // coordinates, thickest on the diagonal.
        var arc = new Mask(23, 23).Ellipse(0, 0, 22, 22).Subtract(new Mask(23, 23).Ellipse(0, 0, 22, 22).Shifted(4, 4));
        c.Paint(arc, ramp.Light);
        // The same trick with a shift of 1 leaves a thin white rim on the sickle's edge. Working
        // on clones keeps arc itself out of the arithmetic.
        c.Paint(arc.Clone().Subtract(arc.Clone().Shifted(1, 1)), White);
        return c;
    }

    private static PixelCanvas Chevron(Ramp ramp, bool up)
    {
        var c = new PixelCanvas(11, 13);
        foreach (var y0 in new[] { 1, 7 })
        {
            // Each arrowhead has its tip at row y0 and its feet 4 rows further, so the two run
            // from row 1 to 5 and from 7 to 11.
            var mask = new Mask(11, 13).Line(0, y0 + 4, 5, y0, 2).Union(new Mask(11, 13).Line(5, y0, 10, y0 + 4, 2));
            c.Shade(mask, ramp);
        }

        // The flip takes the finished picture, so the shading turns over together with the shape.
        return up ? c : c.FlippedVertically();
    }

    private static PixelCanvas Cross(Ramp ramp)
    {
        var c = new PixelCanvas(11, 11);
        c.Shade(new Mask(11, 11).Rect(4, 0, 6, 10).Union(new Mask(11, 11).Rect(0, 4, 10, 6)), ramp);
        return c;
    }

    private static PixelCanvas Beam(Ramp ramp)
    {
        var c = new PixelCanvas(11, 48);
        for (var y = 0; y < 48; y++)
        for (var x = 0; x < 11; x++)
        {
            var d = Math.Abs(x - 5);
            if (d > 5) continue;
            // The sides gain 3 alpha per row, from 60 in row 0 to 201 in row 47, while the three
            // middle columns stay fully opaque.
            var alpha = (byte)Math.Clamp(60 + y * 3, 60, 230);
            c[x, y] = (d <= 1 ? ramp.Highlight : d <= 3 ? ramp.Light : ramp.Base).WithAlpha(d <= 1 ? (byte)255 : alpha);
        }

        return c;
    }

    private static PixelCanvas Puff(Ramp ramp)
    {
        var c = new PixelCanvas(13, 9);
        var cloud = new Mask(13, 9).Ellipse(0, 3, 6, 8).Union(new Mask(13, 9).Ellipse(4, 0, 10, 6)).Union(new Mask(13, 9).Ellipse(7, 3, 12, 8));
        // The three lobes are joined before shading, so they are lit as one cloud and not as three
        // separate balls.
        c.Shade(cloud, ramp);
        return c;
    }

    private static PixelCanvas Aura(Rgba color)
    {
        // Much wider than tall, 29 by 11, so the ring looks as if it lies flat on the ground. It
        // takes one colour, and its fainter diagonals follow the same rule as the rune's outer
        // ring.
        var c = new PixelCanvas(29, 11);
        var ring = new Mask(29, 11).EllipseRing(0, 0, 28, 10, 2);
        for (var y = 0; y < 11; y++)
        for (var x = 0; x < 29; x++)
            if (ring[x, y]) c[x, y] = color.WithAlpha((byte)((x + y) % 3 == 0 ? 110 : 170));
        return c;
    }

    private static PixelCanvas StunStar()
    {
        var c = new PixelCanvas(7, 7);
        // The star takes no ramp: its colours are fixed, since only one template's marks use it.
        c.Paint(new Mask(7, 7).Polygon(3, 0, 4, 2, 6, 3, 4, 4, 3, 6, 2, 4, 0, 3, 2, 2), Gold);
        c.Paint(new Mask(7, 7).Rect(3, 2, 3, 4).Union(new Mask(7, 7).Rect(2, 3, 4, 3)), Cream);
        c[3, 3] = White;
        return c;
    }

    private static PixelCanvas Bubble(Ramp ramp)
    {
        var c = new PixelCanvas(6, 6);
        // Only the rim and one glint are painted; the inside is left empty so that what is behind
        // the bubble shows through.
        c.Paint(new Mask(6, 6).EllipseRing(0, 0, 5, 5, 1), ramp.Light);
        c[2, 1] = White;
        return c;
    }
}
