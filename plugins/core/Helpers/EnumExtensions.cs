using System.Collections.Concurrent;
using System.ComponentModel;
using System.Reflection;

/// <summary>Reads the attributes of enumeration members, such as the language tags of the speech locales.</summary>
public static class EnumExtensions
{
    // Per enumeration type: each value's member, first declared wins where one value has several names.
    private static readonly ConcurrentDictionary<Type, IReadOnlyDictionary<Enum, FieldInfo>> _members = new();
    private static readonly ConcurrentDictionary<Type, IReadOnlyDictionary<Enum, string>> _descriptions = new();

    /// <summary>The member's description text; null when it has none or the value names no member.</summary>
    public static string? GetDescription(this Enum value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var descriptions = _descriptions.GetOrAdd(value.GetType(), BuildDescriptions);
        return descriptions.TryGetValue(value, out var text) ? text : null;
    }

    /// <summary>
    /// The member's one attribute of type <typeparamref name="T"/>; null when it has none or the value names no
    /// member. Throws <see cref="AmbiguousMatchException"/> when the member carries several.
    /// </summary>
    public static T? GetAttribute<T>(this Enum value) where T : Attribute
    {
        ArgumentNullException.ThrowIfNull(value);
        return MembersOf(value.GetType()).TryGetValue(value, out var field) ? field.GetCustomAttribute<T>() : null;
    }

    private static IReadOnlyDictionary<Enum, FieldInfo> MembersOf(Type enumType) =>
        _members.GetOrAdd(enumType, static type =>
        {
            var members = new Dictionary<Enum, FieldInfo>();
            // NOTE: fields come in declaration order, so an alias never replaces the name declared before it.
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Static))
            {
                members.TryAdd((Enum)field.GetValue(null)!, field);
            }
            return members;
        });

    private static IReadOnlyDictionary<Enum, string> BuildDescriptions(Type enumType) =>
        MembersOf(enumType)
            .Select(pair => (pair.Key, Text: pair.Value.GetCustomAttribute<DescriptionAttribute>()?.Description))
            .Where(entry => entry.Text is not null)
            .ToDictionary(entry => entry.Key, entry => entry.Text!);
}
