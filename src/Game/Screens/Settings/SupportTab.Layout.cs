/*
 * Creates the support tab's component and its buttons, stacking the help entries and placing the
 * social row beneath them. Build must run before Init, which wires the buttons it finds.
 * RefreshInfo later fills the captions, hides entries and restacks the rest.
 */
using Questhold.Engine.Objects;
using Questhold.Engine.UI;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Settings;

// The tab's look: one wide button per help entry, the social pages in a row under them.
public sealed partial class SupportTab
{
    /// <summary>
    /// Gives 168; the social row ends at 160 with all five entries shown.
    /// </summary>
    public const float Height = 7 * 24;

    public static SupportTab Build(GameObject window, UiElement parent)
    {
        var owner = new GameObject(nameof(SupportTab), window.Transform);
        var tab = owner.AddComponent<SupportTab>();
        var root = parent.Add(new UiElement("SupportTabRoot"));
        root.StretchToParent();
        tab.root = root;
        var width = parent.SizeDelta.X;
        // Shared with Entry, which moves it on by 26, so call order sets the position: 4, 30, 56,
        // 82, 108.
        var y = 4f;
        ButtonWithIcon Entry(string name, string key)
        {
            var button = SettingsLayout.Button(root, name, "", 16, y, width - 32, 22);
            // RefreshInfo looks the text up by this name.
            button.Label!.Name = key;
            tab.captions.Add(button.Label);
            y += 26;
            return button;
        }

        tab.redeemButton = Entry("redeemButton", "Settings_Support_Redeem");
        tab.supportButton = Entry("supportButton", "Settings_Support_Help");
        tab.eulaButton = Entry("eulaButton", "Settings_Support_Eula");
        tab.privacyPolicyButton = Entry("privacyPolicyButton", "Settings_Support_Privacy");
        tab.privacyOptionsButton = Entry("privacyOptionsButton", "Settings_Support_PrivacyOptions");

        // Matched by index to Networks; the seventh mark belongs to instagramButton.
        string[] marks = ["Tw", "Rd", "Fb", "Yt", "Dc", "Tt", "Ig"];
        // Seven buttons with six gaps of 4: a width of 304 gives 40 each.
        var size = (width - 6 * 4) / 7;
        for (var i = 0; i < 7; i++)
        {
            var button = SettingsLayout.Button(root, i < Networks.Length ? Networks[i].Name : "instagramButton", marks[i], i * (size + 4), y + 4, size, 22);
            if (i < Networks.Length) tab.socialButtons[Networks[i].Kind] = button;
            else tab.instagramButton = button;
        }

        return tab;
    }
}
