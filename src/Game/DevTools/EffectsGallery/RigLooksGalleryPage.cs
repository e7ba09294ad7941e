#if DEVELOPMENT
using System.Numerics;
using Questhold.Art;
using Questhold.Art.Core;
using Questhold.Art.Heroes;
using Questhold.Characters.Visuals;
using Questhold.Engine.Async;
using Questhold.Engine.Input;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Scenes;
using Questhold.World.Locations;
using R3;

namespace Questhold.DevTools.EffectsGallery;

/// <summary>
/// The gallery's character-rig page: the generated front and back demo figures on the character rig, idling with
/// rim light and colour swap, in labelled rows: once plain, then under each look. Up, Down and Tab choose a row,
/// Enter (or a click on its label) replays its look, X takes the newest look off every figure, Space replays all.
/// </summary>
public sealed class RigLooksGalleryPage
{
    public const string Title = "Character rig: looks on the demo figures";

    public static readonly IReadOnlyDictionary<Key, string> Keys = new Dictionary<Key, string>
    {
        [Key.Up] = "previous", [Key.Down] = "next", [Key.Tab] = "next", [Key.Enter] = "replay", [Key.KeypadEnter] = "replay", [Key.X] = "clear",
    };

    /// <summary>The rows, top to bottom, as their labels read.</summary>
    public static readonly IReadOnlyList<string> Looks = ["plain", "tint", "white flash", "outline", "pulse", "silhouette", "base tint", "ethereal"];

    /// <summary>The rim light the figures stand in: a warm evening glow.</summary>
    public static readonly Color RimLight = new(1f, 0.62f, 0.3f, 0.85f);

    /// <summary>The race colours swapped in for the demo figures' painted skin.</summary>
    public static readonly IReadOnlyList<Color> SwapColors = [Color.FromBytes(168, 130, 240), Color.FromBytes(110, 64, 184), Color.FromBytes(62, 30, 102)];

