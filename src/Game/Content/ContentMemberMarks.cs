using System.Reflection;
using System.Text.Json.Serialization.Metadata;

namespace Questhold.Content;

/// <summary>
/// The attributes of a definition's member behind a contract written at build time, found by reflection only when
/// something asks for them (the content check's key and range marks), so making the contract reads no member.
/// </summary>
internal sealed class ContentMemberMarks(Type declaringType, string name, bool isField) : ICustomAttributeProvider
{
    private MemberInfo? _member;

    /// <summary>The member itself, looked up on first use.</summary>
    public MemberInfo Member => _member ??= Find();

    /// <summary>The member behind a contract's property: its attribute provider, or the member it names; null for neither.</summary>
    public static MemberInfo? Of(JsonPropertyInfo property) => property.AttributeProvider switch
    {
        MemberInfo member => member,
        ContentMemberMarks marks => marks.Member,
        _ => null,
    };

    public object[] GetCustomAttributes(bool inherit) => Member.GetCustomAttributes(inherit);

    public object[] GetCustomAttributes(Type attributeType, bool inherit) => Member.GetCustomAttributes(attributeType, inherit);

    public bool IsDefined(Type attributeType, bool inherit) => Member.IsDefined(attributeType, inherit);

    private MemberInfo Find()
    {
        const BindingFlags declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        MemberInfo? member = isField ? declaringType.GetField(name, declared) : declaringType.GetProperty(name, declared);
        return member ?? throw new MissingMemberException(declaringType.FullName, name);
    }
}
