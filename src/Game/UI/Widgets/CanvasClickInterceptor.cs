using Questhold.Engine.UI;
using R3;

namespace Questhold.UI.Widgets;

/// <summary>The clicks on one element itself: pressed and released on it, not on a child drawn over it.</summary>
public static class CanvasClickInterceptor
{
    /// <summary>The stream of clicks whose press and release both hit <paramref name="element"/> itself.</summary>
    public static Observable<UiPointerEvent> Create(UiElement element)
    {
        ArgumentNullException.ThrowIfNull(element);
        return Observable.Create<UiPointerEvent>(observer =>
        {
            void Clicked(UiPointerEvent e)
            {
                if (ReferenceEquals(e.Hit, element) && ReferenceEquals(e.Pressed, element)) observer.OnNext(e);
            }

            element.PointerClick += Clicked;
            return Disposable.Create(() => element.PointerClick -= Clicked);
        });
    }
}
