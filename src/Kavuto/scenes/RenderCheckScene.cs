using System.Numerics;
using Kavuto.Platform;

namespace Kavuto.Scenes;

/// <summary>
/// "RenderCheck": a still, lopsided scene for checking a renderer by its screenshot, where a
/// mirrored picture, a flipped texture or inside-out cubes would show. Straight ahead of the camera
/// a grey cube hides a magenta ball inside it; a red cube stands at +X (screen right); a picture on a
/// plane that faces the camera stands at −X, blue with a yellow square in its top-left corner. Every
/// colour is unlit, so each shows exactly as set.
/// </summary>
public static class RenderCheckScene
{
    public const string Name = Kavuto.Game.SceneNames.RenderCheck;

    public static readonly Vector3 CameraPosition = new(0f, 0f, -10f);
    public static readonly Vector3 RightCubePosition = new(3f, 0f, 0f);
    public static readonly Vector3 PicturePosition = new(-3f, 0f, 0f);

    /// <summary>Half the picture plane's side in world units.</summary>
    public const float PictureHalfSize = 1.25f;

    public static readonly Color Red = new(1f, 0f, 0f);
    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f);
    public static readonly Color Magenta = new(1f, 0f, 1f);
    public static readonly Color Blue = new(0f, 0f, 1f);
    public static readonly Color Yellow = new(1f, 1f, 0f);

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    public static void Build(Scene scene)
    {
        var cam = scene.CreateObject("Main Camera");
        cam.transform.position = CameraPosition;
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 40f;
        scene.mainCamera = camera;

        Shape(scene, "CenterCube", PrimitiveType.Cube, Vector3.Zero, Vector3.One * 2f, Grey);
        Shape(scene, "HiddenBall", PrimitiveType.Sphere, Vector3.Zero, Vector3.One * 1.2f, Magenta);
        Shape(scene, "RightCube", PrimitiveType.Cube, RightCubePosition, Vector3.One * 1.2f, Red);

        // A plane faces +Y; tipped back by 90 degrees about X it faces the camera, with the picture's
        // top row upwards and its left column on the screen's left.
        var picture = Shape(scene, "Picture", PrimitiveType.Plane, PicturePosition,
            new Vector3(PictureHalfSize * 2f / 10f, 1f, PictureHalfSize * 2f / 10f), Color.white);
        picture.transform.localEulerAngles = new Vector3(-90f, 0f, 0f);
        picture.material.mainTexture = Mark();
    }

    // Blue, with a yellow square filling the top-left quarter but for a margin.
    private static Texture2D Mark()
    {
        var t = new Texture2D(64, 64, "RenderCheckMark");
        t.Fill(Blue);
        t.FillRect(4, 4, 24, 24, Yellow);
        return t;
    }

    // Drawn without light, so that every pixel of a shape has exactly its colour.
    private static MeshRenderer Shape(Scene scene, string name, PrimitiveType shape, Vector3 position, Vector3 scale, Color color)
    {
        var r = Shapes.Shape(scene, name, null, shape, position, scale, color);
        r.material.unlit = true;
        return r;
    }
}
