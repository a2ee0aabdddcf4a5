using Quillfern;

/// <summary>
/// Lists one button per level template and jumps straight to the chosen level. The level buttons must be the only
/// children of their parent, in level order.
/// </summary>
public sealed class LevelPickerMenu : Menu
{
    public static readonly Color CurrentLevelColor = new(1f, 0f, 0f, 1f);

    public SceneObject? templateButton;
    public Transform? templateButtonsParent;

    protected override void OnFirstFrame()
    {
        if (templateButton == null)
            return;
        templateButtonsParent = templateButton.Transform.Parent;
        var catalogue = GameController.Instance?.levelsData;
        var count = catalogue?.LevelsCount ?? 0;
        for (var k = 1; k <= count; k++)
        {
            var button = SceneObject.Instantiate(templateButton, templateButtonsParent);
            button.Transform.SetAsLastSibling();
            var label = k.ToString(System.Globalization.CultureInfo.InvariantCulture);
            button.Name = label;
            var text = button.GetComponentInChildren<Slidefall.Engine.UI.Text>(includeInactive: true);
            if (text != null)
                text.text = label;
            // The button's own face when it has one: a raised button's first image is its invisible hit area.
            var face = button.GetComponent<Slidefall.Engine.UI.Button>()?.targetGraphic as Slidefall.Engine.UI.Image
                ?? button.GetComponentInChildren<Slidefall.Engine.UI.Image>(includeInactive: true);
            if (k == ScoreManager.Level && face != null)
                face.color = CurrentLevelColor;
        }
        SceneObject.Destroy(templateButton);
        templateButton = null;
    }

    public void SelectLevel(SceneObject buttonClicked)
    {
        var level = buttonClicked.Transform.SiblingIndex + 1;
        ScoreManager.Level = level;
        Prefs.SetInt(InitializationManager.LEVEL_KEY, level);
        GameController.Instance?.Restart();
    }
}
