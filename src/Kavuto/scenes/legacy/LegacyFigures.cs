/*
 * Builds two jointed characters from primitive meshes and returns the Animator that plays each
 * one. Tavi and PakGorman call Figure for the object tree, then register clips whose callbacks go
 * through Pose, so a posture follows from the clip's progress n alone and no clip keeps state.
 * Pose finds the joints by child index, which ties it to the order in which Figure creates them.
 * Callers start a clip through the trigger that shares its state's name.
 */
using System.Numerics;
using Kavuto.Platform;

namespace Kavuto.Scenes.Legacy;

/// <summary>
/// The two characters as figures of primitives with posed animations: Tavi, the player (orange
/// shirt, headband, racket), and Pak Gorman, the coach (grey tracksuit, whistle). Each figure is a
/// root with a rig (child 0) holding the body (0), the right arm (1) and the left arm (2); the poses
/// bob the rig and swing the arms from the shoulders.
/// </summary>
internal static class LegacyFigures
{
    private static readonly Color Skin = new(0.86f, 0.66f, 0.5f);
    private static readonly Color TaviShirt = new(1f, 0.541f, 0.122f);
    private static readonly Color Shorts = new(0.12f, 0.14f, 0.22f);
    /// <summary>
    /// LegacyHud.Card repeats this grey, the skin tone, the headband red and the whistle yellow as
    /// literals for its portraits, so a colour changed here must be changed there too for figure
    /// and portrait to match.
    /// </summary>
    private static readonly Color Grey = new(0.5f, 0.53f, 0.58f);

    /// <summary>
    /// Besides Idle there are nine triggered clips. The name list near the end must hold each of
    /// them, because the loop over it adds the transition that lets a clip start.
    /// </summary>
    public static Animator Tavi(Scene scene, Vector3 position, float yaw)
    {
        var root = Figure(scene, "Tavi", position, yaw, TaviShirt, Shorts, headband: new Color(0.85f, 0.15f, 0.24f), racket: true);
        var a = root.AddComponent<Animator>();
        // A full sine turn is back at 0 when n reaches 1, so the loop restarts without a jump.
        a.AddState("Idle", 1.6f, loop: true, pose: (t, n) => Pose(t, 0.02f * MathF.Sin(n * MathF.Tau), 20f, 15f));
        foreach (var idle in new[] { "RandomIdle", "RandomIdle02" })
        {
            float lift = idle == "RandomIdle" ? 60f : 35f;
            // Bump is 1 at n = 0.5: RandomIdle then has the right arm at 20 + 60 = 80 degrees and
            // the left still at 15, while RandomIdle02 has them at 55 and 50.
            a.AddState(idle, 1.2f, pose: (t, n) => Pose(t, 0f, 20f + lift * Bump(n), 15f + (idle == "RandomIdle02" ? lift : 0f) * Bump(n)));
        }
        a.AddState("MidJumpSmash", 0.6f, pose: (t, n) => Pose(t, 0.45f * Bump(n), 20f + 170f * Bump(n), 40f * Bump(n)));
        // A negative lean tips the body towards +X, the racket arm's side; the left smash mirrors
        // the sign.
        a.AddState("RightJumpSmash", 0.6f, pose: (t, n) => Pose(t, 0.4f * Bump(n), 20f + 160f * Bump(n), 15f, lean: -12f * Bump(n)));
        a.AddState("LeftJumpSmash", 0.6f, pose: (t, n) => Pose(t, 0.4f * Bump(n), 20f + 160f * Bump(n), 15f, lean: 12f * Bump(n)));
        a.AddState("RightLob", 0.5f, pose: (t, n) => Pose(t, 0f, 20f + 80f * Bump(n), 15f, lean: -8f * Bump(n), swing: -60f * Bump(n)));
        a.AddState("LeftLob", 0.5f, pose: (t, n) => Pose(t, 0f, 20f + 80f * Bump(n), 15f, lean: 8f * Bump(n), swing: 60f * Bump(n)));
        // The absolute sine gives two hops per loop, highest at n = 0.25 and 0.75 and back on the
        // ground at 0.5.
        a.AddState("Win", 1f, loop: true, pose: (t, n) => Pose(t, 0.15f * MathF.Abs(MathF.Sin(n * MathF.PI * 2f)), 170f, 170f));
        // Sinks and slumps during the first 0.4 s, then holds, since min(1, n * 2) stays at 1 from
        // n = 0.5 on.
        a.AddState("Lose", 0.8f, pose: (t, n) => Pose(t, -0.12f * MathF.Min(1f, n * 2f), 5f, 5f, lean: 0f, slump: 25f * MathF.Min(1f, n * 2f)));
        foreach (var s in new[] { "RandomIdle", "RandomIdle02", "MidJumpSmash", "RightJumpSmash", "LeftJumpSmash", "RightLob", "LeftLob", "Win", "Lose" })
        {
            a.AddTransition(Animator.AnyState, s, s);
            // Win and Lose get no way back to Idle, so the closing posture is not replaced when
            // the clip runs out.
            if (s is not ("Win" or "Lose")) a.AddExitTransition(s, "Idle");
        }
        return a;
    }

