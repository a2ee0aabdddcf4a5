/*
 * Tracks one target and tells listeners about progress through two events. Progress has to go
 * through CurrentAmount, since writing the currentAmount field raises nothing. The JsonIgnore
 * members are worked out from the fields or looked up by kind, so they stay out of the saved
 * record.
 */
using System.Text.Json.Serialization;

namespace Quillfern.Objective;

/// <summary>One objective of the level being played: a kind, a target and the progress towards it.</summary>
public sealed class LevelObjective
{
    public ObjectiveEnum objectiveEnum;
    public int objectiveAmount;
    public int currentAmount;
    public bool completed;

    public event Action? OnCompleted;
    public event Action? OnCurrentAmountChanged;

    public LevelObjective()
    {
    }

    public LevelObjective(ObjectiveEnum objectiveEnum, int objectiveAmount)
    {
        this.objectiveEnum = objectiveEnum;
        this.objectiveAmount = objectiveAmount;
    }

    [JsonIgnore] public ObjectiveType? objectiveType => ObjectiveManager.GetObjectiveType(objectiveEnum);

    [JsonIgnore] public bool IsCompleted => currentAmount >= objectiveAmount;

    [JsonIgnore] public int RemainingObjectiveAmount => Math.Max(0, objectiveAmount - currentAmount);

    [JsonIgnore] public Sprite? ObjectiveSprite => objectiveType?.objectiveSprite;

    [JsonIgnore] public SceneObject? TextIconPrefab => objectiveType?.textIconPrefab;

    [JsonIgnore]
    public int CurrentAmount
    {
        get => currentAmount;
        // Stores the value before raising events, so handlers read the new amount. With target 10,
        // going from 8 to 13 raises the change event with 0 remaining, then completes; the
        // completed flag stops later increases from completing it again.
        set
        {
            if (value == currentAmount)
                return;
            currentAmount = value;
            OnCurrentAmountChanged?.Invoke();
            if (currentAmount >= objectiveAmount && !completed)
                CompleteObjective();
        }
    }

    public void CompleteObjective()
    {
        Log.Info("Objective Completed");
        completed = true;
        OnCompleted?.Invoke();
    }
}
