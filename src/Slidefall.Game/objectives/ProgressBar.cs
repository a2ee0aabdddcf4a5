/// <summary>A fraction from 0 to 1 shown on a slider; the slider is handed the value as given and limits it itself.</summary>
public sealed class ProgressBar : Behaviour
{
    public float _value;
    public Slider? slider;

    public float Value
    {
        get => _value;
        set
        {
            _value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (slider != null)
                slider.Value = value;
        }
    }
}
