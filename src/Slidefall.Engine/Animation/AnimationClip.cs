using Slidefall.Engine.Core;
using Slidefall.Engine.Maths;

namespace Slidefall.Engine.Animation;

/// <summary>A named, timed set of tracks that a <see cref="ClipAnimation"/> plays; looping clips wrap their time.</summary>
[Serializable]
public sealed class AnimationClip
{
    public string name = "";
    public float length;
    public bool loop = true;
    public List<AnimationTrack> tracks = new();

    public static AnimationClip Create(string name, float length, bool loop = true) =>
        new() { name = name, length = Math.Max(0f, length), loop = loop };

    public AnimationClip Track(Component target, string property, AnimationCurve curve)
    {
        tracks.Add(new AnimationTrack { target = target, property = property, curve = curve });
        return this;
    }

    /// <summary>Sets every track to its value at the clip time (seconds).</summary>
    public void Sample(float time)
    {
        for (var i = 0; i < tracks.Count; i++)
            tracks[i].Sample(time);
    }
}