    public static Animator PakGorman(Scene scene, Vector3 position, float yaw)
    {
        var root = Figure(scene, "PakGorman", position, yaw, Grey, new Color(0.35f, 0.37f, 0.42f), headband: null, racket: false);
        // The whistle on its cord.
        var body = root.transform.GetChild(0).GetChild(0).gameObject.GetComponent<MeshRenderer>()!;
        // The whistle joins the body's own renderer, so it bobs and slumps with the torso.
        body.AddPart(PrimitiveType.Sphere, new Vector3(0f, 1.2f, -0.16f), new Vector3(0.06f), new Material(new Color(0.85f, 0.85f, 0.2f), "Whistle"));
        var a = root.AddComponent<Animator>();
        a.AddState("Idle", 2f, loop: true, pose: (t, n) => Pose(t, 0.015f * MathF.Sin(n * MathF.Tau), 10f, 10f));
        a.AddState("Clap", 0.5f, pose: (t, n) => Pose(t, 0f, 10f + 75f * Bump(n), 10f + 75f * Bump(n), inward: 35f * Bump(n)));
        // Bump brings the slump back to 0 by the end, so the exit to Idle starts from an upright
        // body, unlike Lose, which stays bent.
        a.AddState("Sad", 0.9f, pose: (t, n) => Pose(t, -0.05f * Bump(n), 5f, 5f, slump: 30f * Bump(n)));
        a.AddTransition(Animator.AnyState, "Clap", "Clap");
        a.AddTransition(Animator.AnyState, "Sad", "Sad");
        a.AddExitTransition("Clap", "Idle");
        a.AddExitTransition("Sad", "Idle");
        return a;
    }

    // 0 → 1 → 0 over a clip, easing in and out.
    private static float Bump(float n) => MathF.Sin(MathF.PI * Math.Clamp(n, 0f, 1f));

    /// <summary>
    /// Angles are in degrees: an arm hangs at 0, is level at 90 and nearly upright at 170. Each
    /// call sets the rig and both arms outright, and omitted arguments count as 0, so no lean,
    /// swing or slump is left over from the clip before. The root is not touched, which keeps the
    /// figure's position and yaw.
    /// </summary>
    private static void Pose(Transform figure, float rise, float rightArm, float leftArm, float lean = 0f, float swing = 0f,
        float inward = 0f, float slump = 0f)
    {
        var rig = figure.GetChild(0);
        rig.localPosition = new Vector3(0f, rise, 0f);
        rig.localEulerAngles = new Vector3(slump, 0f, lean);
        // Negated because a negative turn about X carries a hanging arm forward to +Z, the way the
        // shoes point.
        rig.GetChild(1).localEulerAngles = new Vector3(-rightArm, swing, inward);
        rig.GetChild(2).localEulerAngles = new Vector3(-leftArm, 0f, -inward);
    }

