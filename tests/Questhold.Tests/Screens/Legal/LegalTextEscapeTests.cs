/*
 * Checks who handles Escape while a legal text lies over the consent page. A scripted keyboard
 * becomes the default input device before the canvas is created, and the same steps run once
 * without and once with an input service in the world. In both cases closing the text must lead
 * back to the consent page and leave its call pending.
 */
using Questhold.Engine.Input;
using Questhold.Engine.Input.Actions;
using Questhold.Screens.Legal;
using Questhold.Screens.Settings;
using Questhold.Tests.TestSupport;
using Questhold.UI.Input;

namespace Questhold.Tests.Screens.Legal;

public sealed class LegalTextEscapeTests : IDisposable
{
    private readonly LocalizationFixture _texts = LocalizationFixture.English(
        ("Legal_EULAlink", "Legal_Document_EULA"), ("Legal_Document_EULA", "The licence text."), ("Legal_Document_EULA_Title", "Licence"),
        ("Legal_PrivacyPolicyLink", "Legal_Document_Privacy"), ("Legal_Document_Privacy", "The privacy text."));

    public void Dispose()
    {
        _texts.Dispose();
        TestGame.Start();
    }

    // The consent page stands in the loading scene, before the input service routes Escape to the button manager:
    // there the text window reads the window's keyboard itself; once the service is there, it leaves Escape to it.
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Escape_on_the_keyboard_closes_a_consent_page_text_only_where_no_input_service_routes_it(bool inputService, bool stillOpen)
    {
        var world = new ScreenWorld(inputService);
        var keys = new ScriptedInputDevice();
        InputManager.DefaultDevices = new InputDevices(keys);
        var legal = world.Loop.Scene.CreateGameObject(nameof(LegalCanvas)).AddComponent<LegalCanvas>();
        world.Step();
        var run = world.Start(() => legal.ShowSection(LegalSection.Main, false, true));
        world.Step(1.0 / 60, 20);

        // Opening the second document after the first shows that closing a text leaves the consent
        // page usable.
        foreach (var document in new[] { legal.mainWindow.privacyButton, legal.mainWindow.eulaButton })
        {
            world.Invoke(document.OnSubmit);
            world.Step(1.0 / 60, 3);
            Assert.True(legal.legalTextWindow.IsVisible);
            keys.TapKey(Key.Escape);
            // The test polls the device itself: once before the step that should see the tap, and
            // once after it so that the tap is over before the next document opens.
            keys.Poll();
            world.Step();
            keys.Poll();
            world.Step(1.0 / 60, 3);
            Assert.Equal(stillOpen, legal.legalTextWindow.IsVisible);
            if (stillOpen)
            {
                // With the service present the window has ignored the key, so the test closes it
                // through the button manager, the route that is left to it.
                world.Invoke(world.Buttons.OnBackInput);
                world.Step(1.0 / 60, 3);
                Assert.False(legal.legalTextWindow.IsVisible);
            }

            Assert.True(legal.mainWindow.IsVisible);
        }

        Assert.False(run.IsCompleted);
    }
}
