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
        if (value is GameObject or Transform or Component or Scene or Engine or Delegate) return;
        if (!type.IsValueType && !visited.Add(value)) return;
        if (value is IEnumerable && !ItemsMayLeadToAsset(type)) return;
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

    /// <summary>
    /// Reads ahead, for every type of the given code, which of its fields the walk reads: the
    /// reflection behind that is most of a first walk's time. Touches no scene, so it may run on
    /// any thread.
    /// </summary>
    public static void PrepareTypes(IEnumerable<Type> types)
    {
        foreach (var t in types)
        {
            if (t.ContainsGenericParameters || t.IsInterface || t.IsPointer) continue;
            try
            {
                foreach (var f in Fields(t))
                    if (typeof(IEnumerable).IsAssignableFrom(f.FieldType)) ItemsMayLeadToAsset(f.FieldType);
            }
            catch (TypeLoadException)
            {
                // A type whose fields cannot be read ahead is read by the walk itself, if it meets one.
            }
        }
    }

    // The engine's own types and those of the code built on it (the game); framework types are
    // reached only through the collections above.
    private static bool IsOwnCode(Assembly assembly) => assembly == OwnAssembly || BuiltOnEngine.GetOrAdd(assembly, static a =>
    {
        var own = OwnAssembly.GetName().Name;
        return a.GetReferencedAssemblies().Any(r => r.Name == own);
    });

    // The fields that may lead to an asset. Left out by their declared type, as the walk would
    // drop their values anyway: plain values and structs that hold no references (vectors,
    // colours: most of a scene's fields, and each read through reflection would be boxed), strings,
    // and the scene objects, components and delegates that are not followed.
    private static FieldInfo[] Fields(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var result = new List<FieldInfo>();
        for (var x = t; x != null && x != typeof(Component) && x != typeof(object); x = x.BaseType)
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (MayLeadToAsset(f.FieldType)) result.Add(f);
        return result.ToArray();
    });

    private static bool MayLeadToAsset(Type t) =>
        t != typeof(string) && HoldsReferences(t)
        && !typeof(GameObject).IsAssignableFrom(t) && !typeof(Transform).IsAssignableFrom(t) && !typeof(Component).IsAssignableFrom(t)
        && !typeof(Scene).IsAssignableFrom(t) && !typeof(Engine).IsAssignableFrom(t) && !typeof(Delegate).IsAssignableFrom(t);

    private static readonly ConcurrentDictionary<Type, bool> ReferenceHolders = new();
    private static readonly ConcurrentDictionary<Type, bool> ItemHolders = new();

    // Whether a collection's items (a dictionary's keys or values) may lead to an asset, by the
    // item types it declares: a list of vectors or of components is not walked item by item.
    private static bool ItemsMayLeadToAsset(Type collection) => ItemHolders.GetOrAdd(collection, static c =>
    {
        if (c.IsArray) return MayLeadToAsset(c.GetElementType()!);
        var declared = c.GetInterfaces().Append(c)
            .Where(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IEnumerable<>))
            .Select(i => i.GetGenericArguments()[0]).ToArray();
        if (declared.Length != 1) return true;
        var item = declared[0];
        if (item.IsGenericType && item.GetGenericTypeDefinition() == typeof(KeyValuePair<,>))
            return item.GetGenericArguments().Any(MayLeadToAsset);
        return MayLeadToAsset(item);
    });

    // Whether a value of the type can hold a reference: any class, or a struct with such a field.
    private static bool HoldsReferences(Type t)
    {
        if (!t.IsValueType) return true;
        if (t.IsPrimitive || t.IsEnum || t.IsPointer) return false;
        return ReferenceHolders.GetOrAdd(t, static s =>
            s.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Any(f => HoldsReferences(f.FieldType)));
    }
}
