using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Kavuto.Desktop;

/// <summary>
/// Gets code ready on a background thread while the window opens and the first scene starts, so
/// that a frame of play does not stop to compile it. Every method of the engine, the game and this
/// host is prepared once: the precompiled image cannot serve all of them (some are compiled for
/// this processor's vector units, and the physics step is always compiled fully optimized), and
/// those would otherwise be compiled in the frame that first calls them, the first shuttlecock's
/// or the first strike's. The framework's rotation maths is run once for the same reason, and the
/// start of play's unloading walk reads its types' fields ahead.
/// </summary>
internal static class CodeWarmUp
{
    private static readonly Assembly[] Code =
        { typeof(Kavuto.Platform.Engine).Assembly, typeof(Kavuto.Game.KavutoGame).Assembly, typeof(CodeWarmUp).Assembly };

    public static void Start()
    {
        var thread = new Thread(() => Run()) { IsBackground = true, Name = "code warm-up", Priority = ThreadPriority.BelowNormal };
        thread.Start();
    }

    /// <summary>Prepares everything; returns the methods that could not be prepared ahead (they compile when called, as without this).</summary>
    internal static List<string> Run()
    {
        var failed = new List<string>();
        try
        {
            Rotations();
            var types = Code.SelectMany(TypesOf).ToArray();
            Kavuto.Platform.ResourceCache.PrepareUnloading(types);
            foreach (var type in types)
            {
                if (type.ContainsGenericParameters) continue;
                const BindingFlags all = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
                foreach (var method in type.GetMethods(all)) Prepare(method, failed);
                foreach (var constructor in type.GetConstructors(all & ~BindingFlags.Static)) Prepare(constructor, failed);
            }
        }
        catch (Exception e)
        {
            // Only a head start: nothing here may end the game.
            failed.Add(e.Message);
        }
        return failed;
    }

    private static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t != null)!; }
    }

    private static void Prepare(MethodBase method, List<string> failed)
    {
        if (method.IsAbstract || method.ContainsGenericParameters) return;
        if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return;
        if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0) return;
        if (method.IsDefined(typeof(System.Runtime.InteropServices.UnmanagedCallersOnlyAttribute))) return;
        try { RuntimeHelpers.PrepareMethod(method.MethodHandle); }
        catch (Exception e) { failed.Add($"{method.DeclaringType}.{method.Name}: {e.Message}"); }
    }

    // The vector sine and cosine behind rotations from angles are generic code compiled at first use.
    private static void Rotations()
    {
        var q = Quaternion.CreateFromYawPitchRoll(0.1f, 0.2f, 0.3f);
        var m = Matrix4x4.CreateFromYawPitchRoll(0.1f, 0.2f, 0.3f) * Matrix4x4.CreateFromQuaternion(q);
        q = Quaternion.Slerp(q, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f), 0.5f) * Quaternion.CreateFromRotationMatrix(m);
        GC.KeepAlive(q);
    }
}
