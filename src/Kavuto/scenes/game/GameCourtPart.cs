using System.Numerics;
using Kavuto.Game;
using Kavuto.Objects;
using Kavuto.Platform;

namespace Kavuto.Scenes;

/// <summary>
/// The hall and the court (13.4 × 6.1, its length along z, the net at z = 0, the player's half
/// towards the camera), the ground "Tanah" under everything, and the three strike volumes.
/// </summary>
internal static class GameCourtPart
{
    private static readonly Color HallFloor = Color.FromHex("#3A4254");
    private static readonly Color HallWall = Color.FromHex("#2B3140");
    private static readonly Color CourtGreen = Color.FromHex("#2A7F4F");
    private static readonly Color LineWhite = Color.FromHex("#F0F2EE");
    private static readonly Color WarmLight = Color.FromHex("#FFE7B0");

    public static void Build(Scene scene, KavutoGameManager manager)
    {
        var hall = scene.CreateObject("Hall");
        // Stands, crowd and wall pieces first: drawn before the walls they stand against, they hide
        // those walls' pixels from the depth test instead of being painted over them.
        GameHallPart.Build(scene, hall, manager);
        Shapes.Shape(scene, "Floor", hall, PrimitiveType.Plane, Vector3.Zero, new Vector3(6f, 1f, 6f), HallFloor);
        Shapes.Shape(scene, "WallFar", hall, PrimitiveType.Cube, new Vector3(0f, 6f, 24f), new Vector3(60f, 12f, 0.5f), HallWall);
        // Behind the play view; the camera's intro looks back across the court and sees it.
        Shapes.Shape(scene, "WallNear", hall, PrimitiveType.Cube, new Vector3(0f, 6f, -24f), new Vector3(60f, 12f, 0.5f), HallWall);
        Shapes.Shape(scene, "WallLeft", hall, PrimitiveType.Cube, new Vector3(-16f, 6f, 0f), new Vector3(0.5f, 12f, 60f), HallWall);
        Shapes.Shape(scene, "WallRight", hall, PrimitiveType.Cube, new Vector3(16f, 6f, 0f), new Vector3(0.5f, 12f, 60f), HallWall);
        Shapes.Shape(scene, "Ceiling", hall, PrimitiveType.Cube, new Vector3(0f, 12.2f, 0f), new Vector3(60f, 0.4f, 60f), Color.FromHex("#232836"));
        for (int i = 0; i < 5; i++)
        {
            var lamp = Shapes.Shape(scene, "Lamp", hall, PrimitiveType.Sphere, new Vector3(-10f + i * 5f, 11.6f, -6f + 0f * i), new Vector3(1.1f, 0.5f, 0.5f), WarmLight);
            lamp.material.unlit = true;
        }
        Shapes.Shape(scene, "Court", hall, PrimitiveType.Plane, new Vector3(0f, 0.01f, 0f), new Vector3(0.61f, 1f, 1.34f), CourtGreen);
        CourtLines(scene, hall);
        Net(scene, hall);

        var ground = scene.CreateObject(KavutoFlyingObject.GroundName);
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(80f, 1f, 80f);

        Volume(scene, KavutoFlyingObject.AreaDragName, GameTuning.DragCentre, GameTuning.DragSize);
        Volume(scene, KavutoFlyingObject.AreaStartName, GameTuning.StartCentre, GameTuning.StartSize);
        Volume(scene, KavutoFlyingObject.AreaEndName, GameTuning.EndCentre, GameTuning.EndSize);
    }

    private static void Volume(Scene scene, string name, Vector3 centre, Vector3 size)
    {
        var go = scene.CreateObject(name);
        go.transform.position = centre;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
    }

    // The lines of a doubles court as one figure of thin boxes, unlit so they stay white.
    private static void CourtLines(Scene scene, GameObject hall)
    {
        var go = scene.CreateObject("CourtLines", hall);
        go.transform.position = new Vector3(0f, 0.02f, 0f);
        var r = go.AddComponent<MeshRenderer>();
        r.material = new Material(LineWhite, "CourtLines") { unlit = true };
        const float t = 0.05f, h = 0.01f;
        foreach (float x in new[] { -3.05f, -2.59f, 2.59f, 3.05f }) r.AddPart(PrimitiveType.Cube, new Vector3(x, 0f, 0f), new Vector3(t, h, 13.4f));
        foreach (float z in new[] { -6.7f, -5.94f, -1.98f, 1.98f, 5.94f, 6.7f }) r.AddPart(PrimitiveType.Cube, new Vector3(0f, 0f, z), new Vector3(6.1f, h, t));
        foreach (float side in new[] { -1f, 1f }) r.AddPart(PrimitiveType.Cube, new Vector3(0f, 0f, side * 4.34f), new Vector3(t, h, 4.72f));
    }

    private static void Net(Scene scene, GameObject hall)
    {
        var post = new Color(0.12f, 0.12f, 0.14f);
        foreach (float x in new[] { -3.15f, 3.15f })
            Shapes.Shape(scene, "NetPost", hall, PrimitiveType.Cylinder, new Vector3(x, 0.775f, 0f), new Vector3(0.08f, 0.775f, 0.08f), post);
        // See-through mesh: drawn after the solid shapes, without writing depth.
        Shapes.Shape(scene, "Net", hall, PrimitiveType.Cube, new Vector3(0f, 1.17f, 0f), new Vector3(6.3f, 0.76f, 0.02f), new Color(0.05f, 0.05f, 0.08f, 0.5f));
        Shapes.Shape(scene, "NetTape", hall, PrimitiveType.Cube, new Vector3(0f, 1.55f, 0f), new Vector3(6.3f, 0.05f, 0.04f), LineWhite).material.unlit = true;
    }
}
