namespace Kavuto.Platform;

/// <summary>
/// The shapes a mesh renderer is built from, each of unit size before its scale: a cube of side 1,
/// a sphere of diameter 1, a cylinder and a cone of diameter 1 and height 2 along Y (so a unit
/// scale gives a post as tall as the capsule), a capsule of diameter 1 and height 2 along Y, and a 10 × 10 plane facing +Y.
/// </summary>
public enum PrimitiveType
{
    Cube,
    Sphere,
    Cylinder,
    Cone,
    Capsule,
    Plane,
}
