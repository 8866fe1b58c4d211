using System.Numerics;
using Kavuto.Game;
using Kavuto.Platform;

namespace Kavuto.Scenes;

/// <summary>
/// The characters, each with one signature colour and shape: Tavi (the player, orange shirt and
/// headband, back to the camera on the near court), Pak Gorman (the coach, grey tracksuit and
/// whistle, at the near side line), Pelo (blue and tall) and Kesto (red and broad) across the net,
/// and the shuttlecock launcher on the far court. The intro decides who is shown.
/// </summary>
internal static class GameCastPart
{
    public static readonly Vector3 TaviPosition = new(-2.3f, 0f, -6.6f);
    public static readonly Vector3 GormanPosition = new(-4.3f, 0f, -3.5f);
    public static readonly Vector3 PeloPosition = new(1.6f, 0f, 5.2f);
    public static readonly Vector3 KestoPosition = new(0f, 0f, 5.6f);

    public static void Build(Scene scene, KavutoGameManager manager)
    {
        var skin = Color.FromHex("#C98E62");
        var tavi = GameFigure.Build(scene, "Tavi", TaviPosition, 0f,
            new GameFigure.Look(Color.FromHex("#FF8A1F"), Color.FromHex("#1E2A44"), skin, Color.FromHex("#241812"), headband: true));
        manager.taviAnimator = FigurePoses.Add(tavi);

        var gorman = GameFigure.Build(scene, "PakGorman", GormanPosition, 70f,
            new GameFigure.Look(Color.FromHex("#8A9099"), Color.FromHex("#5B616B"), Color.FromHex("#B07A52"), Color.FromHex("#D8D8D8"),
                width: 1.08f, accent: Color.FromHex("#F0F2EE"), racket: false, whistle: true));
        manager.goPakGorman = gorman;
        manager.pakGormanAnimator = FigurePoses.Add(gorman);

        var pelo = GameFigure.Build(scene, "Pelo", PeloPosition, 180f,
            new GameFigure.Look(Color.FromHex("#2F6FE0"), Color.FromHex("#F0F2EE"), Color.FromHex("#D9A074"), Color.FromHex("#3A2A1A"), height: 1.12f, width: 0.95f));
        manager.goPelo = pelo;
        manager.peloAnimator = FigurePoses.Add(pelo);

        var kesto = GameFigure.Build(scene, "Kesto", KestoPosition, 180f,
            new GameFigure.Look(Color.FromHex("#D7263D"), Color.FromHex("#1A1A1A"), Color.FromHex("#A86B45"), Color.FromHex("#111111"), height: 1.05f, width: 1.3f));
        manager.goKesto = kesto;
        manager.kestoAnimator = FigurePoses.Add(kesto);
        kesto.SetActive(false);

        manager.goTurret = Launcher(scene);
    }

    // A squat machine with its barrel tipped up towards the player, its mouth at the launch point.
    private static GameObject Launcher(Scene scene)
    {
        var go = scene.CreateObject("Turret");
        var mouth = GameTuning.LaunchPoint;
        go.transform.position = new Vector3(mouth.X, 0f, mouth.Z + 0.6f);
        var r = go.AddComponent<MeshRenderer>();
        r.material = new Material(Color.FromHex("#4A5366"), "TurretBody");
        r.AddPart(PrimitiveType.Cube, new Vector3(0f, 0.35f, 0f), new Vector3(0.9f, 0.7f, 0.9f));
        r.AddPart(PrimitiveType.Cylinder, new Vector3(0f, 1.1f, 0f), new Vector3(0.16f, 0.45f, 0.16f));
        var barrel = r.AddPart(PrimitiveType.Cylinder, new Vector3(0f, mouth.Y - 0.25f, -0.35f), new Vector3(0.34f, 0.42f, 0.34f),
            new Material(Color.FromHex("#FFD23F"), "TurretBarrel"));
        barrel.rotation = Shapes.FromUp(new Vector3(0f, 0.6f, -1f));
        return go;
    }
}
