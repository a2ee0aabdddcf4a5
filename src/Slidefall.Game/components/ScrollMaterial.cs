/// <summary>Scrolls a material's texture along its second axis at a steady speed (water, moving gate stripes).</summary>
public sealed class ScrollMaterial : Behaviour
{
    public Material? material;

    /// <summary>Texture repeats per second.</summary>
    public float scrollSpeed;

    private float _elapsed;

    protected override void OnPhysicsStep()
    {
        _elapsed += Time.FixedDeltaTime;
        if (material != null)
            material.mainTextureOffset = new Vector2(0f, scrollSpeed * _elapsed);
    }
}
