using Questhold.Engine.Assets;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Foundations.Assets;

namespace Questhold.UI.Popups;

public sealed partial class PopupCanvas
{
    /// <summary>The asset label of the popup templates.</summary>
    public const string TemplateLabel = "Popup";

    /// <summary>
    /// Loads every template labelled "Popup" and files it under its popup class (a later template of a class
    /// replaces an earlier one). A template without a popup component is logged and skipped; a failed load is
    /// logged and ends the loading too, so openings go on and fail for want of a template instead of waiting for ever.
    /// </summary>
    private async Task LoadPopupPrefabs()
    {
        try
        {
            // Without the game's catalog (a scene started on its own) the same templates come from their code alone.
            var catalog = Catalog ?? GameAssets.Catalog ?? Registry.BuiltInCatalog();

            var handle = catalog.LoadAssetsAsync<Template>(TemplateLabel);
            var templates = await handle.Task;
            if (handle.Error is { } error) Log.Exception(error, "[PopupCanvas] Loading the popup templates failed");
            foreach (var template in templates)
            {
                if (template == null) continue;
                var popupClass = PopupClassOf(template);
                if (popupClass == null)
                {
                    Log.Exception(new PopupCanvasIntegrityException(
                        $"Popup template '{template.Name}' is labelled \"{TemplateLabel}\" but has no PopupBase component on its root."));
                    continue;
                }

                popupPrefabs[popupClass] = template;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, "[PopupCanvas] Loading the popup templates failed");
        }
        finally
        {
            popupPrefabsLoaded = true;
        }
    }

    /// <summary>Files <paramref name="template"/> under its popup class, as the loading does; false (logged) when it has no popup component.</summary>
    internal bool AddTemplate(Template template)
    {
        var popupClass = PopupClassOf(template);
        if (popupClass == null)
        {
            Log.Exception(new PopupCanvasIntegrityException(
                $"Popup template '{template.Name}' is labelled \"{TemplateLabel}\" but has no PopupBase component on its root."));
            return false;
        }

        popupPrefabs[popupClass] = template;
        return true;
    }

    // A template is code: build one copy out of sight to see which popup it makes.
    private Type? PopupClassOf(Template template)
    {
        var probeParent = new GameObject("Template probe", Transform);
        probeParent.SetActive(false);
        try
        {
            var copy = template.Instantiate(probeParent.Transform);
            return copy.Components.FirstOrDefault(c => c is PopupBase)?.GetType();
        }
        finally
        {
            GameObject.DestroyImmediate(probeParent);
        }
    }

    /// <summary>The one instance of popup class <typeparamref name="T"/>, made from its template under <see cref="holder"/> the first time.</summary>
    public T GetOrInstantiate<T>() where T : PopupBase => (T)GetOrInstantiate(typeof(T));

    /// <summary>The one instance of <paramref name="popupClass"/>, made from its template under <see cref="holder"/> the first time.</summary>
    public PopupBase GetOrInstantiate(Type popupClass)
    {
        foreach (var popup in instantiatedPopups)
            if (popup.GetType() == popupClass)
                return popup;

        if (!popupPrefabs.TryGetValue(popupClass, out var template))
        {
            throw new PopupCanvasIntegrityException(
                $"No popup template is loaded for {popupClass.Name}. Does its template carry the label \"{TemplateLabel}\"?");
        }

        var copy = template.Instantiate(holder.Transform);
        var instance = copy.Components.FirstOrDefault(c => c.GetType() == popupClass) as PopupBase
            ?? throw new PopupCanvasIntegrityException($"The popup template '{template.Name}' no longer makes a {popupClass.Name}.");
        instantiatedPopups.Add(instance);
        return instance;
    }
}
