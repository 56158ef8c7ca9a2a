namespace ParcelHub.Engine.Tests.Physics;

/// <summary>Collider shape of a test body.</summary>
public enum BodyShape { Sphere, Capsule, Box }
