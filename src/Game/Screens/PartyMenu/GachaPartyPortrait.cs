/*
 * Draws one hero or one locked class as a figure with a label, and animates the change from black
 * to full colour. ApplyHero and SetLockedClass are the two ways in: each fills one of HeroData and
 * ClassData and clears the other, and the label and ids are derived from that pair. BuildRig draws
 * the figure and records its colours, which the tint and fade methods later replace and restore.
 * PlayUnlockReveal runs the animation as overlapping tasks on the engine's frames. Their waits
 * share one cancellation token, which Release cancels for good, so a released portrait cannot be
 * used again.
 */
using System.Numerics;
using Questhold.Art.Town;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Loop;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Items.Equipment;
using Questhold.Items.Inventory;
using Questhold.Saves.Records.Heroes;
using Questhold.Screens.Shop.Summoning;
using Questhold.Screens.Town.Inn;
using Questhold.UI.Popups;
using Questhold.UI.Widgets;

namespace Questhold.Screens.PartyMenu;

/// <summary>
/// One entry of the party menu's carousel: a reserve hero in its gear, labelled with level and name, or a class still
/// to win drawn as a black silhouette in its starting gear. A class unlocked from the menu plays its reveal here.
/// </summary>
public sealed class GachaPartyPortrait : InnPortraitBase
{
    private readonly CancellationTokenSource lifetime = new();
    /// <summary>
    /// Each picture's own colour as BuildRig left it, keyed by instance. It has to be filled before
    /// any tint, because the black paint overwrites the only other copy.
    /// </summary>
    private readonly Dictionary<UiImage, Color> fullColours = new(ReferenceEqualityComparer.Instance);
    private readonly IRenderer? renderer;
    private readonly Transform owner;
    private string? lockedClassName;
    /// <summary>
    /// Used for the label only: 0 for a locked class, and 1 for a hero whose saved XP is missing.
    /// </summary>
    private int heroLevel;

    public GachaPartyPortrait(UiElement parent, IRenderer? renderer, Transform owner) : base(parent, "Party Portrait")
    {
        this.renderer = renderer;
        this.owner = owner ?? throw new ArgumentNullException(nameof(owner));
        // The selected portrait's label stands under it, wider than the portrait itself.
        Root.SizeDelta = new Vector2(Root.SizeDelta.X, Height);
        Caption.SizeDelta = new Vector2(200, 18);
        // Anchored at the bottom centre and pivoted at its own top centre, the caption hangs
        // downwards from the edge, one pixel clear of it.
        Caption.AnchorMin = Caption.AnchorMax = new Vector2(0.5f, 0);
        Caption.Pivot = new Vector2(0.5f, 1);
        Caption.AnchoredPosition = new Vector2(0, -1);
        Caption.Alignment = TextAnchor.MiddleCenter;
        Caption.Color = PopupArt.InkOnParchment;
    }

    /// <summary>The frame's height, in design pixels; its label goes under it.</summary>
    public const float Height = 62f;

    // Authored reveal timings, in milliseconds.
    public int unlockVfxLeadIn { get; set; } = 250;
    /// <summary>
    /// Read twice: as the length of the black-to-white fade and as the wait before the floating
    /// text, so the text appears about when the figure turns white. With the defaults that is 250 +
    /// 180 = 430 ms in; full colour follows at about 250 + 180 + 80 + 350 = 860 ms and the hold
    /// ends near 2060 ms.
    /// </summary>
    public int unlockFlashUp { get; set; } = 180;
    public int unlockFlashHold { get; set; } = 80;
    public int unlockRevealDuration { get; set; } = 350;
    public int unlockHold { get; set; } = 1200;
    /// <summary>
    /// Runs after PlayUnlockReveal has finished, since the burst's fade is not awaited.
    /// </summary>
    public int unlockVfxTailOff { get; set; } = 1000;
    public Vector2 unlockVfxLocalPosition { get; set; } = new(0, 0);
    public float unlockVfxScale { get; set; } = 1f;
    public bool tintUnlockVfxToRarity { get; set; } = true;
    public Vector2 unlockFloaterLocalPosition { get; set; } = new(0, 20);

    /// <summary>Whether the reveal spawns its burst and its floating text.</summary>
    public bool HasUnlockVfx { get; set; } = true;

    /// <summary>
    /// Stays null while a created hero is merely drawn by AdoptCreatedHero; the portrait counts as
    /// a locked class until ApplyHero runs.
    /// </summary>
    public HeroAdapter? HeroData { get; private set; }

    public string? HeroName { get; private set; }

    public HeroClassData? ClassData { get; private set; }

    /// <summary>
    /// Meaningful only while IsLockedClass is true: it is stored as given, without clamping, and
    /// keeps its last value when a hero takes over.
    /// </summary>
    public float UnlockProgress { get; private set; }

