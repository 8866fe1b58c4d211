using System.Numerics;
using Kavuto.Assets;
using Kavuto.Objects;
using Kavuto.Platform;

namespace Kavuto.Scenes;

/// <summary>
/// The pooled flying things, each a figure of primitives in its own local units (the pool frame
/// scales them), with a body, a box collider, a trail, a strike sound and a hidden tutorial marker.
/// Their colours tell them apart at a glance: white shuttlecocks with a red tip and a warm trail
/// that turns cyan in the strike window, olive durians with a dull red trail, a green cross on
/// white for the repair item and a violet star for the special item.
/// </summary>
internal static class FlyingObjects
{
    /// <summary>The collider's side in local units: a little larger than the figure, so a swipe need not be exact.</summary>
    public const float ColliderSize = 1.3f;

    private static readonly Color Cyan = Color.FromHex("#3FD0FF");

    public static KavutoShuttleCock ShuttleCock(Scene scene, GameObject frame, string name)
    {
        var go = Base(scene, frame, name, GameSounds.StrikeGood);
        var r = go.GetComponent<MeshRenderer>()!;
        var cork = new Material(Color.FromHex("#D7263D"), "ShuttleCork");
        r.AddPart(PrimitiveType.Sphere, new Vector3(0f, 0f, 0.32f), new Vector3(0.34f), cork);
        r.AddPart(PrimitiveType.Cone, new Vector3(0f, 0f, -0.12f), new Vector3(0.75f, 0.42f, 0.75f)).rotation = Shapes.FromUp(Vector3.UnitZ);
        var c = go.AddComponent<KavutoShuttleCock>();
        c.listClipJudgement = new List<AudioClip>
        {
            GameSounds.Get(GameSounds.StrikeBad), GameSounds.Get(GameSounds.StrikeGood), GameSounds.Get(GameSounds.StrikePerfect),
        };
        Materials(c, new Color(0.98f, 0.98f, 1f), new Color(0.9f, 0.98f, 1f), new Color(1f, 0.93f, 0.75f, 0.85f), Cyan.WithAlpha(0.95f), Cyan);
        c.sign = Marker(scene, go);
        return c;
    }

    public static KavutoObstacle Durian(Scene scene, GameObject frame, string name)
    {
        var go = Base(scene, frame, name, GameSounds.DurianThud);
        var r = go.GetComponent<MeshRenderer>()!;
        var spikes = new Material(Color.FromHex("#7A8B2A"), "DurianSpikes");
        r.AddPart(PrimitiveType.Sphere, Vector3.Zero, new Vector3(0.9f, 1f, 0.9f));
        Shapes.Spikes(r, 30, 0.48f, new Vector3(0.16f, 0.09f, 0.16f), spikes);
        r.AddPart(PrimitiveType.Cylinder, new Vector3(0f, 0.6f, 0f), new Vector3(0.08f, 0.12f, 0.08f), new Material(Color.FromHex("#6B4A22"), "DurianStalk"));
        var c = go.AddComponent<KavutoObstacle>();
        Materials(c, Color.FromHex("#5E6B1F"), Color.FromHex("#6E7D25"), new Color(0.55f, 0.16f, 0.12f, 0.8f), new Color(0.75f, 0.2f, 0.14f, 0.9f));
        c.sign = Marker(scene, go);
        return c;
    }

    public static KavutoHealingDurability RepairItem(Scene scene, GameObject frame, string name)
    {
        var go = Base(scene, frame, name, GameSounds.ItemPickup);
        var r = go.GetComponent<MeshRenderer>()!;
        var green = new Material(Color.FromHex("#2FBF5B"), "RepairCross") { unlit = true };
        r.AddPart(PrimitiveType.Cube, Vector3.Zero, new Vector3(0.95f, 0.95f, 0.45f));
        r.AddPart(PrimitiveType.Cube, Vector3.Zero, new Vector3(0.62f, 0.2f, 0.5f), green);
        r.AddPart(PrimitiveType.Cube, Vector3.Zero, new Vector3(0.2f, 0.62f, 0.5f), green);
        var c = go.AddComponent<KavutoHealingDurability>();
        Materials(c, new Color(0.97f, 0.97f, 0.97f), new Color(1f, 1f, 1f), new Color(0.3f, 0.9f, 0.45f, 0.85f), new Color(0.45f, 1f, 0.6f, 0.95f));
        c.sign = Marker(scene, go);
        return c;
    }

