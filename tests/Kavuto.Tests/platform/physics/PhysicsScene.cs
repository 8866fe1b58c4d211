using System.Numerics;
using Kavuto.Platform;

namespace Kavuto.Tests.Platform.Physics;

/// <summary>Builds the boxes the physics tests are made of.</summary>
public static class PhysicsScene
{
    /// <summary>An object with a box collider of <paramref name="size"/>, a body of <paramref name="kind"/> and a <see cref="ContactLog"/> writing to <paramref name="log"/>.</summary>
    public static GameObject Box(Scene scene, string name, Vector3 position, Vector3 size, List<string> log,
        BodyKind kind = BodyKind.Static, bool isTrigger = false, bool useGravity = true)
    {
        var go = scene.CreateObject(name);
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = isTrigger;
        if (kind != BodyKind.Static)
        {
            var body = go.AddComponent<Rigidbody>();
            body.isKinematic = kind == BodyKind.Kinematic;
            body.useGravity = useGravity;
        }
        go.AddComponent<ContactLog>().log = log;
        return go;
    }

    /// <summary>A ground slab of <paramref name="thickness"/> whose top face is at y = 0.</summary>
    public static GameObject Ground(Scene scene, List<string> log, float thickness = 0.1f, string name = "Tanah") =>
        Box(scene, name, new Vector3(0, -thickness / 2, 0), new Vector3(40, thickness, 40), log);

    public static Rigidbody Body(this GameObject go) => go.GetComponent<Rigidbody>()!;
}
