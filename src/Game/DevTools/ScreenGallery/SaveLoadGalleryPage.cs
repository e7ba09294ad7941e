#if DEVELOPMENT
using System.Numerics;
using Questhold.Backend.Client;
using Questhold.Backend.Platform;
using Questhold.Backend.Transport;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Saves.Account;
using Questhold.Screens.Settings.Account;

namespace Questhold.DevTools.ScreenGallery;

/// <summary>
/// The save and account panel on the desktop platform, signed out: its sign-in (by mouse, or Tab and Enter) runs the
/// account flow against a stand-in backend that finds the same account, links it and shows the signed-in look.
/// </summary>
public sealed class SaveLoadGalleryPage : Component
{
    private static readonly Color Ink = Color.FromBytes(0xF6, 0xF4, 0xEC);

    /// <summary>The panel shown.</summary>
    public SaveLoadCanvas Panel { get; private set; } = null!;

    /// <summary>Builds the page under the gallery's header.</summary>
    public void Build()
    {
        if (PlatformManager.platformType == PlatformManager.PlatformType.None) PlatformManager.Instance.Initialize();
        PlayFabManager.AccountIsLinkedToPlatform = false;
        SaveLoadCanvas.Backend = new StandInAccounts();
        var canvas = GameObject.AddComponent<CanvasComponent>().Canvas;
        // Above the gallery's stand-in screens, which this page has no use for.
        canvas.SortOrder = 20;
        var backdrop = canvas.Add(new UiImage("PageBackdrop") { Color = Color.FromBytes(28, 30, 40), RaycastTarget = false });
        backdrop.StretchToParent();
        backdrop.SizeDelta = new Vector2(0, -24);
        backdrop.AnchoredPosition = new Vector2(0, -12);
        var help = canvas.Add(new UiText("PageHelp", "Click Sign in, or Tab\nto it and press Enter")
        {
            FontSize = 16, Color = Ink, Alignment = TextAnchor.LowerCenter, RaycastTarget = false,
            AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(1, 0), Pivot = new Vector2(0.5f, 0),
            AnchoredPosition = new Vector2(0, 4), SizeDelta = new Vector2(-8, 38),
        });
        help.ActiveSelf = true;
        var holder = canvas.Add(new UiElement("PanelHolder") { AnchoredPosition = new Vector2(0, 40), SizeDelta = new Vector2(216, 96) });
        Panel = SaveLoadCanvas.Build(GameObject, holder);
    }

    protected override void OnDestroy() => SaveLoadCanvas.Backend = new BackendAccountFlow();

    // The gallery has no backend: the platform account is this device's, and the login links it.
    private sealed class StandInAccounts : IAccountFlowBackend
    {
        public Task<LoginResult?> LoginWithPlatformCredentials() => Task.FromResult<LoginResult?>(null);

        public Task<InitResult> Login(bool forceLinkPlatform)
        {
            PlayFabManager.AccountIsLinkedToPlatform = true;
            return Task.FromResult(InitResult.Success);
        }

        public Task<CallResult<PlayedTitlesResponse>> GetPlayedTitles(PlayFabAuthenticationContext probe) =>
            Task.FromResult(CallResult<PlayedTitlesResponse>.Success(new PlayedTitlesResponse { PlayedTitleIds = [] }));

        public bool IsThisGamesTitle(string? titleId) => true;

        public void ConflictChoice(string choice, string? masterId, string? otherMasterId, bool otherHasSave, string otherGame)
        {
        }
    }
}
#endif
