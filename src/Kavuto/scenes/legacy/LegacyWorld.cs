/*
 * Build assembles the whole scene and is the entry point: hall and court first, then the two
 * figures, the miss volume and last the camera. The figures must come before the camera, because
 * Camera reads the animator that Build has stored in the item manager. Height runs along y and the
 * court's length along z, with the net at z = 0 and Tavi and the play camera on the positive side.
 * The finished camera animation is both returned and stored in the item manager.
 */
using System.Numerics;
using Kavuto.Legacy;
using Kavuto.Platform;

namespace Kavuto.Scenes.Legacy;

/// <summary>
/// The earlier game's 3D half: the hall and court, the two characters, the camera with its intro and
/// end paths, the launcher and the bound of the strike area ("BatesAkhirKok") that a shuttlecock
/// crosses when it gets past the player.
/// </summary>
internal static class LegacyWorld
{
    /// <summary>Where the camera stands during play, at the end of every intro path.</summary>
    public static readonly Vector3 PlayCamera = new(0f, 1.95f, 7.6f);
    public static readonly Vector3 CourtLook = new(0f, 1.3f, -3f);
    /// <summary>
    /// Also the base of two camera targets and both end effects, which move along with it. The end
    /// paths of the camera are fixed coordinates and would have to be changed by hand.
    /// </summary>
    public static readonly Vector3 TaviPlace = new(-1.75f, 0f, 5.2f);
    /// <summary>
    /// Stands 0.65 outside the outer side line at x = 3.05.
    /// </summary>
    public static readonly Vector3 GormanPlace = new(3.7f, 0f, 3.2f);

    /// <summary>The plane a shuttlecock crosses when the player let it pass.</summary>
    public const float MissPlaneZ = 4.05f;

    private static readonly Color CourtGreen = new(0.165f, 0.498f, 0.31f);
    private static readonly Color LineWhite = new(0.94f, 0.95f, 0.93f);

    public static PathCameraAnimation Build(Scene scene, ItemManager im)
    {
        Hall(scene);
        Court(scene);
        im.taviAnimator = LegacyFigures.Tavi(scene, TaviPlace, 180f);
        im.pakGormanAnimator = LegacyFigures.PakGorman(scene, GormanPlace, 235f);

        var miss = scene.CreateObject(ShuttleKok.MissVolume);
        // With the size below, the volume spans x from -7 to 7 and y from -1 to 6, so it reaches
        // well past the side lines and below the floor. As a trigger it reports a crossing without
        // stopping the shuttlecock.
        miss.transform.position = new Vector3(0f, 2.5f, MissPlaneZ);
        var missBox = miss.AddComponent<BoxCollider>();
        missBox.size = new Vector3(14f, 7f, 0.05f);
        missBox.isTrigger = true;

        return Camera(scene, im);
    }

    private static void Hall(Scene scene)
    {
        // Centred half its thickness below zero, so the top lies at y = 0, the height of both
        // characters' places.
        var floor = Shapes.Shape(scene, "Tanah", null, PrimitiveType.Cube, new Vector3(0f, -0.05f, 0f), new Vector3(30f, 0.1f, 40f), new Color(0.227f, 0.259f, 0.329f));
        floor.gameObject.AddComponent<BoxCollider>();
        var wall = new Color(0.169f, 0.192f, 0.251f);
        // Walls are 8 high and centred at 4, so they stand on the floor and end at y = 8, where
        // the underside of the roof begins (8.1 less half of 0.2).
        Shapes.Shape(scene, "DindingBelakang", null, PrimitiveType.Cube, new Vector3(0f, 4f, -14f), new Vector3(30f, 8f, 0.2f), wall);
        Shapes.Shape(scene, "DindingKiri", null, PrimitiveType.Cube, new Vector3(-11f, 4f, 0f), new Vector3(0.2f, 8f, 40f), wall);
        Shapes.Shape(scene, "DindingKanan", null, PrimitiveType.Cube, new Vector3(11f, 4f, 0f), new Vector3(0.2f, 8f, 40f), wall);
        Shapes.Shape(scene, "DindingDepan", null, PrimitiveType.Cube, new Vector3(0f, 4f, 16f), new Vector3(30f, 8f, 0.2f), wall);
        Shapes.Shape(scene, "Atap", null, PrimitiveType.Cube, new Vector3(0f, 8.1f, 0f), new Vector3(30f, 0.2f, 40f), new Color(0.13f, 0.15f, 0.2f));
        // Warm lamps along the far wall.
        var lamps = scene.CreateObject("Lampu");
        var r = lamps.AddComponent<MeshRenderer>();
        r.material = new Material(new Color(1f, 0.906f, 0.69f), "Lamp") { unlit = true };
        // Seven lamps at x = -9 to 9, three units apart. Their backs are at z = -13.85, just clear
        // of the wall's face at -13.9.
        for (int i = -3; i <= 3; i++) r.AddPart(PrimitiveType.Cube, new Vector3(i * 3f, 7f, -13.8f), new Vector3(1.6f, 0.25f, 0.1f));
        // A row of seats behind the far baseline, for the crowd that cheers.
        var seats = scene.CreateObject("Tribun");
        var s = seats.AddComponent<MeshRenderer>();
        s.material = new Material(new Color(0.24f, 0.28f, 0.38f), "Seats");
        // Centre and height grow together so that each row still starts at the floor: row 0 spans
        // 0 to 0.7, row 1 0 to 1.7, row 2 0 to 2.7.
        for (int row = 0; row < 3; row++) s.AddPart(PrimitiveType.Cube, new Vector3(0f, 0.35f + row * 0.5f, -10.5f - row * 0.9f), new Vector3(16f, 0.7f + row, 0.8f));
    }

