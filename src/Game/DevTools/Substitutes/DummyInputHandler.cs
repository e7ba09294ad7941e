#if DEVELOPMENT
using Questhold.Engine.Input.Actions;
using Questhold.Foundations.Services;
using Questhold.UI.BackRouting;
using Questhold.UI.Input;

namespace Questhold.DevTools.Substitutes;

/// <summary>
/// The pointer map's receiver of the input substitute: a performed submit or cancel goes to the button service, when
/// one is registered; pointing, clicks and the wheel reach the interface through the pointer feed instead.
/// </summary>
public sealed class DummyInputHandler : GameInputs.IPointerActions
{
    public void OnPoint(InputCallbackContext context)
    {
    }

    public void OnClick(InputCallbackContext context)
    {
    }

    public void OnScrollWheel(InputCallbackContext context)
    {
    }

    public void OnPointerSubmit(InputCallbackContext context)
    {
        if (context.Performed) ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.OnSubmitInput();
    }

    public void OnPointerCancel(InputCallbackContext context)
    {
        if (context.Performed) ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.OnBackInput();
    }
}
#endif
