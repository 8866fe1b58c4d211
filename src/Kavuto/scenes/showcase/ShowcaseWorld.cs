/*
 * Builds the solid scenery of the showcase and hands its moving parts to the director. Build
 * places the camera, stacks floor, court and lines, then adds the net and a row of shapes, most of
 * them turned by a Spinner. The shuttlecock, its flight path and the particle burst go into the
 * director's fields, and the director moves and replays them from its Start on, so Build has to
 * run first. The helpers share no mutable state; each adds its objects straight to the scene.
 */
using System.Numerics;
using Kavuto.Assets;
using Kavuto.Platform;

namespace Kavuto.Scenes;

/// <summary>The 3D half of the showcase: camera, hall floor, court, net, the row of shapes, the shuttlecock and the burst.</summary>
internal static class ShowcaseWorld
{
    private static readonly Color CourtGreen = new(0.16f, 0.5f, 0.31f);
    private static readonly Color LineWhite = new(0.94f, 0.95f, 0.93f);

    public static void Build(Scene scene, ShowcaseDirector director)
    {
        var cam = scene.CreateObject("Main Camera");
        // A little off the net's line, so that the net shows its face rather than its edge.
        cam.transform.position = new Vector3(2.2f, 6.6f, -11.5f);
        // LookAt works from the current position, so the camera has to be placed before it is
        // aimed.
        cam.transform.LookAt(new Vector3(0.3f, -0.5f, 0.4f));
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        scene.mainCamera = camera;

        Shapes.Shape(scene, "Floor", null, PrimitiveType.Plane, Vector3.Zero, new Vector3(8f, 1f, 8f), new Color(0.23f, 0.26f, 0.33f));
        // A plane measures 10 units a side at scale 1, so 1.34 × 0.61 gives the 13.4 × 6.1 that
        // CourtLines draws. The court lies 0.01 above the floor, because two surfaces at the same
        // height would flicker through each other.
        Shapes.Shape(scene, "Court", null, PrimitiveType.Plane, new Vector3(0f, 0.01f, 0f), new Vector3(1.34f, 1f, 0.61f), CourtGreen);
        CourtLines(scene);
        Net(scene);
        ShapeRow(scene);

        var shuttle = Shuttlecock(scene);
        director.shuttle = shuttle;
        // The arc climbs from 0.9 to 3.6 above the net, whose tape tops out at 1.575, and comes
        // down again while drifting from z 1.2 to 0. The director flies it in ping-pong, so both
        // end points are where the shuttlecock turns back.
        director.shuttlePath = new[]
        {
            new Vector3(-5f, 0.9f, 1.2f), new Vector3(-2.5f, 2.9f, 0.9f), new Vector3(0f, 3.6f, 0.6f),
            new Vector3(2.5f, 2.9f, 0.3f), new Vector3(5f, 0.9f, 0f),
        };
        // Puts the shuttlecock on the first point of its path before the director's tween takes
        // over.
        shuttle.transform.position = director.shuttlePath[0];

        var burst = scene.CreateObject("Burst");
        burst.transform.position = new Vector3(0f, 1.5f, -4.3f);
        var b = burst.AddComponent<ParticleBurst>();
        b.count = 48;
        b.speed = 4f;
        // Shorter than the director's default interval of 1.6 seconds, so one timed burst is gone
        // before the next; a press of the button can still throw one in between.
        b.lifetime = 1.1f;
        b.size = 0.13f;
        b.color = new Color(1f, 0.8f, 0.25f);
        // Zero alpha at the end lets the particles fade out rather than vanish.
        b.endColor = new Color(1f, 0.25f, 0.1f, 0f);
        b.endSizeFactor = 0.4f;
        b.gravity = new Vector3(0f, -6f, 0f);
        b.hemisphere = true;
        director.burst = b;
    }

