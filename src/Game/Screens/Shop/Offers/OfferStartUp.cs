using Questhold.Engine.Scenes;
using Questhold.Shop.Offers;
using Questhold.UI.StateMachine;
using R3;

namespace Questhold.Screens.Shop.Offers;

/// <summary>The offer banner of the booted game: the offer manager, its low view, and the UI's plain main screen fed to it.</summary>
public static class OfferStartUp
{
    public static (OfferManager Manager, OfferViewLow View) Compose(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var manager = scene.CreateGameObject(nameof(OfferManager)).AddComponent<OfferManager>();
        if (scene.FindComponent<UIStateManager>() is { } ui)
            manager.PlainMainScreenChanges = ui.UiSubStateChangedAsObservable.Select(static c => c.NewBase == UiBaseState.Main && c.NewState == UiSubState.OnlyBase);
        return (manager, OfferViewLow.Create(scene, manager));
    }
}
