/*
 * Carries the session's state to the screen and the player's edits back to it. Bind subscribes to
 * the session; a new combined hero goes through UpdateCharacter, which redresses the preview and
 * refills the skills, attributes, stats and labels. A selected skill comes back through
 * SkillSelected, which fills the description and remembers the choice for the next hero. The
 * description and the attributes share one place, and ShowDescriptionOrAttributes swaps them and
 * keeps the toggle in step. SetShine, SetPulse and EnableNameAnimation switch the highlights on
 * and off.
 */
using Questhold.Abilities;
using Questhold.Characters.Heroes;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Items.Equipment;
using Questhold.Stats.ProfessionSkills;
using Questhold.UI.Widgets;
using Questhold.UI.Widgets.Sprites;
using R3;

namespace Questhold.Screens.Creation;

// What the screen shows of the session: the sections, the choices, the combined hero and its name.
public sealed partial class CharacterCreationCanvas
{
    /// <summary>Seconds the description and the attributes take to cross-fade.</summary>
    public const float CrossFadeSeconds = 0.15f;

    /// <summary>
    /// The images now standing under PreviewRoot, kept so that DressPreview can detach them before
    /// it adds the next figure.
    /// </summary>
    private readonly List<UiImage> previewImages = [];
    /// <summary>
    /// Two nulls mean that no skill has been picked since the window was last shown, as
    /// SetWindowVisible resets it; UpdateCharacter then selects the default.
    /// </summary>
    private (ActionData? Ability, ProfessionSkill? Skill) lastSelectedSkill;
    /// <summary>
    /// The fades started last, kept so that a new switch can stop them midway.
    /// </summary>
    private Tween? descriptionFade;
    private Tween? attributesFade;

    /// <summary>How many times the preview's figure was dressed.</summary>
    public int PreviewBuilds { get; private set; }

    /// <summary>
    /// EnsureSession assigns Session before it calls this, so handlers that read the property, such
    /// as ActivateSection, find the same session. The subscriptions last until OnDestroy disposes
    /// the bag.
    /// </summary>
    private void Bind(CharacterCreationSession session)
    {
        session.ActiveSection.Subscribe(ActivateSection).AddTo(permanentDisposeBag);
        session.Filled.Subscribe(_ => FillSections(session)).AddTo(permanentDisposeBag);
        session.ChosenCharacter.Subscribe(UpdateCharacter).AddTo(permanentDisposeBag);
        // Typing writes to session.Name, which comes back here. The field is left alone while it
        // is being edited, so that this echo does not overwrite the text under the player's caret.
        session.Name.Subscribe(name =>
        {
            NameLabel.Text = name;
            if (!NameField.IsEditing) NameField.Text = name;
        }).AddTo(permanentDisposeBag);
        // During a rename the label is hidden, because the field lies over it and both would show
        // the name. The plate stops taking clicks until the rename ends.
        session.Renaming.Subscribe(on =>
        {
            RenameButton.Interactable = !on;
            NameLabel.ActiveSelf = !on;
        }).AddTo(permanentDisposeBag);
        // Without a choice there is nothing to ask the availability about, so the view is told
        // Available along with the null.
        session.ChosenClass.Subscribe(c => ClassSection.UpdateInfo(c, c == null ? CharacterAvailability.Available : session.Availability.Of(c))).AddTo(permanentDisposeBag);
        session.ChosenProfession.Subscribe(p => ProfessionSection.UpdateInfo(p, p == null ? CharacterAvailability.Available : session.Availability.Of(p))).AddTo(permanentDisposeBag);
        session.ChosenRace.Subscribe(r => RaceSection.UpdateInfo(r, r == null ? CharacterAvailability.Available : session.Availability.Of(r))).AddTo(permanentDisposeBag);
        session.RefillSkills.Subscribe(_ => FillSkills(session.ChosenCharacter.Value)).AddTo(permanentDisposeBag);
        // A null button gives two nulls, which SkillSelected ignores, so the last description
        // stays.
        SkillButtons.SkillSelectedAsObservable.Subscribe(b => SkillSelected(b?.Ability, b?.ProfessionSkill)).AddTo(permanentDisposeBag);
        NameField.ValueChanged += text => session.Name.Value = text;
    }

