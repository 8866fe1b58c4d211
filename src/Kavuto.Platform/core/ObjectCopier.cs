/*
 * Copies an object tree in two passes, because a field may point at an object that is copied
 * later. CopyTree first builds the objects and raw component clones and records each original with
 * its copy in a map; Remap then redirects the clones' fields through that finished map. OnCopied
 * runs last, when every clone has its final references. Scene.Instantiate holds back waking during
 * all this and wakes the copy afterwards.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Kavuto.Platform;

/// <summary>
/// Deep copy of an object tree for <see cref="Scene.Instantiate"/>: objects, local poses and
/// components with their fields. Fields and lists that point into the copied tree are remapped to
/// the copies; lists and arrays are copied so that a copy never shares one with its template.
/// </summary>
internal static class ObjectCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Copy(Scene scene, GameObject template, Transform? parent)
    {
        // Keyed by identity, so a type with its own Equals cannot match the wrong entry.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component from, Component to)>();
        var root = CopyTree(scene, template, parent, map, pairs);
        foreach (var (from, to) in pairs) Remap(to, map);
        foreach (var (from, to) in pairs) to.OnCopied(from);
        return root;
    }

    private static GameObject CopyTree(Scene scene, GameObject src, Transform? parent,
        Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var go = scene.CreateObject(src.name, parent);
        go.tag = src.tag;
        go.SetActive(src.activeSelf);
        go.transform.localPosition = src.transform.localPosition;
        go.transform.localRotation = src.transform.localRotation;
        go.transform.localScale = src.transform.localScale;
        map[src] = go;
        map[src.transform] = go.transform;
        foreach (var c in src.componentList)
        {
            if (c.destroyed) continue;
            var clone = c.CloneRaw();
            map[c] = clone;
            pairs.Add((c, clone));
            // Attaching sets the clone's owner, which CloneRaw cleared.
            go.Attach(clone);
        }
        for (int i = 0; i < src.transform.childCount; i++)
            CopyTree(scene, src.transform.GetChild(i).gameObject, go.transform, map, pairs);
        return go;
    }

    /// <summary>
    /// The clone starts out sharing its references with the template. References into the copied
    /// tree are swapped for the copies, arrays and lists are duplicated, and anything else, such as
    /// an object outside the tree, stays shared.
    /// </summary>
    private static void Remap(Component target, Dictionary<object, object> map)
    {
        foreach (var f in Fields(target.GetType()))
        {
            var value = f.GetValue(target);
            if (value == null) continue;
            if (map.TryGetValue(value, out var mapped)) { f.SetValue(target, mapped); continue; }
            // Non-primitive elements may be references into the tree, so each is looked up in the
            // map; primitive arrays need only the clone below.
            if (value is Array arr && !f.FieldType.GetElementType()!.IsPrimitive)
            {
                var copy = (Array)arr.Clone();
                for (int i = 0; i < copy.Length; i++)
                    if (copy.GetValue(i) is { } item && map.TryGetValue(item, out var m)) copy.SetValue(m, i);
                f.SetValue(target, copy);
            }
            else if (value is Array prim)
            {
                f.SetValue(target, prim.Clone());
            }
            else if (value is IList list && value.GetType().IsGenericType
                     && value.GetType().GetGenericTypeDefinition() == typeof(List<>))
            {
                // Made from the runtime type, so a List of Transform stays one and can be set back
                // into the field.
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list)
                    copy.Add(item != null && map.TryGetValue(item, out var m) ? m : item);
                f.SetValue(target, copy);
            }
        }
    }

    private static FieldInfo[] Fields(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var result = new List<FieldInfo>();
        // Reflection does not return private fields of base classes, so each level is asked for
        // its own. The walk stops before Component, which leaves the owner and lifecycle fields
        // alone.
        for (var x = t; x != null && x != typeof(Component); x = x.BaseType)
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.FieldType.IsValueType) result.Add(f);
        return result.ToArray();
    });
}
