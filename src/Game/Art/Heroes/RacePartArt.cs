using System.Numerics;
using Questhold.Art.Core;
using Questhold.Characters.Heroes;
using Questhold.Characters.Visuals;
using Questhold.Content;
using Questhold.Engine.Assets;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using static Questhold.Art.Core.MasterPalette;

namespace Questhold.Art.Heroes;

/// <summary>
/// The race parts: for every visual part of every race (ears, facial hair, tails) a front and a back template
/// ("Art/RacePart/&lt;race&gt;/&lt;kind&gt;/Front" and "/Back"), each a "Picture" on the race's body, drawn against
/// that body so its inner lines match the figure. A part in the hero's skin is painted in the three fixed base
/// colours of the swap material, which the dressing swaps to the hero's skin; a part in the race's colours is
/// painted in them.
/// </summary>
public sealed class RacePartArt : IArtRecipe, IArtTemplates
{
    public const string Family = "RacePart";

    /// <summary>The child every template draws through.</summary>
    public const string PictureName = "Picture";

    /// <summary>The base colours (light, base, shadow) skin parts are painted in; the swap slots 1 to 3.</summary>
    public static IReadOnlyList<Rgba> SkinBase => FigureLook.FallbackSkin;

    private static readonly Lazy<Material> SwapMaterial = new(() =>
    {
        var shader = ShaderLibrary.CreateDefault().Find(BuiltinShaders.Character)
            ?? throw new InvalidOperationException("The engine has no character shader for the race parts.");
        var material = new Material(shader, "Race Part Skin");
        material.EnableKeyword(BuiltinShaders.ColorSwapKeyword);
        for (var i = 0; i < 3; i++)
        {
            var c = Color.FromBytes(SkinBase[i].R, SkinBase[i].G, SkinBase[i].B);
            material.SetColor($"_BaseColor{i + 1}", c);
            // Until the dressing swaps them in, the part shows its own base colours.
            material.SetColor($"_SwapColor{i + 1}", c);
        }

        return material;
    });

    private readonly List<Entry> _entries = [];
    private readonly List<string> _keys = [];
    private readonly List<string> _templates = [];
    private readonly Dictionary<string, Lazy<(ArtSprite Sprite, Vector2 At, int Order)>> _drawn = new(StringComparer.Ordinal);

    public RacePartArt(IEnumerable<HeroRaceData> races)
    {
        ArgumentNullException.ThrowIfNull(races);
        foreach (var race in races.OrderBy(r => ArtKeys.Readable(r.raceName.key), StringComparer.Ordinal))
        {
            var name = ArtKeys.Readable(race.raceName.key) ?? race.id.ToString();
            var body = BodyPlan.All.FirstOrDefault(p => p.Race == name) ?? BodyPlan.Human;
            var kinds = new HashSet<string>(StringComparer.Ordinal);
            for (var i = 0; i < race.VisualDatas.Count; i++)
            {
                var part = race.VisualDatas[i];
                if (part.cosmeticType == CosmeticType.Null) continue;
                var kind = part.cosmeticType.ToString();
                if (!kinds.Add(kind)) kind += i + 1;
                foreach (var view in new[] { RigView.Front, RigView.Back })
                {
                    var entry = new Entry(race, name, kind, part, body, view);
                    _entries.Add(entry);
                    _templates.Add(entry.Key);
                    _keys.Add(entry.Key + "/" + PictureName);
                    _drawn[entry.Key] = new Lazy<(ArtSprite, Vector2, int)>(() => Draw(entry));
                }
            }
        }
    }

    public static RacePartArt From(GameLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        return new RacePartArt(library.GetHeroRaces().Values);
    }

    /// <summary>"Art/RacePart/&lt;race&gt;/&lt;kind&gt;/&lt;view&gt;": the template of one view of a race part.</summary>
    public static string Key(string race, string kind, RigView view) => ArtKeys.Of(Family, race, kind, view.ToString());

    /// <summary>The template key of one view of <paramref name="part"/> of <paramref name="race"/>; null for a part this family does not draw.</summary>
    public string? KeyOf(HeroRaceData race, RaceVisualData part, RigView view) =>
        _entries.FirstOrDefault(e => ReferenceEquals(e.Race, race) && ReferenceEquals(e.Part, part) && e.View == view)?.Key;

    string IArtRecipe.Family => Family;

    public int Version => 1;

    public string KeyPrefix => ArtKeys.Of(Family, "");

    public IReadOnlyList<string> Keys => _keys;

