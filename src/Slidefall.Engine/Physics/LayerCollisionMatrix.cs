namespace Slidefall.Engine.Physics;

/// <summary>Per layer, the layers whose solid shapes a moving body of that layer passes through.</summary>
internal sealed class LayerCollisionMatrix
{
    private readonly int[] _ignored = new int[32];

    /// <summary>Sets whether the two layers pass through each other; false when either is not a layer.</summary>
    public bool Set(int layer1, int layer2, bool ignore)
    {
        if ((uint)layer1 >= 32 || (uint)layer2 >= 32)
            return false;
        if (ignore)
        {
            _ignored[layer1] |= 1 << layer2;
            _ignored[layer2] |= 1 << layer1;
        }
        else
        {
            _ignored[layer1] &= ~(1 << layer2);
            _ignored[layer2] &= ~(1 << layer1);
        }
        return true;
    }

    public bool Get(int layer1, int layer2) =>
        (uint)layer1 < 32 && (uint)layer2 < 32 && (_ignored[layer1] & (1 << layer2)) != 0;

    /// <summary>The step's check: a body's layer against a shape's layer, taken modulo 32.</summary>
    public bool Ignores(int layer1, int layer2) => (uint)layer1 < 32 && (_ignored[layer1] & (1 << (layer2 & 31))) != 0;
}
