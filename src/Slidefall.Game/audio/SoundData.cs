using System.Text.Json.Serialization;

/// <summary>
/// The sound asset: the authored clip slots (filled at start, read by no operation) and the recipes from which the
/// game synthesises its effects at start, keyed by the sound manager's clip name.
/// </summary>
public sealed class SoundData
{
    [JsonIgnore] public AudioClip? click;
    [JsonIgnore] public AudioClip? coin;
    [JsonIgnore] public AudioClip? bossLevel;
    [JsonIgnore] public AudioClip? bossComplete;
    [JsonIgnore] public AudioClip? levelUp;
    [JsonIgnore] public AudioClip? levelComplete;
    [JsonIgnore] public AudioClip? gameOver;
    [JsonIgnore] public AudioClip? waterSplash;
    [JsonIgnore] public AudioClip? waterDroplet;
    [JsonIgnore] public AudioClip? winRace;
    [JsonIgnore] public AudioClip? boing;
    [JsonIgnore] public AudioClip? errorBuzz;
    [JsonIgnore] public AudioClip? winTrumpet;
    [JsonIgnore] public AudioClip? wahWahWahFail;
    [JsonIgnore] public AudioClip? swallowClick;
    [JsonIgnore] public AudioClip? drawing;
    [JsonIgnore] public AudioClip? woosh1;
    [JsonIgnore] public AudioClip? woosh2;
    [JsonIgnore] public AudioClip? chargeUp;
    [JsonIgnore] public AudioClip? waterWavesAmbience;
    [JsonIgnore] public AudioClip? glassShattering;
    [JsonIgnore] public AudioClip? vibrantImpact;
    [JsonIgnore] public List<AudioClip> run = new();

    /// <summary>Effect recipes by the name of the sound manager's clip they fill.</summary>
    public Dictionary<string, ClipRecipe> recipes = new();

    /// <summary>The most tones and the longest clip a recipe may ask for: every clip is synthesised before the first frame.</summary>
    public const int MaxTones = 64;

    public const float MaxClipSeconds = 10f;

    public IEnumerable<string> Faults()
    {
        // An explicit null in the file replaces the empty collection.
        if (recipes == null)
        {
            yield return $"{nameof(recipes)}: must be a set of recipes, not null";
            yield break;
        }
        foreach (var (name, recipe) in recipes)
        {
            var field = $"{nameof(recipes)}.{name}";
            if (typeof(SoundManager).GetField(name)?.FieldType != typeof(AudioClip))
                yield return $"{field}: the sound manager has no clip of that name";
            if (recipe == null)
            {
                yield return $"{field}: is empty";
                continue;
            }
            if (!Enum.IsDefined(recipe.wave))
                yield return $"{field}.wave: unknown waveform {recipe.wave}";
            if (!float.IsFinite(recipe.volume) || recipe.volume <= 0f || recipe.volume > 1f)
                yield return $"{field}.volume: must lie in (0, 1] (is {recipe.volume})";
            if (!float.IsFinite(recipe.attack) || recipe.attack < 0f || recipe.attack > MaxClipSeconds)
                yield return $"{field}.attack: must lie in [0, {MaxClipSeconds}] seconds (is {recipe.attack})";
            if (!float.IsFinite(recipe.release) || recipe.release < 0f || recipe.release > MaxClipSeconds)
                yield return $"{field}.release: must lie in [0, {MaxClipSeconds}] seconds (is {recipe.release})";
            if (recipe.tones == null)
            {
                yield return $"{field}.tones: must be a list of tones, not null";
                continue;
            }
            if (recipe.tones.Count == 0)
                yield return $"{field}.tones: a clip needs at least one tone";
            if (recipe.tones.Count > MaxTones)
            {
                yield return $"{field}.tones: {recipe.tones.Count} tones are more than a clip may have ({MaxTones})";
                continue;
            }
            var length = recipe.tones.Sum(t => t == null || !float.IsFinite(t.seconds) ? 0f : t.seconds);
            if (length > MaxClipSeconds)
                yield return $"{field}.tones: together last {length:0.##} s, longer than a clip may ({MaxClipSeconds} s)";
            for (var i = 0; i < recipe.tones.Count; i++)
            {
                var tone = recipe.tones[i];
                var at = $"{field}.tones[{i}]";
                if (tone == null)
                {
                    yield return $"{at}: is empty";
                    continue;
                }
                if (!float.IsFinite(tone.seconds) || tone.seconds <= 0f || tone.seconds > 5f)
                    yield return $"{at}.seconds: must lie in (0, 5] (is {tone.seconds})";
                foreach (var (hzName, hz) in new[] { ("startHz", tone.startHz), ("endHz", tone.endHz) })
                {
                    if (!float.IsFinite(hz) || hz < 20f || hz > ClipSynth.SampleRate / 2f)
                        yield return $"{at}.{hzName}: must be an audible frequency in [20, {ClipSynth.SampleRate / 2}] Hz (is {hz})";
                }
            }
        }
    }

    /// <summary>A recipe another asset names but this one lacks; the fault is listed here, where the recipe belongs.</summary>
    public IEnumerable<string> Lacks(string? name, string namedBy)
    {
        if (!string.IsNullOrEmpty(name) && recipes != null && !recipes.ContainsKey(name))
            yield return $"{nameof(recipes)}: has no recipe \"{name}\", which {namedBy}";
    }
}
