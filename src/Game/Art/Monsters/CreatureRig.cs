using Questhold.Art.Core;
using Questhold.Art.Heroes;
using Questhold.Engine.Animation;

namespace Questhold.Art.Monsters;

/// <summary>
/// A generated creature's rig: the "Visuals" object's tree (bones below "bone_root", parts on them), the animator
/// controller its own animator plays, its clips by name, and the faces it carries. Pure data: it becomes scene
/// objects through <see cref="RigBuilder.FillTemplate"/>.
/// </summary>
public sealed record CreatureRig(string Key, RigNode Visuals, AnimatorController Controller, IReadOnlyDictionary<string, AnimationClip> Clips)
{
    public const string Root = "bone_root";
    public const string Body = Root + "/bone_body";
    public const string Head = Body + "/bone_head";
    public const string Limb = Body + "/bone_limb";

    /// <summary>Every bone, parents first.</summary>
    public static IReadOnlyList<string> Bones { get; } = [Root, Body, Head, Limb];

    /// <summary>Every drawn part, in tree order.</summary>
    public IEnumerable<RigNode> Parts => Visuals.All().Where(n => n.Kind == RigNodeKind.Part);

    /// <summary>The path of every part from "Visuals".</summary>
    public IEnumerable<string> PartPaths
    {
        get
        {
            var found = new List<string>();
            void Walk(RigNode node, string path)
            {
                foreach (var child in node.Children)
                {
                    var at = path.Length == 0 ? child.Name : path + "/" + child.Name;
                    if (child.Kind == RigNodeKind.Part) found.Add(at);
                    Walk(child, at);
                }
            }

            Walk(Visuals, "");
            return found;
        }
    }

    /// <summary>
    /// The tree of a drawn creature: parts cut from <paramref name="drawing"/>'s sheet and hung on the body, head
    /// (faces and a boss's mark) and limb bones, each placed in the bone's own units.
    /// </summary>
    public static RigNode Tree(CreatureDrawing drawing, string key)
    {
        ArgumentNullException.ThrowIfNull(drawing);
        var visuals = new RigNode(RigNames.Visuals, RigNodeKind.Bone, 0, 0);
        var root = visuals.Add(new RigNode("bone_root", RigNodeKind.Bone, 0, 0));
        var body = root.Add(new RigNode("bone_body", RigNodeKind.Bone, 0, 0));
        var head = body.Add(new RigNode("bone_head", RigNodeKind.Bone, drawing.Head.X, drawing.Head.Y));
        var limb = body.Add(new RigNode("bone_limb", RigNodeKind.Bone, drawing.Limb.X, drawing.Limb.Y));
        foreach (var cut in drawing.Sheet.Finish(key))
        {
            var name = cut.Layer.Name;
            var bone = name == CreatureSketch.Body ? body : name == CreatureSketch.Limb ? limb : head;
            bone.Add(new RigNode(name, RigNodeKind.Part, cut.WorldX - bone.X, cut.WorldY - bone.Y)
            {
                Sprite = cut.Sprite, Order = cut.Layer.Order, Active = cut.Layer.Active,
            });
        }

        return visuals;
    }

    /// <summary>Packs every part's pixels (<see cref="PixelCanvas.Pack"/>): only once the rig is finished, as nothing draws on its parts after.</summary>
    public void PackParts()
    {
        foreach (var part in Parts) part.Sprite?.Pixels.Pack();
    }

    /// <summary>The creature at rest as one picture of its sheet's size, drawn in order, feet on its bottom margin row.</summary>
    public PixelCanvas Picture(int side)
    {
        var canvas = new PixelCanvas(side, side);
        var placed = new List<(int Order, int Index, RigNode Node, int X, int Y)>();
        void Walk(RigNode node, int x, int y, bool shown)
        {
            x += node.X;
            y += node.Y;
            shown &= node.Active;
            if (node.Kind == RigNodeKind.Part && shown) placed.Add((node.Order, placed.Count, node, x, y));
            foreach (var child in node.Children) Walk(child, x, y, shown);
        }

        Walk(Visuals, 0, 0, true);
        foreach (var (_, _, node, x, y) in placed.OrderBy(p => p.Order).ThenBy(p => p.Index))
            canvas.Compose(node.Sprite!.Pixels, x + side / 2, side - 1 - y - node.Sprite.Height);
        return canvas;
    }
}
