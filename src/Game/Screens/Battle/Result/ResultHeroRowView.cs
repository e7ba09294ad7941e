using System.Numerics;
using Questhold.Characters.Visuals;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Screens.Inventory.ItemViews;
using Questhold.UI.Popups;
using Questhold.Characters;
using Questhold.Battle.Playback.Effects;
using Questhold.UI.Widgets;
using Questhold.Art.Effects;
using Questhold.Content;

namespace Questhold.Screens.Battle.Result;

/// <summary>What a result screen gives its hero rows: its art, its renderer, the capture service and the object the portrait rigs stand under.</summary>
public interface IResultRowHost
{
    IRenderer? Renderer { get; }

    /// <summary>The object the portrait rigs are made under for their capture.</summary>
    GameObject Owner { get; }

    ItemSprites? RowSprites();

    CharacterSpriteManager? RowCaptures();
}

/// <summary>
/// One party seat's row on a result screen: the frame, the portrait under its mask, the level, the bar and the experience gained. The
/// MVP's frame is larger and carries the MVP mark and two turning rays behind the portrait.
/// </summary>
public sealed class ResultHeroRowView
{
    /// <summary>The portrait's window: the normal one, and the MVP's, a little larger.</summary>
    private static readonly Vector2 MaskSize = new(38, 27), MvpMaskSize = new(40, 31);

    /// <summary>Where the figure's root stands in the capture, from the picture's middle: its head and shoulders show.</summary>
    private static readonly Vector2 FigureAt = new(0, -20), MvpFigureAt = new(0, -22);

    /// <summary>One row per party seat.</summary>
    public const int Rows = 5;

    public const float RowWidth = 46;
    public const float RowHeight = 62;

    /// <summary>The unit between two rows: five rows with gaps of two were wider than the inside of the window's rim.</summary>
    public const float RowGap = 1;

    /// <summary>Where the row at <paramref name="place"/> of <paramref name="count"/> stands, centred on the window's middle.</summary>
    public static float SeatX(int place, int count) => (place - (count - 1) / 2f) * (RowWidth + RowGap);

    /// <summary>The frame's drawn border and a pixel beside it, which a line of the row keeps clear of.</summary>
    public const float FrameClearance = 4;

    private const float RaysASeconds = 8, RaysBSeconds = 12, RayTurn = 359;

    public readonly UiElement Root;
    public readonly ResultHeroRowLogic<Sprite> Logic;
    private readonly IResultRowHost screen;
    private readonly PopupArtImage frame;
    private readonly UiElement mask;
    private readonly UiImage portrait;
    private readonly UiImage raysA;
    private readonly UiImage raysB;
    private readonly UiText level;
    private readonly UiText gained;
    private readonly UiText mvp;
    private readonly UiSlider bar;
    private float turnA;
    private float turnB;
    private CharacterVisualData? look;