    private static void Court(Scene scene)
    {
        // Raised 0.01 above the floor, and the lines a little more, so that coplanar surfaces do
        // not flicker. The scale matches the 6.1 by 13.4 outline drawn by the lines.
        Shapes.Shape(scene, "Lapangan", null, PrimitiveType.Plane, new Vector3(0f, 0.01f, 0f), new Vector3(0.61f, 1f, 1.34f), CourtGreen);
        var lines = scene.CreateObject("GarisLapangan");
        lines.transform.position = new Vector3(0f, 0.02f, 0f);
        var r = lines.AddComponent<MeshRenderer>();
        r.material = new Material(LineWhite, "CourtLines") { unlit = true };
        const float t = 0.05f, h = 0.01f;
        foreach (float x in new[] { -3.05f, -2.59f, 2.59f, 3.05f }) r.AddPart(PrimitiveType.Cube, new Vector3(x, 0f, 0f), new Vector3(t, h, 13.4f));
        // Lines across the court, in mirrored pairs from the net: short service at 1.98, doubles
        // long service at 5.94, baseline at 6.7.
        foreach (float z in new[] { -6.7f, -5.94f, -1.98f, 1.98f, 5.94f, 6.7f }) r.AddPart(PrimitiveType.Cube, new Vector3(0f, 0f, z), new Vector3(6.1f, h, t));
        // The centre line leaves the area by the net open: centred at 4.34 and 4.72 long, it runs
        // from 1.98 to 6.7 on each side.
        foreach (float side in new[] { -1f, 1f }) r.AddPart(PrimitiveType.Cube, new Vector3(0f, 0f, side * 4.34f), new Vector3(t, h, 4.72f));
        var post = new Color(0.12f, 0.12f, 0.14f);
        foreach (float x in new[] { -3.15f, 3.15f }) Shapes.Shape(scene, "TiangNet", null, PrimitiveType.Cylinder, new Vector3(x, 0.775f, 0f), new Vector3(0.08f, 0.775f, 0.08f), post);
        // Spans y from 0.79 to 1.55, so the tape below is centred on its upper edge; its width of
        // 6.3 reaches from post to post.
        Shapes.Shape(scene, "Net", null, PrimitiveType.Cube, new Vector3(0f, 1.17f, 0f), new Vector3(6.3f, 0.76f, 0.02f), new Color(0.05f, 0.05f, 0.08f, 0.5f));
        Shapes.Shape(scene, "PitaNet", null, PrimitiveType.Cube, new Vector3(0f, 1.55f, 0f), new Vector3(6.3f, 0.05f, 0.04f), LineWhite).material.unlit = true;
    }