    public HeroClassID? ClassId => HeroData?.ClassId ?? ClassData?.id;

    public CharacterID? CharacterId => HeroData?.CharacterId;

    public bool IsHero => HeroData != null;

    /// <summary>
    /// Excludes IsHero; both are false until the portrait is first filled.
    /// </summary>
    public bool IsLockedClass => HeroData == null && ClassData != null;

    /// <summary>True while the figure is painted black.</summary>
    public bool IsSilhouette { get; private set; }

    /// <summary>The figure's pictures.</summary>
    public IReadOnlyList<UiImage> Images => portraitImages;

    /// <summary>The burst of the running reveal; none when none runs.</summary>
    public UiImage? UnlockVfx { get; private set; }

    /// <summary>The floating text of the last reveal.</summary>
    public UiText? UnlockFloater { get; private set; }

    public bool IsReleased => lifetime.IsCancellationRequested;

    public string Label => Caption.Text;

    public void SetHero(SavedTableCharacter record, bool showInfo)
    {
        ArgumentNullException.ThrowIfNull(record);
        ApplyHero(FromRecord(record), record.CharacterName, Equipment(record), record.XP?.Level ?? 1, showInfo, rebuildRig: true);
    }

    /// <summary>A hero leaving its seat: its gear at the table and its saved level.</summary>
    public void SetHero(HeroAdapter hero, bool showInfo, string? characterName)
    {
        ArgumentNullException.ThrowIfNull(hero);
        // Gear comes from the live character but the level from the save. Either service may be
        // absent, which leaves the gear null or the level at 1.
        var live = ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true)?.GetCharacter(hero.CharacterId);
        var save = ServiceLocator.Get<Saves.ISaveDataManager>(dontWarnIfMissing: true)?.SaveData;
        var level = save?.GetSavedCharacter(hero.CharacterId)?.XP?.Level ?? 1;
        ApplyHero(hero, characterName, live?.Character?.EquippedItems, level, showInfo, rebuildRig: true);
    }

    public void UpdateHero(SavedTableCharacter record)
    {
        ArgumentNullException.ThrowIfNull(record);
        // Passes the current selection on, so that new data arrives without changing which
        // portrait shows its label.
        ApplyHero(FromRecord(record), record.CharacterName, Equipment(record), record.XP?.Level ?? 1, IsSelected, rebuildRig: true);
    }

    /// <summary>The created hero's data on the portrait whose reveal already drew it.</summary>
    public void AdoptRevealedHero(SavedTableCharacter record)
    {
        ArgumentNullException.ThrowIfNull(record);
        // Keeps the figure and its present tint, so call it once the reveal has ended in full
        // colour; on a silhouette the hero would stay black.
        ApplyHero(FromRecord(record), record.CharacterName, Equipment(record), record.XP?.Level ?? 1, true, rebuildRig: false);
    }

    public void SetLockedClass(HeroClassData classData, float unlockProgress)
    {
        ArgumentNullException.ThrowIfNull(classData);
        ClassData = classData;
        UnlockProgress = unlockProgress;
        HeroData = null;
        HeroName = null;
        heroLevel = 0;
        IsUnlocked = false;
        Button.ArtKey = PartyMenuArt.LockedFrameKey;
        lockedClassName = classData.className.ToString();
        // A class alone has no race or profession, so the library's dummy hero lends them. Without
        // both, no new figure is built and the black goes on whatever pictures are already there.
        if (GameLibrary.Instance?.DummyHeroData is { RaceId: { } race, ProfessionId: { } profession })
        {
            var preview = new HeroAdapter(new CharacterID(), classData.id, race, profession);
            BuildRig(preview, preview.StartingEquipment.AsEquippedItems());
        }

        // Must follow BuildRig, which records the true colours and resets IsSilhouette.
        TintBlack();
        HideInfo();
    }

    /// <summary>The created hero drawn black, ready for its reveal.</summary>
    public void AdoptCreatedHero(HeroAdapter hero)
    {
        ArgumentNullException.ThrowIfNull(hero);
        var live = ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true)?.GetCharacter(hero.CharacterId);
        // Falls back to the starting gear when the hero has no live character, so the reveal has a
        // dressed figure to show.
        BuildRig(hero, live?.Character?.EquippedItems ?? hero.StartingEquipment.AsEquippedItems());
        TintBlack();
    }

    /// <summary>
    /// The burst, the flash from black to full colour, the floating text and the hold; a preview
    /// (<paramref name="restoreSilhouette"/>) ends black again. A released portrait stops at its next wait.
    /// </summary>
    public async Task PlayUnlockReveal(HeroAdapter? createdHero, bool restoreSilhouette)
    {
        // Null plays the reveal on the figure already drawn, as a preview does.
        if (createdHero != null) AdoptCreatedHero(createdHero);
        var vfx = SpawnUnlockVfx();
        try
        {
            if (await Wait(unlockVfxLeadIn)) return;
            // Started but not awaited yet, so the floating text can appear in the middle of it. If
            // the portrait is released during the next wait, this task ends by itself through the
            // same token.
            var reveal = RevealFromSilhouette();
            if (await Wait(unlockFlashUp)) return;
            SpawnUnlockFloater();
            await reveal;
            // The reveal swallows cancellation and returns normally, so release has to be checked
            // here.
            if (IsReleased) return;
            if (await Wait(unlockHold)) return;
            if (restoreSilhouette) TintBlack();
            else ClearTint();
        }
        finally
        {
            // In the finally block so that the burst is taken off on an early return too.
            StopUnlockVfx(vfx);
        }
    }

    public override void ShowInfo()
    {
        base.ShowInfo();
        RefreshLabel();
    }

    public override void HideInfo()
    {
        base.HideInfo();
        RefreshLabel();
    }

    public void RefreshLabel()
    {
        Caption.ActiveSelf = IsSelected;
        // The text is set even while the caption is hidden, so Label can be read on an unselected
        // portrait. A level 5 hero named Mira passes "5, Mira" to the level phrase as one
        // argument.
        Caption.Text = IsLockedClass ? lockedClassName ?? ""
            : IsHero ? Language.GetWithFormat("Util_Level", LocalizationSheets.Interface, string.Format("{0}, {1}", heroLevel, HeroName))
            : "";
    }

    /// <summary>Ends the portrait's waits and removes it.</summary>
    public void Release()
    {
        // Makes a second call do nothing. Cancelling comes before Destroy so that pending waits
        // learn of the release first.
        if (lifetime.IsCancellationRequested) return;
        lifetime.Cancel();
        Destroy();
    }

    private void ApplyHero(HeroAdapter hero, string? name, EquippedItems? equipment, int level, bool showInfo, bool rebuildRig)
    {
        // The data fields are set before ShowInfo or HideInfo, because both rebuild the label from
        // them.
        HeroData = hero;
        HeroName = InnHeroItem.ShownName(hero, name);
        ClassData = null;
        lockedClassName = null;
        heroLevel = level;
        IsUnlocked = true;
        Button.ArtKey = InnArt.PortraitFrameKey;
        if (rebuildRig) BuildRig(hero, equipment);
        if (showInfo) ShowInfo();
        else HideInfo();
    }

    private void BuildRig(HeroAdapter hero, EquippedItems? equipment)
    {
        CharacterRoot.ActiveSelf = true;
        Figure(hero, equipment, renderer, owner, silhouette: false);
        // Drops the previous figure's pictures before the new ones are recorded.
        fullColours.Clear();
        foreach (var image in portraitImages) fullColours[image] = image.Color;
        IsSilhouette = false;
    }

    private void TintBlack()
    {
        // Alpha is set to 1 as well, so translucent pictures turn solid; their own alpha comes
        // back from fullColours.
        foreach (var image in portraitImages) image.Color = new Color(0, 0, 0, 1);
        IsSilhouette = true;
    }

    private void ClearTint()
    {
        foreach (var image in portraitImages) image.Color = fullColours.GetValueOrDefault(image, Color.White);
        IsSilhouette = false;
    }

    // Black up to white, a short hold, then white down to the figure's own colours.
    private async Task RevealFromSilhouette()
    {
        // IsSilhouette stays true through both fades and the hold, until ClearTint. A release
        // returns before that and leaves the colours where they stood.
        if (await Fade(unlockFlashUp, static (_, _, t) => Lerp(Color.Black, Color.White, t))) return;
        if (await Wait(unlockFlashHold)) return;
        if (await Fade(unlockRevealDuration, static (self, image, t) => Lerp(Color.White, self.fullColours.GetValueOrDefault(image, Color.White), t))) return;
        ClearTint();
    }

    // True when the portrait was released on the way.
    private async Task<bool> Fade(int milliseconds, Func<GachaPartyPortrait, UiImage, float, Color> colour)
    {
        var seconds = milliseconds / 1000f;
        // The first pass paints the start colour and the line after the loop paints the exact end.
        // For 180 ms at 50 ms a frame, t runs 0, 0.28, 0.56, 0.83, then 1. Zero milliseconds skips
        // straight to the end colour, and without an engine loop one step covers the whole
        // duration.
        for (var elapsed = 0f; elapsed < seconds; elapsed += EngineLoop.Current?.Time.DeltaTime ?? seconds)
        {
            foreach (var image in portraitImages) image.Color = colour(this, image, Math.Clamp(elapsed / seconds, 0, 1));
            try
            {
                await Frames.NextFrame(lifetime.Token);
            }
            catch (OperationCanceledException)
            {
                return true;
            }
        }

        foreach (var image in portraitImages) image.Color = colour(this, image, 1);
        return false;
    }

    private static Color Lerp(Color a, Color b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    private UiImage? SpawnUnlockVfx()
    {
        if (!HasUnlockVfx) return null;
        // During a reveal the class usually still comes from ClassData, as drawing the created
        // hero does not set HeroData.
        var colour = tintUnlockVfxToRarity ? GachaEffectTint.RarityColor(ClassId) : Color.White;
        UnlockVfx = Button.Add(new ArtImage("Unlock Burst", PartyMenuArt.BurstKey, ImageType.Simple)
        {
            AnchorMin = new Vector2(0.5f, 0.5f), AnchorMax = new Vector2(0.5f, 0.5f), AnchoredPosition = unlockVfxLocalPosition,
            SizeDelta = new Vector2(48, 48) * unlockVfxScale, Color = colour, RaycastTarget = false,
        });
        UnlockVfx.SetSiblingIndex(0);
        return UnlockVfx;
    }

    private void SpawnUnlockFloater()
    {
        if (!HasUnlockVfx) return;
        UnlockFloater = Root.Add(TextFloater.OutlinedLabel("Unlock Floater", Language.Get("PartyMenu_Unlocked", LocalizationSheets.Gacha), PopupArt.Colors.Highlight));
        UnlockFloater.AnchorMin = UnlockFloater.AnchorMax = new Vector2(0.5f, 1f);
        UnlockFloater.AnchoredPosition = unlockFloaterLocalPosition;
        // Runs on its own for 1.2 seconds while the reveal goes on; UnlockFloater keeps its
        // reference afterwards.
        Rise(UnlockFloater).Forget("[GachaPartyPortrait] Floater");
    }

    private async Task Rise(UiText floater)
    {
        var start = floater.AnchoredPosition;
        for (var elapsed = 0f; elapsed < 1.2f; elapsed += EngineLoop.Current?.Time.DeltaTime ?? 1.2f)
        {
            floater.AnchoredPosition = start + new Vector2(0, 16 * elapsed / 1.2f);
            // Opaque for the first 0.6 seconds, then fading to nothing at 1.2. At 0.9 seconds
            // alpha is 2 - 1.5 = 0.5 and the text has risen 12 of its 16 units.
            floater.Color = floater.Color with { A = Math.Clamp(2 - elapsed / 0.6f, 0, 1) };
            try
            {
                await Frames.NextFrame(lifetime.Token);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }

        floater.SetParent(null);
    }

    private void StopUnlockVfx(UiImage? vfx)
    {
        if (vfx == null) return;
        // Cleared only if it still points to this burst, since a later reveal may have put its own
        // there.
        if (ReferenceEquals(UnlockVfx, vfx)) UnlockVfx = null;
        Fade(vfx).Forget("[GachaPartyPortrait] Burst");

        async Task Fade(UiImage image)
        {
            var seconds = unlockVfxTailOff / 1000f;
            for (var elapsed = 0f; elapsed < seconds; elapsed += EngineLoop.Current?.Time.DeltaTime ?? seconds)
            {
                image.Color = image.Color with { A = 1 - elapsed / seconds };
                try
                {
                    await Frames.NextFrame(lifetime.Token);
                }
                catch (OperationCanceledException)
                {
                    // Breaks instead of returning, so the burst is removed on release as well.
                    break;
                }
            }

            image.SetParent(null);
        }
    }

    // True when the wait was cut short by the portrait's release.
    private async Task<bool> Wait(int milliseconds)
    {
        // A wait under one millisecond does not yield a frame, but still reports a release.
        if (milliseconds < 1) return lifetime.IsCancellationRequested;
        try
        {
            await Frames.Delay(milliseconds, false, lifetime.Token);
            return false;
        }
        catch (OperationCanceledException)
        {
            return true;
        }
    }

    /// <summary>
    /// The record must carry all four ids: the null-forgiving marks check nothing. Missing
    /// abilities become an empty list.
    /// </summary>
    private static HeroAdapter FromRecord(SavedTableCharacter record) =>
        new(record.CharacterId!, record.ClassId!, record.RaceId!, record.ProfessionId!, record.Abilities ?? []);

    /// <summary>
    /// Null when the record has no equipment or no inventory service is registered; ApplyHero hands
    /// that null on to the figure.
    /// </summary>
    private static EquippedItems? Equipment(SavedTableCharacter record) =>
        record.Equipment != null ? ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true)?.FindSavedEquippedItems(record.Equipment) : null;
}
