using System.Numerics;
using Questhold.Abilities;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Particles;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Items.Inventory;
using Questhold.Shop.Wallet;
using Questhold.Stats.ProfessionSkills;
using R3;

namespace Questhold.Screens.Hero.Widgets;

/// <summary>
/// The row of a hero's abilities, one button each in order, and a last button for the profession skill. One button is
/// selected at a time; locked abilities show faint but can be read; a marker shows what can be raised now.
/// </summary>
public sealed class CharacterSheetSkillButtons : UiElement
{
    public const float ButtonSize = 24;
    public const float Gap = 4;

    private readonly BehaviorSubject<CharacterSheetAbilityButton?> selected = new(null);
    private readonly Subject<Unit> clicked = new();
    private readonly List<CharacterSheetAbilityButton> buttons = [];
    private readonly bool[] wired;

    public CharacterSheetSkillButtons(string name = "SkillButtons", int buttonCount = 5, bool showLevelUps = false) : base(name)
    {
        ShowLevelUps = showLevelUps;
        for (var i = 0; i < Math.Max(buttonCount, 1); i++)
        {
            var button = new CharacterSheetAbilityButton("Ability " + i, null)
            {
                AnchorMin = new Vector2(0, 0.5f), AnchorMax = new Vector2(0, 0.5f), Pivot = new Vector2(0, 0.5f),
                AnchoredPosition = new Vector2(i * (ButtonSize + Gap), 0), SizeDelta = new Vector2(ButtonSize, ButtonSize),
            };
            var index = i;
            button.Click += () => Clicked(index);
            Add(button);
            buttons.Add(button);
        }

        wired = new bool[buttons.Count];
        foreach (var button in buttons) button.SetData(null, null, false, false);
        selected.Subscribe(AnimateSelectedButton);
    }

    /// <summary>The button whose icon pulses: the last one published.</summary>
    public CharacterSheetAbilityButton? LastAnimated { get; private set; }

    /// <summary>The object the unlock and upgrade sparks are made under; none makes no sparks.</summary>
    public Func<GameObject?> EffectsOwner { get; set; } = static () => null;

    /// <summary>How long a burst of sparks lives before it is removed.</summary>
    public const int ParticlesLifetimeMilliseconds = 3000;

    /// <summary>How many sparks a burst throws.</summary>
    public const int UnlockSparks = 14;

    /// <summary>The bursts alive now, newest last.</summary>
    public IReadOnlyList<ParticleSystem> LiveParticles => liveParticles;

    private readonly List<ParticleSystem> liveParticles = [];

    // Each publication restarts the new button's icon pulse, the same button again included.
    private void AnimateSelectedButton(CharacterSheetAbilityButton? button)
    {
        if (button == null) return;
        if (LastAnimated != null && !ReferenceEquals(LastAnimated, button)) LastAnimated.StopIconAnimation();
        button.StartIconAnimation(Tweens());
        LastAnimated = button;
    }

    /// <summary>A burst of sparks over the button, removed after its lifetime on the frame clock; none without an owner.</summary>
    private ParticleSystem? SpawnParticles(CharacterSheetAbilityButton button)
    {
        if (EffectsOwner() is not { IsDestroyed: false } owner) return null;
        var go = new GameObject("Unlock Ability Particles", owner.Transform);
        var sparks = go.AddComponent(new ParticleSystem
        {
            PlayOnAwake = false, Looping = false, Duration = 0.2f, RateOverTime = 0f, MaxParticles = UnlockSparks,
            StartLifetime = new MinMaxFloat(0.5f, 0.9f), StartSpeed = new MinMaxFloat(20f, 45f), StartSize = new MinMaxFloat(3f, 4f),
            StartColor = new MinMaxColor(ColorOf(Art.Core.MasterPalette.Gold), ColorOf(Art.Core.MasterPalette.Cream)),
            ColorOverLifetime = new Gradient((0f, Color.White), (0.6f, Color.White), (1f, Color.White.WithAlpha(0f))),
            Gravity = new Vector2(0, -40f), SimulationSpace = ParticleSimulationSpace.World, UseUnscaledTime = true, Canvas = NearestCanvas,
        });
        sparks.Bursts.Add(new ParticleBurst(0f, UnlockSparks));
        var center = button.DesignRect.Center;
        var world = sparks.Loop?.Ui.MainCamera.DesignToWorldPoint(center);
        go.Transform.Position = world is { } w ? new Vector2(w.X, w.Y) : center;
        sparks.Play();
        liveParticles.Add(sparks);
        DelayedDestroy(sparks, ParticlesLifetimeMilliseconds).Forget("[CharacterSheet] Ability particles");
        return sparks;
    }