    private static PathCameraAnimation Camera(Scene scene, ItemManager im)
    {
        var go = scene.CreateObject("Main Camera");
        go.transform.position = new Vector3(0f, 4.2f, 11f);
        go.transform.LookAt(new Vector3(0f, 1f, 0f));
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = 58f;
        scene.mainCamera = camera;
        var anim = go.AddComponent<PathCameraAnimation>();
        anim.itemManager = im;
        // Needs the animator already set by Build; called earlier, this would copy an unset
        // reference.
        anim.animatorTavi = im.taviAnimator;
        anim.taviTarget = Point(scene, "TargetTavi", TaviPlace + new Vector3(0f, 1.4f, 0f));
        anim.endTarget = Point(scene, "TargetAkhir", TaviPlace + new Vector3(0f, 1.1f, 0f));
        anim.lookTarget = Point(scene, "TargetLapangan", CourtLook);
        // All three intro paths end at PlayCamera, so play starts from the same view whichever is
        // used. A new path must keep that last point.
        anim.path1IntroGame = Path(scene, "JalurKameraMasuk1", new(-7f, 6f, -9f), new(-6f, 3.5f, 1f), new(-2.5f, 2.4f, 6.5f), PlayCamera);
        anim.path2IntroGame = Path(scene, "JalurKameraMasuk2", new(7f, 5f, -6f), new(5.5f, 2.5f, 3f), new(2f, 2.1f, 7f), PlayCamera);
        anim.path3IntroGame = Path(scene, "JalurKameraMasuk3", new(0f, 8f, -2f), new(0f, 5f, 4f), new(0f, 2.8f, 8.5f), PlayCamera);
        // End paths finish on the net side of Tavi, at a smaller z than his 5.2, and so in front
        // of a figure that faces the net.
        anim.path1EndGame = Path(scene, "JalurKameraAkhir1", new(1.5f, 2.6f, 1.6f), new(0.4f, 2f, 2.6f), new(-0.6f, 1.7f, 3.2f));
        anim.path2EndGame = Path(scene, "JalurKameraAkhir2", new(-4.5f, 2.4f, 2f), new(-3.6f, 1.9f, 3f), new(-2.4f, 1.6f, 3.4f));

        var win = scene.CreateObject("EfekMenang");
        win.transform.position = TaviPlace + new Vector3(0f, 2.4f, -0.5f);
        var confetti = win.AddComponent<ParticleBurst>();
        confetti.count = 80;
        confetti.speed = 4.5f;
        confetti.lifetime = 1.8f;
        confetti.size = 0.09f;
        confetti.color = UiKit.Yellow;
        confetti.endColor = UiKit.Orange.WithAlpha(0f);
        confetti.gravity = new Vector3(0f, -3f, 0f);
        // Longer than the particles' 1.8 seconds, so the burst can fade out before its object is
        // destroyed.
        win.AddComponent<TimedRemoval>().seconds = 2.5f;
        win.SetActive(false);
        anim.EffectWin = win;

        var lose = scene.CreateObject("EfekKalah");
        lose.transform.position = TaviPlace + new Vector3(0f, 2.6f, 0f);
        var rain = lose.AddComponent<ParticleBurst>();
        rain.count = 40;
        rain.speed = 0.6f;
        rain.lifetime = 2.5f;
        rain.size = 0.06f;
        rain.color = new Color(0.6f, 0.66f, 0.76f, 0.9f);
        rain.endColor = new Color(0.4f, 0.45f, 0.55f, 0f);
        rain.gravity = new Vector3(0f, -1.2f, 0f);
        // Fully set up but left inactive, like the win effect, so it does not play when the scene
        // opens.
        lose.SetActive(false);
        anim.EffectLose = lose;
        im.pathCameraAnimation = anim;
        return anim;
    }

    public static Transform Point(Scene scene, string name, Vector3 position)
    {
        var go = scene.CreateObject(name);
        go.transform.position = position;
        return go.transform;
    }

    /// <summary>
    /// The order of the points is the order of the returned list. Without points the holder is
    /// still created and the list is empty.
    /// </summary>
    public static List<Transform> Path(Scene scene, string name, params Vector3[] points)
    {
        var holder = scene.CreateObject(name);
        var list = new List<Transform>();
        for (int i = 0; i < points.Length; i++)
        {
            var p = scene.CreateObject($"Titik{i + 1}", holder);
            p.transform.position = points[i];
            list.Add(p.transform);
        }
        return list;
    }
}
