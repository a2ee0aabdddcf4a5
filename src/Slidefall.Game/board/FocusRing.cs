/// <summary>
/// The frame drawn around the block the keys have chosen: four bars just in front of the block's face, white while
/// choosing and gold while the block is held.
/// </summary>
public sealed class FocusRing : Behaviour
{
    private const float Thickness = 0.09f;
    private const float Z = -0.56f;

    public Transform? left;
    public Transform? right;
    public Transform? top;
    public Transform? bottom;
    public Material? choosingMaterial;
    public Material? heldMaterial;

    /// <summary>Puts the ring round a block whose centre is at (x, y) and <paramref name="width"/> cells wide.</summary>
    public void Surround(float x, float y, float width, bool held)
    {
        SceneObject.SetActive(true);
        var half = width / 2f;
        Bar(left, new Vector3(x - half, y, Z), new Vector3(Thickness, 1f + Thickness, Thickness), held);
        Bar(right, new Vector3(x + half, y, Z), new Vector3(Thickness, 1f + Thickness, Thickness), held);
        Bar(top, new Vector3(x, y + 0.5f, Z), new Vector3(width + Thickness, Thickness, Thickness), held);
        Bar(bottom, new Vector3(x, y - 0.5f, Z), new Vector3(width + Thickness, Thickness, Thickness), held);
    }

    public void Hide() => SceneObject.SetActive(false);

    private void Bar(Transform? bar, Vector3 position, Vector3 scale, bool held)
    {
        if (bar == null)
            return;
        bar.Position = position;
        bar.LocalScale = scale;
        if (bar.SceneObject.GetComponent<MeshRenderer>() is { } renderer)
            renderer.sharedMaterial = held ? heldMaterial : choosingMaterial;
    }
}