    /// <summary>
    /// Runs whenever the session reports that its option lists are filled. The lists are set first,
    /// then the information on the current choices, and ActivateSection comes last because it moves
    /// the focus to a section's first option.
    /// </summary>
    private void FillSections(CharacterCreationSession session)
    {
        ClassSection.SetData(session.ClassButtons, session.OptionClicked);
        ProfessionSection.SetData(session.ProfessionButtons, session.OptionClicked);
        RaceSection.SetData(session.RaceButtons, session.OptionClicked);
        ClassSection.UpdateInfo(session.ChosenClass.Value, session.ChosenClass.Value is { } c ? session.Availability.Of(c) : CharacterAvailability.Available);
        ProfessionSection.UpdateInfo(session.ChosenProfession.Value, session.ChosenProfession.Value is { } p ? session.Availability.Of(p) : CharacterAvailability.Available);
        RaceSection.UpdateInfo(session.ChosenRace.Value, session.ChosenRace.Value is { } r ? session.Availability.Of(r) : CharacterAvailability.Available);
        // A new session may forbid leaving while the overview is already shown: the close button follows it.
        ActivateSection(session.ActiveSection.Value);
    }

    /// <summary>
    /// Shows the overview or one section and hides the others. Leaving is offered only on the
    /// overview, and only if the session allows cancelling; without a session the close button
    /// shows.
    /// </summary>
    private void ActivateSection(Section section)
    {
        mainSection.ActiveSelf = section == Section.Main;
        CloseButton.ActiveSelf = section == Section.Main && (Session?.AllowCancel ?? true);
        ClassSection.Root.ActiveSelf = section == Section.Class;
        ProfessionSection.Root.ActiveSelf = section == Section.Profession;
        RaceSection.Root.ActiveSelf = section == Section.Race;
        FocusStart(section);
    }

    // The focus starts on the section's first option, or on the overview's choose button, its way on: with nothing
    // focused the ability row's chosen frame passed for the focus.
    private void FocusStart(Section section)
    {
        UiSelectable? first = section switch
        {
            Section.Class => ClassSection.Buttons.FirstOrDefault()?.Button,
            Section.Profession => ProfessionSection.Buttons.FirstOrDefault()?.Button,
            Section.Race => RaceSection.Buttons.FirstOrDefault()?.Button,
            _ => ChooseButton,
        };
        // A section without options gives null here, and the focus then stays where it was.
        if (first != null) Canvas.Root?.SetSelected(first);
    }

    // The name plate turns into the field: typing goes there until Enter or a click elsewhere.
    private async Task<string> EditName(string shown, CancellationToken cancellation)
    {
        // Continuations run asynchronously, so the code waiting for the name does not run inside
        // the field's EndEdit event or inside the cancellation callback.
        var ended = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        // The first outcome counts: if the edit ends and the cancellation arrives as well, the
        // later one has no effect.
        void End(string text) => ended.TrySetResult(text);
        NameField.Text = shown;
        NameField.ActiveSelf = true;
        NameField.Interactable = true;
        NameField.EndEdit += End;
        try
        {
            Canvas.Root?.SetSelected(NameField);
            // Puts the caret behind the last character, so typing continues the shown name.
            NameField.CaretPosition = NameField.Length;
            // Cancelling makes the await below throw, yet the finally block still puts the field
            // away.
            await using var registration = cancellation.Register(() => ended.TrySetCanceled(cancellation));
            return await ended.Task;
        }
        finally
        {
            NameField.EndEdit -= End;
            // The focus returns to the plate only if the field still holds it. When the player
            // ended the edit by selecting another control, that selection is kept. This comes
            // before the field is deactivated, so the focus is not left on a hidden element.
            if (ReferenceEquals(Canvas.Root?.Selected, NameField)) Canvas.Root!.SetSelected(RenameButton);
            NameField.Interactable = false;
            NameField.ActiveSelf = false;
        }
    }

