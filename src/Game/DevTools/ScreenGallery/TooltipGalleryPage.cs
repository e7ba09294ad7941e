#if DEVELOPMENT
using System.Numerics;
using Questhold.Boot;
using Questhold.Engine.Async;
using Questhold.Engine.Input;
using Questhold.Engine.Input.Actions;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.StartUp;
using Questhold.Items;
using Questhold.Items.Consumables;
using Questhold.Items.Equipment;
using Questhold.UI.BackRouting;
using Questhold.UI.Tooltips;

namespace Questhold.DevTools.ScreenGallery;

/// <summary>
/// The tooltips page: a hover target where the pointer rests, an info target with a click tooltip, item slots with the
/// item and comparison tooltips, and two stacked sample screens that the back key closes newest first. It walks
/// through the kinds by itself (see <see cref="Timeline"/>) and presses the back key once on its own.
/// </summary>
public sealed class TooltipGalleryPage : Component
{
    /// <summary>What the page shows when, in seconds after start-up.</summary>
    public const string Timeline = "frame 30 click tooltip, 150 back key, 180 item tooltip, 300 comparison (modifier held)";

    private static readonly Color Slot = Color.FromBytes(0x3E, 0x28, 0x20);
    private static readonly Color SlotRim = Color.FromBytes(0xA8, 0x7A, 0x4E);
    private readonly List<SampleScreen> screens = [];
    private MainSceneParts parts = null!;
    private UiCanvas canvas = null!;
    private UiElement info = null!;
    private UiElement sword = null!;
    private UiElement axe = null!;
    private long startedAt = -1;
    private int step;

    /// <summary>The back key pressed by the page itself, beside the player's own device.</summary>
    public GalleryKeys? Keys { get; private set; }

    /// <summary>The sample screens still open, newest last.</summary>
    public IReadOnlyList<SampleScreen> OpenScreens => screens.Where(s => s.IsOpen).ToList();

    /// <summary>Builds the page over the main scene's services; <paramref name="input"/> is the player's device, if any.</summary>
    public void Build(MainSceneParts main, IInputDevice? input)
    {
        parts = main;
        Keys = new GalleryKeys(input, () => Loop?.Time.FrameCount ?? 0);
        parts.Input.Devices = new InputDevices(Keys);
        canvas = GameObject.AddComponent<CanvasComponent>().Canvas;
        canvas.SortOrder = 10;
        // The page owns everything below the gallery's header.
        var backdrop = canvas.Add(new UiImage("PageBackdrop") { Color = Color.FromBytes(28, 30, 40), RaycastTarget = false });
        backdrop.StretchToParent();
        backdrop.SizeDelta = new Vector2(0, -24);
        backdrop.AnchoredPosition = new Vector2(0, -12);
        var help = canvas.Add(new UiText("PageHelp", "Esc: back  hover ?: tooltip\nclick tooltip, item, compare")
        {
            FontSize = 16, Color = Color.FromBytes(170, 160, 150), RaycastTarget = false, AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(1, 0),
            Pivot = new Vector2(0.5f, 0), AnchoredPosition = new Vector2(0, 4), SizeDelta = new Vector2(-8, 38),
        });
        _ = help;
        var hover = Target("Hover", new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(36, 36), "?");
        hover.PointerEnter += _ => parts.Tooltips.ShowTooltip("", "A hover tooltip appears a quarter second after the pointer enters.", hover,
            TooltipType.OnHoverSimple);
        // As the game's hover callers do: leaving hides only a tooltip of its own.
        hover.PointerExit += _ =>
        {
            if (parts.Tooltips.GetCurrentRect() == hover) parts.Tooltips.HideTooltip();
        };
        info = Target("Info", new Vector2(0.8f, 0.3f), Vector2.Zero, new Vector2(28, 28), "i");
        sword = Target("Sword", new Vector2(0.2f, 0.3f), Vector2.Zero, new Vector2(28, 28), "/");
        axe = Target("Axe", new Vector2(0.36f, 0.3f), Vector2.Zero, new Vector2(28, 28), "T");
        parts.Initialization.RegisterCallback(this, OnPhase).Forget("[ScreenGallery] Tooltips");
    }

    protected override void Update()
    {
        if (startedAt < 0) return;
        // Counted in frames, so a screenshot after a given number of frames always shows the same step.
        var t = Time.FrameCount - startedAt;
        if (step == 0 && t >= 30)
        {
            step++;
            parts.Tooltips.ShowTooltip("Click tooltip", "Sits above its target,\narrow pointing down", info, TooltipType.OnClick);
        }
        else if (step == 1 && t >= 150)
        {
            step++;
            Keys?.Tap(Key.Escape);
        }
        else if (step == 2 && t >= 180)
        {
            step++;
            parts.Tooltips.ShowItemInfo(Item("Item_RustySword_Name", Rarity.Uncommon), sword);
        }
        else if (step == 3 && t >= 300)
        {
            step++;
            parts.Tooltips.HideTooltip();
            parts.Tooltips.ShowItemComparison(Item("Item_RustySword_Name", Rarity.Uncommon), axe, Item("Item_OakStaff_Name", Rarity.Rare), null, null, null);
            parts.Tooltips.tooltipItemComparison.SetModifierHeld(true);
        }
    }

