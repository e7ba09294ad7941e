namespace Questhold.Tests.TestSupport;

/// <summary>The game's input-action asset as JSON, with its maps, actions, default bindings and schemes, for engine input tests.</summary>
public static class InputActionsFixture
{
    public static string Json => Questhold.UI.Input.GameInputs.AssetJson;
}
