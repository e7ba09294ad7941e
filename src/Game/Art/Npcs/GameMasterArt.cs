/*
 * Builds the narrator's bust as a tree of sprite parts with one animator controller, and serves it
 * as a template, a picture and single stills. Build paints the body, the hat and each mood's faces
 * and mark on one sheet, cuts the sheet into nodes under two bones, then adds a controller layer
 * per mood that addresses those nodes by path. Make and RegisterTemplates share one lazily built
 * rig, while Still builds its own because it changes the nodes. CreateFigure returns an avatar
 * object at once and attaches an instance of the template when it has loaded.
 */
using System.Numerics;
using Questhold.Art.Core;
using Questhold.Art.Heroes;
using Questhold.Characters.Visuals.Figures;
using Questhold.Engine.Animation;
using Questhold.Engine.Assets;
using Questhold.Engine.Objects;
using Questhold.Quests.Dialogue;
using static Questhold.Art.Core.MasterPalette;

namespace Questhold.Art.Npcs;

/// <summary>
/// The game master's bust, about 48 × 48: a robed narrator with a pointed hat and a white beard, and for each of the
/// eight moods a resting, a talking and a blinking face and a mood mark. The controller has the integer parameter
/// "AnimationState" (1 resting face, 2 talking) and one layer per mood in mood order, Normal first (the only one
/// weighted at the start); each layer's states "Idle", "Talking" and "Blinking" show that mood's faces and mark.
/// </summary>
public sealed class GameMasterArt : IArtRecipe, IArtTemplates
{
    public const int Frame = 48;
    public const string TemplateKey = "Art/Rig/GameMaster";
    public const string PictureKey = TemplateKey + "/Picture";

    /// <summary>
    /// Build runs on the first read of Rig and its result is then shared, so code that reads Rig
    /// must not change the nodes.
    /// </summary>
    private readonly Lazy<(RigNode Top, AnimatorController Controller)> _rig;

    public GameMasterArt() => _rig = new Lazy<(RigNode, AnimatorController)>(Build);

    /// <summary>The moods, in layer order.</summary>
    public static IReadOnlyList<DmMood> Moods { get; } = [.. Enum.GetValues<DmMood>().Where(m => m != DmMood.Unchanged).OrderBy(m => (int)m)];

    /// <summary>
    /// Gives names such as "face_happy_talk". The same string names the sheet part, the tree node
    /// and the end of the clip path, and Still picks nodes by the "face_" prefix, so a change of
    /// format must reach them all.
    /// </summary>
    public static string Face(DmMood mood, string kind = "") => "face_" + mood.ToString().ToLowerInvariant() + kind;

    public static string Mark(DmMood mood) => "mark_" + mood.ToString().ToLowerInvariant();

    public string Family => "GameMaster";

    public int Version => 1;

    public string KeyPrefix => TemplateKey + "/";

    public IReadOnlyList<string> Keys { get; } = [PictureKey];

    public IReadOnlyList<string> TemplateNames { get; } = [TemplateKey];

    /// <summary>The figure's tree below its template's root, and its controller.</summary>
    public (RigNode Top, AnimatorController Controller) Rig => _rig.Value;

    public bool CanMake(string key) => key == PictureKey;

    public ArtSprite Make(string key)
    {
        if (!CanMake(key)) throw new KeyNotFoundException($"The game master family draws no key \"{key}\".");
        var visuals = Rig.Top.Find(RigNames.Visuals)!;
        // The picture is 48 + 2 = 50 pixels a side, a one-pixel margin all round, and 1 / 50 below
        // is that margin as a fraction of the height. What shows is what Build left active: the
        // first mood's resting face and no marks.
        var picture = new Monsters.CreatureRig(key, visuals, Rig.Controller, new Dictionary<string, AnimationClip>()).Picture(Frame + 2);
        return new ArtSprite(key, picture, new Vector2(0.5f, 1f / (Frame + 2)), default);
    }

