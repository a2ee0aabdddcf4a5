namespace Slidefall.Engine.Physics;

/// <summary>The inclusive block of broad-phase cells a shape covers.</summary>
internal struct GridRange
{
    public int MinX, MinY, MinZ, MaxX, MaxY, MaxZ;

    public readonly long CellCount => (long)(MaxX - MinX + 1) * (MaxY - MinY + 1) * (MaxZ - MinZ + 1);

    public readonly bool SameAs(in GridRange o) =>
        MinX == o.MinX && MinY == o.MinY && MinZ == o.MinZ && MaxX == o.MaxX && MaxY == o.MaxY && MaxZ == o.MaxZ;
}
