/// <summary>Keeps its object only in rounds of one play mode, as the scene is built for that mode.</summary>
public sealed class ShowInMode : Behaviour
{
    public PlayMode mode = PlayMode.Endless;

    protected override void OnCreate() => SceneObject.SetActive(LevelFlow.Mode == mode);
}