    // The lines of a doubles court (13.4 × 6.1 m) as one figure of thin boxes, drawn without light so they stay white.
    private static void CourtLines(Scene scene)
    {
        var go = scene.CreateObject("CourtLines");
        // The boxes are 0.01 high and centred here, so they fill 0.015 to 0.025 and stay clear of
        // the court's surface at 0.01.
        go.transform.position = new Vector3(0f, 0.02f, 0f);
        var r = go.AddComponent<MeshRenderer>();
        r.material = new Material(LineWhite, "CourtLines") { unlit = true };
        const float t = 0.05f, h = 0.01f;
        // Lines along the court: the outer pair bounds the doubles court, the inner pair at 2.59
        // the singles court.
        foreach (float z in new[] { -3.05f, -2.59f, 2.59f, 3.05f }) r.AddPart(PrimitiveType.Cube, new Vector3(0f, 0f, z), new Vector3(13.4f, h, t));
        // Lines across the court, from the outside in: back lines, long service lines for doubles,
        // and short service lines at 1.98 from the net.
        foreach (float x in new[] { -6.7f, -5.94f, -1.98f, 1.98f, 5.94f, 6.7f }) r.AddPart(PrimitiveType.Cube, new Vector3(x, 0f, 0f), new Vector3(t, h, 6.1f));
        // The centre line runs only from the short service line to the back line: its length is
        // 6.7 - 1.98 = 4.72 and its middle (6.7 + 1.98) / 2 = 4.34, mirrored by side.
        foreach (float side in new[] { -1f, 1f }) r.AddPart(PrimitiveType.Cube, new Vector3(side * 4.34f, 0f, 0f), new Vector3(4.72f, h, t));
    }

    private static void Net(Scene scene)
    {
        var post = new Color(0.12f, 0.12f, 0.14f);
        // The posts stand just outside the sidelines at 3.05. Centre height and Y scale are both
        // 0.775 because the cylinder is two units tall at scale 1, so a post reaches from the
        // floor to 1.55.
        foreach (float z in new[] { -3.15f, 3.15f }) Shapes.Shape(scene, "NetPost", null, PrimitiveType.Cylinder, new Vector3(0f, 0.775f, z), new Vector3(0.08f, 0.775f, 0.08f), post);
        // See-through mesh: drawn after the solid shapes, without writing depth.
        Shapes.Shape(scene, "Net", null, PrimitiveType.Cube, new Vector3(0f, 1.17f, 0f), new Vector3(0.02f, 0.76f, 6.3f), new Color(0.05f, 0.05f, 0.08f, 0.55f));
        // The net's top edge is at 1.17 + 0.38 = 1.55, where the tape is centred. The tape is
        // twice as thick as the net, so it shows on both faces.
        Shapes.Shape(scene, "NetTape", null, PrimitiveType.Cube, new Vector3(0f, 1.55f, 0f), new Vector3(0.04f, 0.05f, 6.3f), LineWhite).material.unlit = true;
    }

