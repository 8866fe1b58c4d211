namespace Kavuto.Tests.Platform.Physics;

/// <summary>What moves a test box: nothing, its transform, or physics.</summary>
public enum BodyKind { Static, Kinematic, Dynamic }
