/// <summary>Removes its object when the runner enters its trigger volume.</summary>
public sealed class DestroyOnTriggerEnterPlayer : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Obstacle.PlayerTag))
            SceneObject.Destroy(SceneObject);
    }
}