    /// <summary>
    /// A null hero leaves the last one on display. The skills are filled before one is selected
    /// below, as the selection has to be made among the new hero's buttons.
    /// </summary>
    private void UpdateCharacter(HeroAdapter? hero)
    {
        if (hero == null) return;
        var level = CharacterCreationSession.StartingLevel(hero);
        // Null when there is no earlier hero; the attributes and stats then get null as their
        // comparison. Otherwise its attributes are taken at the new hero's starting level, so both
        // sides are compared at the same level.
        var previous = Session?.PreviousCharacter;
        DressPreview(hero);
        FillSkills(hero);
        DescriptionBox.SetText("Title", "Contents");
        var attributes = hero.CharacterNaturalAttributesWithLevel(level);
        Bars.SetData(attributes);
        Attributes.SetData(attributes, null, Content.Palette.TextType.DefaultWhite, previous?.CharacterNaturalAttributesWithLevel(level));
        Stats.SetData(hero.CharacterNaturalStatsWithLevel(level), null, true, previous?.NaturalHeroBaseStats);
        DamageType.SetData(hero);
        LevelLabel.Text = Language.GetWithFormat("CharacterCreation_Level", LocalizationSheets.Interface, level);
        SetChoice(Section.Class, hero.ClassIcon?.RuntimeKey, hero.ClassName.ToString());
        SetChoice(Section.Profession, hero.ProfessionIconLarge?.RuntimeKey, hero.ProfessionName.ToString());
        SetChoice(Section.Race, hero.RaceIconLarge?.RuntimeKey, hero.RaceName.ToString());
        // The arguments go in as class, race, profession, which differs from the order of the
        // buttons; translated formats depend on these positions.
        ClassRaceProfessionLabel.Text = Language.GetWithFormat("CharacterCreation_ClassRaceProfession", LocalizationSheets.Interface,
            hero.ClassName.ToString(), hero.RaceName.ToString(), hero.ProfessionName.ToString());
        if (lastSelectedSkill is (null, null)) SkillButtons.SelectDefault();
        else SkillButtons.SelectSegment(lastSelectedSkill.Ability, lastSelectedSkill.Skill);
        // With the toggle on, the attributes stay in view through a change of hero. The instant
        // form also ends a fade that is still running.
        if (StatsToggle.IsOn) ShowDescriptionOrAttributes(false, true);
    }

    private void SetChoice(Section section, string? icon, string name)
    {
        var (_, image, label) = chooseButtons[section];
        image.ArtKey = icon;
        label.Text = name;
    }

    /// <summary>
    /// The session can ask for a refill on its own through RefillSkills, perhaps before a hero
    /// exists, hence the null check here as well.
    /// </summary>
    private void FillSkills(HeroAdapter? hero)
    {
        if (hero == null) return;
        var level = CharacterCreationSession.StartingLevel(hero);
        SkillButtons.SetSkills(hero.AbilitiesWithLevel(level, false), false, hero.ProfessionSpecial, level);
    }

    // The combined hero stands in the preview wearing only its starting helmet.
    private void DressPreview(HeroAdapter hero)
    {
        // The old figure goes before the early returns below, so without a renderer or a rig the
        // preview is empty and does not show the previous hero.
        foreach (var image in previewImages) image.SetParent(null);
        previewImages.Clear();
        if (Renderer == null) return;
        var worn = new EquippedItems { Helmet = hero.StartingEquipment.AsEquippedItems()?.Helmet };
        // A temporary parent for the rig. The images are made from it while it exists, and the
        // finally block destroys it on each way out, including the early return.
        var holder = new GameObject("Preview Rig", GameObject.Transform);
        try
        {
            var look = hero.Variants.Count > 0 ? hero.Variants[0] : null;
            if (PortraitRig.Build(hero, look, worn, Renderer, holder.Transform) is not { } rig) return;
            previewImages.AddRange(QorSpriteHelper.ConvertCharacterSpritesToCanvasImages(rig.GameObject, PreviewRoot, cleanUpAfter: true, supportAddColor: false));
            QorSpriteHelper.CentreImages(previewImages);
            PreviewBuilds++;
        }
        finally
        {
            GameObject.Destroy(holder);
        }
    }