    public ResultHeroRowView(IResultRowHost screen, UiElement window, int index, float y)
    {
        this.screen = screen;
        // The row owns its portraits: a sprite it lets go takes its texture with it.
        Logic = new ResultHeroRowLogic<Sprite>(Release);
        Root = window.Add(new UiElement("Row" + index)
        {
            AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 0.5f),
            AnchoredPosition = new Vector2(SeatX(index, Rows), y), SizeDelta = new Vector2(RowWidth, RowHeight),
        });
        frame = Root.Add(new PopupArtImage("Frame", PopupArt.NoticeKey) { Type = ImageType.Sliced, RaycastTarget = false });
        frame.StretchToParent();
        raysA = Root.Add(Rays("Rays A", 58));
        raysB = Root.Add(Rays("Rays B", 46));
        mask = Root.Add(new UiElement("Portrait Mask")
        {
            AnchorMin = new Vector2(0.5f, 0.5f), AnchorMax = new Vector2(0.5f, 0.5f), Pivot = new Vector2(0.5f, 0.5f),
            AnchoredPosition = new Vector2(0, 14), SizeDelta = MaskSize, ClipChildren = true,
        });
        portrait = mask.Add(new UiImage("Portrait Flat")
        {
            AnchorMin = new Vector2(0.5f, 0.5f), AnchorMax = new Vector2(0.5f, 0.5f), Pivot = new Vector2(0.5f, 0.5f), RaycastTarget = false,
        });
        portrait.ActiveSelf = false;
        mvp = Root.Add(Text("Mvp", -70, PopupArt.InkOnParchment));
        level = Root.Add(Text("Level", -12, PopupArt.InkOnWood));
        bar = Root.Add(new UiSlider("Xp")
        {
            FillColor = PopupArt.Colors.Highlight, BackgroundColor = PopupArt.Colors.DarkWood, Navigable = false, RaycastTarget = false,
            AnchorMin = new Vector2(0.5f, 0.5f), AnchorMax = new Vector2(0.5f, 0.5f), Pivot = new Vector2(0.5f, 0.5f),
            AnchoredPosition = new Vector2(0, -23), SizeDelta = new Vector2(RowWidth - 10, 5),
        });
        // The count over its "XP": two short lines fit under the narrow row.
        gained = Root.Add(Text("Gained", -48, PopupArt.InkOnParchment));
        gained.RichText = true;
        gained.EnableWordWrapping = true;
        gained.SizeDelta = new Vector2(RowWidth - 10, 36);
    }

    private static UiImage Rays(string name, float size) => new(name)
    {
        AnchorMin = new Vector2(0.5f, 0.5f), AnchorMax = new Vector2(0.5f, 0.5f), Pivot = new Vector2(0.5f, 0.5f),
        AnchoredPosition = new Vector2(0, 14), SizeDelta = new Vector2(size, size), RaycastTarget = false,
    };

    private static UiText Text(string name, float y, Color color) => new(name, "")
    {
        FontSize = 16, Color = color, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false,
        AnchorMin = new Vector2(0.5f, 0.5f), AnchorMax = new Vector2(0.5f, 0.5f), Pivot = new Vector2(0.5f, 0.5f),
        // A row's pitch wide: the outer rows' labels stay inside the narrowest screen.
        AnchoredPosition = new Vector2(0, y), SizeDelta = new Vector2(RowWidth + RowGap, 18),
    };

    /// <summary>
    /// The capture service of <paramref name="owner"/>'s scene; where the scene has none (a gallery) the owner makes
    /// its own, kept in <paramref name="own"/>.
    /// </summary>
    public static CharacterSpriteManager? Captures(Component owner, IRenderer? renderer, ref CharacterSpriteManager? own)
    {
        // Only one that runs on the owner's loop ever renders its captures.
        if (CharacterSpriteManager.Instance is { IsDestroyed: false } shared && ReferenceEquals(shared.Loop, owner.Loop)) return shared;
        if (renderer == null) return null;
        return own is { IsDestroyed: false } ? own : own = CharacterSpriteManager.Create(owner.GameObject.Transform, renderer);
    }

    /// <summary>The portrait as drawn; null while none shows.</summary>
    public Sprite? Shown => portrait.ActiveSelf ? portrait.Sprite : null;

    /// <summary>The rays' turns, in degrees, for a test.</summary>
    public (float A, float B) RayAngles => (raysA.LocalRotation, raysB.LocalRotation);

    public void Fill(CharacterVisualData? heroLook)
    {
        look = heroLook;
        level.Text = Logic.LevelText;
        // "Lv. 3" reaches the frame's border in the 16 px font and "Lv. 10" runs past the frame: the line closes up its
        // spaces when the whole form does not stand clear of the border.
        if (level.GetPreferredTextSize().X > RowWidth - 2 * FrameClearance) level.Text = Logic.LevelText.Replace(" ", "", StringComparison.Ordinal);
        mvp.Text = Language.Get("BattleResult_Mvp", LocalizationSheets.Interface);
        mvp.ActiveSelf = Logic.Mvp;
        bar.ActiveSelf = Logic.BarVisible;
        // The MVP stands out: a taller frame reaching above the others, a larger portrait, turning rays. It widens by
        // a unit each side only, so at an outer seat it still ends at the window's rim and meets its neighbours edge to edge.
        frame.SizeDelta = Logic.Mvp ? new Vector2(2 * RowGap, 10) : Vector2.Zero;
        frame.AnchoredPosition = Logic.Mvp ? new Vector2(0, 5) : Vector2.Zero;
        mask.SizeDelta = Logic.Mvp ? MvpMaskSize : MaskSize;
        var rays = screen.RowSprites()?.Get(Art.Effects.RewardGlowArt.GlowKey("Legendary") + "/Picture");
        raysA.Sprite = rays;
        raysB.Sprite = rays;
        raysA.ActiveSelf = raysB.ActiveSelf = Logic.Mvp && rays != null;
        ResetRays();
        if (Logic.Hero != null) BuildPortrait(Logic.Generation).Forget("[BattleResult] Portrait");
    }

    public void Apply(float barProgress)
    {
        gained.Text = Logic.ExperienceText;
        bar.SetValueWithoutNotify(Logic.Fill(barProgress));
    }

    /// <summary>The MVP's rays turn endlessly, each by its own period, starting again from no turn.</summary>
    public void Turn(float seconds)
    {
        if (!Logic.Mvp) return;
        turnA = (turnA + seconds) % RaysASeconds;
        turnB = (turnB + seconds) % RaysBSeconds;
        raysA.LocalRotation = RayTurn * turnA / RaysASeconds;
        raysB.LocalRotation = RayTurn * turnB / RaysBSeconds;
    }

    public void Disable()
    {
        Logic.ClearPortrait();
        ResetRays();
    }

    private void ResetRays()
    {
        turnA = turnB = 0;
        raysA.LocalRotation = raysB.LocalRotation = 0;
    }

    // The hero as a still picture: a private figure dressed as the hero, frozen with its face, captured once.
    private async Task BuildPortrait(int generation)
    {
        if (screen.Renderer is not { } renderer || Logic.Hero is not { } hero || screen.RowCaptures() is not { } captures) return;
        var holder = new GameObject("Portrait Rig", screen.Owner.Transform);
        // Far from anything a camera shows: only its copy in the capture is ever drawn.
        holder.Transform.Position = new Vector2(-30000f, -30000f);
        try
        {
            var rig = PortraitRig.Build(hero.CharacterData, look, hero.EquippedItems, renderer, holder.Transform);
            if (rig == null || generation != Logic.Generation) return;
            rig.FreezePoseWithFace(Logic.Face, "");
            var mvpLayout = Logic.Mvp;
            var size = mvpLayout ? MvpMaskSize : MaskSize;
            var at = (mvpLayout ? MvpFigureAt : FigureAt) + (look?.frontOffset ?? Vector2.Zero);
            var capture = new Vector2Int((int)MathF.Round(size.X, MidpointRounding.ToEven), (int)MathF.Round(size.Y, MidpointRounding.ToEven));
            var sprite = await captures.Get(rig, "", unlitColorSwap: true, bypassCache: true, capture, at);
            if (!Logic.PortraitReady(generation, sprite) || sprite == null) return;
            portrait.Sprite = sprite;
            portrait.SizeDelta = new Vector2(sprite.Rect.Width, sprite.Rect.Height);
            portrait.ActiveSelf = true;
        }
        finally
        {
            GameObject.Destroy(holder);
        }
    }

    private void Release(Sprite sprite)
    {
        if (ReferenceEquals(portrait.Sprite, sprite))
        {
            portrait.Sprite = null;
            portrait.ActiveSelf = false;
        }

        screen.Renderer?.UnloadTexture(sprite.Texture);
    }
}
