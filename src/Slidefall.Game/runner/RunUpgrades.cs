/// <summary>
/// What the bought upgrades mean on the run: Speed raises the forward speed, Strength brings followers to the
/// start (each one that reaches the finish pays a coin), Kick strengthens the blast at the finish that knocks the
/// tower of blocks apart. Read when the course is built.
/// </summary>
public static class RunUpgrades
{
    public const float BaseSpeed = 12f;
    public const float SpeedPerLevel = 0.75f;
    public const float MaxSpeed = 30f;
    public const int MaxStartFollowers = 40;
    public const float BaseKick = 900f;
    public const float KickPerLevel = 0.2f;

    /// <summary>The texts of the upgrade panel, in the order speed, strength, kick.</summary>
    public const string SpeedText = "Run faster";
    public const string StrengthText = "+1 follower at the start";
    public const string KickText = "Stronger blast at the finish";

    public static int SpeedLevel => Level("Speed");

    public static int StrengthLevel => Level("Strength");

    public static int KickLevel => Level("Kick");

    public static float ForwardSpeed => MathF.Min(MaxSpeed, BaseSpeed + SpeedPerLevel * SpeedLevel);

    /// <summary>The runner plus one follower per level, up to a crowd the start line can hold.</summary>
    public static int StartFollowers => Math.Min(MaxStartFollowers, 1 + StrengthLevel);

    public static float KickForce => BaseKick * (1f + KickPerLevel * KickLevel);

    // The upgrade levels as the upgrade panel stores them; a missing or negative level is level 0.
    private static int Level(string key) => Math.Max(0, Prefs.GetInt(key, 0));
}
