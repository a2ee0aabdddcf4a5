/// <summary>Makes one splash for each hierarchy that falls in, for as long as the water lives.</summary>
public sealed class Water : Behaviour
{
    public SceneObject? splashPrefab;
    public List<SceneObject> objectsAlreadySplashed = new();
    public bool destroyOnTriggerExit;

    protected override void OnTriggerEnter(Collider other)
    {
        var root = other.Transform.Root.SceneObject;
        if (objectsAlreadySplashed.Contains(root))
            return;
        var at = other.Transform.Position;
        if (splashPrefab != null)
            SceneObject.Instantiate(splashPrefab, new Vector3(at.X, Transform.Position.Y, at.Z), Quaternion.Identity);
        objectsAlreadySplashed.Add(root);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (destroyOnTriggerExit)
            SceneObject.Destroy(other.SceneObject);
    }
}
