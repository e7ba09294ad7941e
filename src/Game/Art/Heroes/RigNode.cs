using Questhold.Art.Core;

namespace Questhold.Art.Heroes;

/// <summary>What a rig node is: a bone (or plain holder), a drawn part, or a weapon holder with its sorting group.</summary>
public enum RigNodeKind
{
    Bone,
    Part,
    WeaponHolder,
}

/// <summary>
/// One object of a generated rig before it becomes scene objects: its name, its local position in whole units
/// (y up), and for a part the picture, drawn with its pivot at the bottom left, its order and whether it shows.
/// </summary>
public sealed class RigNode(string name, RigNodeKind kind, int x, int y)
{
    public string Name { get; } = name;

    public RigNodeKind Kind { get; } = kind;

    public int X { get; set; } = x;

    public int Y { get; set; } = y;

    public ArtSprite? Sprite { get; set; }

    public int Order { get; set; }

    public bool Active { get; set; } = true;

    /// <summary>
    /// The race body a figure is drawn on, set on its "Animator" and "Visuals" nodes (the back view's weapon holder
    /// lies beside "Visuals"); the built objects carry it as a <see cref="RigBody"/>.
    /// </summary>
    public BodyPlan? Body { get; set; }

    public List<RigNode> Children { get; } = [];

    public RigNode Add(RigNode child)
    {
        Children.Add(child);
        return child;
    }

    /// <summary>The node at <paramref name="path"/> ("a/b/c") below this one, or null.</summary>
    public RigNode? Find(string path)
    {
        var node = this;
        foreach (var name in path.Split('/'))
        {
            node = node.Children.FirstOrDefault(c => c.Name == name);
            if (node == null) return null;
        }

        return node;
    }

    /// <summary>This node and every node below it, parents first.</summary>
    public IEnumerable<RigNode> All()
    {
        yield return this;
        foreach (var child in Children)
        foreach (var node in child.All())
            yield return node;
    }
}