    /// <summary>
    /// A still of the bust with the normal mood's face of <paramref name="kind"/> ("" resting, "_talk", "_blink"),
    /// for views that flip frames rather than run the rig.
    /// </summary>
    public static ArtSprite Still(string kind)
    {
        // A fresh tree, because the loop below switches nodes on and off; doing that to the shared
        // Rig would alter the template and the picture from Make.
        var (top, controller) = Build();
        var visuals = top.Find(RigNames.Visuals)!;
        var shown = Face(DmMood.Normal, kind);
        foreach (var node in visuals.All())
        {
            // Only faces and marks are switched, so the body and hat stay as built. A kind that
            // names no face would leave the bust without one.
            if (node.Name.StartsWith("face_", StringComparison.Ordinal)) node.Active = node.Name == shown;
            else if (node.Name.StartsWith("mark_", StringComparison.Ordinal)) node.Active = false;
        }

        var key = PictureKey + "/" + (kind.Length == 0 ? "rest" : kind.TrimStart('_'));
        var picture = new Monsters.CreatureRig(key, visuals, controller, new Dictionary<string, AnimationClip>()).Picture(Frame + 2);
        return new ArtSprite(key, picture, new Vector2(0.5f, 1f / (Frame + 2)), default);
    }

    /// <summary>
    /// The game master standing at <paramref name="at"/> under <paramref name="parent"/>: the avatar at once, its
    /// figure from the template a frame or so later.
    /// </summary>
    public static GameObject CreateFigure(Transform parent, AssetCatalog catalog, Vector2 at)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        var master = new GameObject("Game Master", parent);
        master.Transform.LocalPosition = at;
        master.AddComponent<DungeonMasterAnimationController>();
        // The scheduler is taken from the caller's synchronization context, so this must be called
        // where one is current, or FromCurrentSynchronizationContext throws. The continuation then
        // runs on that context, and it checks IsDestroyed because the avatar may be gone before
        // the template arrives.
        catalog.LoadAssetAsync<Template>(TemplateKey).Task.ContinueWith(t =>
        {
            if (t.Result is { } template && !master.IsDestroyed) template.Instantiate(master.Transform).SetActive(true);
        }, TaskScheduler.FromCurrentSynchronizationContext());
        return master;
    }

    public void RegisterTemplates(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.RegisterTemplate(TemplateKey, root => RigBuilder.FillTemplate(root, Rig.Top, Rig.Controller));
    }

    private static readonly Ramp Skin = new(Brown, Tan, Sand, Peach);
    private static readonly Ramp Beard = new(Stone, Ash, Mist, White);

    private static (RigNode, AnimatorController) Build()
    {
        var sheet = new FigureSheet(Frame);
        Mask S() => sheet.NewShape();
        sheet.Part("body", 1).Fill(S().Polygon(3, 48, 46, 48, 40, 34, 31, 30, 18, 30, 9, 34), Ramps.Arcane)
            .Detail(S().Rect(23, 31, 26, 48), Ramps.Arcane.Shadow).Detail(S().Rect(9, 45, 40, 45), Gold);
        sheet.Part("hat", 4).Fill(S().Polygon(25, 1, 36, 12, 13, 12), Ramps.Mythic).Fill(S().Ellipse(8, 10, 41, 15), Ramps.Mythic)
            .Detail(S().Rect(15, 10, 34, 11), Gold).Detail(S().Rect(24, 5, 25, 6), Cream);
        foreach (var mood in Moods)
        {
            // Only this mood's resting face starts active. The layer weights below test
            // DmMood.Normal by name, so the two agree only while Normal sorts first in Moods.
            var first = mood == Moods[0];
            FaceLayer(sheet, mood, Face(mood), Expr.Rest, first);
            FaceLayer(sheet, mood, Face(mood, "_talk"), Expr.Talk, false);
            FaceLayer(sheet, mood, Face(mood, "_blink"), Expr.Blink, false);
            MarkLayer(sheet, mood);
        }

        var visuals = new RigNode(RigNames.Visuals, RigNodeKind.Bone, 0, 0);
        var root = visuals.Add(new RigNode("bone_root", RigNodeKind.Bone, 0, 0));
        var head = root.Add(new RigNode("bone_head", RigNodeKind.Bone, 0, 18));
        foreach (var cut in sheet.Finish(TemplateKey))
        {
            // Everything but the body hangs on the head bone, as Path expects. Node positions are
            // relative to their bone: a part at height 30 gets 30 - 18 = 12 under the head.
            // Subtracting the bone's own X and Y is enough only because its parents sit at 0, 0.
            var bone = cut.Layer.Name == "body" ? root : head;
            bone.Add(new RigNode(cut.Layer.Name, RigNodeKind.Part, cut.WorldX - bone.X, cut.WorldY - bone.Y)
            {
                Sprite = cut.Sprite, Order = cut.Layer.Order, Active = cut.Layer.Active,
            });
        }

        var top = new RigNode("Game Master", RigNodeKind.Bone, 0, 0);
        top.Add(visuals);
        var all = Moods.SelectMany(m => new[] { Face(m), Face(m, "_talk"), Face(m, "_blink") }).Select(Path).ToList();
        // Normal is left out because MarkLayer paints no mark for it, so its path would lead to no
        // node.
        var marks = Moods.Where(m => m != DmMood.Normal).Select(m => Path(Mark(m))).ToList();
        var controller = new AnimatorController("Game Master");
        controller.AddParameter(SpeakerClips.BodyParameter, AnimatorParameterType.Int, SpeakerClips.IdleFace);
        foreach (var mood in Moods)
        {
            var shown = mood == DmMood.Normal ? null : Path(Mark(mood));
            // Each layer is given the faces and marks of all moods, not just its own, so that its
            // states can hide what another mood showed. The layers read the same parameter, so the
            // weights decide which mood is seen; raising one means lowering the other.
            SpeakerClips.AddFaceLayer(controller, mood.ToString(), [.. all, .. marks], Path(Face(mood)), Path(Face(mood, "_talk")), Path(Face(mood, "_blink")),
                weight: mood == DmMood.Normal ? 1f : 0f, parameter: SpeakerClips.BodyParameter, withNull: false, always: shown);
        }

        return (top, controller);
    }

    /// <summary>
    /// The bone names are written out here and must match the nodes made in Build.
    /// </summary>
    private static string Path(string part) => RigNames.Visuals + "/bone_root/bone_head/" + part;

    private enum Expr
    {
        Rest,
        Talk,
        Blink,
    }

    // The face: skin above a white beard, eyes at rows 17-19, brows at 14-15, the mouth on the beard at 25-27.
    private static void FaceLayer(FigureSheet sheet, DmMood mood, string name, Expr expr, bool shown)
    {
        Mask S() => sheet.NewShape();
        var layer = sheet.Part(name, 3, shown);
        layer.Fill(S().Ellipse(15, 11, 34, 31), Skin);
        layer.Fill(S().Polygon(15, 22, 34, 22, 31, 38, 25, 43, 18, 38), Beard);
        var eyes = S();
        var brows = S();
        var mouth = S();
        var white = S();
        Rgba mouthColor = Wine;
        // l and r are the left columns of two eyes three wide, mirrored by 49 - x: columns 19-21
        // and 28-30. y is the top eye row, and mx places the mouth.
        int l = 19, r = 28, y = 17, mx = 23;
        // A blink replaces only the eyes, with one line on row 18; the brows and mouth below still
        // follow the mood.
        if (expr == Expr.Blink)
            eyes.Rect(l, y + 1, l + 2, y + 1).Rect(r, y + 1, r + 2, y + 1);
        else
            switch (mood)
            {
                case DmMood.Happy:
                    eyes.Rect(l, y + 1, l, y + 1).Rect(l + 1, y, l + 1, y).Rect(l + 2, y + 1, l + 2, y + 1)
                        .Rect(r, y + 1, r, y + 1).Rect(r + 1, y, r + 1, y).Rect(r + 2, y + 1, r + 2, y + 1);
                    break;
                case DmMood.Evil:
                    eyes.Rect(l, y + 1, l + 2, y + 1).Rect(r, y + 1, r + 2, y + 1);
                    white.Rect(l + 1, y + 1, l + 1, y + 1).Rect(r + 1, y + 1, r + 1, y + 1);
                    break;
                case DmMood.Excited or DmMood.Surprised:
                    eyes.Rect(l, y - 1, l + 2, y + 1).Rect(r, y - 1, r + 2, y + 1);
                    white.Rect(l, y - 1, l, y - 1).Rect(r, y - 1, r, y - 1);
                    break;
                default:
                    eyes.Rect(l, y, l + 1, y + 1).Rect(r + 1, y, r + 2, y + 1);
                    break;
            }

        switch (mood)
        {
            // Rows count downwards, so these brows drop towards the nose, from row 14 to row 16;
            // the sad ones run the other way.
            case DmMood.Angry:
            case DmMood.Evil:
                brows.Line(l - 1, y - 3, l + 2, y - 1).Line(r + 3, y - 3, r, y - 1);
                break;
            case DmMood.Sad:
                brows.Line(l - 1, y - 1, l + 2, y - 3).Line(r + 3, y - 1, r, y - 3);
                break;
            case DmMood.Confused:
                brows.Line(l - 1, y - 3, l + 2, y - 4).Rect(r, y - 2, r + 3, y - 2);
                break;
            case DmMood.Surprised:
            case DmMood.Excited:
                brows.Rect(l - 1, y - 4, l + 2, y - 4).Rect(r, y - 4, r + 3, y - 4);
                break;
            default:
                brows.Rect(l - 1, y - 3, l + 2, y - 3).Rect(r, y - 3, r + 3, y - 3);
                break;
        }

        // Talking uses one open mouth for every mood, columns 22-26 and rows 25-27, leaving eyes
        // and brows to tell the moods apart.
        if (expr == Expr.Talk)
            mouth.Rect(mx - 1, 25, mx + 3, 27);
        else
            switch (mood)
            {
                case DmMood.Happy:
                    mouth.Rect(mx - 2, 25, mx - 2, 25).Rect(mx - 1, 26, mx + 3, 26).Rect(mx + 4, 25, mx + 4, 25);
                    break;
                case DmMood.Excited:
                    mouth.Rect(mx - 2, 25, mx + 4, 27);
                    white.Rect(mx - 1, 25, mx + 3, 25);
                    break;
                case DmMood.Evil:
                    mouth.Rect(mx - 3, 25, mx + 5, 26);
                    white.Rect(mx - 2, 25, mx + 4, 25);
                    break;
                case DmMood.Surprised:
                    mouth.Rect(mx, 25, mx + 2, 28);
                    break;
                case DmMood.Angry:
                case DmMood.Sad:
                    mouth.Rect(mx - 2, 27, mx - 2, 27).Rect(mx - 1, 26, mx + 3, 26).Rect(mx + 4, 27, mx + 4, 27);
                    break;
                case DmMood.Confused:
                    mouth.Rect(mx - 2, 26, mx - 1, 26).Rect(mx, 27, mx + 1, 27).Rect(mx + 2, 26, mx + 3, 26);
                    break;
                default:
                    mouth.Rect(mx - 1, 26, mx + 3, 26);
                    // Set only for the closed mouth, so a talking Normal face keeps the Wine
                    // colour.
                    mouthColor = Ash;
                    break;
            }

        // White goes last because its glints and teeth lie on pixels that the eyes and mouth have
        // already coloured.
        layer.Detail(eyes, Ink).Detail(brows, Ash).Detail(mouth, mouthColor).Detail(white, White);
    }

    // What each mood adds beside the face: a vein, a question mark, a shadow over the eyes, sparkles, blushes,
    // a tear, an exclamation mark. The normal mood adds nothing.
    private static void MarkLayer(FigureSheet sheet, DmMood mood)
    {
        // Build relies on this: it lists no mark path for Normal and passes null as that layer's
        // mark.
        if (mood == DmMood.Normal) return;
        Mask S() => sheet.NewShape();
        var layer = sheet.Part(Mark(mood), 5, active: false);
        switch (mood)
        {
            case DmMood.Angry:
                layer.Fill(S().Rect(38, 17, 39, 18).Rect(42, 17, 43, 18).Rect(38, 21, 39, 22).Rect(42, 21, 43, 22).Rect(40, 19, 41, 20), Ramps.Blood);
                break;
            case DmMood.Confused:
                layer.Fill(S().Rect(40, 14, 44, 15).Rect(44, 16, 45, 18).Rect(42, 19, 43, 20).Rect(42, 22, 43, 23), Ramps.Frost);
                break;
            case DmMood.Evil:
                // Two ellipses flank the head at columns 1-6 and 43-48, each with a 2 × 2 Lime
                // spot inside.
                layer.Fill(S().Ellipse(1, 22, 6, 27).Union(S().Ellipse(43, 22, 48, 27)), Ramps.Arcane)
                    .Detail(S().Rect(3, 24, 4, 25).Union(S().Rect(45, 24, 46, 25)), Lime);
                break;
            case DmMood.Excited:
                layer.Fill(S().Rect(41, 16, 41, 22).Rect(38, 19, 44, 19).Rect(5, 24, 5, 28).Rect(3, 26, 7, 26), Ramps.Spark);
                break;
            case DmMood.Happy:
                layer.Fill(S().Rect(15, 22, 18, 23).Rect(31, 22, 34, 23), new Ramp(Red, Coral, Peach, Peach));
                break;
            case DmMood.Sad:
                layer.Fill(S().Ellipse(17, 20, 19, 24), Ramps.Water);
                break;
            default:
                // A bar on rows 13-20 and a dot on rows 22-24, with row 21 left empty between
                // them. A mood without a case of its own gets this mark too.
                layer.Fill(S().Rect(41, 13, 43, 20).Rect(41, 22, 43, 24), Ramps.Spark);
                break;
        }
    }
}
