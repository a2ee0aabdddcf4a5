using Slidefall.Engine.UI;

/// <summary>
/// The revive offer's reason and promise for the way the round ended: a level that ran out of moves is offered
/// more moves, a stack at the top is offered cleared rows.
/// </summary>
public sealed class ReviveReason : Behaviour
{
    public Text? reason;
    public Text? note;

    protected override void OnCreate()
    {
        if (LevelFlow.Mode != PlayMode.Levels || Quillfern.Objective.ObjectiveManager.Moves > 0)
            return;
        if (reason != null)
            reason.text = "You ran out of moves";
        if (note != null)
            note.text = $"Watch a short ad for {LevelFlow.ReviveMoves} more moves";
    }
}