    private static readonly Color Tint = Color.FromBytes(232, 103, 78);
    private static readonly Color Outline = Color.FromBytes(76, 160, 236);
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f);
    private const int RowHeight = 40;
    private const int TopFeet = 122;

    private readonly List<(CharacterAnimator Front, CharacterAnimator Back)> _rows = [];

    public RigLooksGalleryPage(Scene scene, IRenderer renderer, ShaderLibrary shaders)
    {
        Root = scene.CreateGameObject("Rig Looks Page");
        var character = new Material(shaders.Get(BuiltinShaders.Character), "Character");
        var ethereal = new Material(shaders.Get(BuiltinShaders.CharacterEthereal), "Ethereal");
        ethereal.SetTexture("_Emission", renderer.LoadTexture(2, 2, Glow(), "gallery ethereal glow"));
        var backdrop = ArtAssets.Upload(renderer, Backdrop());
        var rim = new RimLightOnly(RimLight);
        var demo = HeroRigGalleryPage.Demo(Sex.Male);
        for (var row = 0; row < Looks.Count; row++)
        {
            var y = FeetAt(row);
            var back = new GameObject("Backdrop " + row, Root.Transform);
            back.Transform.LocalPosition = new Vector2(72, y - 3);
            back.AddComponent(new SpriteRenderer { Sprite = backdrop, SortingOrder = -1 });
            var material = Looks[row] == "ethereal" ? ethereal : character;
            _rows.Add((Figure(renderer, demo, RigView.Front, material, rim, new Vector2(52, y), row * 2),
                Figure(renderer, demo, RigView.Back, material, rim, new Vector2(92, y), row * 2 + 1)));
        }

        Replay();
    }

    public GameObject Root { get; }

    /// <summary>The row Enter replays.</summary>
    public int Selected { get; private set; }

    /// <summary>The front and back rig of each row, top to bottom.</summary>
    public IReadOnlyList<(CharacterAnimator Front, CharacterAnimator Back)> Rows => _rows;

    /// <summary>The height of a row's feet in world units; its label sits beside them.</summary>
    public static float FeetAt(int row) => TopFeet - row * RowHeight;

    /// <summary>Runs a page action: "previous", "next", "replay" (the chosen row) or "clear".</summary>
    public void Run(string action)
    {
        switch (action)
        {
            case "previous":
                Selected = (Selected + Looks.Count - 1) % Looks.Count;
                break;
            case "next":
                Selected = (Selected + 1) % Looks.Count;
                break;
            case "replay":
                Replay(Selected);
                break;
            case "clear":
                foreach (var (front, back) in _rows)
                {
                    TakeNewestLookOff(front);
                    TakeNewestLookOff(back);
                }

                break;
        }
    }

    /// <summary>Puts every row's look on afresh.</summary>
    public void Replay()
    {
        for (var row = 0; row < _rows.Count; row++) Restart(row);
    }

    /// <summary>Chooses the row, takes its looks off and puts its look on again; a click on a row's label does this.</summary>
    public void Replay(int row)
    {
        Selected = row;
        Restart(row);
    }

    private void Restart(int row)
    {
        var (front, back) = _rows[row];
        foreach (var rig in new[] { front, back })
        {
            while (rig.TintDepth > 0) TakeNewestLookOff(rig);
            rig.SetBaseTint(Color.White, 0f);
            Apply(rig, Looks[row]);
        }
    }

    private static void Apply(CharacterAnimator rig, string look)
    {
        switch (look)
        {
            case "tint":
                rig.ApplyTint(Tint, 0.3f, false);
                break;
            case "white flash":
                rig.ApplyTint(Color.White, 0f, true);
                break;
            case "outline":
                rig.ApplyOutline(Outline, 1f);
                break;
            case "pulse":
                rig.SetSelectable(true);
                break;
            case "silhouette":
                rig.ApplyTint(Color.Black, 0f, false);
                break;
            case "base tint":
                rig.SetBaseTint(Grey, 0.5f);
                break;
        }
    }

    // Pops the newest look by the operation that pushed it, so the pulse and the outline end with it.
    private static void TakeNewestLookOff(CharacterAnimator rig)
    {
        if (rig.IsSelected)
        {
            rig.SetSelectable(false);
            return;
        }

        if (rig.renderers.FirstOrDefault()?.renderer?.MaterialBinding.ForRendering?.IsKeywordEnabled(BuiltinShaders.OutlineKeyword) == true)
        {
            rig.RemoveOutline();
            return;
        }

        rig.RemoveTint(0f, false).Forget();
    }

    private CharacterAnimator Figure(IRenderer renderer, CharacterVisualData demo, RigView view, Material material, ILocationManager rim, Vector2 at, int order)
    {
        var slot = new GameObject($"{view} {order / 2}", Root.Transform);
        slot.Transform.LocalPosition = at;
        var group = slot.AddComponent<SortingGroup>();
        group.SortingOrder = order;
        var rig = HeroRigs.Build(demo, view);
        var root = RigBuilder.Build(rig, renderer, slot.Transform, material);
        var animator = root.AddComponent(new CharacterAnimator
        {
            weaponSpecificCharacterParts = rig.WeaponParts,
            LocationManager = rim,
            baseColors = [.. demo.skinColors],
            swapColors = [.. SwapColors],
        });
        animator.animator = root.GetComponent<Engine.Animation.Animator>();
        animator.Initialize(null, demo, null, group, useRimLight: true);
        animator.TestDefaults();
        return animator;
    }

    // A dim blue glow the Ethereal shader adds over the figure.
    private static byte[] Glow()
    {
        var glow = new byte[2 * 2 * 4];
        for (var i = 0; i < 4; i++)
        {
            glow[i * 4] = 24;
            glow[i * 4 + 1] = 48;
            glow[i * 4 + 2] = 96;
            glow[i * 4 + 3] = 255;
        }

        return glow;
    }

    // The light ground a row's pair stands on, so the silhouette and the rim light read against it.
    private static ArtSprite Backdrop()
    {
        var canvas = new PixelCanvas(88, 38);
        canvas.Paint(new Mask(88, 38).RoundedRect(0, 0, 87, 37, 4), MasterPalette.Ash);
        canvas.Paint(new Mask(88, 38).RoundedRect(1, 1, 86, 36, 3), MasterPalette.Mist);
        canvas.Paint(new Mask(88, 38).Ellipse(8, 30, 38, 35), MasterPalette.Ash);
        canvas.Paint(new Mask(88, 38).Ellipse(48, 30, 78, 35), MasterPalette.Ash);
        return new ArtSprite("gallery rig row", canvas, new Vector2(0.5f, 0f), default);
    }

    // The gallery's stand-in for the location manager: no location, one rim colour.
    private sealed class RimLightOnly(Color rim) : ILocationManager
    {
        public LocationData? CurrentLocation => null;

        public Observable<LocationData> CurrentLocationAsObservable => Observable.Empty<LocationData>();

        public Observable<Color> RimLightColorAsObservable => Observable.Return(rim);
    }
}
#endif
