namespace Brackenhold.Core;

/// <summary>Spins its object about one of its own axes at a speed in degrees per second of game time.</summary>
public sealed class Rotate : Behaviour
{
    public enum WhichWayToRotate
    {
        AroundX = 0,
        AroundY = 1,
        AroundZ = 2,
    }

    public float RotationSpeed = 10f;
    public WhichWayToRotate Way;

    protected override void OnFrame()
    {
        var axis = Way switch
        {
            WhichWayToRotate.AroundX => Vector3.UnitX,
            WhichWayToRotate.AroundY => Vector3.UnitY,
            _ => Vector3.UnitZ,
        };
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(axis, RotationSpeed * Time.DeltaTime * MathF.PI / 180f);
    }
}
