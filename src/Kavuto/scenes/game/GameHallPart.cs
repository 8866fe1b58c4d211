using System.Numerics;
using Kavuto.Game;
using Kavuto.Platform;

namespace Kavuto.Scenes;

/// <summary>
/// The hall around the court: lights in the roof, stepped stands along both side walls with a seated
/// crowd in the team's colours, banners and a scoreboard on the far wall. Everything that stands
/// still is one figure (one merged mesh per material); the crowd is a few figures of simple blocky
/// people, each swaying slowly as a whole and cheering on Rally Prime and at a won game.
/// </summary>
internal static class GameHallPart
{
    public const int Tiers = 4, SeatsPerRow = 24;
    public const float StandsInnerX = 11.6f, TierDepth = 0.95f, TierRise = 0.55f, FirstSeatZ = -6f, SeatSpacing = 1.05f;

    private static readonly Color StandColor = Color.FromHex("#353C4E");
    private static readonly Color StandEdge = Color.FromHex("#454D62");
    private static readonly Color WarmLight = Color.FromHex("#FFE7B0");
    private static readonly Color[] TeamColors =
    {
        Color.FromHex("#FF8A1F"), Color.FromHex("#FFD23F"), Color.FromHex("#3FD0FF"), Color.FromHex("#F0F2EE"),
    };

    public static void Build(Scene scene, GameObject hall, KavutoGameManager m)
    {
        var decor = scene.CreateObject("HallDecor", hall);
        var r = decor.AddComponent<MeshRenderer>();
        r.material = new Material(StandColor, "Stands");
        Stands(r);
        RoofLights(r);
        FarWall(r);

        var skin = new Material(Color.FromHex("#B9825A"), "CrowdSkin");
        var shirts = TeamColors.Select((c, i) => new Material(c, "CrowdShirt" + i)).ToArray();
        int k = 0;
        foreach (float side in new[] { -1f, 1f })
            for (int half = 0; half < 2; half++)
                Crowd(scene, hall, m, side, half * 2, half * 2 + 2, shirts, skin, k++);
    }

    // Stepped tiers along both side walls, each with a lighter front edge.
    private static void Stands(MeshRenderer r)
    {
        var edge = new Material(StandEdge, "StandEdge");
        float length = SeatsPerRow * SeatSpacing + 2f, centreZ = FirstSeatZ + (SeatsPerRow - 1) * SeatSpacing / 2f;
        foreach (float side in new[] { -1f, 1f })
            for (int t = 0; t < Tiers; t++)
            {
                float h = TierRise * (t + 1);
                float x = side * (StandsInnerX + TierDepth * (t + 0.5f));
                r.AddPart(PrimitiveType.Cube, new Vector3(x, h / 2f, centreZ), new Vector3(TierDepth, h, length));
                r.AddPart(PrimitiveType.Cube, new Vector3(x - side * TierDepth * 0.48f, h - 0.03f, centreZ), new Vector3(0.06f, 0.06f, length), edge);
            }
    }

    // Rows of warm light panels under the roof, over the court and the stands.
    private static void RoofLights(MeshRenderer r)
    {
        var light = new Material(WarmLight, "RoofLight") { unlit = true };
        foreach (float x in new[] { -9f, -3f, 3f, 9f })
            foreach (float z in new[] { -2f, 5f, 12f, 19f })
                r.AddPart(PrimitiveType.Cube, new Vector3(x, 11.9f, z), new Vector3(2.2f, 0.12f, 0.9f), light);
    }

    // The scoreboard in the middle of the far wall and banners on both sides of it.
    private static void FarWall(MeshRenderer r)
    {
        const float wall = 23.7f;
        var board = new Material(Color.FromHex("#151A26"), "Scoreboard") { unlit = true };
        var yellow = new Material(Color.FromHex("#FFD23F"), "ScoreboardYellow") { unlit = true };
        var orange = new Material(Color.FromHex("#FF8A1F"), "ScoreboardOrange") { unlit = true };
        r.AddPart(PrimitiveType.Cube, new Vector3(0f, 8.4f, wall), new Vector3(6f, 2.6f, 0.2f), board);
        // Its frame and two scores as blocks of light: readable as a board from across the hall.
        r.AddPart(PrimitiveType.Cube, new Vector3(0f, 9.72f, wall - 0.05f), new Vector3(6.1f, 0.1f, 0.2f), yellow);
        r.AddPart(PrimitiveType.Cube, new Vector3(0f, 7.08f, wall - 0.05f), new Vector3(6.1f, 0.1f, 0.2f), yellow);
        foreach (float x in new[] { -1.7f, -1.1f, 1.1f, 1.7f })
            r.AddPart(PrimitiveType.Cube, new Vector3(x, 8.3f, wall - 0.12f), new Vector3(0.42f, 1.1f, 0.1f), x < 0 ? yellow : orange);
        r.AddPart(PrimitiveType.Cube, new Vector3(0f, 8.3f, wall - 0.12f), new Vector3(0.12f, 0.5f, 0.1f), yellow);
        for (int i = 0; i < 6; i++)
        {
            float x = (i < 3 ? -1f : 1f) * (5.5f + (i % 3) * 2.6f);
            var colour = new Material(TeamColors[i % TeamColors.Length].WithAlpha(1f), "Banner" + i);
            r.AddPart(PrimitiveType.Cube, new Vector3(x, 8.2f, wall), new Vector3(1.5f, 3.4f, 0.1f), colour);
            r.AddPart(PrimitiveType.Cube, new Vector3(x, 6.4f, wall), new Vector3(0.7f, 0.5f, 0.1f), colour);
        }
    }

    // The crowd on some tiers of one side: seated blocky figures, a few seats empty.
    private static void Crowd(Scene scene, GameObject hall, KavutoGameManager m, float side, int fromTier, int toTier,
        Material[] shirts, Material skin, int index)
    {
        var go = scene.CreateObject("Crowd" + index, hall);
        var r = go.AddComponent<MeshRenderer>();
        r.material = shirts[0];
        for (int t = fromTier; t < toTier; t++)
        {
            float top = TierRise * (t + 1);
            float x = side * (StandsInnerX + TierDepth * (t + 0.5f));
            for (int s = 0; s < SeatsPerRow; s++)
            {
                uint hash = Hash((uint)(index * 977 + t * 131 + s));
                if (hash % 5 == 0) continue;
                float z = FirstSeatZ + s * SeatSpacing + ((hash >> 8) % 5) * 0.04f;
                var shirt = shirts[(hash >> 4) % (uint)shirts.Length];
                r.AddPart(PrimitiveType.Cube, new Vector3(x, top + 0.32f, z), new Vector3(0.42f, 0.6f, 0.4f), shirt);
                r.AddPart(PrimitiveType.Cube, new Vector3(x, top + 0.78f, z), new Vector3(0.26f, 0.28f, 0.26f), skin);
            }
        }
        var motion = go.AddComponent<CrowdMotion>();
        motion.manager = m;
        motion.phase = index * 1.7f;
    }

    private static uint Hash(uint x)
    {
        x ^= x >> 16;
        x *= 0x7feb352d;
        x ^= x >> 15;
        x *= 0x846ca68b;
        x ^= x >> 16;
        return x;
    }
}
