namespace Questhold.Foundations.Ids;

/// <summary>
/// A GUID with its text form, base of the typed content ids. <c>==</c> and <see cref="Equals(object)"/> need the
/// same id type and GUID; <see cref="Equals(SerializableGuid)"/> compares the GUIDs alone.
/// </summary>
public abstract class SerializableGuid
{
    private Guid m_Guid;
    private string? m_GuidSerialized;

    /// <summary>A fresh random GUID, its text set from it.</summary>
    protected SerializableGuid() : this(Guid.NewGuid())
    {
    }

    /// <summary><paramref name="guid"/>, its text set from it.</summary>
    protected SerializableGuid(Guid guid)
    {
        m_Guid = guid;
        m_GuidSerialized = guid.ToString("D");
    }

    /// <summary>The GUID value; writing it leaves the text as it was until the next <see cref="OnBeforeSerialize"/>.</summary>
    public Guid guid
    {
        get => m_Guid;
        set => m_Guid = value;
    }

    /// <summary>The stored text: 36 lower-case hexadecimal characters in 8-4-4-4-12 groups, or empty.</summary>
    public override string ToString() => m_GuidSerialized ?? "";

    /// <summary>Sets the text from the GUID; called before the id is written.</summary>
    public void OnBeforeSerialize() => m_GuidSerialized = m_Guid.ToString("D");

    /// <summary>
    /// Reads the GUID from the text; an empty text gets a fresh random GUID and stays empty. A text that is not
    /// a GUID is a content error and throws <see cref="FormatException"/>.
    /// </summary>
    public void OnAfterDeserialize()
    {
        if (string.IsNullOrEmpty(m_GuidSerialized))
        {
            m_Guid = Guid.NewGuid();
            return;
        }

        if (!Guid.TryParse(m_GuidSerialized, out m_Guid))
            throw new FormatException($"'{m_GuidSerialized}' is not a GUID, so it cannot be a {GetType().Name}.");
    }

    /// <summary>Gives the id a fresh random GUID; the text follows at the next <see cref="OnBeforeSerialize"/>.</summary>
    public void Reset() => m_Guid = Guid.NewGuid();

    /// <summary>True when both hold the same GUID, whatever their id types; false for null.</summary>
    public bool Equals(SerializableGuid? other)
    {
        if (other is null) return false;
        return ReferenceEquals(this, other) || m_Guid == other.m_Guid;
    }

    /// <summary>True when <paramref name="obj"/> is an id of the same type with the same GUID.</summary>
    public override bool Equals(object? obj)
    {
        if (obj is null) return false;
        if (ReferenceEquals(this, obj)) return true;
        return obj.GetType() == GetType() && m_Guid == ((SerializableGuid)obj).m_Guid;
    }

    /// <summary>The GUID's hash, so ids of different types with one GUID hash alike (but are not equal).</summary>
    public override int GetHashCode() => m_Guid.GetHashCode();

    /// <summary>Null-safe: same id type and same GUID.</summary>
    public static bool operator ==(SerializableGuid? left, SerializableGuid? right) =>
        left is null ? right is null : left.Equals((object?)right);

    public static bool operator !=(SerializableGuid? left, SerializableGuid? right) => !(left == right);

    /// <summary>
    /// The readable name authored beside the id in content (<c>{ "id": "…", "name": "Fireball" }</c>), which the
    /// content check holds to the named definition; null when the id was written alone. Never saved or compared.
    /// </summary>
    public string? ReadableName { get; internal set; }

    /// <summary>Sets the stored text as a reader of saved or authored data found it; follow with <see cref="OnAfterDeserialize"/>.</summary>
    internal void SetSerializedText(string? text) => m_GuidSerialized = text;
}
