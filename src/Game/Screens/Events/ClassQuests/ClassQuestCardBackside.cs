using System.Globalization;
using System.Numerics;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Foundations.Text;
using Questhold.Items;
using Questhold.Items.Artifacts;
using Questhold.Items.Grants;
using Questhold.Progression.DailyQuests;
using Questhold.Quests;
using Questhold.Screens.Quests;
using Questhold.UI.Popups;
using Questhold.UI.ScreenBase;
using R3;

namespace Questhold.Screens.Events.ClassQuests;

/// <summary>Which view the back side shows when it next turns.</summary>
public enum ClassQuestCardSide
{
    QuestLogView = 0,
    RefineView = 1,
}

/// <summary>
/// The back of the selected class card, over a blurred backdrop of its own: the quest view (a class quest, or the
/// challenge with its progress) or the refine view of the class artifact, whose rows show the effect of each rarity
/// step and whose button leads to the blacksmith.
/// </summary>
public sealed class ClassQuestCardBackside
{
    public const float WindowWidth = 212, WindowHeight = 320;

    private readonly GameObject host;
    private readonly CompositeDisposable tempDisposeBag = new();
    private CanvasBlurBackground? blurBackground;

    public ClassQuestCardBackside(GameObject host, UiElement parent)
    {
        this.host = host ?? throw new ArgumentNullException(nameof(host));
        Root = parent.Add(new UiElement("Card Backside"));
        Root.StretchToParent();
        windowRoot = Root.Add(new PopupArtImage("Backside Window", PopupArt.FrameKey)
        {
            AnchorMin = new Vector2(0.5f, 0.5f), AnchorMax = new Vector2(0.5f, 0.5f), SizeDelta = new Vector2(WindowWidth, WindowHeight), RaycastTarget = true,
        });
        PopupLayout.Banner(windowRoot);
        classNameLabel = windowRoot.Add(new UiText("Class Name", "") { FontSize = 16, Color = PopupArt.InkOnWood, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false });
        classNameLabel.AnchorMin = new Vector2(0, 1);
        classNameLabel.AnchorMax = new Vector2(1, 1);
        classNameLabel.Pivot = new Vector2(0.5f, 1);
        classNameLabel.SizeDelta = new Vector2(0, PopupLayout.BannerHeight);
        questLogView = Section("Quest Log View");
        questNameLabel = Line(questLogView, "Quest Name", 0, 18, PopupArt.InkOnParchment);
        questDescriptionLabel = Line(questLogView, "Quest Description", 22, 128, PopupArt.InkOnParchment);
        questDescriptionLabel.EnableWordWrapping = true;
        questDescriptionLabel.Alignment = TextAnchor.UpperLeft;
        questObjectiveLabel = Line(questLogView, "Quest Objective", 154, 18, PopupArt.InkOnParchment);
        questObjectiveLabel.RichText = true;
        questRewards = new QuestInfoRewards();
        var rewardsView = questLogView.Add(new QuestInfoRewardsView(questRewards, PopupArt.InkOnParchment));
        Place(rewardsView, 178, QuestInfoRewardsView.Height);
        refineArtifactView = Section("Refine Artifact View");
        itemNameLabel = Line(refineArtifactView, "Item Name", 0, 18, PopupArt.InkOnParchment);
        itemNameLabel.RichText = true;
        itemRewardItem = new QuestInfoRewardItem();
        itemSlot = refineArtifactView.Add(new QuestInfoRewardItemView(itemRewardItem) { AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 1), AnchoredPosition = new Vector2(0, -20) });
        var rows = refineArtifactView.Add(new UiElement("Rows") { AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 1), AnchoredPosition = new Vector2(0, -50), SizeDelta = new Vector2(ArtifactRefineListItem.Width, 2 * ArtifactRefineListItem.ClosedHeight + ArtifactRefineListItem.OpenHeight + 4) });
        rows.Layout = new VerticalLayoutGroup { Spacing = 2, ChildForceExpandHeight = false, ChildForceExpandWidth = false };
        artifactRaritys = [.. Enumerable.Range(0, 3).Select(i => rows.Add(new ArtifactRefineListItem("Rarity Row " + i)))];
        blacksmithButton = refineArtifactView.Add(new PopupButton("Blacksmith Button", PopupArt.ButtonKey, ClassQuestScreenLogic.Text("ClassQuest_Button_Blacksmith"), PopupArt.InkOnWood)
        {
            AnchorMin = new Vector2(0.5f, 0), AnchorMax = new Vector2(0.5f, 0), Pivot = new Vector2(0.5f, 0), SizeDelta = new Vector2(150, 20), AnchoredPosition = new Vector2(0, 0),
        });
        foreach (var row in artifactRaritys) row.ToggleButtonPressedAsObservable.Subscribe(r => OpenRefineListItem(r, false)).AddTo(tempDisposeBag);
        blacksmithButton.Click += () => BlacksmithPressed?.Invoke();
        Root.ActiveSelf = false;
    }

    public UiElement Root { get; }
    public PopupArtImage windowRoot { get; }
    public UiElement WindowRoot => windowRoot;
    public UiElement questLogView { get; }
    public UiElement refineArtifactView { get; }
    public UiText classNameLabel { get; }
    public UiText questNameLabel { get; }
    public UiText questDescriptionLabel { get; }
    public UiText questObjectiveLabel { get; }
    public QuestInfoRewards questRewards { get; }
    public UiText itemNameLabel { get; }
    public QuestInfoRewardItem itemRewardItem { get; }
    public QuestInfoRewardItemView itemSlot { get; }
    public IReadOnlyList<ArtifactRefineListItem> artifactRaritys { get; }
    public PopupButton blacksmithButton { get; }
    public ClassQuestCardSide side { get; private set; }

    /// <summary>The blacksmith button was pressed; the screen leads there.</summary>
    public event Action? BlacksmithPressed;

    /// <summary>The backdrop was clicked.</summary>
    public event Action? BackdropPressed;

    public bool IsBacksideActive => Root.ActiveSelf;

    /// <summary>The window's turn: about the vertical axis (drawn as a horizontal squeeze) and in the plane.</summary>
    public Vector3 Turn { get; private set; }

    public void SetTurn(Vector3 angles)
    {
        Turn = angles;
        windowRoot.LocalScale = new Vector2(MathF.Cos(angles.Y * MathF.PI / 180f), 1);
        windowRoot.LocalRotation = angles.Z;
    }

    public void SetClass(Characters.Heroes.HeroClass heroClass) => classNameLabel.Text = ClassQuestScreenLogic.ClassName(heroClass);

    /// <summary>The quest view of a class quest: its name, description (empty without one) and rewards, no objective.</summary>
    public void PrepareForOpening(Quest quest)
    {
        ArgumentNullException.ThrowIfNull(quest);
        questNameLabel.Text = quest.Name;
        questDescriptionLabel.Text = quest.Description;
        questRewards.SetData(quest);
        questObjectiveLabel.Text = "";
        side = ClassQuestCardSide.QuestLogView;
    }

    /// <summary>The quest view of the challenge: its name, description, no rewards row when it pays none, and the progress in the highlight colour once completed, the negative one before.</summary>
    public void PrepareForOpening(DailyQuest challenge)
    {
        ArgumentNullException.ThrowIfNull(challenge);
        questNameLabel.Text = challenge.QuestData.DisplayName;
        questDescriptionLabel.Text = challenge.QuestData.Description;
        questRewards.Hide();
        questObjectiveLabel.Text = ObjectiveText(challenge);
        side = ClassQuestCardSide.QuestLogView;
    }

    /// <summary>"{0} / {1}" with the progress coloured by the challenge's state.</summary>
    public static string ObjectiveText(DailyQuest challenge)
    {
        var kind = challenge.Status == ActivityStatus.Completed ? TextType.Highlight : TextType.Negative;
        var colour = ColorStorage.Instance?.GetCharacterSheetAttributeColor(kind) ?? Color.White;
        var progress = colour.AsColorHtmlTag() + challenge.Progress.ToString(CultureInfo.CurrentCulture) + "</color>";
        return string.Format(CultureInfo.CurrentCulture, "{0} / {1}", progress, challenge.MaxProgress);
    }

    /// <summary>The refine view of the artifact: its slot, its title, a row per defined effect (rare, epic, legendary) and the next refinement opened.</summary>
    public void PrepareForOpening(ArtifactItem artifact)
    {
        ArgumentNullException.ThrowIfNull(artifact);
        side = ClassQuestCardSide.RefineView;
        blacksmithButton.Label.Text = ClassQuestScreenLogic.Text("ClassQuest_Button_Blacksmith");
        itemRewardItem.SetData(new ItemReward(artifact.ItemData, 1, artifact.Tier, artifact.Level), false);
        itemSlot.Sync();
        var name = artifact.ItemData.DisplayName;
        itemNameLabel.Text = ClassQuestScreenLogic.ItemsText("Item_Artifact_Refining", ArtifactRefineListItem.RarityColour(artifact.Rarity).AsColorHtmlTag() + name + "</color>");
        var effects = artifact.ArtifactData.GetAllArtifactEffects();
        for (var i = 0; i < artifactRaritys.Count; i++)
        {
            // An artifact with fewer effects hides the rows beyond them rather than keeping an earlier artifact's texts.
            artifactRaritys[i].ActiveSelf = i < effects.Count;
            if (i < effects.Count) artifactRaritys[i].InitListItem(name, effects[i], artifact.Rarity, (Rarity)(i + 2));
        }

        var shown = artifactRaritys.Take(effects.Count).ToList();
        var open = shown.FirstOrDefault(r => r.RowRarity > artifact.Rarity) ?? shown.FirstOrDefault();
        if (open != null) OpenRefineListItem(open, true);
    }

    /// <summary>Opens the given row and closes the others.</summary>
    public void OpenRefineListItem(ArtifactRefineListItem row, bool instant)
    {
        foreach (var each in artifactRaritys) each.SetActive(each == row, instant);
    }

    /// <summary>Shows the view <see cref="side"/> names over the backdrop, or hides both; the backdrop's fade is awaited with <paramref name="waitForFade"/>.</summary>
    public async Task SetWindowVisible(bool visible, bool waitForFade)
    {
        if (blurBackground == null)
        {
            blurBackground = CanvasBlurBackground.Create(host, Root, asFirstSibling: true);
            blurBackground.backgroundPressedAsObservable.Subscribe(_ => BackdropPressed?.Invoke()).AddTo(tempDisposeBag);
        }

        if (visible)
        {
            questLogView.ActiveSelf = side == ClassQuestCardSide.QuestLogView;
            refineArtifactView.ActiveSelf = side == ClassQuestCardSide.RefineView;
            windowRoot.ActiveSelf = false;
            Root.ActiveSelf = true;
            await blurBackground.Show(waitForFade);
            windowRoot.ActiveSelf = true;
        }
        else
        {
            windowRoot.ActiveSelf = false;
            await blurBackground.Hide(waitForFade);
            Root.ActiveSelf = false;
        }
    }

    /// <summary>Hides at once, as the screen's closing does.</summary>
    public void HideAtOnce()
    {
        windowRoot.ActiveSelf = false;
        Root.ActiveSelf = false;
    }

    public void Dispose() => tempDisposeBag.Dispose();

    private UiElement Section(string name)
    {
        var section = windowRoot.Add(new UiElement(name));
        section.StretchToParent();
        section.OffsetMin = new Vector2(PopupLayout.Inset, PopupLayout.Inset);
        section.OffsetMax = new Vector2(-PopupLayout.Inset, -(PopupLayout.BannerHeight + 6));
        return section;
    }

    private static UiText Line(UiElement parent, string name, float top, float height, Color ink)
    {
        var text = parent.Add(new UiText(name, "") { FontSize = 16, Color = ink, Alignment = TextAnchor.MiddleLeft, RaycastTarget = false, Overflow = TextOverflow.Ellipsis });
        Place(text, top, height);
        return text;
    }

    private static void Place(UiElement element, float top, float height)
    {
        element.AnchorMin = new Vector2(0, 1);
        element.AnchorMax = new Vector2(1, 1);
        element.Pivot = new Vector2(0.5f, 1);
        element.SizeDelta = new Vector2(0, height);
        element.AnchoredPosition = new Vector2(0, -top);
    }
}