    private static GameObject Figure(Scene scene, string name, Vector3 position, float yaw, Color shirt, Color legs, Color? headband, bool racket)
    {
        var root = scene.CreateObject(name);
        root.transform.position = position;
        root.transform.eulerAngles = new Vector3(0f, yaw, 0f);
        // Body, ArmR and ArmL must be created under the rig in this order: Pose turns children 1
        // and 2, and PakGorman takes child 0 as the body.
        var rig = scene.CreateObject("Rig", root);
        var bodyGo = scene.CreateObject("Body", rig);
        var body = bodyGo.AddComponent<MeshRenderer>();
        body.material = new Material(shirt, name + "Shirt");
        var skin = new Material(Skin, name + "Skin");
        var legMat = new Material(legs, name + "Legs");
        body.AddPart(PrimitiveType.Capsule, new Vector3(0f, 1.12f, 0f), new Vector3(0.36f, 0.3f, 0.24f));
        body.AddPart(PrimitiveType.Sphere, new Vector3(0f, 1.56f, 0f), new Vector3(0.24f), skin);
        body.AddPart(PrimitiveType.Capsule, new Vector3(-0.1f, 0.42f, 0f), new Vector3(0.13f, 0.42f, 0.13f), legMat);
        body.AddPart(PrimitiveType.Capsule, new Vector3(0.1f, 0.42f, 0f), new Vector3(0.13f, 0.42f, 0.13f), legMat);
        // Centred at 0.04 and 0.08 high, the shoes stand on y = 0, so the given position is the
        // point on the ground.
        body.AddPart(PrimitiveType.Cube, new Vector3(-0.1f, 0.04f, 0.04f), new Vector3(0.12f, 0.08f, 0.24f), new Material(Color.white, "Shoe"));
        body.AddPart(PrimitiveType.Cube, new Vector3(0.1f, 0.04f, 0.04f), new Vector3(0.12f, 0.08f, 0.24f), new Material(Color.white, "Shoe"));
        if (headband is Color band)
            body.AddPart(PrimitiveType.Cylinder, new Vector3(0f, 1.62f, 0f), new Vector3(0.25f, 0.03f, 0.25f), new Material(band, name + "Headband"));
        Arm(scene, rig, "ArmR", new Vector3(0.24f, 1.36f, 0f), shirt, skin, racket);
        Arm(scene, rig, "ArmL", new Vector3(-0.24f, 1.36f, 0f), shirt, skin, false);
        return root;
    }

    // An arm hanging from its shoulder pivot, so that turning the pivot about X raises it.
    private static void Arm(Scene scene, GameObject rig, string name, Vector3 shoulder, Color sleeve, Material skin, bool racket)
    {
        var pivot = scene.CreateObject(name, rig);
        pivot.transform.localPosition = shoulder;
        var r = pivot.AddComponent<MeshRenderer>();
        r.material = new Material(sleeve, name + "Sleeve");
        r.AddPart(PrimitiveType.Capsule, new Vector3(0f, -0.14f, 0f), new Vector3(0.1f, 0.16f, 0.1f));
        r.AddPart(PrimitiveType.Capsule, new Vector3(0f, -0.42f, 0f), new Vector3(0.08f, 0.16f, 0.08f), skin);
        if (!racket) return;
        r.AddPart(PrimitiveType.Cylinder, new Vector3(0f, -0.7f, 0f), new Vector3(0.025f, 0.16f, 0.025f), new Material(new Color(0.15f, 0.15f, 0.18f), "Grip"));
        // The quarter turn about X stands the flat disc up to face along Z, with its longer 0.32
        // side running along the arm.
        r.AddPart(PrimitiveType.Cylinder, new Vector3(0f, -1.02f, 0f), new Vector3(0.26f, 0.012f, 0.32f), new Material(new Color(0.95f, 0.95f, 0.9f, 0.85f), "Strings"))
            .rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
    }
}