    private static void ShapeRow(Scene scene)
    {
        // Seven figures stand 1.75 apart from -5.25 to 5.25, between the near sideline and the
        // camera.
        const float y = 0.6f, z = -4.4f;
        Spin(Shapes.Shape(scene, "Box", null, PrimitiveType.Cube, new Vector3(-5.25f, y, z), new Vector3(0.8f), new Color(0.95f, 0.45f, 0.2f)), 25f);
        Shapes.Shape(scene, "Sphere", null, PrimitiveType.Sphere, new Vector3(-3.5f, y, z), new Vector3(0.9f), new Color(0.3f, 0.6f, 0.95f));
        Spin(Shapes.Shape(scene, "Cylinder", null, PrimitiveType.Cylinder, new Vector3(-1.75f, y, z), new Vector3(0.7f, 0.45f, 0.7f), new Color(0.85f, 0.3f, 0.55f)), 30f);
        Spin(Durian(scene, new Vector3(0f, y, z)), 20f);
        Spin(Shapes.Shape(scene, "Cone", null, PrimitiveType.Cone, new Vector3(1.75f, y, z), new Vector3(0.8f, 0.45f, 0.8f), new Color(0.95f, 0.8f, 0.2f)), 30f);
        Spin(Shapes.Shape(scene, "Capsule", null, PrimitiveType.Capsule, new Vector3(3.5f, y, z), new Vector3(0.55f, 0.4f, 0.55f), new Color(0.55f, 0.4f, 0.9f)), 30f);
        // A plane tipped towards the camera, wearing the loading picture.
        var card = Shapes.Shape(scene, "Card", null, PrimitiveType.Plane, new Vector3(5.25f, y, z), new Vector3(0.16f, 1f, 0.09f), Color.white);
        card.transform.localEulerAngles = new Vector3(-62f, 0f, 0f);
        // The card's scale of 0.16 × 0.09 has the same 16:9 shape as the 320 × 180 picture, so the
        // picture is not stretched.
        card.material.mainTexture = GamePictures.Loading(ResourceCache.For(scene.engine), 320, 180);
        card.material.unlit = true;
    }

    /// <summary>
    /// Turns a figure about its own Y axis only; at 30 degrees per second a full turn takes 12
    /// seconds.
    /// </summary>
    private static void Spin(MeshRenderer r, float degreesPerSecond) =>
        r.gameObject.AddComponent<Spinner>().degreesPerSecond = new Vector3(0f, degreesPerSecond, 0f);

    // A figure of several shapes: a round body with cone spikes all over and a stalk.
    private static MeshRenderer Durian(Scene scene, Vector3 position)
    {
        var go = scene.CreateObject("Durian");
        go.transform.position = position;
        var r = go.AddComponent<MeshRenderer>();
        // Parts added without a material of their own use this one; the stalk brings its own.
        r.material = new Material(new Color(0.55f, 0.58f, 0.16f), "DurianSkin");
        r.AddPart(PrimitiveType.Sphere, Vector3.Zero, new Vector3(0.85f, 0.95f, 0.85f));
        Shapes.Spikes(r, 26, 0.45f, new Vector3(0.13f, 0.07f, 0.13f));
        r.AddPart(PrimitiveType.Cylinder, new Vector3(0f, 0.55f, 0f), new Vector3(0.07f, 0.1f, 0.07f),
            new Material(new Color(0.42f, 0.3f, 0.15f), "DurianStalk"));
        return r;
    }

    // A shuttlecock flying along its local +Z: the cork in front, the skirt flaring out behind.
    private static GameObject Shuttlecock(Scene scene)
    {
        var go = scene.CreateObject("Shuttlecock");
        var r = go.AddComponent<MeshRenderer>();
        r.material = new Material(new Color(0.97f, 0.97f, 1f), "Feathers");
        r.AddPart(PrimitiveType.Sphere, new Vector3(0f, 0f, 0.12f), new Vector3(0.17f), new Material(new Color(0.85f, 0.3f, 0.2f), "Cork"));
        // FromUp turns the cone's Y axis to +Z, so its tip points at the cork and its wide end
        // trails. The director orients the object along its path, which keeps the cork in front
        // both ways.
        r.AddPart(PrimitiveType.Cone, new Vector3(0f, 0f, -0.1f), new Vector3(0.34f, 0.2f, 0.34f)).rotation = Shapes.FromUp(Vector3.UnitZ);
        var trail = go.AddComponent<TrailRenderer>();
        // At the director's default speed of 7 the trail is about 7 × 0.45 = 3.15 units long,
        // narrowing and fading to nothing.
        trail.time = 0.45f;
        trail.startWidth = 0.24f;
        trail.endWidth = 0f;
        trail.startColor = new Color(1f, 1f, 0.65f, 0.9f);
        trail.endColor = new Color(1f, 0.5f, 0.1f, 0f);
        return go;
    }
}
