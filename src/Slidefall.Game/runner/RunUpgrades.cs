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

    public static int SpeedLevel => Level(UpgradeManager.UpgradeName.Speed);

    public static int StrengthLevel => Level(UpgradeManager.UpgradeName.Strength);

    public static int KickLevel => Level(UpgradeManager.UpgradeName.Kick);

    /// <summary>What one level of the upgrade does on the run, as the upgrade panel states it.</summary>
    public static string Describe(UpgradeManager.UpgradeName upgrade) => upgrade switch
    {
        UpgradeManager.UpgradeName.Speed => "Each level: the runner runs faster",
        UpgradeManager.UpgradeName.Strength => "Each level: one more follower at the start",
        _ => "Each level: a stronger blast at the finish",
    };

    public static float ForwardSpeed => MathF.Min(MaxSpeed, BaseSpeed + SpeedPerLevel * SpeedLevel);

    /// <summary>The runner plus one follower per level, up to a crowd the start line can hold.</summary>
    public static int StartFollowers => 1 + Math.Min(MaxStartFollowers - 1, StrengthLevel);

    public static float KickForce => BaseKick * (1f + KickPerLevel * KickLevel);

    // A damaged, negative level counts as none.
    private static int Level(UpgradeManager.UpgradeName upgrade) => Math.Max(0, UpgradeManager.GetLevel(upgrade));
}
