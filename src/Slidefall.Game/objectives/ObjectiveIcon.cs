/*
 * Shows one LevelObjective and keeps up with it through its two events. Initialize connects the
 * icon, sets the picture and brings the display up to date; after that UpdateIconText and
 * ObjectiveComplete run whenever the objective raises its events, until OnDisable disconnects
 * them.
 */
using System.Globalization;
using Slidefall.Engine.UI;

namespace Quillfern.Objective;

/// <summary>One objective in the banner: the kind's picture, the amount still to go, a check mark once met.</summary>
public sealed class ObjectiveIcon : Behaviour
{
    [NotCopied] public LevelObjective? objective;
    public Image? image;
    public RichText? numberText;
    public SceneObject? checkmark;

    /// <summary>Size of one cell of a collect kind's block picture; the picture is as many cells wide as its blocks.</summary>
    public float cellSize = 40f;

    public float cellGap = 6f;

    public RectTransform RectTransform => RectTransform.Of(SceneObject);

    public void Initialize(LevelObjective objective)
    {
        this.objective = objective;
        objective.OnCurrentAmountChanged += UpdateIconText;
        objective.OnCompleted += ObjectiveComplete;
        var type = objective.objectiveType;
        if (image != null)
        {
            image.sprite = type?.objectiveSprite;
            if (type?.iconColor is { } color)
                image.color = color;
            image.Enabled = type?.showIcon ?? true;
            // Counts gaps only between cells: a block width of 3 gives 40 * 3 + 6 * 2 = 132 wide
            // and 40 high.
            if (type is { blockWidth: > 0 } collect)
                image.RectTransform.sizeDelta = new Vector2(cellSize * collect.blockWidth + cellGap * (collect.blockWidth - 1), cellSize);
        }
        if (type is { showIcon: false, textIconPrefab: { } textIcon })
            SceneObject.Instantiate(textIcon, Transform).SetActive(true);
        UpdateIconText();
        // An objective that is already met will not raise OnCompleted again, so the check mark has
        // to be set here.
        if (objective.currentAmount >= objective.objectiveAmount)
        {
            Log.Info("True");
            ObjectiveComplete();
        }
    }

    public void UpdateIconText()
    {
        if (numberText != null && objective != null)
            numberText.text = objective.RemainingObjectiveAmount.ToString(CultureInfo.InvariantCulture);
    }

    public void ObjectiveComplete()
    {
        checkmark?.SetActive(true);
        numberText?.SceneObject.SetActive(false);
    }

    /// <summary>
    /// The objective can outlive its icon, and without this its events would keep calling a
    /// disabled one.
    /// </summary>
    protected override void OnDisable()
    {
        if (objective == null)
            return;
        objective.OnCurrentAmountChanged -= UpdateIconText;
        objective.OnCompleted -= ObjectiveComplete;
    }
}
