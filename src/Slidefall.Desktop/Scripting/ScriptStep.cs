namespace Slidefall.Desktop.Scripting;

/// <summary>
/// One step of a script, as read: its op, pointer target, frame count, seconds, wait condition and seed. Reading is
/// <see cref="ScriptStepReader"/>'s, running <see cref="ScriptStepPlayer"/>'s.
/// </summary>
internal sealed record ScriptStep(string Op, ScriptTarget? At, int Frames, float Seconds, string? Until, int Seed)
{
    /// <summary>The <see cref="Until"/> of a wait for the board at rest.</summary>
    public const string Idle = "idle";

    /// <summary>The <see cref="Until"/> of a wait for the end of the round.</summary>
    public const string RoundOver = "roundOver";
}
