/// <summary>Labels a row of gates by their place among their siblings: x1, x1.1, x1.2 and so on.</summary>
public sealed class UpdateMultiplierTexts : Behaviour
{
    public Text[] multiplierTexts = [];

    protected override void OnCreate()
    {
        var value = Transform.SiblingIndex * 0.1f + 1f;
        foreach (var label in multiplierTexts)
            label.text = "x" + value;
    }
}
