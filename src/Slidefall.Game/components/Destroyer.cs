/// <summary>A trigger volume that removes the tagged objects entering it.</summary>
public sealed class Destroyer : Behaviour
{
    public List<Destroyable> destroyables = new();

    protected override void OnTriggerEnter(Collider other)
    {
        foreach (var entry in destroyables)
        {
            // The tag is read from the collider's own object, even when the entry goes on to
            // destroy the root.
            if (entry.tag != other.SceneObject.Tag)
                continue;
            // Destroying the root takes the whole hierarchy above and beside the collider with it.
            SceneObject.Destroy(entry.destroyRootObject ? other.Transform.Root.SceneObject : other.SceneObject);
        }
    }

    [Serializable]
    public sealed class Destroyable
    {
        public string tag = "";
        public bool destroyRootObject;
    }
}
