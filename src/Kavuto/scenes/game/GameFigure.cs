/*
 * Assembles one character as a small tree of scene objects, with the meshes of each moving part
 * gathered in one renderer on its own object. Build makes the root and the scaled rig, then hangs
 * the body, both arms and the head on it through Part and Arm, and puts a racket in one hand if
 * the look asks for it. The order in which these children are created is the contract with the
 * posing code, which finds them by index. Figures face +z at yaw 0, as the shoes show by reaching
 * forward.
 */
using System.Numerics;
using Kavuto.Platform;

namespace Kavuto.Scenes;

/// <summary>
/// A character built from capsules, spheres and boxes at human proportions, about 1.7 units tall:
/// root → "Rig" (moved by jumps) → "Body" (legs and torso), "ArmRacket", "ArmFree" (each turning at
/// its shoulder) and "Head" (turning at the neck). The poses in <see cref="FigurePoses"/> reach the
/// parts by these child positions.
/// </summary>
internal static class GameFigure
{
    /// <summary>
    /// Child indices: Rig under the root, the other four under the rig. They must match the order
    /// of creation in Build; a new child created before one of these would shift the indices, and
    /// poses would turn the wrong part.
    /// </summary>
    public const int Rig = 0;
    public const int Body = 0, ArmRacket = 1, ArmFree = 2, Head = 3;
    /// <summary>
    /// Measured in the rig's own space, before the look's scale. A look with width 1.3 and height
    /// 1.05 has its shoulders at 0.24 × 1.3 = 0.312 to each side and 1.38 × 1.05 = 1.449 up.
    /// </summary>
    public const float ShoulderHeight = 1.38f, NeckHeight = 1.5f, ShoulderHalfWidth = 0.24f;

    /// <summary>
    /// Height and width are factors on the common proportions, not sizes in units. A null accent
    /// leaves the stripe out.
    /// </summary>
    public sealed record Look(Color shirt, Color trousers, Color skin, Color hair, float height = 1f, float width = 1f,
        Color? accent = null, bool racket = true, bool headband = false, bool whistle = false);

    public static GameObject Build(Scene scene, string name, Vector3 position, float yawDegrees, Look look)
    {
        var root = scene.CreateObject(name);
        root.transform.position = position;
        root.transform.localEulerAngles = new Vector3(0f, yawDegrees, 0f);
        var rig = scene.CreateObject("Rig", root);
        // The scale sits on the rig, so the root keeps its own. Width goes to x and z alike, which
        // makes a broad figure deeper as well.
        rig.transform.localScale = new Vector3(look.width, look.height, look.width);

        var body = Part(scene, "Body", rig, Vector3.Zero, look.shirt);
        var trousers = new Material(look.trousers, name + "Trousers");
        var shoes = new Material(new Color(0.95f, 0.95f, 0.97f), name + "Shoes");
        foreach (float side in new[] { -1f, 1f })
        {
            body.AddPart(PrimitiveType.Capsule, new Vector3(0.11f * side, 0.42f, 0f), new Vector3(0.17f, 0.42f, 0.17f), trousers);
            body.AddPart(PrimitiveType.Cube, new Vector3(0.11f * side, 0.04f, 0.05f), new Vector3(0.15f, 0.08f, 0.27f), shoes);
        }
        // Given no material, so the torso takes the renderer's own, the shirt colour.
        body.AddPart(PrimitiveType.Capsule, new Vector3(0f, 1.1f, 0f), new Vector3(0.42f, 0.36f, 0.26f));
        // Negative z is the figure's back. The stripe reaches z = -0.135, just past the torso's
        // -0.13, so it shows instead of sinking into the cloth.
        if (look.accent is { } accent)
            body.AddPart(PrimitiveType.Cube, new Vector3(0f, 1.12f, -0.125f), new Vector3(0.3f, 0.08f, 0.02f), new Material(accent, name + "Stripe"));

        var skin = new Material(look.skin, name + "Skin");
        var racketArm = Arm(scene, "ArmRacket", rig, ShoulderHalfWidth, look.shirt, skin);
        if (look.racket) Racket(racketArm, name);
        Arm(scene, "ArmFree", rig, -ShoulderHalfWidth, look.shirt, skin);

        var head = Part(scene, "Head", rig, new Vector3(0f, NeckHeight, 0f), look.skin);
        head.AddPart(PrimitiveType.Cylinder, new Vector3(0f, 0.04f, 0f), new Vector3(0.1f, 0.05f, 0.1f));
        head.AddPart(PrimitiveType.Sphere, new Vector3(0f, 0.2f, 0f), new Vector3(0.26f, 0.28f, 0.26f));
        // Slightly wider than the head, higher and further back, so it covers the crown and leaves
        // the face free.
        head.AddPart(PrimitiveType.Sphere, new Vector3(0f, 0.26f, -0.02f), new Vector3(0.27f, 0.2f, 0.27f), new Material(look.hair, name + "Hair"));
        if (look.headband)
            head.AddPart(PrimitiveType.Cylinder, new Vector3(0f, 0.25f, 0f), new Vector3(0.275f, 0.025f, 0.275f), new Material(Color.FromHex("#FF8A1F"), name + "Headband"));
        if (look.whistle)
            head.AddPart(PrimitiveType.Sphere, new Vector3(0f, -0.08f, 0.14f), new Vector3(0.06f), new Material(Color.FromHex("#FFD23F"), name + "Whistle"));
        return root;
    }

