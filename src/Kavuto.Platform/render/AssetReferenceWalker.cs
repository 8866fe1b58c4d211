using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Kavuto.Platform;

/// <summary>
/// Finds which of a set of assets the components of a scene refer to, by walking their fields
/// through collections and through objects of the engine's and game's own types. Scene objects,
/// other components and delegates are not followed: every component is visited from the scene.
/// </summary>
internal static class AssetReferenceWalker
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();
    private static readonly Assembly OwnAssembly = typeof(AssetReferenceWalker).Assembly;
    private static readonly ConcurrentDictionary<Assembly, bool> BuiltOnEngine = new();

    public static HashSet<object> Collect(Scene? scene, IEnumerable<object> assets)
    {
        var candidates = new HashSet<object>(assets, ReferenceEqualityComparer.Instance);
        var used = new HashSet<object>(ReferenceEqualityComparer.Instance);
        if (scene == null) return used;
        var visited = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var root in scene.rootObjects) VisitObject(root, candidates, used, visited);
        return used;
    }

    private static void VisitObject(GameObject go, HashSet<object> candidates, HashSet<object> used, HashSet<object> visited)
    {
        foreach (var c in go.componentList)
            if (!c.destroyed) WalkFields(c, candidates, used, visited);
        for (int i = 0; i < go.transform.childCount; i++)
            VisitObject(go.transform.GetChild(i).gameObject, candidates, used, visited);
    }

    private static void WalkFields(object target, HashSet<object> candidates, HashSet<object> used, HashSet<object> visited)
    {
        foreach (var f in Fields(target.GetType())) Walk(f.GetValue(target), candidates, used, visited);
    }

    private static void Walk(object? value, HashSet<object> candidates, HashSet<object> used, HashSet<object> visited)
    {
        if (value == null) return;
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || value is string) return;
        if (candidates.Contains(value)) { used.Add(value); return; }
        if (value is Array arr && arr.GetType().GetElementType()!.IsPrimitive) return;
        if (value is GameObject or Transform or Component or Scene or Engine or Delegate) return;
        if (!type.IsValueType && !visited.Add(value)) return;
        if (value is IDictionary dict)
        {
            foreach (DictionaryEntry e in dict) { Walk(e.Key, candidates, used, visited); Walk(e.Value, candidates, used, visited); }
            return;
        }
        if (value is IEnumerable items)
        {
            foreach (var item in items) Walk(item, candidates, used, visited);
            return;
        }
        if (IsOwnCode(type.Assembly)) WalkFields(value, candidates, used, visited);
    }

    // The engine's own types and those of the code built on it (the game); framework types are
    // reached only through the collections above.
    private static bool IsOwnCode(Assembly assembly) => assembly == OwnAssembly || BuiltOnEngine.GetOrAdd(assembly, static a =>
    {
        var own = OwnAssembly.GetName().Name;
        return a.GetReferencedAssemblies().Any(r => r.Name == own);
    });

    private static FieldInfo[] Fields(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var result = new List<FieldInfo>();
        for (var x = t; x != null && x != typeof(Component) && x != typeof(object); x = x.BaseType)
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.FieldType.IsPrimitive && !f.FieldType.IsEnum && f.FieldType != typeof(string)) result.Add(f);
        return result.ToArray();
    });
}
