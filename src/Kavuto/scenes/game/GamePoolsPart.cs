using System.Numerics;
using Kavuto.Assets;
using Kavuto.Game;
using Kavuto.Objects;
using Kavuto.Platform;

namespace Kavuto.Scenes;

/// <summary>
/// Everything thrown and everything that answers a strike, made once: the pool frame at the
/// launcher's mouth with the shuttlecocks, durians, repair and special items (and the bonus rally's
/// shuttlecocks), the falling shuttlecocks that fly back over the court, the meteors, and the
/// world bursts (judgement, durian, item, landing puff).
/// </summary>
internal static class GamePoolsPart
{
    public const string FrameName = "ItemPools";

    public static void Build(Scene scene, KavutoGameManager m)
    {
        var frame = PoolFrame(scene);
        m.listShuttleCock = Pool(GameTuning.ShuttleCocks, i => FlyingObjects.ShuttleCock(scene, frame, "ShuttleCock" + i));
        m.listObstacle = Pool(GameTuning.Obstacles, i => FlyingObjects.Durian(scene, frame, "Obstacle" + i));
        m.listHealingDurability = Pool(GameTuning.RepairItems, i => FlyingObjects.RepairItem(scene, frame, "HealingDurability" + i));
        m.listSpecialsItems = Pool(GameTuning.SpecialItems, i => FlyingObjects.SpecialItem(scene, frame, "SpecialItems" + i));
        m.listShuttleCockRallyPrime = Pool(GameTuning.RallyPrimeShuttleCocks, i => FlyingObjects.ShuttleCock(scene, frame, "ShuttleCockRallyPrime" + i));

        var returns = scene.CreateObject("ReturnShuttles");
        // Turned round, so that a falling shuttlecock's launch goes up and away over the net.
        returns.transform.localEulerAngles = new Vector3(0f, 180f, 0f);
        m.listShuttleCockDown = Pool(GameTuning.ShuttleCocksDown, i => FlyingObjects.ReturnShuttle(scene, returns, "ShuttleCockDown" + i).gameObject);
        var meteors = scene.CreateObject("Meteors");
        m.listMeteor = Pool(GameTuning.Meteors, i => Bursts.Meteor(scene, meteors, "Meteor" + i, i).gameObject);

        var effects = scene.CreateObject("Effects");
        m.listEffectShuttleCock = Pool(GameTuning.JudgementBursts, i => Bursts.Judgement(scene, effects, "EffectShuttleCock" + i, i));
        WordPop.ShareWords(effects);
        m.listEffectObstacle = Pool(GameTuning.ObstacleBursts, i => Bursts.Simple<KavutoEffectObstacle>(scene, effects, "EffectObstacle" + i,
            Color.FromHex("#C8D04A"), Color.FromHex("#D7263D"), 30, 3.2f, 0.16f));
        m.listEffectSpecialItems = Pool(GameTuning.ItemBursts, i => Bursts.Simple<KavutoEffectSpecialItems>(scene, effects, "EffectSpecialItems" + i,
            Color.FromHex("#B89BFF"), Color.FromHex("#4BE37A"), 36, 2.6f, 0.12f));
        m.listEffectPuff = Pool(GameTuning.Puffs, i => Bursts.Simple<KavutoEffectPuff>(scene, effects, "EffectPuff" + i,
            new Color(0.85f, 0.82f, 0.74f, 0.8f), new Color(0.6f, 0.58f, 0.52f), 16, 1.1f, 0.22f, hemisphere: true));
    }

    /// <summary>
    /// The frame the throws are measured in, at the launcher's mouth: its up axis (local z) leans
    /// back from the player, its local y points away from the player, and it is scaled down so that
    /// the members' local scales are their sizes in hundredths.
    /// </summary>
    private static GameObject PoolFrame(Scene scene)
    {
        var go = scene.CreateObject(FrameName);
        go.transform.position = GameTuning.LaunchPoint;
        go.transform.localRotation = PoolFrameRotation();
        go.transform.localScale = new Vector3(GameTuning.PoolFrameScale);
        return go;
    }

    public static Quaternion PoolFrameRotation()
    {
        float lean = GameTuning.PoolFrameLean * MathF.PI / 180f;
        var ex = new Vector3(-1f, 0f, 0f);
        var ey = new Vector3(0f, -MathF.Sin(lean), MathF.Cos(lean));
        var ez = new Vector3(0f, MathF.Cos(lean), MathF.Sin(lean));
        var m = new Matrix4x4(ex.X, ex.Y, ex.Z, 0f, ey.X, ey.Y, ey.Z, 0f, ez.X, ez.Y, ez.Z, 0f, 0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static List<T> Pool<T>(int count, Func<int, T> make)
    {
        var list = new List<T>(count);
        for (int i = 0; i < count; i++) list.Add(make(i));
        return list;
    }
}