    public IReadOnlyList<string> TemplateNames => _templates;

    public bool CanMake(string key) => key.EndsWith("/" + PictureName, StringComparison.Ordinal) && _drawn.ContainsKey(key[..^(PictureName.Length + 1)]);

    public ArtSprite Make(string key)
    {
        if (!CanMake(key)) throw new KeyNotFoundException($"The race parts draw no key \"{key}\".");
        return _drawn[key[..^(PictureName.Length + 1)]].Value.Sprite;
    }

    /// <summary>Where the picture of a template sits in the space of the bone it hangs on, and its drawing order.</summary>
    public (Vector2 At, int Order) PlaceOf(string templateKey)
    {
        var (_, at, order) = _drawn[templateKey].Value;
        return (at, order);
    }

    public void RegisterTemplates(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        foreach (var entry in _entries)
        {
            var e = entry;
            catalog.RegisterTemplate(e.Key, root => Build(root, e.Key));
        }
    }

    /// <summary>Fills <paramref name="root"/> with the part of <paramref name="templateKey"/>, as the dressing copies it onto a bone.</summary>
    public void Build(GameObject root, string templateKey)
    {
        ArgumentNullException.ThrowIfNull(root);
        var entry = _entries.Find(e => e.Key == templateKey) ?? throw new KeyNotFoundException($"The race parts build no template \"{templateKey}\".");
        var (sprite, at, order) = _drawn[templateKey].Value;
        var picture = new GameObject(PictureName, root.Transform);
        picture.Transform.LocalPosition = at;
        var renderer = picture.AddComponent<ArtSpriteRenderer>();
        renderer.Art = sprite;
        renderer.SortingOrder = order;
        if (entry.Part.matchSkinColor) renderer.SharedMaterial = SwapMaterial.Value;
    }

    private sealed record Entry(HeroRaceData Race, string RaceName, string Kind, RaceVisualData Part, BodyPlan Body, RigView View)
    {
        public string Key { get; } = RacePartArt.Key(RaceName, Kind, View);
    }

    // The colours a part is painted in: the swap base for skin parts, the race's own for race-coloured ones, else hair.
    private static Ramp RampOf(RaceVisualData part)
    {
        if (part.matchSkinColor) return new Ramp(SkinBase[2], SkinBase[1], SkinBase[0], SkinBase[0]);
        if (part.skinColors.Count >= 3)
        {
            var c = part.skinColors.Select(s => Rgba.From(s).WithAlpha(255)).ToList();
            return new Ramp(c[2], c[1], c[0], c[0]);
        }

        return new Ramp(Umber, Brown, Tan, Sand);
    }

    private (ArtSprite, Vector2, int) Draw(Entry entry)
    {
        var body = entry.Body;
        var front = entry.View == RigView.Front;
        // The part is drawn on a plain body of its race, so its edges over the body are inner lines, not ink.
        var look = new FigureLook(Sex.Male, new Ramp(SkinBase[2], SkinBase[1], SkinBase[0], SkinBase[0]), new Ramp(Umber, Brown, Tan, Sand),
            Ramps.Cloth, Ramps.Leather, new Ramp(Ink, Umber, Brown, Tan), 0, false);
        var sheet = front ? HeroFigurePainter.Front(look, body) : HeroFigurePainter.Back(look, body);
        var ramp = RampOf(entry.Part);
        var d = body.Drop;
        var (order, layer) = entry.Part.cosmeticType switch
        {
            CosmeticType.Ears => (3, Ears(sheet, entry, ramp, d)),
            CosmeticType.Tail => (front ? 0 : 5, Tail(sheet, ramp, front, d)),
            _ => (front ? 5 : 3, FacialHair(sheet, entry, ramp, front, d)),
        };
        var cut = sheet.Finish(entry.Key).First(c => ReferenceEquals(c.Layer, layer));
        var sprite = cut.Sprite with { Name = entry.Key + "/" + PictureName };
        // From the front a part hangs on the head or torso bone; from behind it lies flat under "Visuals".
        var boneY = !front ? 0 : entry.Part.rootBodyPart == BodyPart.Head ? HeadY(body) : TorsoY(body);
        return (sprite, new Vector2(cut.WorldX, cut.WorldY - boneY), order);
    }

    /// <summary>World heights of a race's torso and head bones in the front view.</summary>
    public static int TorsoY(BodyPlan body) => 9 - body.Drop;

    public static int HeadY(BodyPlan body) => TorsoY(body) + 10;

