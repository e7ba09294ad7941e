using System.Numerics;
using System.Runtime.CompilerServices;
using Questhold.Art.Core;
using Questhold.Engine.Animation;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;

namespace Questhold.Art.Heroes;

/// <summary>
/// Makes scene objects of a generated rig: the "Animator" object with its animator (playing the rig's controller)
/// and rig components, bones as plain objects, parts as sprite renderers, and each "Weapon Front" holder with its
/// sorting group, switched off, on order 21. The hands the weapon poses switch stay active objects with their
/// drawing switched instead, as the poses switch them.
/// </summary>
public static class RigBuilder
{
    public const int WeaponFrontOrder = 21;

    // A part's picture is uploaded once per renderer: its name holds the rig's key (race, variant, view) and the
    // part, which decide its pixels, and a figure is built again for every battle; uploading it each time left a
    // texture per part per battle that nothing unloaded.
    private static readonly ConditionalWeakTable<IRenderer, Dictionary<string, Sprite>> uploaded = new();

    /// <summary>
    /// Builds <paramref name="rig"/> under <paramref name="parent"/>, uploading its parts' pictures through
    /// <paramref name="renderer"/>; every part draws with <paramref name="material"/> when one is given.
    /// </summary>
    public static GameObject Build(HeroRig rig, IRenderer renderer, Transform parent, Material? material = null)
    {
        ArgumentNullException.ThrowIfNull(rig);
        ArgumentNullException.ThrowIfNull(renderer);
        var root = new GameObject(rig.Animator.Name, parent);
        Fill(root, rig, renderer, material);
        return root;
    }

    /// <summary>Builds <paramref name="rig"/> into <paramref name="root"/> (a template's copy): its children, animator and rig.</summary>
    public static void Fill(GameObject root, HeroRig rig, IRenderer renderer, Material? material = null)
    {
        var posed = new HashSet<string>(rig.WeaponParts.defaultNames.Concat(rig.WeaponParts.specializedNames), StringComparer.Ordinal);
        if (rig.Animator.Body != null) root.AddComponent(new RigBody { Body = rig.Animator.Body });
        foreach (var child in rig.Animator.Children) Make(child, root.Transform, renderer, material, posed);
        root.AddComponent<Rig>();
        root.AddComponent<Animator>().Controller = rig.Controller;
    }

    /// <summary>
    /// Builds the tree below <paramref name="top"/> into <paramref name="root"/> (a template's copy) with an animator
    /// playing <paramref name="controller"/>: parts draw through <see cref="ArtSpriteRenderer"/>, so their textures are
    /// made by whichever renderer first draws them.
    /// </summary>
    public static void FillTemplate(GameObject root, RigNode top, AnimatorController controller)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(top);
        if (top.Body != null) root.AddComponent(new RigBody { Body = top.Body });
        foreach (var child in top.Children) MakeLazy(child, root.Transform);
        root.AddComponent<Rig>();
        root.AddComponent<Animator>().Controller = controller;
    }

    /// <summary>Builds the tree below <paramref name="top"/> into <paramref name="root"/> as plain parts, without an animator (a view another rig plays).</summary>
    public static void FillParts(GameObject root, RigNode top)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(top);
        if (top.Body != null) root.AddComponent(new RigBody { Body = top.Body });
        foreach (var child in top.Children) MakeLazy(child, root.Transform);
    }

    private static void MakeLazy(RigNode node, Transform parent)
    {
        var made = new GameObject(node.Name, parent);
        made.Transform.LocalPosition = new Vector2(node.X, node.Y);
        if (node.Body != null) made.AddComponent(new RigBody { Body = node.Body });
        if (node.Kind == RigNodeKind.Part)
        {
            var part = made.AddComponent<ArtSpriteRenderer>();
            part.Art = node.Sprite;
            part.SortingOrder = node.Order;
        }

        foreach (var child in node.Children) MakeLazy(child, made.Transform);
        if (!node.Active) made.SetActive(false);
    }

    private static void Make(RigNode node, Transform parent, IRenderer renderer, Material? material, HashSet<string> posed)
    {
        var made = new GameObject(node.Name, parent);
        made.Transform.LocalPosition = new Vector2(node.X, node.Y);
        if (node.Body != null) made.AddComponent(new RigBody { Body = node.Body });
        var active = node.Active;
        switch (node.Kind)
        {
            case RigNodeKind.Part:
                var part = made.AddComponent<SpriteRenderer>();
                part.Sprite = Uploaded(renderer, node.Sprite!);
                part.SortingOrder = node.Order;
                part.SharedMaterial = material;
                if (posed.Contains(node.Name.Trim()))
                {
                    // A weapon pose switches the renderer's drawing, which an inactive object would never show.
                    part.Enabled = active;
                    active = true;
                }

                break;
            case RigNodeKind.WeaponHolder:
                var group = made.AddComponent<SortingGroup>();
                group.SortingOrder = WeaponFrontOrder;
                group.Enabled = false;
                break;
        }

        foreach (var child in node.Children) Make(child, made.Transform, renderer, material, posed);
        if (!active) made.SetActive(false);
    }

    private static Sprite Uploaded(IRenderer renderer, ArtSprite picture)
    {
        var sprites = uploaded.GetOrCreateValue(renderer);
        lock (sprites)
        {
            if (!sprites.TryGetValue(picture.Name, out var sprite)) sprites[picture.Name] = sprite = ArtAssets.Upload(renderer, picture);
            return sprite;
        }
    }
}
