using System.Numerics;

namespace Kavuto.Platform;

/// <summary>
/// A perspective camera looking along its transform's forward (+Z) with the transform's up as screen
/// up. Screen points are pixels with the origin at the bottom-left of engine.screen; a screen point's
/// z, where used, is the depth along forward from the camera. Screen right is the transform's right, so
/// an unrotated camera shows world +X on the right, +Y up and looks along +Z (a left-handed view, as
/// game scenes are laid out); a right-handed renderer mirrors its x to draw the same picture. The first
/// camera woken in a scene without a main camera becomes <see cref="Scene.mainCamera"/>.
/// </summary>
public sealed class Camera : Component
{
    private const float Rad = MathF.PI / 180f;

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;

    /// <summary>
    /// A shift of the drawn picture in screen pixels (right and up), for a short kick of the view; it
    /// moves only what is drawn, never the camera, its rays or its screen points.
    /// </summary>
    public System.Numerics.Vector2 screenOffset;

    public int pixelWidth => engine.screen.width;
    public int pixelHeight => engine.screen.height;

    /// <summary>Screen width over height (1 while the screen has no size).</summary>
    public float aspect
    {
        get
        {
            var s = engine.screen;
            return s.width > 0 && s.height > 0 ? (float)s.width / s.height : 1f;
        }
    }

    /// <summary>
    /// World to view space, System.Numerics row-vector convention (v × M): the camera looks down view −Z
    /// with +Y up and view +X along the transform's right. This is the right-handed look-at of
    /// <see cref="Matrix4x4.CreateLookAt"/> with x mirrored, which matches the screen mapping above.
    /// </summary>
    public Matrix4x4 viewMatrix
    {
        get
        {
            var t = transform;
            var p = t.position;
            return Matrix4x4.CreateLookAt(p, p + t.forward, t.up) * MirrorX;
        }
    }

    private static readonly Matrix4x4 MirrorX = Matrix4x4.CreateScale(-1f, 1f, 1f);

    /// <summary>
    /// View to clip space (row-vector, right-handed, depth 0 at the near plane and 1 at the far plane, as
    /// <see cref="Matrix4x4.CreatePerspectiveFieldOfView"/> builds it). Clip x and y over w are −1..1 from
    /// the screen's left/bottom edge to its right/top edge.
    /// </summary>
    public Matrix4x4 projectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfView(Math.Clamp(fieldOfView, 0.01f, 179f) * Rad, aspect, nearClipPlane, farClipPlane);

    /// <summary>The ray from the near plane through a screen point (pixels, bottom-left origin).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var t = transform;
        var dir = ViewDirection(t, screenPoint.X, screenPoint.Y);
        return new Ray(t.position + dir * nearClipPlane, dir);
    }

    /// <summary>The ray through (x, y) of <paramref name="screenPoint"/>; its z is ignored.</summary>
    public Ray ScreenPointToRay(Vector3 screenPoint) => ScreenPointToRay(new Vector2(screenPoint.X, screenPoint.Y));

    /// <summary>The world point seen at screen (x, y) at depth z along the camera's forward.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint)
    {
        var t = transform;
        return t.position + ViewDirection(t, screenPoint.X, screenPoint.Y) * screenPoint.Z;
    }

    /// <summary>
    /// Screen pixels (bottom-left origin) of a world point, with z its depth along forward. Points
    /// behind the camera have a negative z and mirrored x, y; at depth 0 x and y are not finite.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var t = transform;
        var forward = t.forward;
        var up = t.up;
        var right = t.right;
        var d = worldPoint - t.position;
        float depth = Vector3.Dot(d, forward);
        float tanHalf = TanHalfFov();
        float nx = Vector3.Dot(d, right) / (depth * tanHalf * aspect);
        float ny = Vector3.Dot(d, up) / (depth * tanHalf);
        var s = engine.screen;
        return new Vector3((nx + 1f) * 0.5f * s.width, (ny + 1f) * 0.5f * s.height, depth);
    }

    // Direction whose forward component is 1 through a screen point, so depth z is reached at z × it.
    private Vector3 ViewDirection(Transform t, float x, float y)
    {
        var s = engine.screen;
        float nx = s.width > 0 ? x / s.width * 2f - 1f : 0f;
        float ny = s.height > 0 ? y / s.height * 2f - 1f : 0f;
        float tanHalf = TanHalfFov();
        var forward = t.forward;
        var up = t.up;
        var right = t.right;
        return forward + right * (nx * tanHalf * aspect) + up * (ny * tanHalf);
    }

    private float TanHalfFov() => MathF.Tan(Math.Clamp(fieldOfView, 0.01f, 179f) * 0.5f * Rad);

    protected internal override void Awake()
    {
        if (scene.mainCamera == null) scene.mainCamera = this;
    }

    protected internal override void OnDestroy()
    {
        if (scene.mainCamera == this) scene.mainCamera = null;
    }
}