    private Task OnPhase(InitPhase phase)
    {
        if (phase == InitPhase.PostStart)
        {
            startedAt = Time.FrameCount;
            screens.Add(new SampleScreen(canvas, "Screen A", new Vector2(8, -34), Color.FromBytes(0x2F, 0x5C, 0xB8)));
            screens.Add(new SampleScreen(canvas, "Screen B", new Vector2(28, -62), Color.FromBytes(0x2C, 0x8C, 0x8A)));
            foreach (var screen in screens) screen.Open(parts);
        }

        return Task.CompletedTask;
    }

    private static EquipmentItem Item(string nameKey, Rarity rarity) =>
        new(new EquipmentData(nameKey, EquipmentType.MainHand, new LocalizedString(nameKey, LocalizationSheets.Items), rarity), [1, 1], tier: 2);

    private UiElement Target(string name, Vector2 anchor, Vector2 offset, Vector2 size, string glyph)
    {
        var rim = canvas.Add(new UiImage(name) { AnchorMin = anchor, AnchorMax = anchor, AnchoredPosition = offset, SizeDelta = size, Color = SlotRim });
        var fill = rim.Add(new UiImage(name + "Fill") { Color = Slot, RaycastTarget = false });
        fill.StretchToParent();
        fill.SizeDelta = new Vector2(-4, -4);
        var label = rim.Add(new UiText(name + "Glyph", glyph) { FontSize = 16, Color = Color.FromBytes(0xF2, 0xC0, 0x44), Alignment = TextAnchor.MiddleCenter, RaycastTarget = false });
        label.StretchToParent();
        return rim;
    }

    /// <summary>A stacked sample screen: while open it holds game input (letting the back key through) and closes on back.</summary>
    public sealed class SampleScreen : IButtonListener
    {
        private readonly UiImage panel;
        private MainSceneParts? parts;

        public SampleScreen(UiCanvas canvas, string title, Vector2 at, Color tint)
        {
            Title = title;
            panel = canvas.Add(new UiImage(title)
            {
                AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 1), AnchoredPosition = at,
                SizeDelta = new Vector2(150, 60), Color = tint,
            });
            var label = panel.Add(new UiText(title + "Label", title + "\nEsc closes") { FontSize = 16, Color = Color.FromBytes(0xF6, 0xF4, 0xEC), RaycastTarget = false });
            label.StretchToParent();
            label.SizeDelta = new Vector2(-8, -4);
            panel.ActiveSelf = false;
        }

        public string Title { get; }

        public bool IsOpen => panel.ActiveSelf;

        public void Open(MainSceneParts main)
        {
            parts = main;
            panel.ActiveSelf = true;
            parts.Input.EnableInput(false, Title, letsBackThrough: true);
            parts.Buttons.AddListener(this);
        }

        public void BackButtonPressed()
        {
            if (parts == null) return;
            panel.ActiveSelf = false;
            parts.Buttons.RemoveListener(this);
            parts.Input.EnableInput(true, Title);
        }
    }

    /// <summary>The player's keyboard and mouse with keys the page taps itself, each down for one frame.</summary>
    public sealed class GalleryKeys(IInputDevice? device, Func<long> frame) : IInputDevice
    {
        private readonly Dictionary<Key, long> taps = [];

        /// <summary>The key is down in the next frame only.</summary>
        public void Tap(Key key) => taps[key] = frame() + 1;

        private bool Tapped(Key key) => taps.TryGetValue(key, out var at) && at == frame();

        // The host polls the player's device; this one only reads it.
        public void Poll()
        {
        }

        public bool IsKeyDown(Key key) => Tapped(key) || device?.IsKeyDown(key) == true;
        public bool WasKeyPressed(Key key) => Tapped(key) || device?.WasKeyPressed(key) == true;
        public bool WasKeyReleased(Key key) => device?.WasKeyReleased(key) == true;
        public Vector2 MousePosition => device?.MousePosition ?? Vector2.Zero;
        public bool IsMouseButtonDown(MouseButton button) => device?.IsMouseButtonDown(button) == true;
        public bool WasMouseButtonPressed(MouseButton button) => device?.WasMouseButtonPressed(button) == true;
        public bool WasMouseButtonReleased(MouseButton button) => device?.WasMouseButtonReleased(button) == true;
        public float WheelDelta => device?.WheelDelta ?? 0;
        public string TypedText => device?.TypedText ?? "";
    }
}
#endif
