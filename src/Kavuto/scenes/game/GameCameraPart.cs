using System.Numerics;
using Kavuto.Game;
using Kavuto.Objects;
using Kavuto.Platform;

namespace Kavuto.Scenes;

/// <summary>
/// The main camera behind the player's side, its animator ("Idle" over the far court, "CameraIntro1"
/// swinging round behind Tavi and ending with the start of the game, "CameraEndGame1" drawing back
/// at the end), and the pointer follower with the swipe trail.
/// </summary>
internal static class GameCameraPart
{
    public const string IntroTrigger = "CameraIntro1", EndTrigger = "CameraEndGame1";
    public const float FollowerDepth = 1.5f;

    public static void Build(Scene scene, KavutoGameManager manager)
    {
        var go = scene.CreateObject("Main Camera");
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = GameTuning.CameraFieldOfView;
        camera.farClipPlane = 200f;
        scene.mainCamera = camera;
        Pose(go.transform, 0f);

        var receiver = go.AddComponent<KavutoCameraAnimation>();
        receiver.kavutoGameManager = manager;
        var animator = go.AddComponent<Animator>();
        animator.AddState("Idle", 1f, loop: true, pose: static (t, _) => Pose(t, 0f));
        // With reduced motion the intro cuts to the play view instead of flying round the court.
        animator.AddState(IntroTrigger, GameTuning.CameraIntroSeconds,
            pose: static (t, n) => Pose(t, t.gameObject.scene.engine.accessibility.reducedMotion ? 1f : n));
        animator.AddState(EndTrigger, 2f, pose: static (t, n) => EndPose(t, n));
        animator.AddTransition("Idle", IntroTrigger, IntroTrigger);
        animator.AddTransition(Animator.AnyState, EndTrigger, EndTrigger);
        animator.AddEndEvent(IntroTrigger, receiver.CallUiGame);
        manager.cameraAnimator = animator;

        var follower = scene.CreateObject("TouchFollower");
        follower.AddComponent<KavutoTouchManager>().frontPosition = FollowerDepth;
        var trail = follower.AddComponent<TrailRenderer>();
        // A blade: thick and white where new, a cyan glow round it, tapering and gone within 0.15 s.
        trail.time = 0.15f;
        trail.startWidth = 0.022f;
        trail.endWidth = 0f;
        trail.startColor = new Color(1f, 1f, 1f, 1f);
        trail.endColor = new Color(0.8f, 0.95f, 1f, 0f);
        trail.glowStartColor = Color.FromHex("#3FD0FF").WithAlpha(0.55f);
        trail.glowEndColor = Color.FromHex("#3FD0FF").WithAlpha(0f);
        trail.glowWidthFactor = 3f;
        trail.minVertexDistance = 0.002f;
        follower.AddComponent<SwipeTrail>();
        manager.kavutoTutorial.trailRenderer = trail;
    }

    // From the intro view over the far court round to the play view behind the player, eased.
    private static void Pose(Transform t, float n)
    {
        float e = Smooth(n);
        var position = Vector3.Lerp(GameTuning.CameraIntroPosition, GameTuning.CameraPosition, e);
        // Swing wide round the court's side rather than through the net.
        position.X += MathF.Sin(e * MathF.PI) * 5f;
        var look = Vector3.Lerp(GameTuning.CameraIntroLookAt, GameTuning.CameraLookAt, e);
        t.position = position;
        t.LookAt(look);
    }

    private static void EndPose(Transform t, float n)
    {
        float e = Smooth(n);
        t.position = Vector3.Lerp(GameTuning.CameraPosition, GameTuning.CameraPosition + new Vector3(0f, 1.2f, -2.5f), e);
        t.LookAt(GameTuning.CameraLookAt);
    }

    private static float Smooth(float n) => n * n * (3f - 2f * n);
}
