/*
 * Resolves a name written in content to a reflected field or property, then reads, writes or
 * checks that member for the caller. Find takes the type's name table from a shared cache, which
 * Collect fills on first use, and reports failure through its problem text rather than by
 * throwing. The MemberInfo it returns is what TypeOf, Get, Set and CanSet expect.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Kelvo.Platform.Content;

/// <summary>
/// Finds the field or settable property that content names on a type: private authored fields included,
/// base classes included. The exact name wins; otherwise a single case-insensitive match is accepted.
/// </summary>
internal static class MemberLookup
{
    /// <summary>
    /// DeclaredOnly goes with the class-by-class walk in Collect: reflection on a derived type does
    /// not return the private fields of its bases.
    /// </summary>
    const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    static readonly ConcurrentDictionary<Type, Dictionary<string, MemberInfo>> Cache = new();

    public static MemberInfo? Find(Type type, string name, out string? problem)
    {
        problem = null;
        var members = Cache.GetOrAdd(type, Collect);
        if (members.TryGetValue(name, out var exact)) return exact;
        MemberInfo? loose = null;
        // With members Speed and speed, content "speed" has already matched exactly, while "SPEED"
        // meets both here and is refused as ambiguous.
        foreach (var (key, member) in members)
        {
            if (!string.Equals(key, name, StringComparison.OrdinalIgnoreCase)) continue;
            if (loose is not null)
            {
                problem = $"'{name}' matches more than one member of {type.Name}; use the exact name";
                return null;
            }
            loose = member;
        }
        if (loose is null) problem = $"{type.Name} has no field '{name}'";
        return loose;
    }

    public static Type TypeOf(MemberInfo member) => member switch
    {
        FieldInfo f => f.FieldType,
        PropertyInfo p => p.PropertyType,
        _ => throw new InvalidOperationException(),
    };

    public static object? Get(MemberInfo member, object target) => member switch
    {
        FieldInfo f => f.GetValue(target),
        PropertyInfo p => p.GetValue(target),
        _ => null,
    };

    public static void Set(MemberInfo member, object target, object? value)
    {
        switch (member)
        {
            case FieldInfo f: f.SetValue(target, value); break;
            case PropertyInfo p: p.SetValue(target, value); break;
        }
    }

    /// <summary>
    /// False for the get-only hook properties that Collect lets in, so a member from Find is not
    /// necessarily one that Set can write.
    /// </summary>
    public static bool CanSet(MemberInfo member) => member switch
    {
        FieldInfo f => !f.IsLiteral,
        PropertyInfo p => p.SetMethod is not null,
        _ => false,
    };

    static Dictionary<string, MemberInfo> Collect(Type type)
    {
        var result = new Dictionary<string, MemberInfo>(StringComparer.Ordinal);
        // Goes from the derived class towards its bases, and TryAdd keeps the first entry, so a
        // redeclared name means the most derived member.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            // The engine's own bookkeeping on components is not authorable.
            if (t == typeof(Component)) break;
            foreach (var f in t.GetFields(Instance))
            {
                // Skips the hidden backing fields of auto-properties; the property itself is
                // collected below.
                if (f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))) continue;
                result.TryAdd(f.Name, f);
            }
            foreach (var p in t.GetProperties(Instance))
            {
                if (p.GetIndexParameters().Length > 0) continue;
                bool hook = typeof(EventHookBase).IsAssignableFrom(p.PropertyType);
                if (p.SetMethod is null && !hook) continue;
                result.TryAdd(p.Name, p);
            }
        }
        return result;
    }
}
