using System.Reflection;

namespace Kelvo.Platform.Content;

/// <summary>Marks a class that content files may name as a data asset ("type": "ScenarioData").</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ContentTypeAttribute : Attribute;

/// <summary>
/// The component and data-asset types content may name, by simple or full name. Assemblies are registered
/// once at start-up (the platform's own is always there).
/// </summary>
public static class ContentTypes
{
    static readonly Dictionary<string, List<Type>> BySimpleName = new(StringComparer.Ordinal);
    static readonly Dictionary<string, Type> ByFullName = new(StringComparer.Ordinal);
    static readonly HashSet<Assembly> Registered = new();
    static readonly object Gate = new();

    static ContentTypes() => Register(typeof(ContentTypes).Assembly);

    public static void Register(Assembly assembly)
    {
        lock (Gate)
        {
            if (!Registered.Add(assembly)) return;
            foreach (var type in assembly.GetTypes())
            {
                if (type.IsAbstract || type.IsGenericTypeDefinition) continue;
                bool component = typeof(Component).IsAssignableFrom(type);
                bool asset = type.GetCustomAttribute<ContentTypeAttribute>() is not null;
                if (!component && !asset) continue;
                Add(type);
            }
        }
    }

    /// <summary>Adds one type by hand (tests, types made at run time).</summary>
    public static void Add(Type type)
    {
        lock (Gate)
        {
            if (type.FullName is { } full) ByFullName[full] = type;
            if (!BySimpleName.TryGetValue(type.Name, out var list)) BySimpleName[type.Name] = list = new List<Type>();
            if (!list.Contains(type)) list.Add(type);
        }
    }

    /// <summary>The type with this name, or an explanation of why there is none.</summary>
    public static Type? Find(string name, out string? problem)
    {
        lock (Gate)
        {
            problem = null;
            if (ByFullName.TryGetValue(name, out var exact)) return exact;
            if (BySimpleName.TryGetValue(name, out var list))
            {
                if (list.Count == 1) return list[0];
                problem = $"'{name}' is ambiguous ({string.Join(", ", list.Select(t => t.FullName))}); use the full name";
                return null;
            }
            problem = $"unknown type '{name}'";
            return null;
        }
    }
}