    private static int M(int column) => 33 - column;

    private static Mask Both(Func<Func<int, int>, Mask> side) => side(c => c).Union(side(M));

    private static FigureSheet.Layer Ears(FigureSheet sheet, Entry entry, Ramp ramp, int d)
    {
        var layer = sheet.Part("race_ears", 3);
        if (entry.RaceName == "Beastkin")
        {
            // Pointed ears on top of the head, their insides pale from the front.
            layer.Fill(Both(C => FigureSheet.Shape().Polygon(C(11), 8, C(12), 1, C(15), 5)).Shifted(0, d), ramp);
            if (entry.View == RigView.Front)
                layer.Detail(Both(C => FigureSheet.Shape().Polygon(C(12), 6, C(12), 3, C(14), 5)).Shifted(0, d), Peach);
            return layer;
        }

        // Long ears that sweep out and up from the sides of the head.
        layer.Fill(Both(C => FigureSheet.Shape().Polygon(C(12), 7, C(5), 3, C(7), 7, C(11), 11)).Shifted(0, d), ramp);
        if (entry.View == RigView.Front) layer.Detail(Both(C => FigureSheet.Shape().Line(C(8), 6, C(10), 8)).Shifted(0, d), ramp.Shadow);
        return layer;
    }

    // A bushy tail: behind the legs to the figure's left from the front, curling over the back from behind.
    private static FigureSheet.Layer Tail(FigureSheet sheet, Ramp ramp, bool front, int d)
    {
        var layer = sheet.Part("race_tail", front ? 0 : 5);
        var tail = front
            ? FigureSheet.Shape().EllipseRing(18, 11, 29, 28, 3).Intersect(FigureSheet.Shape().Rect(22, 11, 29, 27))
            : FigureSheet.Shape().EllipseRing(8, 13, 21, 29, 3).Intersect(FigureSheet.Shape().Rect(8, 20, 17, 29));
        layer.Fill(tail.Shifted(0, Math.Min(d, 2)), ramp);
        var tip = front ? FigureSheet.Shape().Rect(22, 11, 29, 15) : FigureSheet.Shape().Rect(8, 20, 11, 23);
        layer.Detail(tip.Shifted(0, Math.Min(d, 2)), Cream);
        return layer;
    }

    private static FigureSheet.Layer FacialHair(FigureSheet sheet, Entry entry, Ramp ramp, bool front, int d)
    {
        var layer = sheet.Part("race_facial_hair", front ? 5 : 3);
        if (entry.Part.matchSkinColor)
        {
            // A heavy jaw in the skin's colours, tusks jutting up from it.
            if (front)
            {
                layer.Fill(FigureSheet.Shape().RoundedRect(12, 11, 21, 14, 1).Shifted(0, d), ramp);
                layer.Detail(FigureSheet.Shape().Rect(15, 12, 18, 12).Shifted(0, d), ramp.Shadow);
                layer.Fill(FigureSheet.Shape().Rect(13, 9, 13, 11).Rect(20, 9, 20, 11).Shifted(0, d), new Ramp(Ash, White, White, White));
            }
            else
            {
                layer.Fill(FigureSheet.Shape().Rect(11, 11, 11, 13).Rect(22, 11, 22, 13).Shifted(0, d), ramp);
            }

            return layer;
        }

        if (!front)
        {
            // From behind only the beard's sides show past the head.
            layer.Fill(FigureSheet.Shape().Rect(10, 10, 11, 15).Rect(22, 10, 23, 15).Shifted(0, d), ramp);
            return layer;
        }

        // A full beard from the sideburns down over the chest, a moustache over it and a gold clasp.
        var beard = FigureSheet.Shape().Ellipse(11, 6, 22, 21).Intersect(FigureSheet.Shape().Rect(11, 11, 22, 21))
            .Union(FigureSheet.Shape().Rect(11, 7, 12, 11)).Union(FigureSheet.Shape().Rect(21, 7, 22, 11));
        layer.Fill(beard.Shifted(0, d), ramp);
        layer.Detail(FigureSheet.Shape().Rect(14, 10, 19, 10).Rect(13, 11, 14, 11).Rect(19, 11, 20, 11).Shifted(0, d), ramp.Shadow);
        layer.Detail(FigureSheet.Shape().Rect(15, 12, 18, 12).Shifted(0, d), Night);
        layer.Detail(FigureSheet.Shape().Rect(16, 17, 17, 18).Shifted(0, d), Gold);
        return layer;
    }
}
