using Questhold.Engine.Logging;
using Questhold.Engine.Objects;

namespace Questhold.UI.Popups;

/// <summary>
/// One popup kind: the class that shows it, the template it is made from, the record it is opened with and the
/// answer it gives. Made with <see cref="Of{TPopup, TData, TResult}"/> by the popup class itself.
/// </summary>
public abstract class PopupRegistration
{
    private protected PopupRegistration(PopupType type, Type popupClass, Type dataType, Type resultType, string template, Func<GameObject, PopupBase> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(template);
        ArgumentNullException.ThrowIfNull(build);
        Type = type;
        PopupClass = popupClass;
        DataType = dataType;
        ResultType = resultType;
        Template = template;
        Build = build;
    }

    public PopupType Type { get; }

    /// <summary>The popup class whose one instance shows this kind.</summary>
    public Type PopupClass { get; }

    /// <summary>The record an opening of this kind takes.</summary>
    public Type DataType { get; }

    /// <summary>The answer an opening of this kind gives.</summary>
    public Type ResultType { get; }

    /// <summary>The catalog key of the template, labelled "Popup" in content/catalog.json.</summary>
    public string Template { get; }

    /// <summary>Builds the template's tree on a new root; the copies start hidden.</summary>
    public Func<GameObject, PopupBase> Build { get; }

    /// <summary>The answer of an opening that ended without one.</summary>
    public abstract object Dismissed { get; }

    /// <summary>
    /// Runs one opening on the instance <paramref name="popup"/> gives; a record of the wrong type is logged and answers
    /// <see cref="Dismissed"/> without making the instance.
    /// A kind registered for any <see cref="IPopupData"/> also opens without one.
    /// </summary>
    internal abstract Task<object> Open(Func<PopupBase> popup, object? data, CancellationToken cancellationToken);

    /// <summary>The kind <paramref name="type"/>, shown by <typeparamref name="TPopup"/> built by <paramref name="build"/> and opened by <paramref name="open"/>.</summary>
    public static PopupRegistration Of<TPopup, TData, TResult>(PopupType type, string template, Func<GameObject, TPopup> build,
        Func<TPopup, TData, CancellationToken, Task<TResult>> open, TResult dismissed)
        where TPopup : PopupBase
        where TData : class
        where TResult : notnull =>
        new Typed<TPopup, TData, TResult>(type, template, build, open, dismissed);

    public override string ToString() => $"{Type} ({PopupClass.Name}, {Template})";

    private sealed class Typed<TPopup, TData, TResult>(PopupType type, string template, Func<GameObject, TPopup> build,
        Func<TPopup, TData, CancellationToken, Task<TResult>> open, TResult dismissed)
        : PopupRegistration(type, typeof(TPopup), typeof(TData), typeof(TResult), template, build)
        where TPopup : PopupBase
        where TData : class
        where TResult : notnull
    {
        public override object Dismissed => dismissed;

        internal override async Task<object> Open(Func<PopupBase> popup, object? data, CancellationToken cancellationToken)
        {
            // A kind that takes any record takes none as well.
            if (data == null && typeof(TData) == typeof(IPopupData)) data = new PopupData();
            if (data is not TData record)
            {
                Log.Error(PopupCanvas.IncompatibleDataText);
                return dismissed;
            }

            return await open((TPopup)popup(), record, cancellationToken);
        }
    }
}
