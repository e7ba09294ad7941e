using Questhold.Abilities;
using Questhold.Battle.Playback.Effects;
using Questhold.Content;
using Questhold.Engine.Assets;
using Questhold.Engine.Objects;
using Questhold.Foundations.Assets;

namespace Questhold.Characters;

// Buff visuals by the buff's action id: one running effect per id, replaced or removed explicitly.
public partial class CharacterVisuals
{
    /// <summary>The buff visuals running on this character, by the buff's action id.</summary>
    public Dictionary<string, Waitable> BuffEffects { get; } = new(StringComparer.Ordinal);

    /// <summary>Finds an effect template by its asset reference; the game's catalog unless set.</summary>
    public Func<AssetReference, Task<GameObject?>>? EffectTemplateSource { get; set; }

    /// <summary>Finds an action's visuals by its id; the game library unless set.</summary>
    public Func<string, IActionVisuals?>? ActionVisualsSource { get; set; }

    private readonly Dictionary<string, GameObject> _loadedTemplates = new(StringComparer.Ordinal);

    /// <summary>
    /// Starts a buff visual from <paramref name="goPrefab"/> under <paramref name="root"/> (placed on the rig from this
    /// object), replacing the one kept under <paramref name="id"/>, and awaits its run; nothing without a template.
    /// </summary>
    public async Task PlayBuffEffect(string id, GameObject? goPrefab, Transform root)
    {
        if (goPrefab == null || goPrefab.IsDestroyed || IsDestroyed) return;
        var copy = GameObject.Instantiate(goPrefab, Transform);
        if (!copy.ActiveSelf) copy.SetActive(true);
        if (copy.GetComponent<Waitable>() is not { } effect)
        {
            GameObject.Destroy(copy);
            return;
        }

        effect.Initialize(characterAnimator, goPrefab.Transform.LocalPosition);
        if (!ReferenceEquals(root, Transform)) copy.Transform.SetParent(root, worldPositionStays: true);
        if (BuffEffects.TryGetValue(id, out var earlier) && !earlier.IsDestroyed) earlier.Destroy();
        BuffEffects[id] = effect;
        await effect.Execute();
    }

    /// <summary>Removes the buff visual kept under <paramref name="id"/>; one destroyed elsewhere is just forgotten.</summary>
    public virtual void RemoveBuffEffect(string id)
    {
        if (!BuffEffects.Remove(id, out var effect)) return;
        if (!effect.IsDestroyed) effect.Destroy();
    }

    /// <summary>
    /// The buff of <paramref name="actionId"/> on <paramref name="targetVisuals"/>: a duration below 1 removes its visual,
    /// a lasting one starts it unless it already runs. The object it is called on plays no part.
    /// </summary>
    public virtual async Task ApplyBuff(string actionId, CharacterVisuals targetVisuals, int duration)
    {
        ArgumentNullException.ThrowIfNull(targetVisuals);
        var lookup = ActionVisualsSource ?? (id => GameLibrary.Instance?.GetActionVisuals(id));
        if (lookup(actionId) is not { } visuals) return;
        if (duration < 1)
        {
            targetVisuals.RemoveBuffEffect(actionId);
            return;
        }

        if (targetVisuals.BuffEffects.ContainsKey(actionId) || visuals.BuffVisualEffect is not { HasEffect: true } effect) return;
        var template = await targetVisuals.LoadTemplate(effect.effectTemplate!);
        if (template == null || targetVisuals.IsDestroyed || targetVisuals.BuffEffects.ContainsKey(actionId)) return;
        var root = effect.rootInsideAnimator ? targetVisuals.AnimatorRoot : targetVisuals.Transform;
        await targetVisuals.PlayBuffEffect(actionId, template, root);
    }

    /// <summary>
    /// Plays the buff visual <paramref name="effect"/> under <paramref name="id"/> on this character, under the rig's root
    /// when the effect rides inside the figure; nothing when it has no template or the template cannot be found.
    /// </summary>
    public virtual async Task PlayBuffEffect(string id, ActionVisualEffect? effect)
    {
        if (effect is not { HasEffect: true } || IsDestroyed) return;
        var template = await LoadTemplate(effect.effectTemplate!);
        if (template == null || IsDestroyed) return;
        await PlayBuffEffect(id, template, effect.rootInsideAnimator ? AnimatorRoot : Transform);
    }

    /// <summary>Takes every buff visual off, over a copy of the keys.</summary>
    public void DebugClearEffects()
    {
        foreach (var id in BuffEffects.Keys.ToList()) RemoveBuffEffect(id);
    }

    /// <summary>"None", then every ability of the table that is not passive, by display name with its id.</summary>
    public List<(string Text, string Value)> GetAbilityDropdownListOptions()
    {
        var options = new List<(string, string)> { ("None", "") };
        foreach (var (key, ability) in Abilities)
            if (!ability.passive) options.Add((ability.name.ToString(), key));
        return options;
    }

    // The catalog's template, made once per key under a hidden holder so copies of it start as authored.
    private async Task<GameObject?> LoadTemplate(AssetReference reference)
    {
        if (EffectTemplateSource != null) return await EffectTemplateSource(reference);
        if (_loadedTemplates.TryGetValue(reference.RuntimeKey, out var known) && !known.IsDestroyed) return known;
        if (GameAssets.Catalog is not { } catalog || !catalog.CanResolve(reference.RuntimeKey)) return null;
        var handle = catalog.LoadAssetAsync<Template>(reference.RuntimeKey);
        var template = await handle.Task;
        if (template == null || IsDestroyed) return null;
        var holder = Transform.Find("Effect Templates")?.GameObject ?? new GameObject("Effect Templates", Transform);
        holder.SetActive(false);
        var made = template.Instantiate(holder.Transform);
        _loadedTemplates[reference.RuntimeKey] = made;
        return made;
    }
}
