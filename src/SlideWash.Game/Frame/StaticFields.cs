using System.Reflection;

namespace SlideWash.Game.Frame;

/// <summary>
/// Class-wide fields (scene scripts' object references, the drag tools' shared return positions, the
/// singletons' instances) belong to one run of the game; a new session starts them from their defaults.
/// So every mutable static of the game starts at its type's default; caches and tables are static readonly.
/// Only the game's own types (namespace SlideWash) are reset: code that build tools add to the assembly
/// (coverage and test instrumentation) keeps its state across sessions.
/// </summary>
internal static class StaticFields
{
    private static readonly List<FieldInfo> Resettable = Collect();

    private static List<FieldInfo> Collect()
    {
        var fields = new List<FieldInfo>();
        var seen = new HashSet<Type>();
        foreach (var type in typeof(StaticFields).Assembly.GetTypes())
        {
            if (!IsGameType(type)) continue;
            for (var t = type; t is not null && t.Assembly == typeof(StaticFields).Assembly; t = t.BaseType)
            {
                if (t.ContainsGenericParameters || !seen.Add(t)) continue;
                foreach (var f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!f.IsInitOnly && !f.IsLiteral)
                        fields.Add(f);
            }
        }
        return fields;
    }

    /// <summary>A nested type reports its enclosing type's namespace, so it is tested the same way.</summary>
    private static bool IsGameType(Type type) =>
        type.Namespace is { } ns && (ns == "SlideWash" || ns.StartsWith("SlideWash.", StringComparison.Ordinal));

    public static void ResetAll()
    {
        foreach (var f in Resettable)
            f.SetValue(null, f.FieldType.IsValueType ? Activator.CreateInstance(f.FieldType) : null);
    }
}
