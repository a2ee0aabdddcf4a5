/// <summary>
/// The shipped form of <see cref="BlockData"/>: what the board content builds each width's mesh and material from,
/// and which of the synthesised effects is the landing sound.
/// </summary>
public sealed class BlockDataAsset
{
    /// <summary>Entry k is the colour ("#RRGGBB") of a block k + 1 cells wide; wider blocks take the last.</summary>
    public List<string> widthColors = new();

    /// <summary>Space left between neighbouring blocks and rows, in cells.</summary>
    public float blockGap = 0.06f;

    /// <summary>The sound manager clip whose recipe is the landing sound; empty for a silent landing.</summary>
    public string land = "";

    /// <summary>Pitch range (min, max) of the landing sound.</summary>
    public float[] landRandomPitch = [0.8f, 1.2f];

    /// <summary>Faults of this file alone; whether <see cref="land"/> names a recipe is checked with the sounds.</summary>
    public IEnumerable<string> Faults()
    {
        if (widthColors == null || widthColors.Count == 0)
            yield return $"{nameof(widthColors)}: needs a colour for blocks one cell wide";
        else
            for (var k = 0; k < widthColors.Count; k++)
                if (!Color.TryParseHex(widthColors[k] ?? "", out _))
                    yield return $"{nameof(widthColors)}[{k}]: \"{widthColors[k]}\" is not a colour written as #RRGGBB";
        if (!float.IsFinite(blockGap) || blockGap < 0f || blockGap >= 0.5f)
            yield return $"{nameof(blockGap)}: must lie in [0, 0.5) (is {blockGap})";
        if (landRandomPitch is not { Length: 2 } || !(landRandomPitch[0] > 0f) || !(landRandomPitch[0] <= landRandomPitch[1])
            || !float.IsFinite(landRandomPitch[1]))
            yield return $"{nameof(landRandomPitch)}: must be [min, max] with 0 < min <= max";
    }
}
