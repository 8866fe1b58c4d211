/*
 * Checks the camera's mapping between world points, screen pixels, rays and matrices, and how a
 * scene picks its main camera. Most tests take a posed camera from MakeCamera and compare results
 * with Near or with hand-computed pixels. Screen points carry the pixel in X and Y and the depth
 * along the camera's forward in Z. Unless a test passes another size, the screen is 1280 by 720,
 * so its centre is (640, 360).
 */
using System.Numerics;
using Kavuto.Platform;

namespace Kavuto.Tests.Platform.Render;

public class CameraTests
{
    /// <summary>
    /// Builds a host with one camera and returns that camera. The screen size is set only after the
    /// scene is built, so the results are right only if the camera follows the engine's current
    /// screen size.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, Vector3 euler, float fov = 60f, int width = 1280, int height = 720)
    {
        Camera camera = null!;
        var host = TestServices.Host(s =>
        {
            var go = s.CreateObject("Main Camera");
            go.transform.position = position;
            go.transform.eulerAngles = euler;
            camera = go.AddComponent<Camera>();
            camera.fieldOfView = fov;
        });
        host.engine.screen.width = width;
        host.engine.screen.height = height;
        return camera;
    }

    /// <summary>
    /// Compares by distance, not by component, to allow for float rounding; a distance equal to the
    /// tolerance fails.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Rows hold camera position, Euler angles and world point. The points must lie in front of the
    /// camera, since the round trip asserts a positive depth.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> Poses => new()
    {
        { Vector3.Zero, Vector3.Zero, new Vector3(1, 2, 8) },
        { new Vector3(0, 5, -10), new Vector3(20, 0, 0), new Vector3(-3, 0.5f, 4) },
        { new Vector3(3, 1, 2), new Vector3(-10, -135, 15), new Vector3(0, 0, 0) },
        { new Vector3(0, 2, -6), new Vector3(5, -30, 0), new Vector3(-2, 2, 1) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void World_to_screen_and_back_returns_the_point(Vector3 position, Vector3 euler, Vector3 world)
    {
        var camera = MakeCamera(position, euler);
        var screen = camera.WorldToScreenPoint(world);
        Assert.True(screen.Z > 0);
        Near(world, camera.ScreenToWorldPoint(screen));
        // The pointer ray through that pixel passes through the point.
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // With a unit direction this dot product is the distance from the ray's origin to the
        // point's foot on the ray. GetPoint then gives back the world point only if the point lies
        // on the ray.
        var along = Vector3.Dot(world - ray.origin, ray.direction);
        Near(world, ray.GetPoint(along));
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void View_and_projection_matrices_put_a_point_on_the_same_pixel(Vector3 position, Vector3 euler, Vector3 world)
    {
        var camera = MakeCamera(position, euler);
        // System.Numerics multiplies row vectors from the left, so view comes before projection;
        // swapping them would give other clip coordinates.
        var clip = Vector4.Transform(new Vector4(world, 1), camera.viewMatrix * camera.projectionMatrix);
        // Dividing by W gives -1 to 1, which is moved to 0 to 1 and scaled to pixels: an X of 0
        // becomes (0 + 1) / 2 * 1280 = 640.
        var pixel = new Vector2((clip.X / clip.W + 1) / 2 * 1280, (clip.Y / clip.W + 1) / 2 * 720);
        var screen = camera.WorldToScreenPoint(world);
        Assert.True(Vector2.Distance(pixel, new Vector2(screen.X, screen.Y)) < 0.05f, $"{pixel} vs {screen}");
        // Depth after the divide runs from 0 to 1, not from -1 to 1.
        Assert.InRange(clip.Z / clip.W, 0f, 1f);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 0f)]
    [InlineData(-20f, 200f, 10f)]
    public void The_screen_centre_ray_is_the_cameras_forward_from_its_near_plane(float x, float y, float z)
    {
        var camera = MakeCamera(new Vector3(1, 2, 3), new Vector3(x, y, z));
        var ray = camera.ScreenPointToRay(new Vector2(640, 360));
        Near(camera.transform.forward, ray.direction, 1e-4f);
        Near(camera.transform.position + camera.transform.forward * camera.nearClipPlane, ray.origin, 1e-4f);
    }

    [Fact]
    public void Screen_origin_is_bottom_left_and_screen_right_is_the_camera_right()
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        // 360 is half the height, so a point above the view axis must land at a larger Y.
        Assert.True(camera.WorldToScreenPoint(new Vector3(0, 1, 5)).Y > 360);
        Assert.True(camera.WorldToScreenPoint(new Vector3(0, -1, 5)).Y < 360);
        // Looking along +Z with +Y up: world +X is on the right.
        Assert.True(camera.WorldToScreenPoint(new Vector3(1, 0, 5)).X > 640);
        // Both points have depth 1 and differ only in X, so their normalised difference is the
        // camera's right direction.
        Near(camera.transform.right,
            Vector3.Normalize(camera.ScreenToWorldPoint(new Vector3(1280, 360, 1)) - camera.ScreenToWorldPoint(new Vector3(640, 360, 1))));
    }

    [Theory]
    [InlineData(60f, 1280, 720)]
    [InlineData(40f, 800, 800)]
    public void The_vertical_field_of_view_spans_the_screen_height_and_aspect_the_width(float fov, int width, int height)
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero, fov, width, height);
        // Half the height seen at depth 10: for 60 degrees, 10 * tan(30°) is about 5.77. A point
        // that high must land on the top edge and its mirror image on pixel row 0.
        float halfHeight = 10 * MathF.Tan(fov / 2 * MathF.PI / 180);
        Assert.Equal(height, camera.WorldToScreenPoint(new Vector3(0, halfHeight, 10)).Y, 2);
        Assert.Equal(0f, camera.WorldToScreenPoint(new Vector3(0, -halfHeight, 10)).Y, 2);
        Assert.Equal((float)width / height, camera.aspect, 5);
        // The top right corner at depth 10 lies aspect times further right than up: at 1280 by 720
        // about 10.26 by 5.77.
        Near(new Vector3(halfHeight * camera.aspect, halfHeight, 10), camera.ScreenToWorldPoint(new Vector3(width, height, 10)));
    }

    [Fact]
    public void The_first_camera_becomes_the_main_camera_unless_the_scene_names_one()
    {
        Camera chosen = null!;
        var host = TestServices.Host(s =>
        {
            s.CreateObject("First").AddComponent<Camera>();
            chosen = s.CreateObject("Second").AddComponent<Camera>();
            // Assigned after both cameras exist, so it must win over First, which was created
            // earlier.
            s.mainCamera = chosen;
        });
        Assert.Same(chosen, host.scene.mainCamera);

        var auto = TestServices.Host(s => s.CreateObject("Only").AddComponent<Camera>());
        Assert.Equal("Only", auto.scene.mainCamera!.name);
        Component.Destroy(auto.scene.mainCamera.gameObject);
        // The frame gives the destruction time to take effect before the scene is asked again.
        auto.RunFrames(1);
        Assert.Null(auto.scene.mainCamera);
    }
}
