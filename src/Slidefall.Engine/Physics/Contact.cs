namespace Slidefall.Engine.Physics;

/// <summary>A contact between two solid colliders, as reported to the behaviours of both objects.</summary>
public readonly record struct Contact(Collider Collider, Collider Other);