    private static MeshRenderer Part(Scene scene, string name, GameObject parent, Vector3 position, Color color)
    {
        var go = scene.CreateObject(name, parent);
        go.transform.localPosition = position;
        var r = go.AddComponent<MeshRenderer>();
        // Takes the figure's name from the parent's parent, giving for example "TaviBody". The
        // parent must therefore be the rig, already placed under its root.
        r.material = new Material(color, parent.transform.parent!.gameObject.name + name);
        return r;
    }

    // An arm hanging from its shoulder: sleeve, forearm and hand, so that turning the object swings the whole arm.
    private static MeshRenderer Arm(Scene scene, string name, GameObject rig, float x, Color shirt, Material skin)
    {
        var arm = Part(scene, name, rig, new Vector3(x, ShoulderHeight, 0f), shirt);
        arm.AddPart(PrimitiveType.Capsule, new Vector3(0f, -0.14f, 0f), new Vector3(0.12f, 0.16f, 0.12f));
        arm.AddPart(PrimitiveType.Capsule, new Vector3(0f, -0.4f, 0f), new Vector3(0.1f, 0.16f, 0.1f), skin);
        arm.AddPart(PrimitiveType.Sphere, new Vector3(0f, -0.58f, 0f), new Vector3(0.11f), skin);
        return arm;
    }

    /// <summary>
    /// Adds to the arm's renderer, not to an object of its own, so the racket swings with the arm
    /// and adds no child to the rig.
    /// </summary>
    private static void Racket(MeshRenderer arm, string owner)
    {
        var frame = new Material(Color.FromHex("#FF8A1F"), owner + "Racket");
        var strings = new Material(new Color(0.95f, 0.95f, 0.9f, 1f), owner + "Strings");
        arm.AddPart(PrimitiveType.Cylinder, new Vector3(0f, -0.8f, 0f), new Vector3(0.03f, 0.2f, 0.03f), frame);
        // The quarter turn about x stands the flat disc upright, its longer 0.34 side along the
        // arm. The head then ends at -1.35, which is 0.03 above the ground for an unscaled figure
        // with the arm hanging.
        arm.AddPart(PrimitiveType.Cylinder, new Vector3(0f, -1.18f, 0f), new Vector3(0.26f, 0.012f, 0.34f), frame).rotation =
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        // Narrower than the frame but a little thicker, 0.014 against 0.012, so the strings show
        // on both faces with the frame as a rim.
        arm.AddPart(PrimitiveType.Cylinder, new Vector3(0f, -1.18f, 0f), new Vector3(0.22f, 0.014f, 0.3f), strings).rotation =
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
    }
}
