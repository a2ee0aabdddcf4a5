/// <summary>Repeats a material's texture by its object's size, so a stretched strip keeps square tiles.</summary>
public sealed class SetMaterialTiling : Behaviour
{
    public Material? material;
    public Vector2 tilingScaleMultiplier = Vector2.One;

    protected override void OnCreate() => UpdateTiling();

    /// <summary>Tiling = (scale x, scale z) ÷ the multiplier: the z size, not the y size, drives the second axis.</summary>
    public void UpdateTiling()
    {
        if (material == null)
            return;
        var scale = Transform.LocalScale;
        material.mainTextureScale = new Vector2(scale.X / tilingScaleMultiplier.X, scale.Z / tilingScaleMultiplier.Y);
    }
}