    /// <summary>
    /// Two nulls change nothing, so the remembered skill survives a cleared selection. Otherwise
    /// the pair is stored for UpdateCharacter, which selects the same skill again when the class,
    /// race or profession changes.
    /// </summary>
    private void SkillSelected(ActionData? ability, ProfessionSkill? professionSkill)
    {
        if (ability == null && professionSkill == null) return;
        var hero = Session?.ChosenCharacter.Value;
        var level = CharacterCreationSession.StartingLevel(hero);
        DescriptionBox.SetText(ability, professionSkill, hero?.CharacterNaturalStatsWithLevel(level), hero?.CharacterNaturalAttributesWithLevel(level));
        lastSelectedSkill = (ability, professionSkill);
        if (!StatsToggle.IsOn) ShowDescriptionOrAttributes(true, false);
    }

    /// <summary>The description or the attributes: at once, or cross-faded over <see cref="CrossFadeSeconds"/>.</summary>
    public void ShowDescriptionOrAttributes(bool showDescription, bool instant)
    {
        // The running fades are stopped first, so that two tweens never drive the same alpha
        // towards different ends.
        descriptionFade?.Kill();
        attributesFade?.Kill();
        // The toggle is on when the attributes show, so the two flags should be opposite and equal
        // ones are out of step. For example, showing the description with the toggle on sets it to
        // off, without raising ValueChanged and calling this method again.
        if (StatsToggle.IsOn == showDescription) StatsToggle.SetIsOnWithoutNotify(!showDescription);
        var description = DescriptionBox.Group!;
        var attributes = AttributesBox.Group!;
        // Without a loop there is nothing to run a tween, so the end state is set at once even if
        // a fade was asked for.
        if (instant || Loop is not { } loop)
        {
            DescriptionBox.ActiveSelf = showDescription;
            AttributesBox.ActiveSelf = !showDescription;
            description.Alpha = showDescription ? 1f : 0f;
            attributes.Alpha = showDescription ? 0f : 1f;
            return;
        }

        // The incoming box must be active before its fade or it would not be seen, while the
        // outgoing one stays active until its own fade completes. The fades read the current
        // alpha, so one that interrupts another at 0.4 goes on from there.
        var (shown, hidden) = showDescription ? ((UiElement)DescriptionBox, AttributesBox) : (AttributesBox, DescriptionBox);
        shown.ActiveSelf = true;
        descriptionFade = loop.Tweens.To(() => description.Alpha, a => description.Alpha = a, showDescription ? 1f : 0f, CrossFadeSeconds);
        attributesFade = loop.Tweens.To(() => attributes.Alpha, a => attributes.Alpha = a, showDescription ? 0f : 1f, CrossFadeSeconds);
        (showDescription ? attributesFade : descriptionFade).OnComplete(() => hidden.ActiveSelf = false);
    }

    public void SetShine(Section target, bool on)
    {
        var shine = shines[target];
        if (on) shine.Play();
        else shine.Stop();
        // A section's own shine is stopped in either case, whether the shine on the overview's
        // button was just started or stopped.
        if (target != Section.Main) (target == Section.Class ? ClassSection.Shine : target == Section.Profession ? ProfessionSection.Shine : RaceSection.Shine).Stop();
    }

    public void SetPulse(Section target, bool on)
    {
        // Main has no pulse, so a request for it is ignored.
        if (!pulses.TryGetValue(target, out var pulse)) return;
        if (on) pulse.Play();
        else pulse.Stop();
    }

    public void LayOut() => Canvas.Root?.PrepareDraw();

    public void SetChooseInteractable(bool interactable) => ChooseButton.Interactable = interactable;

    /// <summary>The name field's flash: on plays it from the start; off puts the name's colour back at full alpha.</summary>
    public void EnableNameAnimation(bool enable)
    {
        // A stopped flash leaves the alpha wherever it was between 0.35 and 1, so it is put back
        // to 1 before returning or starting again.
        nameFlash?.Kill();
        nameFlash = null;
        NameLabel.Color = NameLabel.Color with { A = 1f };
        if (!enable || Loop is not { } loop) return;
        // Fades from 1 to 0.35 in 0.6 seconds and back in another 0.6, a cycle of 1.2 seconds. It
        // repeats without end until this method is called again.
        nameFlash = loop.Tweens.To(() => NameLabel.Color.A, a => NameLabel.Color = NameLabel.Color with { A = a }, 0.35f, 0.6f).SetLoops(-1, LoopType.Yoyo);
    }

    private Tween? nameFlash;
}
