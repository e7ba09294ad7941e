using Questhold.Backend.Client;
using Questhold.Battle.Setup;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Screens.Battle;
using Questhold.Screens.Battle.Creation;
using Questhold.Shop.Ads;
using Questhold.Tests.TestSupport;
using Questhold.UI;
using Questhold.UI.Popups;
using Questhold.UI.Scaling;

namespace Questhold.Tests.Screens.Battle.Creation;

/// <summary>"Pick a fight" in the game font on the narrowest screens: the Hard tab's name clear of its icon, the reroll price inside its button's rim.</summary>
[Collection(ProcessWide.Name)] // swaps the process's game font
public sealed class BattleCreationLayoutTests : IDisposable
{
    // The popup button's drawn rim.
    private const float ButtonRim = 2;

    private readonly TextFit _fit = new();
    private readonly DirectorWorld _world = new();
    private readonly Questhold.Engine.Rendering.HeadlessRenderer _renderer = new();

    public void Dispose()
    {
        QorFab.PlayFabAdSettings.Instance = null;
        _world.Dispose();
        _renderer.Dispose();
        _fit.Dispose();
    }

    // Every screen width the scaling allows, its narrowest first.
    [Theory]
    [InlineData(ScalePixelPerfectCamera.NarrowestWidth)]
    [InlineData(288)]
    [InlineData(330)]
    public void The_hard_tabs_name_stays_clear_of_its_icon_and_the_reroll_price_inside_its_button(int width)
    {
        Assert.InRange(width, ScalePixelPerfectCamera.DefaultBounds.MinWidth, ScalePixelPerfectCamera.DefaultBounds.MaxWidth);
        var screen = Shown(width);

        var hard = screen.TabButtons[2];
        var iconImage = hard.Children.Single(static c => c.Name == "Icon");
        Assert.True(iconImage.ActiveInHierarchy, "the Hard tab shows its icon");
        var icon = iconImage.DesignRect;
        var name = TextFit.Ink(((PopupButton)hard).Label);
        Assert.Equal("Hard", ((PopupButton)hard).Label.Text);
        // The letters' cells end a unit past their ink, the icon's ink starts at its edge: a clear gap needs a few units.
        Assert.True(name.X + name.Width + 3 <= icon.X, $"'Hard' {name} meets its icon {icon}");

        var reroll = screen.RerollButton;
        var price = TextFit.Ink(reroll.Label);
        var button = reroll.DesignRect;
        Assert.EndsWith(BattleCreationLogic.RerollCost.ToString(), reroll.Label.Text);
        Assert.True(price.X >= button.X + ButtonRim && price.X + price.Width <= button.X + button.Width - ButtonRim,
            $"'{reroll.Label.Text}' {price} reaches the rim of its button {button}");
        Assert.False(TextFit.Overlap(button, screen.FightButton.DesignRect), "the reroll button runs under the fight button");
        Assert.Empty(_fit.CutTexts());
    }

    private BattleCreationCanvas Shown(int width)
    {
        ServiceLocator.Register<IUiStateManager>(new FakeUiStateManager());
        ServiceLocator.Register<IAdManager>(new FakeAdManager());
        QorFab.PlayFabAdSettings.Instance = new QorFab.PlayFabAdSettings { BattleCreationAdsEnabled = true };
        _world.Loop.Loop.Ui.Resize(new System.Numerics.Vector2(width, 440));
        _world.SeatParty();
        _world.Table.Items.Location.CurrentLocation = _world.Table.Items.Library.GetLocations()
            .First(static l => l.battleSettings?.BattleData is LocationBattleCreationData);
        var screen = BattleCreationCanvas.Create(_world.Loop.Scene, null, _renderer);
        _world.Inside(() =>
        {
            screen.Wire();
            screen.StartAds();
            ((IBattleCreationCanvas)screen).SetWindowVisible(true);
        });
        _world.Loop.Step(frames: 30);
        _world.Loop.DrawUi();
        return screen;
    }
}
