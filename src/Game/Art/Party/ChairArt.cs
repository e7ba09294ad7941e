using System.Numerics;
using Questhold.Art.Core;
using Questhold.Art.Heroes;
using Questhold.Engine.Animation;
using Questhold.Engine.Assets;
using Questhold.Engine.Objects;
using static Questhold.Art.Core.MasterPalette;

namespace Questhold.Art.Party;

/// <summary>
/// The party's chairs at the table: the chair, its ground shadow, the tombstone of a fallen hero, the greyed chair
/// of a seat not yet bought and the padlocked one of a seat not yet usable, and the seat template that holds them
/// ("Chair", "Tombstone", "Shadow" and "Disabled Chair" with the animator that plays its little hop).
/// </summary>
public sealed class ChairArt : IArtRecipe, IArtTemplates
{
    public const string ChairKey = "Art/Table/Chair";
    public const string ShadowKey = "Art/Table/ChairShadow";
    public const string UnboughtChairKey = "Art/Table/ChairUnbought";
    public const string LockedChairKey = "Art/Table/ChairLocked";
    public const string TombstoneKey = "Art/Table/Tombstone";

    /// <summary>The seat template.</summary>
    public const string SeatKey = "Art/Table/Seat";

    /// <summary>The object names of the seat template.</summary>
    public const string Chair = "Chair", Tombstone = "Tombstone", Shadow = "Shadow", DisabledChair = "Disabled Chair";

    /// <summary>The state the disabled chair's animator plays when the player comes back to the main view.</summary>
    public const string HopState = "Hop";

    public string Family => "Chair";

    public int Version => 1;

    public string KeyPrefix => "Art/Table/";

    public IReadOnlyList<string> Keys { get; } = [ChairKey, ShadowKey, UnboughtChairKey, LockedChairKey, TombstoneKey];

    public IReadOnlyList<string> TemplateNames { get; } = [SeatKey];

    public bool CanMake(string key) => Keys.Contains(key);

    public ArtSprite Make(string key) => key switch
    {
        ChairKey => Bottom(key, PaintChair(Ramps.Wood, Umber)),
        ShadowKey => ArtSprite.Centered(key, PaintShadow()),
        UnboughtChairKey => Bottom(key, PaintUnbought()),
        LockedChairKey => Bottom(key, PaintLocked()),
        TombstoneKey => Bottom(key, PaintTombstone()),
        _ => throw new KeyNotFoundException($"The chair family draws no key \"{key}\"."),
    };

    public void RegisterTemplates(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.RegisterTemplate(SeatKey, BuildSeat);
    }

    /// <summary>
    /// Fills <paramref name="root"/> with a seat: the chair and the tombstone hidden (the party's manager shows the
    /// one its hero's state asks for), the shadow, and the disabled chair with its animator switched off.
    /// </summary>
    public void BuildSeat(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        Part(root, Shadow, ShadowKey, new Vector2(0, 1), 0, active: true);
        Part(root, Chair, ChairKey, Vector2.Zero, 1, active: false);
        Part(root, Tombstone, TombstoneKey, Vector2.Zero, 1, active: false);
        var disabled = Part(root, DisabledChair, UnboughtChairKey, Vector2.Zero, 1, active: true);
        var animator = disabled.AddComponent<Animator>();
        animator.Controller = HopController();
        animator.Enabled = false;
    }

    /// <summary>The disabled chair's controller: at rest, and a hop that settles back to rest.</summary>
    public static AnimatorController HopController()
    {
        var controller = new AnimatorController("Disabled Chair");
        var layer = controller.AddLayer("Base");
        var rest = new AnimationClip("Disabled Chair Rest", 1 / RigMotion.FrameRate, loop: true, RigMotion.FrameRate);
        rest.Add("", ClipProperty.PositionY, Held((0, 0)));
        var hop = new AnimationClip("Disabled Chair Hop", 10 / RigMotion.FrameRate, loop: false, RigMotion.FrameRate);
        hop.Add("", ClipProperty.PositionY, Held((0, 0), (1, 3), (2, 5), (3, 6), (4, 5), (5, 3), (6, 0), (7, 1), (8, 0)));
        hop.Add("", ClipProperty.ScaleY, Held([(0, 85), (1, 105), (6, 85), (7, 100)], 100f));
        layer.AddState("Rest", rest);
        layer.AddState(HopState, hop).LeadsInto("Rest");
        layer.DefaultState = HopState;
        return controller;
    }

