/*
 * Paints a small pixel picture for each speaker emote and offers a template that shows it bobbing.
 * RegisterTemplates gives the catalog one callback per emote; when it runs, Build hangs a child
 * object under the root, has Make paint its picture and puts an animator on the root to move that
 * child. The static Emotes list feeds both key lists, so a new Manpu value is registered by itself
 * but needs a case in Paint for its own picture. Pictures are not cached: each Make call paints
 * again.
 */
using System.Numerics;
using Questhold.Art.Core;
using Questhold.Art.Heroes;
using Questhold.Engine.Animation;
using Questhold.Engine.Assets;
using Questhold.Engine.Objects;
using Questhold.Quests.Dialogue;
using static Questhold.Art.Core.MasterPalette;

namespace Questhold.Art.Npcs;

/// <summary>
/// The emotes shown over a speaker, one per <see cref="Manpu"/> but None: a 16 × 16 picture ("Art/Emote/&lt;name&gt;/Picture")
/// and a template ("Art/Emote/&lt;name&gt;") of the picture on an "Emote" object that bobs on its own animator.
/// </summary>
public sealed class EmoteArt : IArtRecipe, IArtTemplates
{
    public const int Size = 16;

    public string Family => "Emote";

    public int Version => 1;

    public string KeyPrefix => "Art/Emote/";

    /// <summary>Every emote drawn.</summary>
    public static IReadOnlyList<Manpu> Emotes { get; } = [.. Enum.GetValues<Manpu>().Where(m => m != Manpu.None)];

    public static string TemplateKey(Manpu emote) => ArtKeys.Of("Emote", emote.ToString());

    public static string PictureKey(Manpu emote) => TemplateKey(emote) + "/Picture";

    public IReadOnlyList<string> Keys { get; } = [.. Emotes.Select(PictureKey)];

    public IReadOnlyList<string> TemplateNames { get; } = [.. Emotes.Select(TemplateKey)];

    public bool CanMake(string key) => Keys.Contains(key);

    public ArtSprite Make(string key)
    {
        var emote = Emotes.FirstOrDefault(e => PictureKey(e) == key);
        // FirstOrDefault yields the enum's zero value when no key matches, so this test relies on
        // Manpu.None being that value.
        if (emote == Manpu.None) throw new KeyNotFoundException($"The emote family draws no key \"{key}\".");
        return new ArtSprite(key, Paint(emote), new Vector2(0.5f, 0f), default);
    }

    public void RegisterTemplates(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        foreach (var emote in Emotes)
        {
            var e = emote;
            catalog.RegisterTemplate(TemplateKey(e), root => Build(root, e));
        }
    }

    /// <summary>Fills <paramref name="root"/> with the emote: its picture on "Emote", bobbing a unit up and down.</summary>
    public void Build(GameObject root, Manpu emote)
    {
        ArgumentNullException.ThrowIfNull(root);
        var picture = new GameObject("Emote", root.Transform);
        var renderer = picture.AddComponent<ArtSpriteRenderer>();
        renderer.Art = Make(PictureKey(emote));
        renderer.SortingOrder = 50;
        var controller = new AnimatorController("Emote " + emote);
        // The clip finds its object by the path "Emote", which must stay the child's name above.
        // The height is 0 for frames 0 to 5 and 1 from frame 6; the last key repeats 1 to hold it
        // until the loop.
        var bob = new AnimationClip("Emote Bob", 12 / RigMotion.FrameRate, loop: true, RigMotion.FrameRate)
            .Add("Emote", ClipProperty.PositionY, new AnimationCurve(Key(0, 0), Key(6, 1), Key(12, 1)));
        controller.AddLayer("Base").AddState("Bob", bob);
        root.AddComponent<Animator>().Controller = controller;
    }

    /// <summary>
    /// Turns a frame number into a time. The infinite tangents hold each value until the next key,
    /// so the bob jumps instead of gliding.
    /// </summary>
    private static Keyframe Key(int frame, float value) => new(frame / RigMotion.FrameRate, value, float.PositiveInfinity, float.PositiveInfinity);

    private static Mask M() => new(Size, Size);

    /// <summary>The picture of one emote, outlined in ink.</summary>
    public static PixelCanvas Paint(Manpu emote)
    {
        var canvas = new PixelCanvas(Size, Size);
        switch (emote)
        {
            case Manpu.SweatDrop:
                canvas.Shade(M().Ellipse(4, 6, 11, 14).Union(M().Polygon(8, 1, 11, 9, 4, 9)), Ramps.Water);
                canvas.Flat(M().Rect(6, 8, 6, 10), White);
                break;
            case Manpu.Bandaid:
                canvas.Shade(M().Line(3, 12, 12, 3, 4), new Ramp(Brown, Tan, Sand, Cream));
                // Intersecting with the strip's own line trims the square pad to the strip, so
                // both lines must change together.
                canvas.Flat(M().Rect(6, 6, 9, 9).Intersect(M().Line(3, 12, 12, 3, 4)), Peach);
                canvas.Flat(M().Rect(7, 7, 7, 7).Union(M().Rect(8, 8, 8, 8)), Tan);
                break;
            case Manpu.Excitement:
                canvas.Flat(M().Line(2, 5, 5, 8, 2).Union(M().Line(7, 1, 8, 6, 2)).Union(M().Line(13, 4, 10, 8, 2)), Gold);
                canvas.Flat(M().Rect(3, 6, 3, 6).Union(M().Rect(7, 2, 7, 2)), Cream);
                break;
            case Manpu.Heart:
                canvas.Shade(M().Ellipse(1, 2, 8, 9).Union(M().Ellipse(7, 2, 14, 9)).Union(M().Polygon(2, 7, 14, 7, 8, 14)), Ramps.Cloth);
                canvas.Flat(M().Rect(4, 4, 4, 5), Peach);
                break;
            case Manpu.Sigh:
                canvas.Shade(M().Ellipse(1, 5, 9, 12).Union(M().Ellipse(6, 3, 14, 10)).Union(M().Ellipse(5, 8, 13, 14)), new Ramp(Stone, Ash, Mist, White));
                break;
            case Manpu.Veins:
                // Each corner is three 2 × 2 blocks, mirrored by 15 - x and 15 - y: columns 4-5 on
                // the left become 10-11 on the right. Move a block together with its mirrors.
                var mark = M().Rect(2, 5, 3, 6).Rect(4, 2, 5, 3).Rect(10, 2, 11, 3).Rect(12, 5, 13, 6).Rect(2, 9, 3, 10).Rect(4, 12, 5, 13)
                    .Rect(12, 9, 13, 10).Rect(10, 12, 11, 13).Rect(4, 4, 5, 5).Rect(10, 4, 11, 5).Rect(4, 10, 5, 11).Rect(10, 10, 11, 11);
                canvas.Flat(mark, Red);
                canvas.Flat(M().Rect(4, 4, 4, 4).Union(M().Rect(11, 4, 11, 4)), Coral);
                break;
            default:
                // Any emote without a case gets three Z shapes, each a top row, a diagonal and a
                // bottom row in a square of side s: (1, 8, 6) spans columns 1-6 and rows 8-13.
                foreach (var (x, y, s) in new[] { (1, 8, 6), (8, 4, 4), (12, 1, 3) })
                    canvas.Flat(M().Rect(x, y, x + s - 1, y).Line(x + s - 1, y, x, y + s - 1).Rect(x, y + s - 1, x + s - 1, y + s - 1), Ice);
                break;
        }

        // The outline follows the finished shape, so it has to come after the painting.
        canvas.Outline(Ink);
        return canvas;
    }
}
