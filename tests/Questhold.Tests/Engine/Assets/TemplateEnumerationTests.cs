using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using Questhold.Engine.Objects;
using Questhold.Engine.Platform;

namespace Questhold.Tests.Engine.Assets;

/// <summary>
/// The template reader reads an enumeration through the string converter factory, which makes the converter at run
/// time; a native program has its code only when the enumeration names its own converter. Every enumeration a shipped
/// template sets must do so.
/// </summary>
public class TemplateEnumerationTests
{
    private static readonly Type[] Components = new[] { typeof(Component).Assembly, typeof(Questhold.Content.ContentJson).Assembly }
        .SelectMany(a => a.GetTypes())
        .Where(t => t.IsSubclassOf(typeof(Component)))
        .ToArray();

    [Fact]
    public void Every_enumeration_a_shipped_template_sets_names_its_own_string_converter()
    {
        var read = new SortedSet<string>(StringComparer.Ordinal);
        var missing = new List<string>();
        var root = Path.Combine(ContentPaths.RequireRoot(), "templates");
        foreach (var file in Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories))
        {
            using var document = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            foreach (var component in document.RootElement.EnumerateObject())
            {
                var typeName = component.Name[(component.Name.LastIndexOf('/') + 1)..];
                foreach (var type in Components.Where(t => t.Name == typeName))
                foreach (var member in component.Value.EnumerateObject())
                {
                    if (MemberType(type, member.Name) is not { } memberType) continue;
                    var enumeration = Nullable.GetUnderlyingType(memberType) ?? memberType;
                    if (!enumeration.IsEnum) continue;
                    read.Add(enumeration.FullName!);
                    var named = enumeration.GetCustomAttribute<JsonConverterAttribute>()?.ConverterType;
                    if (named != typeof(JsonStringEnumConverter<>).MakeGenericType(enumeration))
                        missing.Add($"{Path.GetRelativePath(root, file)}: {component.Name}.{member.Name}: {enumeration.FullName}");
                }
            }
        }

        Assert.Contains("Questhold.Battle.Playback.Effects.Waitable+Pivot", read);
        // One line per enumeration, with the first place that sets it.
        Assert.Empty(missing.GroupBy(m => m[(m.LastIndexOf(": ", StringComparison.Ordinal) + 2)..]).Select(g => g.First()));
    }

    // The member the reader sets: a field or a settable property of the component's type or a base below Component.
    internal static Type? MemberType(Type component, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var type = component; type != null && type != typeof(Component); type = type.BaseType)
        {
            if (type.GetField(name, flags) is { } field) return field.FieldType;
            if (type.GetProperty(name, flags) is { SetMethod: not null } property) return property.PropertyType;
        }

        return null;
    }
}