    /// <summary>Waits that long on the frame loop, then removes the burst; the wait is not tied to the row.</summary>
    public async Task DelayedDestroy(ParticleSystem sparks, int milliseconds)
    {
        ArgumentNullException.ThrowIfNull(sparks);
        await Engine.Async.Frames.Delay(milliseconds, ignoreTimeScale: true);
        liveParticles.Remove(sparks);
        GameObject.Destroy(sparks.GameObject);
    }

    private static Color ColorOf(Art.Core.Rgba c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    /// <summary>Whether this row may mark abilities that can be raised.</summary>
    public bool ShowLevelUps { get; }

    public IReadOnlyList<CharacterSheetAbilityButton> Buttons => buttons;

    /// <summary>The selected button, or none before the first selection.</summary>
    public CharacterSheetAbilityButton? Current => selected.Value;

    /// <summary>The index of the selected button.</summary>
    public int SelectedIndex { get; private set; }

    /// <summary>The hero level the row was filled for.</summary>
    public int CharacterLevel { get; private set; } = 1;

    /// <summary>The selected button at once, then every selection, the same button again included.</summary>
    public Observable<CharacterSheetAbilityButton?> SkillSelectedAsObservable => selected;

    /// <summary>A unit per click on a filled button.</summary>
    public Observable<Unit> SkillButtonClickedAsObservable => clicked;

    /// <summary>Fills the row with abilities that all count as unlocked.</summary>
    public void SetSkills(IEnumerable<ActionData> abilities, bool allowLevelUp, ProfessionSkill? professionSkill, int level) =>
        SetSkills(abilities.Select(a => new AbilityUnlockState(a, true)), allowLevelUp, professionSkill, level);

    /// <summary>Fills the row: the abilities in order (what does not fit before the last button is cut), the profession skill last.</summary>
    public void SetSkills(IEnumerable<AbilityUnlockState> rows, bool allowLevelUp, ProfessionSkill? professionSkill, int level)
    {
        ArgumentNullException.ThrowIfNull(rows);
        var list = rows.ToList();
        CharacterLevel = level;
        var books = ShowLevelUps ? ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true)?.InventorySkillBooks : null;
        var wallet = ShowLevelUps ? ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true) : null;
        for (var i = 0; i < buttons.Count; i++)
        {
            var button = buttons[i];
            var last = i == buttons.Count - 1;
            var row = i < list.Count ? list[i] : new AbilityUnlockState(null!, false);
            if (last)
            {
                button.SetData(null, professionSkill, false, true);
                wired[i] = professionSkill != null;
                continue;
            }

            if (row.Ability == null)
            {
                button.SetData(null, null, false, false);
                wired[i] = false;
                continue;
            }

            if (row.Ability.HideInCharacterSheet)
            {
                button.SetData(null, null, false, true);
                wired[i] = false;
                continue;
            }

            var marker = ShowLevelUps && allowLevelUp && row.IsUnlocked && CanBeRaised(row.Ability, level, books, wallet);
            button.SetData(row.Ability, null, marker, row.IsUnlocked);
            wired[i] = true;
        }
    }

    /// <summary>The marker's rule: an upgradable ability below 30 and below the hero's level, paid by a book or the wallet.</summary>
    public static bool CanBeRaised(ActionData ability, int heroLevel, IReadOnlyList<Items.SkillBookItem>? books, IPurchaseManager? wallet)
    {
        ArgumentNullException.ThrowIfNull(ability);
        if (!ability.canBeUpgraded || ability.Level + 1 > ActionData.MaxLevel || ability.Level >= heroLevel) return false;
        return books?.Any(b => b.CanLevelUp(ability.Level)) == true || wallet?.HasEnoughCurrency(ability.LevelUpCost) == true;
    }

    public void SelectDefault() => Publish(0);

    /// <summary>Selects the button of the ability (by id) or, for a profession skill, the profession button; the first when none matches.</summary>
    public void SelectSegment(ActionData? ability, ProfessionSkill? professionSkill)
    {
        var index = buttons.FindIndex(b => (ability != null && b.Ability?.Id == ability.Id) || (professionSkill != null && b.Ability == null && b.ProfessionSkill != null));
        Publish(index < 0 ? 0 : index);
    }

    /// <summary>Publishes the selected button again; the first when the selection is out of the row.</summary>
    public void ReSelectSameSegment()
    {
        if (SelectedIndex >= 0 && SelectedIndex < buttons.Count) Publish(SelectedIndex);
        else SelectDefault();
    }

    /// <summary>The button of a newly unlocked ability: the one already showing it, else the first empty one, never the profession's.</summary>
    public int SlotForNewSkill(ActionData skill)
    {
        ArgumentNullException.ThrowIfNull(skill);
        for (var i = 0; i < buttons.Count - 1; i++)
            if (buttons[i].Ability?.Id == skill.Id) return i;
        for (var i = 0; i < buttons.Count - 1; i++)
            if (buttons[i].Ability == null) return i;
        return -1;
    }

    /// <summary>The first ability of <paramref name="newAbilities"/> that <paramref name="oldAbilities"/> lacks.</summary>
    public static ActionData? GetNewAbility(IReadOnlyList<ActionData> newAbilities, IReadOnlyList<ActionData> oldAbilities) =>
        newAbilities.FirstOrDefault(n => oldAbilities.All(o => o.Id != n.Id));

    /// <summary>The upgrade's effect on the ability's button: published again when selected, and its frame plays "Upgraded".</summary>
    public void ShowLevelUpEffect(ActionData? ability)
    {
        if (ability == null) return;
        var index = buttons.FindIndex(b => b.Ability?.Id == ability.Id);
        if (index < 0) return;
        if (ReferenceEquals(Current, buttons[index])) selected.OnNext(buttons[index]);
        SpawnParticles(buttons[index]);
        buttons[index].PlayLevelUpAnimation();
        ServiceLocator.Get<Services.Audio.IAudioManager>(dontWarnIfMissing: true)?.PlayAudioEvent("Open Chest");
    }

    /// <summary>One step of the level-up sequence: the icons dim at its start and brighten at its end.</summary>
    public async Task UpdateData(IReadOnlyList<ActionData> newAbilities, IReadOnlyList<ActionData> oldAbilities, LevelUpAnimationSteps step)
    {
        ArgumentNullException.ThrowIfNull(newAbilities);
        ArgumentNullException.ThrowIfNull(oldAbilities);
        if (step == LevelUpAnimationSteps.FirstStep) foreach (var b in buttons) FadeIcon(b, null, DimmedIconAlpha, DimSeconds);
        if (step == LevelUpAnimationSteps.AfterSkillUnlockStep && newAbilities.Count != oldAbilities.Count && GetNewAbility(newAbilities, oldAbilities) is { } skill)
        {
            var slot = SlotForNewSkill(skill);
            if (slot >= 0)
            {
                buttons[slot].SetData(skill, null, false, true);
                wired[slot] = true;
                FadeIcon(buttons[slot], 0, 1, UnlockFadeSeconds);
                SelectedIndex = slot;
                await Engine.Async.Frames.Delay(UnlockSelectMilliseconds, ignoreTimeScale: true);
                SpawnParticles(buttons[slot]);
                selected.OnNext(buttons[slot]);
            }
        }

        if (step == LevelUpAnimationSteps.LastStep) foreach (var b in buttons) FadeIcon(b, null, 1, BrightenSeconds);
        await Engine.Async.Frames.NextFrame();
    }

    /// <summary>The icons' alpha while a level is being taken.</summary>
    public const float DimmedIconAlpha = 0.3f;

    /// <summary>Seconds the icons take to dim, to brighten again and a new ability's icon to come in.</summary>
    public const float DimSeconds = 0.1f, BrightenSeconds = 0.25f, UnlockFadeSeconds = 0.1f;

    /// <summary>How long after its icon starts to come in a newly unlocked ability is selected.</summary>
    public const int UnlockSelectMilliseconds = 200;

    /// <summary>The tweens the icons fade with, on unscaled time; none sets them at once.</summary>
    public Func<TweenRunner?> Tweens { get; set; } = static () => null;

    private void FadeIcon(CharacterSheetAbilityButton button, float? from, float alpha, float seconds)
    {
        var icon = button.Icon;
        if (Tweens() is not { } tweens)
        {
            icon.Color = icon.Color with { A = alpha };
            return;
        }

        if (from is { } start) icon.Color = icon.Color with { A = start };
        tweens.To(() => icon.Color.A, a => icon.Color = icon.Color with { A = a }, alpha, seconds).SetUpdate(true);
    }

    private void Clicked(int index)
    {
        if (!wired[index]) return;
        Publish(index);
        clicked.OnNext(Unit.Default);
    }

    private void Publish(int index)
    {
        if (index < 0 || index >= buttons.Count) return;
        SelectedIndex = index;
        for (var i = 0; i < buttons.Count; i++) buttons[i].Frame.ActiveSelf = i == index;
        selected.OnNext(buttons[index]);
    }
}
