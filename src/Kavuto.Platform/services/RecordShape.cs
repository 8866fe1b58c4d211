using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Kavuto.Platform;

/// <summary>
/// How a type travels as JSON: its serialised fields in declared order (base class first), and
/// which kind of value it is. Cached per type, since records are written after every game.
/// </summary>
internal static class RecordShape
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();

    /// <summary>
    /// Public, writable instance fields in declaration order. Reflection does not promise that
    /// order, the metadata token does: fields get ascending tokens in the order they are declared.
    /// </summary>
    public static FieldInfo[] Fields(Type type) => fieldCache.GetOrAdd(type, static t =>
    {
        var chain = new List<Type>();
        for (var c = t; c != null && c != typeof(object) && c != typeof(ValueType); c = c.BaseType) chain.Add(c);
        chain.Reverse();
        var result = new List<FieldInfo>();
        foreach (var level in chain)
        {
            var declared = level.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
            Array.Sort(declared, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var f in declared)
                if (!f.IsInitOnly && !f.IsDefined(typeof(NonSerializedAttribute), false)) result.Add(f);
        }
        return result.ToArray();
    });

    public static bool IsInteger(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte)
        || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(sbyte);

    public static bool IsReal(Type t) => t == typeof(float) || t == typeof(double) || t == typeof(decimal);

    /// <summary>Vectors and quaternions travel as objects with lower-case component keys.</summary>
    public static string[]? VectorKeys(Type t) =>
        t == typeof(Vector3) ? xyz : t == typeof(Vector2) ? xy : t == typeof(Vector4) || t == typeof(Quaternion) ? xyzw : null;

    /// <summary>The element type when <paramref name="t"/> is an array or a list-like type, else null.</summary>
    public static Type? ElementType(Type t)
    {
        if (t.IsArray) return t.GetElementType();
        if (!t.IsGenericType) return null;
        var def = t.GetGenericTypeDefinition();
        if (def == typeof(List<>) || def == typeof(IList<>) || def == typeof(IReadOnlyList<>)
            || def == typeof(ICollection<>) || def == typeof(IEnumerable<>) || def == typeof(IReadOnlyCollection<>))
            return t.GetGenericArguments()[0];
        return null;
    }

    public static bool IsUnsupported(Type t) =>
        t == typeof(object) || t.IsPointer || typeof(Delegate).IsAssignableFrom(t)
        || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Dictionary<,>));

    private static readonly string[] xy = { "x", "y" };
    private static readonly string[] xyz = { "x", "y", "z" };
    private static readonly string[] xyzw = { "x", "y", "z", "w" };
}
