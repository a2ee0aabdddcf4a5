/// <summary>One note of a synthesised clip: a pitch sweep from one frequency to another over a duration.</summary>
[Serializable]
public sealed class ToneSegment
{
    public float startHz = 440f;
    public float endHz = 440f;
    public float seconds = 0.1f;
}
