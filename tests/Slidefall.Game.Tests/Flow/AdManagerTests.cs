/*
 * Checks two rules of AdManager in runs of the whole game: when the interstitial cool-down
 * advances and completes, and how the stored "Use Data" value decides PersonalizedAds.
 */
using Slidefall.Engine.Storage;

namespace Slidefall.Game.Tests.Flow;

public sealed class AdManagerTests
{
    [Fact]
    public void The_interstitial_cool_down_runs_only_while_enabled_and_completes_strictly_after_the_minimum()
    {
        using var run = GameRun.Start().ToGameScene();
        var ads = AdManager.Instance!;
        Assert.False(ads.Enabled);
        run.Host.StepSeconds(20f);
        Assert.Equal(15f, ads.timeSinceLastAd);

        // Exactly the minimum is not enough; once enabled, a single frame carries the timer past
        // it.
        ads.timeSinceLastAd = ads.minTimeBetweenAds;
        Assert.False(ads.InterstitialCoolDownComplete());
        ads.Enabled = true;
        run.Host.Step();
        Assert.True(ads.InterstitialCoolDownComplete());
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void Personalised_adverts_follow_the_stored_use_data_choice(int? useData, bool personalised)
    {
        using var run = GameRun.Start(beforeFirstScene: () =>
        {
            // The flag starts out true, so the false expected with no stored value must be set
            // during start-up.
            Assert.True(AdManager.PersonalizedAds);
            if (useData is { } v)
                Prefs.SetInt("Use Data", v);
        });
        Assert.Equal(personalised, AdManager.PersonalizedAds);
    }
}
