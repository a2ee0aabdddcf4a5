/// <summary>Keeps its object only in one level (a first-level hint, say).</summary>
public sealed class DestroyDependingOnLevel : Behaviour
{
    public int destroyIfNotLevel = 1;

    protected override void OnFirstFrame()
    {
        if (ScoreManager.Level != destroyIfNotLevel)
            SceneObject.Destroy(SceneObject);
    }
}
