/*
 * Builds a consent page in code and turns its three button clicks into observable streams for the
 * owner to act on; the page itself neither records consent nor opens a document. Create makes the
 * component and builds the page hidden with blank labels, and SetWindowVisible(true) then fills in
 * the texts and shows it. A click runs from the button's Click event through a private subject to
 * its subscribers, until the component's destruction disposes the subjects.
 */
using System.Numerics;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.UI.Popups;
using R3;

namespace Questhold.Screens.Legal;

/// <summary>The consent page: a short word on what the game keeps, the privacy policy and licence buttons, and accept-all.</summary>
public sealed class LegalMainWindow : Component
{
    /// <summary>
    /// Private subjects exposed only as Observable, so subscribers can listen while the page alone
    /// raises clicks.
    /// </summary>
    private readonly Subject<Unit> accept = new();
    private readonly Subject<Unit> privacy = new();
    private readonly Subject<Unit> eula = new();

    /// <summary>
    /// Null until Build has run, so an instance must come from Create before its visibility or
    /// texts are used.
    /// </summary>
    public PopupArtImage Root { get; private set; } = null!;
    public UiText TitleLabel { get; private set; } = null!;
    public UiText MessageLabel { get; private set; } = null!;
    public PopupButton acceptButton { get; private set; } = null!;
    public PopupButton privacyButton { get; private set; } = null!;
    public PopupButton eulaButton { get; private set; } = null!;

    /// <summary>One value per click of accept-all.</summary>
    public Observable<Unit> AcceptAll => accept;

    /// <summary>One value per click of the privacy policy button.</summary>
    public Observable<Unit> ShowPrivacy => privacy;

    /// <summary>One value per click of the licence button.</summary>
    public Observable<Unit> ShowEula => eula;

    /// <summary>True while the page is shown.</summary>
    public bool IsVisible => Root.ActiveSelf;

    /// <summary>Builds the page, hidden, under <paramref name="holder"/>.</summary>
    public static LegalMainWindow Create(GameObject host, UiElement holder)
    {
        // The component lives under the host's transform while the drawn page hangs under the
        // holder, so the two have separate parents.
        var window = new GameObject(nameof(LegalMainWindow), host.Transform).AddComponent<LegalMainWindow>();
        window.Build(holder);
        return window;
    }

    /// <summary>Shows or hides the page, with its texts read afresh (the tables may load after it was built).</summary>
    public void SetWindowVisible(bool visible)
    {
        // Texts are read only on showing; a language change while the page is open appears at the
        // next call with true.
        if (visible)
        {
            TitleLabel.Text = LegalTexts.Interface("Legal_Consent_Title", "Before you play");
            MessageLabel.Text = LegalTexts.Interface("Legal_Consent_Message", "Questhold keeps your progress on this computer and its game server.");
            acceptButton.Label.Text = LegalTexts.Interface("Legal_Consent_Accept", "Accept");
            privacyButton.Label.Text = LegalTexts.Interface("Legal_Consent_Privacy", "Privacy");
            eulaButton.Label.Text = LegalTexts.Interface("Legal_Consent_Eula", "Licence");
        }

        Root.ActiveSelf = visible;
    }

    /// <summary>
    /// Disposing an R3 subject also completes its subscribers, so their streams end with this
    /// component.
    /// </summary>
    protected override void OnDestroy()
    {
        accept.Dispose();
        privacy.Dispose();
        eula.Dispose();
    }

    private void Build(UiElement holder)
    {
        Root = holder.Add(new PopupArtImage("LegalMainWindow", PopupArt.FrameKey)
        {
            AnchorMin = new Vector2(0.5f, 0.5f),
            AnchorMax = new Vector2(0.5f, 0.5f),
            SizeDelta = new Vector2(LegalTextWindow.Width, 220),
        });
        TitleLabel = PopupLayout.BannerLine(Root, "Title");
        MessageLabel = Root.Add(new UiText("Message", "")
        {
            FontSize = 16,
            Color = PopupArt.InkOnParchment,
            Alignment = TextAnchor.UpperCenter,
            EnableWordWrapping = true,
            RaycastTarget = false,
        });
        // Stretched to the parent, the offsets act as margins: 66 units stay free at the bottom
        // for the buttons, and the banner's height plus 10 at the top.
        MessageLabel.StretchToParent();
        MessageLabel.OffsetMin = new Vector2(PopupLayout.Inset, 66);
        MessageLabel.OffsetMax = new Vector2(-PopupLayout.Inset, -(PopupLayout.CompactBannerHeight + 10));
        privacyButton = PopupLayout.Button(Root, "Privacy", PopupArt.ButtonKey, "", -46, 88);
        // Set after the helper returns, so this position wins; the shared height of 36 puts both
        // document buttons in one row.
        privacyButton.AnchoredPosition = new Vector2(-46, 36);
        eulaButton = PopupLayout.Button(Root, "Eula", PopupArt.ButtonKey, "", 46, 88);
        eulaButton.AnchoredPosition = new Vector2(46, 36);
        acceptButton = PopupLayout.Button(Root, "AcceptAll", PopupArt.ConfirmButtonKey, "", 0, 180);
        acceptButton.Click += () => accept.OnNext(Unit.Default);
        privacyButton.Click += () => privacy.OnNext(Unit.Default);
        eulaButton.Click += () => eula.OnNext(Unit.Default);
        Root.ActiveSelf = false;
    }
}
