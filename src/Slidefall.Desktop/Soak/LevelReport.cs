using System.Globalization;

namespace Slidefall.Desktop.Soak;

/// <summary>The level-design check from the command line: each level played by a careful and a careless bot, one line each.</summary>
public static class LevelReport
{
    public const int LevelMissed = 1;

    /// <returns>0 when the careful bot met every level, <see cref="LevelMissed"/> otherwise.</returns>
    public static int Run(int levels, int seed, TextWriter output)
    {
        output.WriteLine("level | grade  | limit | careful           | careless");
        var missed = 0;
        for (var level = 1; level <= levels; level++)
        {
            // Each level its own draws, so generated levels differ from one seed to the next.
            var levelSeed = unchecked(seed * 7919 + level);
            var careful = LevelBot.Play(level, LevelBot.Style.Careful, levelSeed);
            var careless = LevelBot.Play(level, LevelBot.Style.Careless, levelSeed);
            if (!careful.Completed)
                missed++;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{level,5} | {careful.Difficulty,-6} | {careful.Limit,5} | {Outcome(careful),-17} | {Outcome(careless)}"));
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"seed {seed}: the careful bot missed {missed} of {levels} levels"));
        return missed == 0 ? 0 : LevelMissed;
    }

    private static string Outcome(LevelBot.Result result) => result.Completed
        ? string.Create(CultureInfo.InvariantCulture, $"{result.MovesUsed} moves")
        : string.Create(CultureInfo.InvariantCulture, $"missed: {result.Ending}");
}
