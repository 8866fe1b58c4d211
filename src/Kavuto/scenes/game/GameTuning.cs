using System.Numerics;

namespace Kavuto.Scenes;

/// <summary>
/// The values that make the game scene play: the hall's gravity, where the camera stands, the pool
/// frame the throws are measured in, the strike volumes, pool sizes and the bars' step counts. The
/// geometry test checks that every rest rotation a reset can draw gives a throw that plays.
/// </summary>
public static class GameTuning
{
    /// <summary>A shuttlecock hall: lighter than the earth's pull, so that lobs float down to the player.</summary>
    public static readonly Vector3 Gravity = new(0f, -6f, 0f);

    public static readonly Vector3 CameraPosition = new(0f, 3.2f, -13f);
    public static readonly Vector3 CameraLookAt = new(0f, 2.2f, 0f);
    public const float CameraFieldOfView = 60f;

    /// <summary>Where the camera's intro move starts: high over the far court, looking back at the player.</summary>
    public static readonly Vector3 CameraIntroPosition = new(6f, 7.5f, 9f);
    public static readonly Vector3 CameraIntroLookAt = new(0f, 1f, -4f);
    public const float CameraIntroSeconds = 2.6f;

    /// <summary>The launcher's mouth: the pool frame's origin and every flying object's rest position.</summary>
    public static readonly Vector3 LaunchPoint = new(0f, 2.4f, 6f);

    /// <summary>The pool frame's up axis leans this many degrees away from the player; the near zone lies below its plane.</summary>
    public const float PoolFrameLean = 25f;

    /// <summary>World units per local unit of the pool frame: a resting shuttlecock (170) is 0.43 units, a near one (300) 0.75.</summary>
    public const float PoolFrameScale = 0.0025f;

    /// <summary>Rest positions sit this far above the near-zone plane, in local units.</summary>
    public const float RestHeightLocal = 2f;

    public const float Thrust = 9f;

    // The strike volumes: drag over the player's half and the net, the window from z = -2 towards the
    // player, closed again just above the floor.
    public static readonly Vector3 DragCentre = new(0f, 7f, -5.5f), DragSize = new(30f, 14f, 17f);
    public static readonly Vector3 StartCentre = new(0f, 7f, -8f), StartSize = new(30f, 14f, 12f);
    public static readonly Vector3 EndCentre = new(0f, 0.15f, -6f), EndSize = new(30f, 0.3f, 20f);

    public const int ShuttleCocks = 16, Obstacles = 12, RepairItems = 4, SpecialItems = 4;
    public const int ShuttleCocksDown = 6, Meteors = 6, RallyPrimeShuttleCocks = 9;
    public const int Stars = 8, ScoreTexts = 8, JudgementBursts = 6, ItemBursts = 4, Puffs = 10, ObstacleBursts = 4;

    /// <summary>Racket levels: 16 pictures, so a fresh racket takes 15 level losses and breaks at the 16th.</summary>
    public const int DurabilityLevels = 16;

    /// <summary>Prime-time bar steps: 11 pictures, from empty to full.</summary>
    public const int PrimeTimeLevels = 11;

    /// <summary>The falling shuttlecocks rest out of view behind the camera and fly back over the court.</summary>
    public static readonly Vector3 ReturnRest = new(0f, 8f, -14f);
    public const float ReturnThrust = 9f;
}