    public static KavutoSpecialItems SpecialItem(Scene scene, GameObject frame, string name)
    {
        var go = Base(scene, frame, name, GameSounds.SpecialHit);
        var r = go.GetComponent<MeshRenderer>()!;
        var points = new Material(Color.FromHex("#B89BFF"), "SpecialPoints");
        r.AddPart(PrimitiveType.Sphere, Vector3.Zero, new Vector3(0.5f, 0.5f, 0.3f));
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.PI * 2f / 5f;
            var dir = new Vector3(MathF.Sin(a), MathF.Cos(a), 0f);
            r.AddPart(PrimitiveType.Cone, dir * 0.42f, new Vector3(0.3f, 0.25f, 0.2f), points).rotation = Shapes.FromUp(dir);
        }
        var c = go.AddComponent<KavutoSpecialItems>();
        Materials(c, Color.FromHex("#8E5CF7"), Color.FromHex("#A57BFF"), new Color(0.56f, 0.36f, 0.97f, 0.85f), new Color(0.75f, 0.6f, 1f, 0.95f));
        c.sign = Marker(scene, go);
        return c;
    }

    /// <summary>A falling shuttlecock, resting out of view behind the camera.</summary>
    public static KavutoShuttleCockDown ReturnShuttle(Scene scene, GameObject parent, string name)
    {
        var go = scene.CreateObject(name, parent);
        go.transform.position = GameTuning.ReturnRest;
        go.transform.localScale = new Vector3(0.42f);
        go.AddComponent<Rigidbody>();
        go.AddComponent<BoxCollider>();
        var r = go.AddComponent<MeshRenderer>();
        r.material = new Material(new Color(0.98f, 0.98f, 1f), "ReturnFeathers");
        r.AddPart(PrimitiveType.Sphere, new Vector3(0f, 0f, 0.32f), new Vector3(0.34f), new Material(Color.FromHex("#D7263D"), "ReturnCork"));
        r.AddPart(PrimitiveType.Cone, new Vector3(0f, 0f, -0.12f), new Vector3(0.75f, 0.42f, 0.75f)).rotation = Shapes.FromUp(Vector3.UnitZ);
        Trail(go, new Material(new Color(1f, 0.95f, 0.8f, 0.7f), "ReturnTrail"));
        var c = go.AddComponent<KavutoShuttleCockDown>();
        c.thrust = GameTuning.ReturnThrust;
        return c;
    }

    // The parts every member shares: a body that physics moves, its box, a trail, a figure and a strike sound.
    private static GameObject Base(Scene scene, GameObject frame, string name, string strikeSound)
    {
        var go = scene.CreateObject(name, frame);
        go.transform.localPosition = new Vector3(0f, 0f, GameTuning.RestHeightLocal);
        go.AddComponent<Rigidbody>();
        go.AddComponent<BoxCollider>().size = new Vector3(ColliderSize);
        go.AddComponent<MeshRenderer>();
        Trail(go, null);
        go.AddComponent<AudioSource>().clip = GameSounds.Get(strikeSound);
        return go;
    }

    private static void Trail(GameObject go, Material? material)
    {
        var trail = go.AddComponent<TrailRenderer>();
        trail.time = 0.35f;
        trail.startWidth = 0.22f;
        trail.endWidth = 0f;
        trail.startColor = Color.white;
        trail.endColor = Color.white.WithAlpha(0f);
        trail.material = material;
    }

    private static void Materials(KavutoFlyingObject c, Color body, Color bodyInside, Color trail, Color trailInside, Color? rim = null)
    {
        c.thrust = GameTuning.Thrust;
        // In the strike window the figure stays lit, so it keeps its shape, with a rim in the window's colour.
        var inside = new Material(bodyInside, c.name + "BodyInside") { rimColor = rim ?? bodyInside };
        c.listMaterialKok = new List<Material> { new(body, c.name + "Body"), inside };
        c.listMaterialTrail = new List<Material> { new(trail, c.name + "Trail"), new(trailInside, c.name + "TrailInside") };
        c.GetComponent<MeshRenderer>()!.material = c.listMaterialKok[0];
    }

    private static GameObject Marker(Scene scene, GameObject owner) => TutorialPart.Marker(scene, owner);
}
