using Questhold.Characters.Visuals.Equipment;
using Questhold.Engine.Objects;

namespace Questhold.Tests.TestSupport;

/// <summary>Equipment templates looked up in a dictionary by key; null for a key it lacks.</summary>
public sealed class TemplateSource(Dictionary<string, GameObject> byKey) : IEquipmentTemplateSource
{
    public GameObject? GetTemplate(string key) => byKey.GetValueOrDefault(key);
}
