namespace Quillfern.Tutorial;

/// <summary>A trigger that completes when its object is destroyed, for instance by a row clear.</summary>
public sealed class DestroyTutorialTrigger : TutorialTrigger
{
    protected override void OnDestroy() => Complete();
}
