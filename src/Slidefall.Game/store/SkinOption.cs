namespace Brackenhold.Store;

/// <summary>One material option of a skin variant: a material per renderer position.</summary>
public sealed class SkinOption
{
    public List<Material> materials = new();

    /// <summary>The material at <paramref name="index"/>, or the last one past the list's end.</summary>
    public Material? Materials(int index) =>
        materials.Count == 0 ? null : materials[Math.Clamp(index, 0, materials.Count - 1)];
}
