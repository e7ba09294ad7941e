/*
 * Creates the settings tab's component on its own object under the window and its controls under
 * the given parent, then returns the component with those controls assigned. Positions come from
 * the parent's width at the time of the call, so that width must be set beforehand. Texts start
 * empty and are filled later by RefreshInfo. Build has to finish before Init, which wires the
 * controls it finds and does so once.
 */
using System.Numerics;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Screens.Settings.Account;
using Questhold.UI.Popups;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Settings;

// The tab's look: one row per option, the sign-in row under them.
public sealed partial class SettingsTab
{
    /// <summary>The height the tab's rows take.</summary>
    public const float Height = 6 * 22 + 82;

    /// <summary>Builds the tab on a new child object of <paramref name="window"/>'s object, its rows under <paramref name="parent"/>; the flag goes on <paramref name="flagHolder"/>.</summary>
    public static SettingsTab Build(GameObject window, UiElement parent, UiElement? flagHolder)
    {
        var owner = new GameObject(nameof(SettingsTab), window.Transform);
        var tab = owner.AddComponent<SettingsTab>();
        var root = parent.Add(new UiElement("SettingsTabRoot"));
        root.StretchToParent();
        tab.root = root;
        var width = parent.SizeDelta.X;

        // The element's name doubles as the localization key: RefreshInfo looks a caption's text
        // up by its Name, so renaming the element changes what it shows.
        tab.Caption(SettingsLayout.Text(root, "Settings_Quality", "", 0, 0, 92));
        // The three quality controls touch each other at the right edge. At width 300, "<" spans
        // 200 to 220, the label 220 to 280 and ">" 280 to 300.
        tab.decreaseQualityButton = SettingsLayout.Button(root, "QualityDown", "<", width - 100, 0, 20);
        tab.qualityLabel = SettingsLayout.Text(root, "QualityLabel", "", width - 80, 0, 60, TextAnchor.MiddleCenter);
        tab.increaseQualityButton = SettingsLayout.Button(root, "QualityUp", ">", width - 20, 0, 20);

        tab.Caption(SettingsLayout.Text(root, "Settings_FpsLimit", "", 0, 22, width - 72));
        (tab.fpsLimitToggle, _) = SettingsLayout.Switch(owner, root, "FpsLimitToggle", width - 68, 22);
        tab.fpsLimitOnLabel = SettingsLayout.Text(root, "FpsLimitOn", "", width - 32, 22, 32, TextAnchor.MiddleRight);
        tab.Caption(SettingsLayout.Text(root, "Settings_Bloom", "", 0, 44, width - 72));
        (tab.bloomToggle, _) = SettingsLayout.Switch(owner, root, "BloomToggle", width - 68, 44);
        tab.bloomOnLabel = SettingsLayout.Text(root, "BloomOn", "", width - 32, 44, 32, TextAnchor.MiddleRight);
        tab.Caption(SettingsLayout.Text(root, "Settings_FasterThrows", "", 0, 66, width - 72));
        (tab.savingThrowToggle, _) = SettingsLayout.Switch(owner, root, "SavingThrowToggle", width - 68, 66);
        tab.fasterThrowsOnLabel = SettingsLayout.Text(root, "FasterThrowsOn", "", width - 32, 66, 32, TextAnchor.MiddleRight);

        (tab.sfxMuteButton, tab.sfxSlider, tab.sfxNumber) = VolumeRow(tab, root, "Settings_Sound", "Sfx", 88, width);
        (tab.musicMuteButton, tab.musicSlider, tab.musicNumber) = VolumeRow(tab, root, "Settings_Music", "Music", 110, width);

        // Without a holder languageFlag stays null, and UpdateLanguageFlag then does nothing.
        if (flagHolder != null)
        {
            tab.languageFlag = flagHolder.Add(new ArtImage("LanguageFlag", null, ImageType.Simple)
            {
                AnchorMin = new Vector2(0, 0.5f), AnchorMax = new Vector2(0, 0.5f), Pivot = new Vector2(0, 0.5f),
                AnchoredPosition = new Vector2(5, 0), SizeDelta = new Vector2(16, 11), RaycastTarget = false,
            });
        }

        // Six rows of 22 take 132 and a gap of 2 puts this row at 134. Its 80 units end at 214,
        // which is the value of Height, so the three numbers have to change together.
        var signIn = root.Add(new UiElement("SignInRow")
        {
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1),
            AnchoredPosition = new Vector2(0, -134), SizeDelta = new Vector2(0, 80),
        });
        var account = SaveLoadCanvas.Build(owner, signIn);
        if (account.panel != null) account.panel.SizeDelta = new Vector2(width, 80);
        tab.saveLoadCanvas = account;
        return tab;
    }

    /// <summary>
    /// Adds the row's caption to the tab but returns the controls, so the caller decides which
    /// channel's properties receive them. At width 300 the mute button spans 58 to 78, the slider
    /// 84 to 260 and the number 264 to 300.
    /// </summary>
    private static (ButtonWithIcon Mute, UiSlider Slider, UiText Number) VolumeRow(SettingsTab tab, UiElement root, string captionKey, string name, float y, float width)
    {
        tab.Caption(SettingsLayout.Text(root, captionKey, "", 0, y, 56));
        var mute = SettingsLayout.Button(root, name + "Mute", "\u266A", 58, y, 20);
        // The marker strikes the note out while the channel is muted.
        var marker = mute.Add(new UiImage(name + "MutedMarker")
        {
            Color = Color.FromBytes(0xC0, 0x30, 0x28), RaycastTarget = false,
            AnchorMin = new Vector2(0.5f, 0.5f), AnchorMax = new Vector2(0.5f, 0.5f), SizeDelta = new Vector2(16, 2),
        });
        // ShowChannel switches IconGraphic on and off with the muted state, so the marker, not the
        // note, has to be the icon graphic.
        mute.IconGraphic = marker;
        marker.ActiveSelf = false;
        var slider = SettingsLayout.Slider(root, name + "Slider", 84, y, width - 84 - 40);
        var number = SettingsLayout.Text(root, name + "Number", "", width - 36, y, 36, TextAnchor.MiddleRight);
        return (mute, slider, number);
    }
}
