using System.Numerics;
using Questhold.Engine.Animation;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;

namespace Questhold.Art.Heroes;

/// <summary>
/// Makes scene objects of a generated rig: the "Animator" object with its animator (playing the rig's controller)
/// and rig components, bones as plain objects, parts as sprite renderers, and each "Weapon Front" holder with its
/// sorting group, switched off, on order 21.
/// </summary>
public static class RigBuilder
{
    public const int WeaponFrontOrder = 21;

    /// <summary>Builds <paramref name="rig"/> under <paramref name="parent"/>, uploading its parts' pictures through <paramref name="renderer"/>.</summary>
    public static GameObject Build(HeroRig rig, IRenderer renderer, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(rig);
        ArgumentNullException.ThrowIfNull(renderer);
        var root = new GameObject(rig.Animator.Name, parent);
        Fill(root, rig, renderer);
        return root;
    }

    /// <summary>Builds <paramref name="rig"/> into <paramref name="root"/> (a template's copy): its children, animator and rig.</summary>
    public static void Fill(GameObject root, HeroRig rig, IRenderer renderer)
    {
        foreach (var child in rig.Animator.Children) Make(child, root.Transform, renderer);
        root.AddComponent<Rig>();
        root.AddComponent<Animator>().Controller = rig.Controller;
    }

    private static void Make(RigNode node, Transform parent, IRenderer renderer)
    {
        var made = new GameObject(node.Name, parent);
        made.Transform.LocalPosition = new Vector2(node.X, node.Y);
        switch (node.Kind)
        {
            case RigNodeKind.Part:
                var part = made.AddComponent<SpriteRenderer>();
                part.Sprite = ArtAssets.Upload(renderer, node.Sprite!);
                part.SortingOrder = node.Order;
                break;
            case RigNodeKind.WeaponHolder:
                var group = made.AddComponent<SortingGroup>();
                group.SortingOrder = WeaponFrontOrder;
                group.Enabled = false;
                break;
        }

        foreach (var child in node.Children) Make(child, made.Transform, renderer);
        if (!node.Active) made.SetActive(false);
    }
}