    private static AnimationCurve Held(params (int Frame, int Value)[] keys) => Held(keys, 1f);

    private static AnimationCurve Held((int Frame, int Value)[] keys, float divide)
    {
        var list = keys.Select(k => new Keyframe(k.Frame / RigMotion.FrameRate, k.Value / divide, float.PositiveInfinity, float.PositiveInfinity)).ToList();
        return new AnimationCurve(list);
    }

    private GameObject Part(GameObject root, string name, string key, Vector2 at, int order, bool active)
    {
        var go = new GameObject(name, root.Transform);
        go.Transform.LocalPosition = at;
        var renderer = go.AddComponent<ArtSpriteRenderer>();
        renderer.Art = Make(key);
        renderer.SortingOrder = order;
        if (!active) go.SetActive(false);
        return go;
    }

    private static ArtSprite Bottom(string name, PixelCanvas pixels) => new(name, pixels, new Vector2(0.5f, 0f), default);

    private static Mask ChairShape() => new Mask(22, 30).RoundedRect(3, 1, 18, 16, 3).Union(new Mask(22, 30).Rect(1, 16, 20, 20))
        .Union(new Mask(22, 30).Rect(2, 21, 4, 28)).Union(new Mask(22, 30).Rect(17, 21, 19, 28));

    private static PixelCanvas PaintChair(Ramp wood, Rgba trim)
    {
        var canvas = new PixelCanvas(22, 30);
        canvas.Shade(ChairShape(), wood);
        canvas.Flat(new Mask(22, 30).Rect(6, 4, 15, 13), trim);
        canvas.Outline(Ink);
        return canvas;
    }

    // The shadow the chair stands on: a flat ellipse, no outline.
    private static PixelCanvas PaintShadow()
    {
        var canvas = new PixelCanvas(26, 6);
        canvas.Flat(new Mask(26, 6).Ellipse(0, 0, 25, 5), Night);
        return canvas;
    }

    private static PixelCanvas PaintUnbought()
    {
        var canvas = PaintChair(Ramps.Stonework, Slate);
        // A coin on the chair back: it is for sale.
        canvas.Shade(new Mask(22, 30).Ellipse(6, 4, 15, 13), Ramps.GoldMetal);
        canvas.Flat(new Mask(22, 30).Rect(10, 6, 11, 11), Rust);
        return canvas;
    }

    private static PixelCanvas PaintLocked()
    {
        var canvas = new PixelCanvas(22, 30);
        canvas.Flat(ChairShape(), Night);
        // A padlock: the seat opens later.
        canvas.Flat(new Mask(22, 30).EllipseRing(7, 3, 14, 11, 1), Ash);
        canvas.Shade(new Mask(22, 30).Rect(6, 8, 15, 14), Ramps.Iron);
        canvas.Flat(new Mask(22, 30).Rect(10, 10, 11, 12), Ink);
        canvas.Outline(Slate);
        return canvas;
    }

    private static PixelCanvas PaintTombstone()
    {
        var canvas = new PixelCanvas(20, 27);
        canvas.Shade(new Mask(20, 27).RoundedRect(2, 1, 17, 22, 6), Ramps.Stonework);
        canvas.Flat(new Mask(20, 27).Rect(9, 5, 10, 15).Union(new Mask(20, 27).Rect(6, 8, 13, 9)), Night);
        // A tuft of grass at its foot, inside the outline.
        canvas.Shade(new Mask(20, 27).Rect(1, 23, 18, 25), Ramps.Foliage);
        canvas.Outline(Ink);
        return canvas;
    }
}
