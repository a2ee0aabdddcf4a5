using System.Reflection;

/// <summary>
/// Builds the game's effects at start from recipes: oscillators swept in pitch, shaped by a short envelope per note.
/// Noise comes from a fixed-seed generator of its own so the run's random draws are untouched.
/// </summary>
public static class ClipSynth
{
    public const int SampleRate = 22050;

    public static AudioClip Build(string name, ClipRecipe recipe)
    {
        var total = 0;
        foreach (var tone in recipe.tones)
            total += SampleCount(tone.seconds);
        var samples = new float[total];
        var at = 0;
        var phase = 0.0;
        var noise = 0x2545F491u;
        foreach (var tone in recipe.tones)
        {
            var count = SampleCount(tone.seconds);
            var attack = Math.Max(1, (int)(recipe.attack * SampleRate));
            var release = Math.Max(1, (int)(recipe.release * SampleRate));
            for (var i = 0; i < count; i++)
            {
                var t = count <= 1 ? 0f : (float)i / (count - 1);
                // Exponential sweep: equal steps in pitch, as the ear hears them.
                var hz = tone.startHz * MathF.Pow(tone.endHz / tone.startHz, t);
                phase += hz / SampleRate;
                phase -= Math.Floor(phase);
                var value = recipe.wave switch
                {
                    Waveform.Square => phase < 0.5 ? 1f : -1f,
                    Waveform.Triangle => (float)(4.0 * Math.Abs(phase - 0.5) - 1.0),
                    Waveform.Noise => NextNoise(ref noise),
                    _ => MathF.Sin((float)(2.0 * Math.PI * phase)),
                };
                var envelope = Math.Min(1f, Math.Min((float)i / attack, (float)(count - 1 - i) / release));
                samples[at + i] = value * envelope * recipe.volume;
            }
            at += count;
        }
        return new AudioClip(name, samples, SampleRate);
    }

    /// <summary>Fills every clip of the sound manager that has a recipe; clips without one stay empty.</summary>
    public static void FillClips(SoundManager manager, SoundData data)
    {
        foreach (var (name, recipe) in data.recipes)
        {
            var field = typeof(SoundManager).GetField(name, BindingFlags.Public | BindingFlags.Instance);
            if (field?.FieldType != typeof(AudioClip) || recipe == null)
            {
                Log.Warning($"SoundData.json: recipe '{name}' matches no clip of the sound manager and is skipped");
                continue;
            }
            var clip = Build(name, recipe);
            field.SetValue(manager, clip);
            typeof(SoundData).GetField(name, BindingFlags.Public | BindingFlags.Instance)?.SetValue(data, clip);
        }
    }

    private static int SampleCount(float seconds) => Math.Max(1, (int)(seconds * SampleRate));

    private static float NextNoise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (float)uint.MaxValue * 2f - 1f;
    }
}
