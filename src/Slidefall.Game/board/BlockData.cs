/// <summary>Configuration shared by every block: meshes and materials by width, and the landing sound.</summary>
public sealed class BlockData
{
    /// <summary>Entry k is the mesh of a block k + 1 cells wide.</summary>
    public Mesh[] meshesByWidth = [];
    public AudioClip? land;
    public AudioClip? slide;
    public Vector2 landRandomPitch = new(0.8f, 1.2f);

    /// <summary>Entry k is the material of a block k + 1 cells wide; one shared material per width.</summary>
    public Material[] materialsByWidth = [];

    public Mesh? GetMeshByWidth(int width) => ByWidth(meshesByWidth, width);

    public Material? GetMaterialByWidth(int width) => ByWidth(materialsByWidth, width);

    private static T? ByWidth<T>(T[] table, int width) where T : class =>
        table.Length == 0 ? null : table[Math.Clamp(width - 1, 0, table.Length - 1)];
}
