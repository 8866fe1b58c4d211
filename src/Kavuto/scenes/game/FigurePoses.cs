using System.Numerics;
using Kavuto.Platform;

namespace Kavuto.Scenes;

/// <summary>
/// The animator of a <see cref="GameFigure"/>: a looping "Idle", one-shot reactions that return to
/// it ("RandomIdle", the three jump smashes, the two lobs, "Clap", "Sad"), and the held end poses
/// "Win" and "Lose". Each state has a trigger of its own name and a pose that reads from the camera:
/// smashes jump and raise the racket arm, lobs swing low to the side, "Clap" brings the hands
/// together, "Sad" drops the head, "Win" raises both arms, "Lose" slumps.
/// </summary>
internal static class FigurePoses
{
    public const string Idle = "Idle", RandomIdle = "RandomIdle", MidJumpSmash = "MidJumpSmash", LeftJumpSmash = "LeftJumpSmash",
        RightJumpSmash = "RightJumpSmash", LeftLob = "LeftLob", RightLob = "RightLob", Clap = "Clap", Sad = "Sad", Win = "Win", Lose = "Lose";

    private const float Tau = MathF.PI * 2f;

    public static Animator Add(GameObject figure)
    {
        var a = figure.AddComponent<Animator>();
        a.AddState(Idle, 2f, loop: true, pose: static (t, n) => Set(t, 0f, 0.012f * MathF.Sin(n * Tau), 0f,
            new Vector3(-25f, 0f, 10f), new Vector3(-8f, 0f, -8f), new Vector3(2f * MathF.Sin(n * Tau), 0f, 0f)));
        OneShot(a, RandomIdle, 1.6f, static (t, n) =>
        {
            float bounce = MathF.Abs(MathF.Sin(n * Tau * 2f));
            Set(t, 0f, -0.06f + 0.05f * bounce, 0f, new Vector3(-75f, 0f, 15f), new Vector3(-35f, 0f, -12f), new Vector3(-6f, 0f, 0f));
        });
        OneShot(a, MidJumpSmash, 0.7f, static (t, n) => Smash(t, n, 0f));
        OneShot(a, LeftJumpSmash, 0.7f, static (t, n) => Smash(t, n, -1f));
        OneShot(a, RightJumpSmash, 0.7f, static (t, n) => Smash(t, n, 1f));
        OneShot(a, LeftLob, 0.7f, static (t, n) => Lob(t, n, -1f));
        OneShot(a, RightLob, 0.7f, static (t, n) => Lob(t, n, 1f));
        OneShot(a, Clap, 1.2f, static (t, n) =>
        {
            float beat = MathF.Abs(MathF.Sin(n * Tau * 2.5f));
            Set(t, 0f, 0.03f * beat, 0f, new Vector3(-80f, 0f, -28f + 22f * beat), new Vector3(-80f, 0f, 28f - 22f * beat), new Vector3(-8f, 0f, 0f));
        });
        OneShot(a, Sad, 1.4f, static (t, n) =>
        {
            float e = MathF.Sin(MathF.Min(n * 3f, 1f) * MathF.PI * 0.5f);
            Set(t, 0f, -0.05f * e, 0f, new Vector3(-5f, 0f, 4f), new Vector3(-5f, 0f, -4f), new Vector3(38f * e, 0f, 0f), leanX: 8f * e);
        });
        a.AddState(Win, 0.8f, loop: true, pose: static (t, n) =>
            Set(t, 0f, 0.12f * MathF.Abs(MathF.Sin(n * MathF.PI)), 0f, new Vector3(0f, 0f, 160f), new Vector3(0f, 0f, -160f), new Vector3(-15f, 0f, 0f)));
        a.AddState(Lose, 1f, pose: static (t, n) =>
        {
            float e = MathF.Min(n * 2f, 1f);
            Set(t, 0f, -0.08f * e, 0f, new Vector3(-12f * e, 0f, 3f), new Vector3(-12f * e, 0f, -3f), new Vector3(45f * e, 0f, 0f), leanX: 18f * e);
        });
        foreach (var name in new[] { Win, Lose }) a.AddTransition(Animator.AnyState, name, name);
        return a;
    }

    private static void OneShot(Animator a, string name, float seconds, Action<Transform, float> pose)
    {
        a.AddState(name, seconds, pose: pose);
        a.AddTransition(Animator.AnyState, name, name);
        a.AddExitTransition(name, Idle);
    }

    // A jump with the racket swung from behind the head down in front; side smashes lean and step that way.
    private static void Smash(Transform t, float n, float side)
    {
        float jump = MathF.Sin(n * MathF.PI);
        float swing = n < 0.45f ? -210f : -210f + (n - 0.45f) / 0.55f * 150f;
        Set(t, 0.35f * side * jump, 0.45f * jump, 0f, new Vector3(swing, 0f, 12f + 10f * side), new Vector3(-110f * jump, 0f, -20f), new Vector3(-20f * jump, 0f, 0f),
            leanZ: -12f * side * jump);
    }

    // A low swing at the side: step and crouch that way, the racket coming up from below.
    private static void Lob(Transform t, float n, float side)
    {
        float step = MathF.Sin(n * MathF.PI);
        float swing = 40f - 150f * n;
        Set(t, 0.4f * side * step, -0.15f * step, 0f, new Vector3(swing, 0f, 45f * side), new Vector3(-30f, 0f, -25f), new Vector3(10f * step, 0f, 0f),
            leanZ: -10f * side * step);
    }

    private static void Set(Transform root, float x, float y, float z, Vector3 racketArm, Vector3 freeArm, Vector3 head, float leanX = 0f, float leanZ = 0f)
    {
        var rig = root.GetChild(GameFigure.Rig);
        rig.localPosition = new Vector3(x, y, z);
        rig.localEulerAngles = new Vector3(leanX, 0f, leanZ);
        rig.GetChild(GameFigure.ArmRacket).localEulerAngles = racketArm;
        rig.GetChild(GameFigure.ArmFree).localEulerAngles = freeArm;
        rig.GetChild(GameFigure.Head).localEulerAngles = head;
    }
}
