/*
 * Builds the profile tab's elements in code and hands them to the component's properties, which
 * the other half of the class fills and wires. Build places everything by fixed offsets from the
 * top left of the parent, so the parent must have its width before the call. Fixed captions start
 * empty and are remembered with their keys through Keyed; SetActive(true) looks them up anew each
 * time. The name, the id and the statistics are filled only when the profile request succeeds.
 */
using System.Numerics;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Screens.Profile;
using Questhold.UI.Popups;
using Questhold.UI.Tooltips;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Settings;

// The tab's look: the picture and the name, the id with its copy button, the statistics, the party's portraits.
public sealed partial class PlayerProfileTab
{
    public const int PortraitCount = 4;
    /// <summary>
    /// This comes to 214. With six statistics rows the portraits start at 170 and end at 210, which
    /// leaves 4 below them; a new row or a taller one needs this raised too.
    /// </summary>
    public const float Height = 7 * 22 + 16 + 44;
    private const float PortraitSize = 40;

    public static PlayerProfileTab Build(GameObject window, UiElement parent)
    {
        // The component lives on its own object under the window, while its visuals hang under
        // parent; SetActive therefore switches root separately.
        var owner = new GameObject(nameof(PlayerProfileTab), window.Transform);
        var tab = owner.AddComponent<PlayerProfileTab>();
        var root = parent.Add(new UiElement("ProfileTabRoot"));
        root.StretchToParent();
        tab.root = root;
        var width = parent.SizeDelta.X;

        // The picture's button is dropped, so only party portraits can be clicked.
        tab.profilePicturePortrait = Portrait(owner, root, "ProfilePicture", 0, 0, out _);
        tab.nameLabel = SettingsLayout.Text(root, "nameLabel", "", PortraitSize + 4, 0, width - PortraitSize - 4);
        // The two edit buttons share what the picture leaves: at width 248 each is 100 wide, at 44
        // and 148, with a gap of 4.
        tab.editNameButton = SettingsLayout.Button(root, "editNameButton", "", PortraitSize + 4, 22, (width - PortraitSize - 8) / 2);
        tab.Keyed(tab.editNameButton.Label!, "Settings_Profile_EditName");
        tab.editIconButton = SettingsLayout.Button(root, "editIconButton", "", PortraitSize + 8 + (width - PortraitSize - 8) / 2, 22, (width - PortraitSize - 8) / 2);
        tab.Keyed(tab.editIconButton.Label!, "Settings_Profile_EditPicture");
        tab.playerIdLabel = SettingsLayout.Text(root, "playerIdLabel", "", 0, 46, width - 56);
        tab.copyPlayerIdButton = SettingsLayout.Button(root, "copyPlayerIdButton", "", width - 52, 46, 52);
        tab.Keyed(tab.copyPlayerIdButton.Label!, "Settings_Profile_Copy");

        // Row order is a contract: title keys, the label assignment below and the value texts in
        // InitAsync must all follow it, and at least six keys are needed.
        var labels = new UiText[PlayerProfileView.RowTitleKeys.Count];
        for (var i = 0; i < labels.Length; i++)
        {
            var y = 70 + i * 16;
            // The main quest's name is text and takes what the title leaves; the others are numbers.
            var valueWidth = i == 0 ? width - 84 : 70;
            tab.Keyed(SettingsLayout.Text(root, "Title" + i, "", 0, y, width - valueWidth, height: 16), PlayerProfileView.RowTitleKeys[i]);
            labels[i] = SettingsLayout.Text(root, "Value" + i, "", width - valueWidth, y, valueWidth, TextAnchor.MiddleRight, 16);
        }

        (tab.mainQuestProgressLabel, tab.sideQuestProgressLabel, tab.raidProgressLabel, tab.endlessDungeonProgressLabel,
            tab.unlockedHeroesProgressLabel, tab.achievementsProgressLabel) = (labels[0], labels[1], labels[2], labels[3], labels[4], labels[5]);

        // Six rows give 70 + 96 + 4 = 170.
        var portraitsTop = 70 + labels.Length * 16 + 4;
        // Spreads the portraits so that the last one ends at the right edge: width 250 gives 90 /
        // 3 + 40 = 70, hence 0, 70, 140 and 210.
        var step = (width - PortraitCount * PortraitSize) / (PortraitCount - 1) + PortraitSize;
        for (var i = 0; i < PortraitCount; i++)
        {
            var portrait = Portrait(owner, root, "PartyPortrait" + i, i * step, portraitsTop, out var button);
            portrait.Button = button;
            // Portraits become clickable only during the picture choice, and only those that hold
            // a hero.
            portrait.SetButtonActive(false);
            tab.partyPortraits.Add(portrait);
        }

        // While the picture is chosen, a press anywhere else closes the choice; the portraits stay above it.
        var blocker = root.Add(new UiButton("pictureSelectionClickBlocker") { Color = Color.FromBytes(0, 0, 0, 60) });
        blocker.StretchToParent();
        // Shrinking by 44 and moving up by half of that keeps the top edge in place and frees the
        // bottom 44. In a parent of Height that strip begins at 214 - 44 = 170, just where the
        // portraits start.
        blocker.SizeDelta = new Vector2(0, -(PortraitSize + 4));
        blocker.AnchoredPosition = new Vector2(0, (PortraitSize + 4) / 2);
        blocker.ActiveSelf = false;
        tab.pictureSelectionClickBlocker = blocker;

        // Added last and stretched, it covers the whole tab until InitAsync hides it after a
        // successful request.
        var loading = root.Add(new UiImage("loadingRootGo") { Color = PopupArt.Colors.Parchment });
        loading.StretchToParent();
        tab.Keyed(SettingsLayout.Text(loading, "LoadingText", "", 0, 60, width, TextAnchor.MiddleCenter), "Settings_Profile_Loading");
        tab.loadingRootGo = loading;
        return tab;
    }

    /// <summary>
    /// Makes a slot whose y counts downwards from the top, hence the negated offset. The button
    /// clips the hero drawn inside it.
    /// </summary>
    private static SimpleCharacterPortrait Portrait(GameObject owner, UiElement root, string name, float x, float y, out UiButton button)
    {
        button = root.Add(new ArtButton(name, WidgetArt.Interface("Slot"))
        {
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 1),
            AnchoredPosition = new Vector2(x, -y), SizeDelta = new Vector2(PortraitSize, PortraitSize), ClipChildren = true,
            Disabled = new UiButtonLook(Color.White), Selected = new UiButtonLook(Color.FromBytes(255, 236, 170)),
        });
        // A point at the slot's centre, from which the portrait draws its hero.
        var figure = button.Add(new UiElement(name + "Figure")
        {
            AnchorMin = new Vector2(0.5f, 0.5f), AnchorMax = new Vector2(0.5f, 0.5f),
        });
        var holder = new GameObject(name, owner.Transform);
        var portrait = holder.AddComponent<SimpleCharacterPortrait>();
        portrait.portraitRoot = figure;
        // The rig stands on its feet: centred, the whole hero fits the slot.
        portrait.Centred = true;
        portrait.Renderer = TooltipCanvas.DefaultRenderer;
        return portrait;
    }

    private void Keyed(UiText text, string key) => keyed.Add((text, key));
}
