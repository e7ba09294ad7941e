using System.Reflection;
using System.Text.Json;
using Questhold.Engine.Objects;

namespace Questhold.Engine.Assets;

/// <summary>
/// A template's authored values, read from content/templates/NAME.json: an object whose keys name a component,
/// as "Type" on the root or "Path/To/Child/Type" below it, each mapping field or property names to values.
/// </summary>
/// <example>{ "PopupView": { "title": "Hello" }, "Body/Icon/SpriteRenderer": { "SortingOrder": 3 } }</example>
public sealed class TemplateValues
{
    private readonly List<Target> _targets;

    private TemplateValues(List<Target> targets) => _targets = targets;

    /// <summary>No values: the template builds as its code says.</summary>
    public static TemplateValues Empty { get; } = new([]);

    /// <summary>How many components the values name.</summary>
    public int Count => _targets.Count;

    /// <summary>Reads values; throws <see cref="JsonException"/> (or <see cref="InvalidDataException"/>) for a file of the wrong shape.</summary>
    public static TemplateValues Parse(string json)
    {
        using var document = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 32, CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (document.RootElement.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException("Template values are an object of components.");
        var targets = new List<Target>();
        foreach (var component in document.RootElement.EnumerateObject())
        {
            if (component.Value.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException($"\"{component.Name}\" must be an object of field values.");
            var slash = component.Name.LastIndexOf('/');
            var path = slash < 0 ? "" : component.Name[..slash];
            var type = component.Name[(slash + 1)..];
            var members = component.Value.EnumerateObject().Select(m => (m.Name, m.Value.Clone())).ToList();
            targets.Add(new Target(component.Name, path, type, members));
        }

        return new TemplateValues(targets);
    }

    /// <summary>Applies every value to the tree under <paramref name="root"/>; what cannot be applied is reported to <paramref name="build"/> and skipped.</summary>
    public void Apply(GameObject root, TemplateBuild build)
    {
        foreach (var target in _targets)
        {
            var holder = target.Path.Length == 0 ? root.Transform : root.Transform.Find(target.Path);
            if (holder == null)
            {
                build.Problem($"\"{target.Key}\": no object \"{target.Path}\" in the template.");
                continue;
            }

            var component = holder.GameObject.Components.FirstOrDefault(c => !c.IsDestroyed && c.GetType().Name == target.Type);
            if (component == null)
            {
                build.Problem($"\"{target.Key}\": no component {target.Type} on \"{holder.GameObject.Name}\".");
                continue;
            }

            foreach (var (name, value) in target.Members)
                ApplyMember(component, target, name, value, build);
        }
    }

    private static void ApplyMember(Component component, Target target, string name, JsonElement value, TemplateBuild build)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var type = component.GetType(); type != null && type != typeof(Component); type = type.BaseType)
        {
            var field = type.GetField(name, flags | BindingFlags.DeclaredOnly);
            var property = field == null ? type.GetProperty(name, flags | BindingFlags.DeclaredOnly) : null;
            if (field == null && property?.SetMethod == null) continue;
            var memberType = field?.FieldType ?? property!.PropertyType;
            object? converted;
            try
            {
                converted = value.Deserialize(TemplateJson.Options.GetTypeInfo(memberType));
            }
            catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
            {
                build.Problem($"\"{target.Key}\": {name}: {e.Message}");
                return;
            }

            if (field != null) field.SetValue(component, converted);
            else property!.SetValue(component, converted);
            return;
        }

        build.Problem($"\"{target.Key}\": {target.Type} has no field \"{name}\".");
    }

    private sealed record Target(string Key, string Path, string Type, List<(string Name, JsonElement Value)> Members);
}
